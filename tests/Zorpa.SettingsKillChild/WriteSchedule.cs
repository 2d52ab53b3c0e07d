using Zorpa.Engine.Settings;

namespace Zorpa.SettingsKillChild;

/// <summary>
/// The numbered writes the child makes, and what the store must hold after the first n of them. Integer and text keys
/// share names on purpose, so a mix-up between the two kinds shows.
/// </summary>
public static class WriteSchedule
{
    public const int IntKeys = 5;
    public const int TextKeys = 4;

    public static string IntKey(int i) => $"k{i}";

    public static string TextKey(int i) => $"k{i}";

    public static void Apply(SettingsStore store, int n)
    {
        if (n % 3 == 0)
            store.SetString(TextKey(n % TextKeys), TextFor(n));
        else
            store.SetInt(IntKey(n % IntKeys), n);
    }

    public static string TextFor(int n) => $"запись \"{n}\"\n{new string('x', n % 200)}";

    /// <summary>The values after writes 1..n; keys never written are absent.</summary>
    public static (int?[] Ints, string?[] Texts) After(int n)
    {
        var ints = new int?[IntKeys];
        var texts = new string?[TextKeys];
        for (var i = 1; i <= n; i++)
        {
            if (i % 3 == 0)
                texts[i % TextKeys] = TextFor(i);
            else
                ints[i % IntKeys] = i;
        }
        return (ints, texts);
    }
}
