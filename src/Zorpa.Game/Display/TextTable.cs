using System.Runtime.CompilerServices;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>
/// The language the game speaks now, and the one place texts are translated. The game writes its texts in English;
/// after every frame's update each visible label (and each input's placeholder) that shows one of them is given its
/// translation, and a change of language translates again from the English. A text that is not a key is shown as it
/// is (a player's name, a number). Keys may hold "{0}", "{1}": "Player: {0}" also translates "Player: Anna".
/// </summary>
public sealed class TextTable : LoopSystem
{
    sealed class Shown
    {
        public string? Key;
        public string? Text;
        public int Version = -1;
    }

    readonly List<Widget> _visible = [];
    WalkStamp _visibleWalk;
    readonly ConditionalWeakTable<Widget, Shown> _shown = [];
    GameLanguage _language = Languages.English;
    int _version;

    /// <summary>The language changed.</summary>
    public event Action? Changed;

    public GameLanguage Language
    {
        get => _language;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _language)
                return;
            _language = value;
            _version++;
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the text is one of the game's own, in English.</summary>
    public static bool IsKey(string text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        if (Languages.English.Texts.ContainsKey(text))
            return true;
        // Asked of every new text a label shows, numbers each frame among them: answered without making anything.
        var patterns = EnglishTexts.Patterns;
        for (var i = 0; i < patterns.Count; i++)
        {
            if (patterns[i].Matches(text) && Languages.English.Texts.ContainsKey(patterns[i].Key))
                return true;
        }
        return false;
    }

    /// <summary>The text in the current language; a text of no key is returned as it is.</summary>
    public string Translate(string text) => Translate(text, _language);

    public static string Translate(string text, GameLanguage language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return Lookup(text, language) ?? text;
    }

    /// <summary>A key with "{0}" in the current language, with the value put in.</summary>
    public string Format(string key, string value) => Translate(key).Replace("{0}", value, StringComparison.Ordinal);

    public override void AfterUpdate()
    {
        if (Loop.Scenes.ActiveScene is not { } scene)
        {
            _visible.Clear();
            _visibleWalk.Forget();
        }
        else if (!_visibleWalk.IsCurrent(scene))
        {
            _visible.Clear();
            WidgetTree.CollectVisible(scene, _visible);
            _visibleWalk.Walked(scene);
        }
        for (var i = 0; i < _visible.Count; i++)
        {
            switch (_visible[i])
            {
                case TextLabel label:
                    label.Text = Follow(label, label.Text);
                    break;
                case TextInput input:
                    input.Placeholder = Follow(input, input.Placeholder);
                    break;
            }
        }
    }

    /// <summary>The text to show for what the widget holds now; only a text the game has just written is looked up.</summary>
    string Follow(Widget widget, string text)
    {
        var shown = _shown.GetOrCreateValue(widget);
        if (!ReferenceEquals(text, shown.Text) && text != shown.Text)
        {
            shown.Key = IsKey(text) ? text : null;
            shown.Version = -1;
        }
        if (shown.Key is null || shown.Version == _version)
        {
            shown.Text = text;
            return text;
        }
        shown.Text = Translate(shown.Key);
        shown.Version = _version;
        return shown.Text;
    }

    static string? Lookup(string text, GameLanguage language)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (language.Texts.TryGetValue(text, out var whole))
            return whole;
        var patterns = EnglishTexts.Patterns;
        for (var i = 0; i < patterns.Count; i++)
        {
            if (patterns[i].Match(text) is { } values && language.Texts.TryGetValue(patterns[i].Key, out var translated))
                return TextPattern.Fill(translated, values);
        }
        return null;
    }

    /// <summary>The loop's table, added on first use (English until told otherwise).</summary>
    public static TextTable For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetSystem<TextTable>() ?? loop.AddSystem(new TextTable());
    }
}
