using Zorpa.Engine.Animation;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Oil;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Scenes;

/// <summary>The scene objects a game controller is given, wherever the scene that holds them was built.</summary>
public sealed record ControllerParts
{
    public required Ball Ball { get; init; }
    public required Pins Pins { get; init; }

    /// <summary>The lane's oil, dressed afresh for every game; none on a lane without it.</summary>
    public LaneOil? Oil { get; init; }
    public required CameraBehaviour Camera { get; init; }

    /// <summary>The pin sweeper, with its animation controller, and the sweep whose length the turn waits.</summary>
    public required SceneObject Sweeper { get; init; }
    public AnimationClip? SweepClip { get; init; }

    public SceneObject? StrikeEffect { get; init; }
    public Transform? EffectPoint { get; init; }
    public SceneObject? GameOverPanel { get; init; }
    public TextLabel? WinnerName { get; init; }
    public TextLabel? WinnerScore { get; init; }
    public TextLabel? WinnerTopScore { get; init; }
    public TextLabel3D? BoostCount { get; init; }
    public Picture? StrikeArt { get; init; }
    public Picture? SpareArt { get; init; }
    public Picture? GutterArt { get; init; }
    public SceneObject? RadialLines { get; init; }
    public MenuController? Menus { get; init; }
    public ScoreSheet? Sheet { get; init; }
    public PopUpLabel? PopUp { get; init; }
    public TextLabel3D? NameTag { get; init; }
    public SceneObject? PauseOverlay { get; init; }
}

/// <summary>
/// Adds the game controller with every scene value it expects, and the records a finished game leaves: one path for
/// "MainScene" and for any smaller table built for a test.
/// </summary>
public static class ControllerWiring
{
    /// <param name="tune">The scene's tuning of the throw and its texts, set after the parts.</param>
    public static GameController Add(Scene scene, ControllerParts parts, Action<GameController>? tune = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parts);
        var controller = scene.CreateObject(MainSceneBuilder.GameControllerName).AddComponent<GameController>(g =>
        {
            g.ball = parts.Ball;
            g.pins = parts.Pins;
            g.Oil = parts.Oil;
            g.strikeEffect = parts.StrikeEffect;
            g.effectPoint = parts.EffectPoint;
            g.gameOverText = parts.GameOverPanel;
            g.winnerNameText = parts.WinnerName;
            g.WinnerScoreText = parts.WinnerScore;
            g.winnerTopScoreText = parts.WinnerTopScore;
            g.boostCount = parts.BoostCount;
            g.strikeArt = parts.StrikeArt;
            g.spareArt = parts.SpareArt;
            g.gutterArt = parts.GutterArt;
            g.radialLines = parts.RadialLines;
            g.menuController = parts.Menus;
            g.mainCamera = parts.Camera;
            g.scoreSheet = parts.Sheet;
            g.popUpLabel = parts.PopUp;
            g.pinsCleaner = parts.Sweeper;
            g.pinsCleanAnimationClip = parts.SweepClip;
            g.nameText = parts.NameTag;
            g.pauseUI = parts.PauseOverlay;
            tune?.Invoke(g);
        });
        scene.CreateObject("Game records").AddComponent<GameRecords>(r => r.Game = controller);
        return controller;
    }
}
