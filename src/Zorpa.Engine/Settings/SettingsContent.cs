namespace Zorpa.Engine.Settings;

/// <summary>The two record sets of a settings file, sorted by key so that the file reads in a stable order.</summary>
sealed class SettingsContent(SortedDictionary<string, int> ints, SortedDictionary<string, string> texts)
{
    public SettingsContent()
        : this(new SortedDictionary<string, int>(StringComparer.Ordinal), new SortedDictionary<string, string>(StringComparer.Ordinal))
    {
    }

    public SortedDictionary<string, int> Ints { get; } = ints;

    public SortedDictionary<string, string> Texts { get; } = texts;
}
