using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Scenes;

/// <summary>
/// The instant replay in "MainScene": the recorder on the ball and the rack, the player with its camera beside the
/// pin deck, and the button under the score sheet. Made before the game controller, so that the player reads an
/// Escape before the controller would take it for a pause.
/// </summary>
public static class ReplayWiring
{
    /// <summary>
    /// Over the right gutter, just in front of the kickbacks and under the hood's height: beside the deck, near enough
    /// to see the pins fly, with the lane the ball comes down in view.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(LaneDimensions.HalfLaneWidth + 0.1f, 0.5f, LaneDimensions.KickbackStart - 0.6f);

    /// <summary>Across the deck and a little above it, so the pins sit low on the screen, clear of the score sheet.</summary>
    public static readonly Vector3 CameraLooksAt = new(0.05f, 0.3f, LaneDimensions.FoulLineToHeadPin + 0.4f);

    public const float CameraFieldOfView = 55f;

    public static ReplayPlayer Build(Scene scene, BowlingLane lane)
    {
        var recorder = scene.CreateObject("Throw recorder").AddComponent<ThrowRecorder>(r =>
        {
            r.Ball = lane.Ball;
            r.Pins = lane.Pins;
        });
        var cameraObject = scene.CreateObject("Replay camera");
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraLooksAt);
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = CameraFieldOfView);
        return scene.CreateObject("Replay").AddComponent<ReplayPlayer>(p =>
        {
            p.Recorder = recorder;
            p.ReplayCamera = camera;
            p.GameCamera = lane.Camera.GetComponent<Camera>();
            p.Rumble = lane.Ball.GetComponent<BallRumble>();
        });
    }

    /// <summary>Ends each take when its ball is scored and offers it on the sheet while a game is in play.</summary>
    public static void Connect(ReplayPlayer player, GameController controller, Scene scene)
    {
        var recorder = player.Recorder;
        controller.BallScored += () => recorder?.Finish();
        player.Allowed = () => controller.GameMode is GameMode.Game or GameMode.Pause;
        if (scene.FindObject(DisplayPanels.ReplayButtonName)?.GetComponent<Button>() is not { } button)
            return;
        button.OnClick.AddListener(player.Toggle);
        var sheet = scene.FindComponent<ScoreSheet>();
        player.SceneObject.AddComponent<ReplayButtonState>(s =>
        {
            s.Button = button;
            s.Player = player;
            // Offered with the sheet it hangs from: once the sheet has lifted away, it would peek in at the top.
            s.Offered = () => controller.GameMode == GameMode.Game && recorder is { HasTake: true } && sheet is not { IsHidden: true };
        });
    }
}
