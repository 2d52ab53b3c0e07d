using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;
using Zorpa.Game.Services;
using Zorpa.Game.Services.Sounds;

namespace Zorpa.Game.Tests.Lane;

/// <summary>Small lane pieces for tests: a board, a rack of pins, a ball, the main camera and the sound manager.</summary>
static class LaneParts
{
    public const float BallRadius = 0.109f;
    public const float PinHeight = 0.38f;
    public const float PinRadius = 0.06f;
    public const float PinSpacing = 0.3048f;

    /// <summary>A thick box whose top face is at y = 0, tagged "board".</summary>
    public static SceneObject Board(Scene scene, float length = 30f, float width = 2f)
    {
        var board = scene.CreateObject("board");
        board.Tag = Ball.BoardTag;
        board.Transform.Position = new Vector3(0f, -0.5f, length / 2f - 5f);
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, 1f, length));
        return board;
    }

    /// <summary>A pin standing on y = 0 at <paramref name="floorPoint"/>, its origin at its middle.</summary>
    public static Pin PinAt(Scene scene, string name, Vector3 floorPoint, SceneObject? parent = null, bool gravity = true)
    {
        var pin = scene.CreateObject(name, parent);
        pin.Tag = Ball.PinTag;
        pin.Transform.Position = floorPoint + new Vector3(0f, PinHeight / 2f, 0f);
        pin.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1.5f;
            b.UseGravity = gravity;
        });
        pin.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = PinRadius;
            c.Height = PinHeight;
        });
        return pin.AddComponent<Pin>();
    }

    /// <summary>The standard triangle of ten pins, head pin at <paramref name="headPin"/>, as children of a rack in pin-number order.</summary>
    public static Pins Rack(Scene scene, Vector3 headPin, float liftSpeed = 2f, float liftHeight = 0.6f)
    {
        var rack = scene.CreateObject("rack");
        rack.Transform.Position = headPin;
        var n = 0;
        for (var row = 0; row < 4; row++)
        {
            for (var i = 0; i <= row; i++)
            {
                var x = (row / 2f - i) * PinSpacing;
                var z = row * PinSpacing * MathF.Sqrt(3f) / 2f;
                PinAt(scene, $"pin{++n}", headPin + new Vector3(x, 0f, z), rack);
            }
        }
        return rack.AddComponent<Pins>(p =>
        {
            p.liftSpeed = liftSpeed;
            p._liftDownPosition = headPin;
            p._liftUpPosition = headPin + new Vector3(0f, liftHeight, 0f);
        });
    }

    /// <summary>A ball waiting (gravity off) at <paramref name="start"/>, just above the board, with its effects.</summary>
    public static Ball MakeBall(Scene scene, Vector3 start, Vector3? scenePosition = null, float minStrength = 1f, float maxStrength = 10f)
    {
        var ball = scene.CreateObject("ball");
        ball.Transform.Position = scenePosition ?? start;
        ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = 6.8f;
            b.UseGravity = false;
            b.AngularDamping = 0f;
        });
        ball.AddComponent<SphereCollider>(c => c.Radius = BallRadius);
        var effects = LaneEffects.Build(scene, ball, BallRadius);
        return ball.AddComponent<Ball>(b =>
        {
            b.startPosition = start;
            b.minStrength = minStrength;
            b.maxStrength = maxStrength;
            effects.WireInto(b);
        });
    }

    public static SceneObject MainCamera(Scene scene, Vector3 position)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        camera.AddComponent<Camera>();
        return camera;
    }

    public static AudioManager Sounds(Scene scene)
    {
        AudioManager.instance = null;
        return SoundEffectsBuilder.Build(scene);
    }

    /// <summary>A box trigger volume centred at <paramref name="centre"/>.</summary>
    public static SceneObject Trigger(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var trigger = scene.CreateObject(name);
        trigger.Transform.Position = centre;
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return trigger;
    }
}

/// <summary>Stands in for the game controller: records every report it is given.</summary>
sealed class RecordingReceiver : IPinHitReceiver
{
    /// <summary>Each report in order: the pin that fell, or none for the end of a roll.</summary>
    public List<Pin?> Reports { get; } = [];

    public void PinDown(Pin pin) => Reports.Add(pin);

    public void RollEnded() => Reports.Add(null);
}
