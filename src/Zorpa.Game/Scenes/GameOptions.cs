using Zorpa.Engine.Loop;
using Zorpa.Engine.Settings;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Scenes;

/// <summary>
/// The player's options: sound volume, full screen, adverts, the statistics server's address and the rules of play. They live in a
/// file of their own in the game's config folder ("options.json"), apart from the profile's keys, so resetting one
/// never touches the other. Every change is written at once and announced through <see cref="Changed"/>.
/// </summary>
public sealed class GameOptions : LoopSystem
{
    public const string FileName = "options.json";
    public const string VolumeKey = "Volume";
    public const string FullscreenKey = "Fullscreen";
    public const string AdvertsKey = "Adverts";
    public const string StatsServerKey = "StatsServer";
    public const string BallSkinKey = "BallSkin";
    public const string HintsKey = "ThrowHints";
    public const string HookKey = "Hook";
    public const string OilKey = "Oil";
    public const string AimGuideKey = "AimGuide";
    public const string FrameRateKey = "ShowFps";
    public const string LanguageKey = "Language";
    public const string PlayerCountKey = "PlayerCount";
    public const string PlayerNamesKey = "PlayerNames";
    public const int DefaultPlayerCount = 2;
    public const string SpeechKey = "Speech";
    public const string OneSwitchKey = "OneSwitch";

    public const int DefaultVolume = 80;

    readonly SettingsStore _store;

    public GameOptions(SettingsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The file behind the options; null when they are kept in memory only.</summary>
    public string? FilePath => _store.FilePath;

    /// <summary>Any option changed; the argument is the option's key.</summary>
    public event Action<string>? Changed;

    /// <summary>Percent, 0..100; a stored value out of range is brought back into it.</summary>
    public int Volume
    {
        get => Math.Clamp(_store.GetInt(VolumeKey, DefaultVolume), 0, 100);
        set => SetInt(VolumeKey, Math.Clamp(value, 0, 100));
    }

    public bool Fullscreen
    {
        get => _store.GetInt(FullscreenKey, 0) != 0;
        set => SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Whether adverts are shown; on unless the player turned them off.</summary>
    public bool Adverts
    {
        get => _store.GetInt(AdvertsKey, 1) != 0;
        set => SetInt(AdvertsKey, value ? 1 : 0);
    }

    /// <summary>The statistics server's address; empty means the game's built-in one.</summary>
    public string StatsServer
    {
        get => _store.GetString(StatsServerKey, string.Empty);
        set => SetString(StatsServerKey, (value ?? string.Empty).Trim());
    }

    /// <summary>The ball colour the player picked last, by name; empty for the game's default.</summary>
    public string BallSkin
    {
        get => _store.GetString(BallSkinKey, string.Empty);
        set => SetString(BallSkinKey, value ?? string.Empty);
    }

    /// <summary>Whether the hook rules are on (the ball takes spin from the release); off, the classic rules, by default.</summary>
    public bool Hook
    {
        get => FlagOr(HookKey, false);
        set => SetInt(HookKey, value ? 1 : 0);
    }

    /// <summary>The oil pattern's name, one of <see cref="OilNames"/>; anything else stored reads as the first, the house pattern.</summary>
    public string Oil
    {
        get
        {
            var stored = _store.GetString(OilKey, OilNames[0]);
            foreach (var name in OilNames)
            {
                if (string.Equals(name, stored, StringComparison.OrdinalIgnoreCase))
                    return name;
            }
            return OilNames[0];
        }
        set => SetString(OilKey, value ?? OilNames[0]);
    }

    /// <summary>The oil patterns the settings cycle through, in order.</summary>
    public static IReadOnlyList<string> OilNames { get; } = [.. OilPattern.All.Select(p => p.Name)];

    /// <summary>The oil pattern after the current one, round to the first.</summary>
    public void NextOil()
    {
        var current = Oil;
        for (var i = 0; i < OilNames.Count; i++)
        {
            if (OilNames[i] == current)
            {
                Oil = OilNames[(i + 1) % OilNames.Count];
                return;
            }
        }
    }

    /// <summary>Whether the aim guide shows the ball's path while aiming; on by default.</summary>
    public bool AimGuide
    {
        get => FlagOr(AimGuideKey, true);
        set => SetInt(AimGuideKey, value ? 1 : 0);
    }

    /// <summary>Whether the frame-rate diagnostic shows; off unless turned on here or for one run (<see cref="FrameRateThisRun"/>).</summary>
    public bool FrameRate
    {
        get => FrameRateThisRun || FlagOr(FrameRateKey, false);
        set => SetInt(FrameRateKey, value ? 1 : 0);
    }

    /// <summary>The language's code chosen in the settings ("en", "ru"); empty to follow the desktop's locale.</summary>
    public string Language
    {
        get => _store.GetString(LanguageKey, string.Empty);
        set => SetString(LanguageKey, value ?? string.Empty);
    }

    /// <summary>How many bowlers the last game had (1 to 5), for the player count panel to start from.</summary>
    public int PlayerCount
    {
        get => Math.Clamp(_store.GetInt(PlayerCountKey, DefaultPlayerCount), 1, 5);
        set => SetInt(PlayerCountKey, Math.Clamp(value, 1, 5));
    }

    /// <summary>The names typed for the last game of several players, in turn order.</summary>
    public IReadOnlyList<string> PlayerNames
    {
        get => _store.GetString(PlayerNamesKey, string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        set => SetString(PlayerNamesKey, string.Join('\n', value ?? []));
    }

    /// <summary>The frame rate shown for this run only (the command line's --fps); never stored.</summary>
    public bool FrameRateThisRun { get; set; }

    /// <summary>Whether each ball's result and the bowler's turn are read aloud (where the machine has a voice); off by default.</summary>
    public bool Speech
    {
        get => FlagOr(SpeechKey, false);
        set => SetInt(SpeechKey, value ? 1 : 0);
    }

    /// <summary>One-switch play: 0 off, else its sweep speed from 1 (slow) to 3 (fast); off by default.</summary>
    public int OneSwitch
    {
        get => _store.GetInt(OneSwitchKey, 0) is var v and >= 0 and <= 3 ? v : 0;
        set => SetInt(OneSwitchKey, Math.Clamp(value, 0, 3));
    }

    /// <summary>How many games this name has started, for the throw hint.</summary>
    public int HintsSeen(string name) => Math.Max(0, _store.GetInt(HintsKey + name, 0));

    public void SetHintsSeen(string name, int count) => SetInt(HintsKey + name, Math.Max(0, count));

    /// <summary>The options of the loop: options.json in the application's config folder, or in memory without one.</summary>
    public static GameOptions For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (loop.GetSystem<GameOptions>() is { } existing)
            return existing;
        var store = loop.Application is { } app
            ? SettingsStore.Open(Path.Combine(app.ConfigFolder, FileName))
            : SettingsStore.InMemory();
        return loop.AddSystem(new GameOptions(store));
    }

    /// <summary>Options kept in the file at <paramref name="path"/> (a damaged file is set aside and the defaults apply).</summary>
    public static GameOptions Open(string path) => new(SettingsStore.Open(path));

    /// <summary>A switch stored as 1 or 0; anything else stored reads as the default.</summary>
    bool FlagOr(string key, bool fallback) => _store.GetInt(key, fallback ? 1 : 0) switch
    {
        0 => false,
        1 => true,
        _ => fallback,
    };

    void SetInt(string key, int value)
    {
        if (_store.HasKey(key) && _store.GetInt(key) == value)
            return;
        _store.SetInt(key, value);
        Changed?.Invoke(key);
    }

    void SetString(string key, string value)
    {
        if (_store.HasKey(key) && _store.GetString(key) == value)
            return;
        _store.SetString(key, value);
        Changed?.Invoke(key);
    }
}
