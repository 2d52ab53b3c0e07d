namespace Zorpa.Game.Display;

/// <summary>A language the game speaks: its code (as in a locale name), its own name, and its texts by English key.</summary>
public sealed record GameLanguage(string Code, string NativeName, IReadOnlyDictionary<string, string> Texts);

/// <summary>
/// The languages the game ships. Every player-facing text is written in English in the code and is its own key; each
/// other language maps every key to its translation. A new language is one more table and one more line here.
/// </summary>
public static class Languages
{
    public static GameLanguage English { get; } = new("en", "English", EnglishTexts.Table);

    public static GameLanguage Russian { get; } = new("ru", "Русский", RussianTexts.Table);

    public static IReadOnlyList<GameLanguage> All { get; } = [English, Russian];

    /// <summary>The language of a code ("ru", "ru_RU.UTF-8"); English for anything not shipped.</summary>
    public static GameLanguage ByCode(string? code)
    {
        if (!string.IsNullOrWhiteSpace(code))
        {
            var lang = code.Trim();
            foreach (var language in All)
            {
                if (lang.StartsWith(language.Code, StringComparison.OrdinalIgnoreCase)
                    && (lang.Length == language.Code.Length || !char.IsLetter(lang[language.Code.Length])))
                    return language;
            }
        }
        return English;
    }

    /// <summary>
    /// The language of the desktop session, as the C library picks messages: LC_ALL, else LC_MESSAGES, else LANG
    /// (the first one set and not empty); "C", "POSIX" and anything not shipped are English.
    /// </summary>
    public static GameLanguage FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = variable(name);
            if (!string.IsNullOrEmpty(value))
                return ByCode(value);
        }
        return English;
    }
}
