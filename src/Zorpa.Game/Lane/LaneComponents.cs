using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>Puts the game's components and their scene values on the objects of a built lane.</summary>
public static class LaneComponents
{
    /// <summary>
    /// Where the ball waits: at the back of the approach, just clear of the board so that the launch drops it onto
    /// the wood. The aim turns the ball towards a point on the foul line (the world's x axis), so the farther back it
    /// waits, the finer the aim: 4 m back, a pointer at the pins' depth turns it about five times too far.
    /// </summary>
    public static readonly Vector3 BallStart = new(0f, LaneDimensions.BallRadius + 0.01f, -4f);

    /// <summary>
    /// Largest sideways offset of the aim point, 4 m ahead of the waiting ball: 1.7 degrees, which takes a ball from
    /// the middle to the edge of the lane just before the pins.
    /// </summary>
    public const float AbsMaxRotation = 0.12f;

    /// <summary>
    /// Launch speeds. Thrown without spin, the ball skids over the oil and grips on the dry back end, losing speed as it
    /// starts to roll: a full throw meets the head pin at about 8 m/s, the weakest at about 2.9 m/s after 6 seconds.
    /// </summary>
    public const float MinStrength = 4f;

    public const float MaxStrength = 10f;

    /// <summary>Per second: the rack covers 95 % of its lift in about a second.</summary>
    public const float LiftSpeed = 3f;

    /// <summary>The camera rides behind and above the ball, a little closer while it rushes down the lane.</summary>
    public static readonly Vector3 CameraOffset = new(0f, -0.55f, 1.7f);

    public static readonly Vector3 CameraOffsetRush = new(0f, -0.45f, 1.2f);

    public const float CameraSpeed = 2.5f;

    /// <summary>Degrees per frame of the tumbling pins over the pinsetter.</summary>
    public const float DecorSpin = 1.5f;

    /// <summary>The colour the ball has until a player picks another.</summary>
    public static BallSkin DefaultSkin { get; } = new() { Name = "Blue", Color = new BallColor(0.1f, 0.28f, 0.92f, 1f) };

    /// <summary>Paints the ball in the colour of a skin.</summary>
    public static void ApplySkin(SceneObject ball, BallSkin skin)
    {
        if (ball.GetComponent<MeshRenderer>() is { } look)
            look.Color = new Vector4(skin.Color.r, skin.Color.g, skin.Color.b, skin.Color.a);
    }

    /// <summary>Attaches the components, or, on a lane that has them already, collects them.</summary>
    public static LaneRig Attach(BowlingLane lane, IPinHitReceiver? receiver = null)
    {
        var rig = lane.Ball.GetComponent<Ball>() is null ? AttachNew(lane) : Collect(lane);
        if (receiver is not null)
            rig.ReportTo(receiver);
        return rig;
    }

    static LaneRig AttachNew(BowlingLane lane)
    {
        var scene = lane.Scene;
        // The ball's MouseDown comes from presses on its collider.
        PointerPicking.For(scene.Loop);
        var ball = AttachBall(lane, out var effects);
        ApplySkin(lane.Ball, DefaultSkin);
        var watch = lane.Ball.AddComponent<BallWatch>(w =>
        {
            w.volumeMin = lane.Volume.Min;
            w.volumeMax = lane.Volume.Max;
        });

        foreach (var pin in lane.Pins)
            pin.AddComponent<Pin>();
        var pins = lane.Rack.AddComponent<Pins>(p =>
        {
            p.liftSpeed = LiftSpeed;
            p._liftDownPosition = lane.RackDownPosition;
            p._liftUpPosition = lane.RackUpPosition;
        });

        var ballTrigger = lane.BallTrigger.AddComponent<BallHitTrigger>();
        var pinTrigger = lane.PinTrigger.AddComponent<PinsDownTrigger>();
        var bumpers = lane.Bumpers.Select(b => b.AddComponent<Bumper>(c => c.ball = lane.Ball)).ToList();

        foreach (var point in lane.CameraPoints)
        {
            point.AddComponent<CameraPoint>(p =>
            {
                p.Rotation = point.Transform.Rotation;
                p.Offset = point.Transform;
            });
        }
        var camera = lane.Camera.AddComponent<CameraBehaviour>(c =>
        {
            c.offset = CameraOffset;
            c.offsetRush = CameraOffsetRush;
            c.speed = CameraSpeed;
            c.cameraPoints = [.. lane.CameraPoints];
        });

        AddScenery(scene);
        return new LaneRig
        {
            Ball = ball,
            BallWatch = watch,
            BallEffects = effects,
            Pins = pins,
            BallHitTrigger = ballTrigger,
            PinsDownTrigger = pinTrigger,
            Bumpers = bumpers,
            Camera = camera,
        };
    }

    static LaneRig Collect(BowlingLane lane)
    {
        var ball = lane.Ball.GetComponent<Ball>()!;
        var effects = new BallEffects(
            ball.hitEffect!, ball.destroyEffect!, ball.playerName!, ball.speedEffect!, ball.runningSmoke!,
            [ball.speed0!, ball.speed1!, ball.speed2!, ball.speed3!, ball.speed4!],
            [ball.bumper0!, ball.bumper1!, ball.bumper2!, ball.bumper3!, ball.bumper4!]);
        return new LaneRig
        {
            Ball = ball,
            BallWatch = lane.Ball.GetComponent<BallWatch>()!,
            BallEffects = effects,
            Pins = lane.Rack.GetComponent<Pins>()!,
            BallHitTrigger = lane.BallTrigger.GetComponent<BallHitTrigger>()!,
            PinsDownTrigger = lane.PinTrigger.GetComponent<PinsDownTrigger>()!,
            Bumpers = [.. lane.Bumpers.Select(b => b.GetComponent<Bumper>()!)],
            Camera = lane.Camera.GetComponent<CameraBehaviour>()!,
        };
    }

    static Ball AttachBall(BowlingLane lane, out BallEffects effects)
    {
        // Held until the first throw, so the ball waits where the rest easing puts it.
        lane.BallBody.UseGravity = false;
        var made = LaneEffects.Build(lane.Scene, lane.Ball, LaneDimensions.BallRadius);
        effects = made;
        return lane.Ball.AddComponent<Ball>(b =>
        {
            b.AbsMaxRotation = AbsMaxRotation;
            b.startPosition = BallStart;
            b.minStrength = MinStrength;
            b.maxStrength = MaxStrength;
            made.WireInto(b);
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
            r.Kind = MeshKind.Pin;
            r.Size = new Vector3(PinProfile.BellyDiameter, PinProfile.Height, PinProfile.BellyDiameter);
            r.Offset = new Vector3(0f, PinProfile.Height / 2f, 0f);
            r.Material = "pin";
        });
        return o;
    }
}
