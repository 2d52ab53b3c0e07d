using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Services.Sounds;

namespace Zorpa.Game.Lane;

/// <summary>The scene values of the lane's game components, and the attaching of them that <see cref="LaneBuilder"/> does.</summary>
public static class LaneComponents
{
    /// <summary>
    /// Largest sideways offset of the aim point, 4 m ahead of the waiting ball: 1.7 degrees, which takes a ball from
    /// the middle to the edge of the lane just before the pins.
    /// </summary>
    public const float AbsMaxRotation = 0.12f;

    /// <summary>
    /// Launch speeds at the release. The strongest, 8.5 m/s (19 mph), is a strong bowler's: it loses about a seventh
    /// of its speed skidding into its roll and reaches the pins in about 2.3 s (published: 18-21 mph at the release,
    /// 2.5-3 mph lost, 2.1-2.4 s to the pocket). The weakest, 4 m/s, takes about 5 s.
    /// </summary>
    public const float MinStrength = 4f;

    public const float MaxStrength = 8.5f;

    /// <summary>
    /// A pin set up again stands within this of its spot, a quarter of an inch: a pinsetter spots a pin within the
    /// spot's marking, a little wider than the pin's base, never twice the same.
    /// </summary>
    public const float SpotTolerance = 0.006f;

    /// <summary>Per second: the rack covers 95 % of its lift in about a second.</summary>
    public const float LiftSpeed = 3f;

    /// <summary>The camera rides behind and above the ball, a little closer while it rushes down the lane.</summary>
    public static readonly Vector3 CameraOffset = new(0f, -0.55f, 1.7f);

    public static readonly Vector3 CameraOffsetRush = new(0f, -0.45f, 1.2f);

    public const float CameraSpeed = 2.5f;

    /// <summary>Half a metre in front of the masking unit: the camera never ends up inside the pin deck.</summary>
    public const float CameraMaxDepth = LaneScenery.MaskingFace - 0.5f;

    /// <summary>Degrees per second of the tumbling pins over the pinsetter.</summary>
    public const float DecorSpin = 90f;

    /// <summary>The colour the ball has until a player picks another.</summary>
    public static BallSkin DefaultSkin { get; } = new() { Name = "Blue", Color = new BallColor(0.1f, 0.28f, 0.92f, 1f) };

    /// <summary>Paints the ball in the colour of a skin.</summary>
    public static void ApplySkin(SceneObject ball, BallSkin skin)
    {
        if (ball.GetComponent<MeshRenderer>() is { } look)
            look.Color = new Vector4(skin.Color.r, skin.Color.g, skin.Color.b, skin.Color.a);
    }

    /// <summary>The ball's game behaviour, its watch and its effects; the ball is held until its first throw.</summary>
    internal static (Ball Ball, BallWatch Watch, BallEffects Effects) AttachBall(SceneObject ball, RigidBody body, LaneBounds volume)
    {
        // The ball's MouseDown comes from presses on its collider.
        PointerPicking.For(ball.Scene.Loop);
        // Held until the first throw, so the ball waits where the rest easing puts it.
        Ball.Hold(body);
        var effects = LaneEffects.Build(ball.Scene, ball, LaneDimensions.BallRadius);
        var component = ball.AddComponent<Ball>(b =>
        {
            b.AbsMaxRotation = AbsMaxRotation;
            b.startPosition = LaneDimensions.BallStart;
            b.minStrength = MinStrength;
            b.maxStrength = MaxStrength;
            effects.WireInto(b);
        });
        ApplySkin(ball, DefaultSkin);
        var watch = ball.AddComponent<BallWatch>(w =>
        {
            w.VolumeMin = volume.Min;
            w.VolumeMax = volume.Max;
            w.LaneHalfWidth = LaneDimensions.HalfLaneWidth;
            w.RollingHeight = LaneDimensions.BallRadius;
        });
        ball.AddComponent<BallRumble>(r =>
        {
            r.Clip = GameSounds.Rumble;
            r.FullSpeed = MaxStrength;
            r.LaneHalfWidth = LaneDimensions.HalfLaneWidth;
            r.LaneEnd = LaneDimensions.DeckEnd;
            r.RollingHeight = LaneDimensions.BallRadius;
        });
        return (component, watch, effects);
    }

    /// <summary>A <see cref="Pin"/> on each pin and the rack's <see cref="Pins"/> with its lift.</summary>
    internal static Pins AttachRack(SceneObject rack, IReadOnlyList<SceneObject> pins, Vector3 down, Vector3 up)
    {
        foreach (var pin in pins)
        {
            pin.AddComponent<Pin>();
            pin.AddComponent<TopplingWatch>(w =>
            {
                w.BaseRadius = PinProfile.Rings[0].Diameter / 2f;
                w.CentreHeight = PinProfile.CenterOfMassHeight;
            });
        }
        return rack.AddComponent<Pins>(p =>
        {
            p.liftSpeed = LiftSpeed;
            p.spotTolerance = SpotTolerance;
            p._liftDownPosition = down;
            p._liftUpPosition = up;
            // From the pin bumper, which stops pins sent forward, to the pit.
            p._deckMin = new Vector2(-LaneDimensions.HalfLaneWidth, LaneDimensions.PinBumperFace);
            p._deckMax = new Vector2(LaneDimensions.HalfLaneWidth, LaneDimensions.DeckEnd);
        });
    }

    /// <summary>The camera rig with its stations.</summary>
    internal static CameraBehaviour AttachCamera(SceneObject camera, IReadOnlyList<SceneObject> points)
    {
        foreach (var point in points)
        {
            point.AddComponent<CameraPoint>(p =>
            {
                p.Rotation = point.Transform.Rotation;
                p.Offset = point.Transform;
            });
        }
        AddScenery(camera.Scene);
        return camera.AddComponent<CameraBehaviour>(c =>
        {
            c.offset = CameraOffset;
            c.offsetRush = CameraOffsetRush;
            c.speed = CameraSpeed;
            c.cameraPoints = [.. points];
            c.maxDepth = CameraMaxDepth;
        });
    }

    /// <summary>Two pins that tumble over the pinsetter. The window draws the soft shadows under ball and pins itself.</summary>
    static void AddScenery(Scene scene)
    {
        var height = LaneDimensions.HoodHeight + 0.45f;
        var z = LaneDimensions.FoulLineToHeadPin + 0.5f;
        var left = Decor(scene, "Tumbling pin left", new Vector3(LaneDimensions.HalfWidth - 0.1f, height, z));
        left.AddComponent<RotateSelf>(r => r.Speed = DecorSpin);
        var right = Decor(scene, "Tumbling pin right", new Vector3(-LaneDimensions.HalfWidth + 0.1f, height, z));
        right.AddComponent<SelfRotating>(r => r.Speed = -DecorSpin);
    }

    static SceneObject Decor(Scene scene, string name, Vector3 position)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Lathe(PinProfile.Lathe);
            r.Offset = new Vector3(0f, -PinProfile.Height / 2f, 0f);
            r.Material = LaneLooks.Pin;
        });
        return o;
    }
}
