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

    public SceneObject? guide;
    public SceneObject? hint;
    public SceneObject? meter;
    public Image? meterFill;

    /// <summary>The level written over the meter, as the throw takes it (never past the top).</summary>
    public TextLabel? meterValue;

    /// <summary>True while the current player may throw.</summary>
    public Func<bool> throwDue = () => false;

    public Func<float> boost = () => 0f;

    /// <summary>Who throws next; the hint counts per name.</summary>
    public Func<string> playerName = () => string.Empty;

    /// <summary>The current game (a new object for every game) and its players' names.</summary>
    public Func<object?> game = () => null;

    public Func<IEnumerable<string>> gameNames = () => [];

    public GameOptions? options;

    object? _game;

    // The counts behind the hint change only as a game starts; reading one builds its key, so it is read once per
    // player and game, not every frame.
    string? _hintName;
    bool _hintShown;

    protected override void FrameUpdate()
    {
        // Each name's games are counted once, when the game starts.
        var current = game();
        if (current is not null && !ReferenceEquals(current, _game))
        {
            _game = current;
            _hintName = null;
            if (options is not null)
            {
                foreach (var name in gameNames().Distinct())
                    options.SetHintsSeen(name, options.HintsSeen(name) + 1);
            }
        }

        var due = throwDue();
        guide?.SetActive(due);
        if (!due)
            return;
        var player = playerName();
        if (_hintName != player)
        {
            _hintName = player;
            _hintShown = options is null || options.HintsSeen(player) <= HintGames;
        }
        hint?.SetActive(_hintShown);

        var level = boost();
        var showMeter = level > 0f;
        meter?.SetActive(showMeter);
        if (!showMeter || meter is null)
            return;
        var used = Math.Clamp(level, 0f, ThrowRelease.MaxBoost);
        if (meterFill is not null)
            meterFill.FillAmount = used / ThrowRelease.MaxBoost;
        if (meterValue is not null)
            meterValue.Text = ValueText(used);
    }

    // One text per tenth, made once: the meter writes a new level every frame while the boost grows.
    static readonly string[] Tenths = [.. Enumerable.Range(0, (int)(ThrowRelease.MaxBoost * 10f) + 1).Select(i => (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))];

    public static string ValueText(float level) => Tenths[(int)MathF.Round(Math.Clamp(level, 0f, ThrowRelease.MaxBoost) * 10f)];
}
