using Zorpa.Engine.Loop;
using Zorpa.Engine.Settings;

namespace Zorpa.Game.Platform;

/// <summary>
/// The player's choice to see adverts or not: the integer <see cref="Key"/> of the loop's settings, 1 (the default)
/// for on, 0 for off. The house adverts read it at every load and every show, so a change applies at once. A settings
/// panel that keeps its own options hands its switch over with <see cref="Apply"/>.
/// </summary>
public static class AdvertSetting
{
    public const string Key = "AdsEnabled";

    public static bool IsOn(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(Key, 1) != 0;
    }

    /// <summary>Turns the loop's adverts on or off; safe to call from a button or an options event.</summary>
    public static void Apply(GameLoop loop, bool on)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Set(loop.Settings, on);
    }

    public static void Set(SettingsStore settings, bool on)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(Key, on ? 1 : 0);
    }
}
