using Zorpa.Engine.Loop;
using Zorpa.Game.Display;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Puts the language into effect: the one chosen in the settings, else the desktop's locale, and again whenever the
/// choice changes.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The environment the locale is read from; the process's own unless a test says otherwise.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The language the options and the locale give.</summary>
    public static GameLanguage Chosen(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var code = options.Language;
        return code.Length > 0 ? Languages.ByCode(code) : Languages.FromEnvironment(Environment);
    }

    /// <summary>Sets the loop's language now and keeps it following the options; safe to call more than once.</summary>
    public static TextTable Apply(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var options = GameOptions.For(loop);
        var table = TextTable.For(loop);
        table.Language = Chosen(options);
        if (loop.GetSystem<Follower>() is null)
            loop.AddSystem(new Follower(options, table));
        return table;
    }

    /// <summary>Keeps the table on the chosen language as the options change, for as long as the loop lives.</summary>
    sealed class Follower : LoopSystem
    {
        public Follower(GameOptions options, TextTable table) =>
            options.Changed += key =>
            {
                if (key == GameOptions.LanguageKey)
                    table.Language = Chosen(options);
            };
    }

    /// <summary>The language after the current one, round to the first: what the settings' button turns to.</summary>
    public static GameLanguage Next(GameLanguage current)
    {
        var all = Languages.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] == current)
                return all[(i + 1) % all.Count];
        }
        return all[0];
    }
}
