using Zorpa.Engine.Settings;

namespace Zorpa.Game.Platform;

/// <summary>
/// The player's choice to see adverts or not: the integer <see cref="Key"/>, 1 (the default) for on, 0 for off. The
/// house adverts read it at every load and every show, so a change applies at once.
/// </summary>
public static class AdvertSetting
{
    public const string Key = "AdsEnabled";

    public static bool IsOn(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(Key, 1) != 0;
    }

    public static void Set(SettingsStore settings, bool on)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(Key, on ? 1 : 0);
    }
}
