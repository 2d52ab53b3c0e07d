/*
 * Renders the main scene through one full-strength throw and saves four pictures for viewing by
 * eye: the ball at rest, the ball rolling, and two of the pin end. It asserts nothing, so it fails
 * only if a step throws. The steps share one camera and one running scene, so their order decides
 * what each picture shows.
 */
using System.Numerics;
using Zorpa.Bowling;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Settings;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class ScratchLookTests
{
    [Fact]
    public void Look()
    {
        using var session = new WindowSession(loop: GameApp.CreateLoop(SettingsStore.InMemory()));
        GameScenes.Register(session.Loop);
        session.Loop.Scenes.Load(GameScenes.Main);
        session.Frames(5);
        var scene = session.Loop.Scenes.ActiveScene!;
        var camera = WorldView.FindMainCamera(session.Loop);
        var ball = scene.FindComponent<Ball>()!;
        var cb = scene.FindComponent<CameraBehaviour>();
        // Switched off so that it does not move the camera away from the positions set below.
        if (cb is not null) cb.Enabled = false;
        camera.Transform.Position = ball.Transform.Position + new Vector3(0.4f, 0.5f, -1.2f);
        camera.Transform.LookAt(ball.Transform.Position + new Vector3(0, 0, 1f));
        session.Frames(3);
        File.WriteAllBytes("/tmp/f-look-ball.png", session.CaptureNextFrame().EncodeToPng());
        ball.Strength = ball.maxStrength;
        ball.Throw();
        for (var i = 0; i < 150; i++)
        {
            session.Frames(1);
            // Set after each frame from the ball's new position, so the camera trails 1.6 behind
            // it in the next one.
            camera.Transform.Position = ball.Transform.Position + new Vector3(0.3f, 0.6f, -1.6f);
            camera.Transform.LookAt(ball.Transform.Position + new Vector3(0, 0, 1f));
            if (i == 60) File.WriteAllBytes("/tmp/f-look-roll.png", session.CaptureNextFrame().EncodeToPng());
        }
        camera.Transform.Position = new Vector3(0.8f, 1.2f, 15.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 18.8f));
        session.Frames(2);
        File.WriteAllBytes("/tmp/f-look-pins.png", session.CaptureNextFrame().EncodeToPng());
        // Sixty more frames from the same fixed camera show how the pins have changed since the
        // previous picture.
        session.Frames(60);
        File.WriteAllBytes("/tmp/f-look-pins2.png", session.CaptureNextFrame().EncodeToPng());
    }
}
