using Zorpa.Engine.Audio;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Puts the options into effect: the sound volume, the adverts and the lane's oil at set-up and on every change, full screen when the
/// player changes it (at start the window keeps the mode it opened in, which the command line may have chosen).
/// </summary>
public sealed class OptionsApplier : Component
{
    GameOptions? _options;

    /// <summary>Hands the adverts switch to the advertising manager.</summary>
    public Action<bool>? ApplyAdverts;

    /// <summary>Hands the statistics server's address to the statistics client; empty for its built-in one.</summary>
    public Action<string>? ApplyStatsServer;

    /// <summary>Lays the named oil pattern on the lane.</summary>
    public Action<string>? ApplyOil;

    public GameOptions Options => _options ??= GameOptions.For(Loop);

    protected override void SetUp()
    {
        Options.Changed += Apply;
        ApplyVolume();
        ApplyAdverts?.Invoke(Options.Adverts);
        ApplyOil?.Invoke(Options.Oil);
        // A blank address at start leaves whatever the statistics client was given elsewhere.
        if (Options.StatsServer.Length > 0)
            ApplyStatsServer?.Invoke(Options.StatsServer);
    }

    protected override void Destroyed()
    {
        if (_options is not null)
            _options.Changed -= Apply;
    }

    void Apply(string key)
    {
        switch (key)
        {
            case GameOptions.VolumeKey:
                ApplyVolume();
                break;
            case GameOptions.FullscreenKey:
                ScreenMode.For(Loop).Fullscreen = Options.Fullscreen;
                break;
            case GameOptions.AdvertsKey:
                ApplyAdverts?.Invoke(Options.Adverts);
                break;
            case GameOptions.OilKey:
                ApplyOil?.Invoke(Options.Oil);
                break;
            case GameOptions.StatsServerKey:
                ApplyStatsServer?.Invoke(Options.StatsServer);
                break;
        }
    }

    void ApplyVolume()
    {
        if (Loop.GetSystem<AudioSystem>() is { } audio)
            audio.Volume = Options.Volume / 100f;
    }
}
