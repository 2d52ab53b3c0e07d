/*
 * Counts practice shots as two integers per player and leave, held in the settings store passed
 * in, with no state of its own. Add raises one of the two counts, and Of reads both back through
 * the same key methods.
 */
using Zorpa.Engine.Settings;

namespace Zorpa.Game.Records;

/// <summary>Each player's spare practice, per leave: shots made and shots missed, kept in the settings.</summary>
public static class PracticeRecord
{
    public const string MadePrefix = "PracticeMade.";
    public const string MissedPrefix = "PracticeMissed.";

    /// <summary>
    /// The leave comes before the name: "7-10" and "Ann" give "PracticeMade.7-10.Ann".
    /// </summary>
    public static string MadeKey(string name, string leave) => MadePrefix + leave + "." + name;

    public static string MissedKey(string name, string leave) => MissedPrefix + leave + "." + name;

    public static (int Made, int Missed) Of(SettingsStore settings, string name, string leave)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return (Math.Max(0, settings.GetInt(MadeKey(name, leave), 0)), Math.Max(0, settings.GetInt(MissedKey(name, leave), 0)));
    }

    public static void Add(SettingsStore settings, string name, string leave, bool made)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var key = made ? MadeKey(name, leave) : MissedKey(name, leave);
        // A negative stored count is taken as 0, so -3 becomes 1 after one shot.
        settings.SetInt(key, Math.Max(0, settings.GetInt(key, 0)) + 1);
    }
}
