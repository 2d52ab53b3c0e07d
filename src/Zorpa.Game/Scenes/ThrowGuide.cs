using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Shows a player how to throw: while a throw is due the boost zone glows softly, the hint names the moves for the
/// first few games of each name, and a meter on the screen beside the boost zone fills with the boost up to its top
/// level, with the level the throw will use written over it.
/// </summary>
public sealed class ThrowGuide : Component
{
    /// <summary>Games of one name that show the hint.</summary>
    public const int HintGames = 3;

    public const string BoostHint = "Hold here to boost, release to throw, or swipe up";
    public const string SwitchAimHint = "Press Space or A to fix the aim";
    public const string SwitchThrowHint = "Press Space or A to throw";

    public SceneObject? Guide;
    public SceneObject? Hint;

    /// <summary>The hint's text, which names the moves of the way the player throws.</summary>
    public TextLabel? HintLabel;

    /// <summary>Under one-switch play, true while its power sweeps (the next press throws), false while it aims; null when it is off.</summary>
    public Func<bool?> SwitchPowering = static () => null;
    public SceneObject? Meter;
    public Image? MeterFill;

    /// <summary>The level written over the meter, as the throw takes it (never past the top).</summary>
    public TextLabel? MeterValue;

    /// <summary>True while the current player may throw.</summary>
    public Func<bool> ThrowDue = () => false;

    public Func<float> Boost = () => 0f;

    /// <summary>Who throws next; the hint counts per name.</summary>
    public Func<string> PlayerName = () => string.Empty;

    /// <summary>The current game (a new object for every game) and its players' names.</summary>
    public Func<object?> Game = () => null;

    public Func<IEnumerable<string>> GameNames = () => [];

    public GameOptions? Options;

    object? _game;

    // The counts behind the hint change only as a game starts; reading one builds its key, so it is read once per
    // player and game, not every frame.
    string? _hintName;
    bool _hintShown;
    string? _hintKey;

    protected override void FrameUpdate()
    {
        // Each name's games are counted once, when the game starts.
        var current = Game();
        if (current is not null && !ReferenceEquals(current, _game))
        {
            _game = current;
            _hintName = null;
            if (Options is not null)
            {
                foreach (var name in GameNames().Distinct())
                    Options.SetHintsSeen(name, Options.HintsSeen(name) + 1);
            }
        }

        var due = ThrowDue();
        Guide?.SetActive(due);
        if (!due)
            return;
        var player = PlayerName();
        if (_hintName != player)
        {
            _hintName = player;
            _hintShown = Options is null || Options.HintsSeen(player) <= HintGames;
        }
        Hint?.SetActive(_hintShown);
        if (_hintShown && HintLabel is not null)
            ShowHint(SwitchPowering() switch
            {
                true => SwitchThrowHint,
                false => SwitchAimHint,
                null => BoostHint,
            });

        var level = Boost();
        var showMeter = level > 0f;
        Meter?.SetActive(showMeter);
        if (!showMeter || Meter is null)
            return;
        var used = Math.Clamp(level, 0f, ThrowRelease.MaxBoost);
        if (MeterFill is not null)
            MeterFill.FillAmount = used / ThrowRelease.MaxBoost;
        if (MeterValue is not null)
            MeterValue.Text = ValueText(used);
    }

    // Written only when it changes, so the label keeps its translation between changes.
    void ShowHint(string key)
    {
        if (ReferenceEquals(key, _hintKey))
            return;
        _hintKey = key;
        HintLabel!.Text = key;
    }

    // One text per tenth, made once: the meter writes a new level every frame while the boost grows.
    static readonly string[] Tenths = [.. Enumerable.Range(0, (int)(ThrowRelease.MaxBoost * 10f) + 1).Select(i => (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))];

    public static string ValueText(float level) => Tenths[(int)MathF.Round(Math.Clamp(level, 0f, ThrowRelease.MaxBoost) * 10f)];
}
