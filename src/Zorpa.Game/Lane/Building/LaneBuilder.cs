using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Oil;
using static Zorpa.Game.Lane.Building.LaneDimensions;

namespace Zorpa.Game.Lane.Building;

/// <summary>
/// Builds the regulation lane: approach, lane and pin deck, gutters, walls and kickbacks, pit and back cushion, the
/// pinsetter's hood and sweep bar, the rack of ten pins, the ball, the two trigger volumes, the pin bumper and the
/// camera. The game, the tests, the lane lab and the benchmarks all build it here.
/// </summary>
public static class LaneBuilder
{
    /// <summary>How far the rack rises to lift the standing pins clear of the sweep bar.</summary>
    public const float RackLift = 0.55f;

    static readonly Vector4 LaneColor = new(0.86f, 0.68f, 0.45f, 1f);
    static readonly Vector4 DarkColor = new(0.12f, 0.12f, 0.14f, 1f);

    /// <summary>Narrower than a wide lens, so that pins 24 m away from the waiting ball still read as pins.</summary>
    public const float FieldOfView = 36f;

    public static BowlingLane Build(Scene scene, LaneOptions? options = null)
    {
        options ??= new LaneOptions();
        var physics = PhysicsWorld.For(scene.Loop);
        physics.AllowSleeping = options.AllowSleeping;
        if (options.SubSteps is { } subSteps)
            physics.SubSteps = subSteps;
        var materials = new LaneMaterials();
        materials.Register(physics, options.Tuning);

        var root = scene.CreateObject("Lane");
        var board = BuildBoard(scene, root, materials);
        BuildGutters(scene, root, materials);
        BuildWalls(scene, root, materials);
        LaneScenery.Build(scene, root);
        var pit = BuildPit(scene, root, materials);
        var bumper = BuildPinBumper(scene, root);
        var ballTrigger = BuildTrigger(scene, root, "Ball trigger");
        var pinTrigger = BuildTrigger(scene, root, "Pin trigger");
        var sweeper = BuildSweeper(scene, root, materials);
        var (rack, pins, pinBodies) = BuildRack(scene, materials, options.Tuning);
        var (ball, ballBody) = BuildBall(scene, materials, options.Tuning);
        var camera = BuildCamera(scene);
        var boardCollider = board.GetComponent<BoxCollider>()!;
        foreach (var pin in pins)
            physics.SetPressRestitution(pin.GetComponent<ConvexHullCollider>()!, boardCollider, options.Tuning.PinBaseBounce, options.Tuning.PinBaseBounceFrom);
        var cameraPoint = scene.CreateObject("Camera point 0");
        cameraPoint.Transform.Position = new Vector3(0f, 0.45f, FoulLineToHeadPin - 2.3f);
        var volume = new LaneBounds(new Vector3(-HalfWidth, PitFloor, ApproachStart), new Vector3(HalfWidth, HoodHeight, BackCushion));
        var rackDown = rack.Transform.Position;
        var rackUp = rackDown + new Vector3(0f, RackLift, 0f);

        var (ballComponent, watch, effects) = LaneComponents.AttachBall(ball, ballBody, volume);
        var pinsComponent = LaneComponents.AttachRack(rack, pins, rackDown, rackUp);
        var ballHitTrigger = ballTrigger.AddComponent<BallHitTrigger>();
        var pinsDownTrigger = pinTrigger.AddComponent<PinsDownTrigger>();
        var bumperComponent = bumper.AddComponent<Bumper>(c => c.ball = ball);
        var rig = LaneComponents.AttachCamera(camera, [cameraPoint]);
        var oil = new LaneOil(options.OilPattern, options.Tuning, BoardCenter.Z);
        boardCollider.FrictionMap = BoardFriction(oil.Grid, materials);
        oil.Changed += () => boardCollider.FrictionMap = BoardFriction(oil.Grid, materials);
        var track = root.AddComponent<OilTrack>(t =>
        {
            t.Ball = ballComponent;
            t.Body = ballBody;
            t.Oil = oil;
        });

        var lane = new BowlingLane
        {
            Scene = scene,
            Options = options,
            Physics = physics,
            Materials = materials,
            Ball = ballComponent,
            BallBody = ballBody,
            BallWatch = watch,
            BallEffects = effects,
            Pins = pinsComponent,
            PinObjects = pins,
            PinBodies = pinBodies,
            RackDownPosition = rackDown,
            RackUpPosition = rackUp,
            Board = board,
            BallHitTrigger = ballHitTrigger,
            PinsDownTrigger = pinsDownTrigger,
            Bumpers = [bumperComponent],
            Sweeper = sweeper,
            Volume = volume,
            Pit = pit,
            Camera = rig,
            CameraPoints = [cameraPoint],
            Oil = oil,
            OilTrack = track,
        };
        if (options.AllowSleeping)
        {
            root.AddComponent<RestingBodies>(r =>
            {
                r.Ball = ballBody;
                r.BallComponent = ballComponent;
                r.Pins = [.. pins.Select(o => o.GetComponent<Pin>()!)];
                r.PinBodies = pinBodies;
            });
        }
        // The pace also refines the solver while the ball is among the pins, so it runs even with one pace throughout.
        if (options.SubSteps is { } full)
        {
            var calm = Math.Min(options.CalmSubSteps ?? full, full);
            root.AddComponent<SolverPace>(p =>
            {
                p.Ball = ballBody;
                p.Pins = [.. pins.Select(o => o.GetComponent<Pin>()!)];
                p.PinBodies = pinBodies;
                p.FullSubSteps = full;
                p.CalmSubSteps = calm;
                p.BallTravelAmongPins = options.Tuning.BallTravelAmongPins;
            });
        }
        return lane;
    }

    /// <summary>The board's body: a metre thick, its top the lane's surface, from the back of the approach to the end of the deck.</summary>
    internal static readonly Vector3 BoardCenter = new(0f, -WallThickness / 2f, (ApproachStart + DeckEnd) / 2f);

    internal static readonly Vector3 BoardSize = new(LaneWidth, WallThickness, DeckEnd - ApproachStart);

    /// <summary>The ball's friction on the board as <paramref name="oil"/> stands, read at each contact point.</summary>
    internal static FrictionMap BoardFriction(FrictionGrid oil, LaneMaterials materials) => new(materials.Ball, oil);

    static SceneObject BuildBoard(Scene scene, SceneObject root, LaneMaterials materials)
    {
        // One body from the approach to the end of the deck: a seam in the ball's path would catch it.
        var board = StaticBox(scene, root, "Board", BoardCenter, BoardSize, materials.OiledLane, LaneLooks.Lane, LaneColor);
        board.Tag = Ball.BoardTag;

        var deckStart = FoulLineToHeadPin - 0.35f;
        Visual(scene, board, "Pin deck", new Vector3(0f, 0.001f, (deckStart + DeckEnd) / 2f),
            MeshShape.Plane(LaneWidth, DeckEnd - deckStart), LaneLooks.Deck, Vector4.One);
        Visual(scene, board, "Foul line", new Vector3(0f, 0.001f, 0f),
            MeshShape.Plane(LaneWidth, 0.02f), LaneLooks.Paint, new Vector4(0.7f, 0.1f, 0.1f, 1f));
        return board;
    }

    static void BuildGutters(Scene scene, SceneObject root, LaneMaterials materials)
    {
        var rampStart = KickbackStart - GutterRampLength;
        foreach (var side in Sides)
        {
            var name = side > 0 ? "Left gutter" : "Right gutter";
            var x = side * (HalfLaneWidth + GutterWidth / 2f);
            GutterChannel(scene, root, $"{name} along the lane", x, 0f, rampStart, 0f, 0f, materials);
            GutterChannel(scene, root, $"{name} ramp", x, rampStart, KickbackStart, 0f, -GutterDropBesideDeck, materials);
            GutterChannel(scene, root, $"{name} beside the deck", x, KickbackStart, DeckEnd, -GutterDropBesideDeck, -GutterDropBesideDeck, materials);
            // The approach is floor from wall to wall behind the foul line.
            StaticBox(scene, root, side > 0 ? "Left approach" : "Right approach",
                new Vector3(x, -WallThickness / 2f, ApproachStart / 2f),
                new Vector3(GutterWidth, WallThickness, -ApproachStart), materials.OiledLane, LaneLooks.Lane, LaneColor);
        }
    }

    /// <summary>How far the gutters' lips sit under the lane's surface.</summary>
    public const float GutterLipDrop = 0.005f;

    /// <summary>Flat strips that together follow the gutter's concave section, each the top face of a thick box.</summary>
    public const int GutterFacets = 7;

    /// <summary>
    /// One length of gutter from <paramref name="z0"/> to <paramref name="z1"/>, centred at <paramref name="x"/>, its
    /// lips at <paramref name="lip0"/> and <paramref name="lip1"/> at its two ends: a circular arc through both lips
    /// and <see cref="GutterDepth"/> below them, as a few flat strips.
    /// </summary>
    static void GutterChannel(Scene scene, SceneObject root, string name, float x, float z0, float z1, float lip0, float lip1, LaneMaterials materials)
    {
        var halfChord = GutterWidth / 2f;
        var radius = (halfChord * halfChord + GutterDepth * GutterDepth) / (2f * GutterDepth);
        var maxAngle = MathF.Asin(halfChord / radius);
        var along = new Vector2(z1 - z0, lip1 - lip0);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(along.Y, along.X));
        // The lips sit just under the lane's surface: level with it, the lip's edge held a ball rolling off the lane's
        // edge (its contact with the lane sinks a fraction of a millimetre) and pushed it back onto the lane.
        var middle = new Vector3(x, (lip0 + lip1) / 2f - GutterLipDrop, (z0 + z1) / 2f);
        // The arc's centre, relative to the middle of the lips' line.
        var centreHeight = radius - GutterDepth;
        for (var k = 0; k < GutterFacets; k++)
        {
            var a = -maxAngle + 2f * maxAngle * k / GutterFacets;
            var b = -maxAngle + 2f * maxAngle * (k + 1) / GutterFacets;
            var pa = new Vector2(radius * MathF.Sin(a), centreHeight - radius * MathF.Cos(a));
            var pb = new Vector2(radius * MathF.Sin(b), centreHeight - radius * MathF.Cos(b));
            var across = pb - pa;
            var width = across.Length();
            var tilt = MathF.Atan2(across.Y, across.X);
            // Up out of the strip, towards the arc's centre; the box hangs a wall's thickness below the strip.
            var normal = new Vector2(-MathF.Sin(tilt), MathF.Cos(tilt));
            var centre = (pa + pb) / 2f - normal * (WallThickness / 2f);
            var rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt), pitch);
            var offset = Vector3.Transform(new Vector3(centre.X, centre.Y, 0f), pitch);
            var facet = StaticBox(scene, root, $"{name} {k + 1}", middle + offset,
                new Vector3(width, WallThickness, along.Length()), materials.Gutter, LaneLooks.Gutter, Vector4.One);
            facet.Transform.Rotation = rotation;
        }
    }

    static void BuildWalls(Scene scene, SceneObject root, LaneMaterials materials)
    {
        var wallX = HalfWidth + WallThickness / 2f;
        foreach (var side in Sides)
        {
            var name = side > 0 ? "Left" : "Right";
            var divisionLength = KickbackStart - ApproachStart;
            // The thick bodies are drawn by the scenery's cappings and panels, so the neighbouring lanes show.
            Hide(StaticBox(scene, root, $"{name} division wall",
                new Vector3(side * wallX, (DivisionWallHeight - WallThickness) / 2f, (ApproachStart + KickbackStart) / 2f),
                new Vector3(WallThickness, DivisionWallHeight + WallThickness, divisionLength), materials.Kickback, LaneLooks.Wall, DarkColor));
            var kickbackBottom = PitFloor - WallThickness;
            var kickbackEnd = BackCushion + WallThickness;
            Hide(StaticBox(scene, root, $"{name} kickback",
                new Vector3(side * wallX, (KickbackHeight + kickbackBottom) / 2f, (KickbackStart + kickbackEnd) / 2f),
                new Vector3(WallThickness, KickbackHeight - kickbackBottom, kickbackEnd - KickbackStart), materials.Kickback, LaneLooks.Wall, DarkColor));
        }

        // The pinsetter's hood closes the pin area from above, so no pin leaves over the kickbacks.
        var hoodStart = PinBumperFace - WallThickness;
        var hoodEnd = BackCushion + WallThickness;
        StaticBox(scene, root, "Pinsetter hood",
            new Vector3(0f, HoodHeight + WallThickness / 2f, (hoodStart + hoodEnd) / 2f),
            new Vector3(2f * (HalfWidth + WallThickness), WallThickness, hoodEnd - hoodStart), materials.Kickback, LaneLooks.Backdrop, DarkColor);
    }

    static LaneBounds BuildPit(Scene scene, SceneObject root, LaneMaterials materials)
    {
        var width = 2f * (HalfWidth + WallThickness);
        var pitEnd = BackCushion + WallThickness;
        StaticBox(scene, root, "Pit floor",
            new Vector3(0f, PitFloor - WallThickness / 2f, (DeckEnd + pitEnd) / 2f),
            new Vector3(width, WallThickness, pitEnd - DeckEnd), materials.Pit, LaneLooks.Pit, DarkColor);
        var cushionBottom = PitFloor - WallThickness;
        var cushionTop = HoodHeight + WallThickness;
        StaticBox(scene, root, "Back cushion",
            new Vector3(0f, (cushionBottom + cushionTop) / 2f, BackCushion + WallThickness / 2f),
            new Vector3(width, cushionTop - cushionBottom, WallThickness), materials.Cushion, LaneLooks.Pit, DarkColor);
        return new LaneBounds(new Vector3(-HalfWidth, PitFloor, DeckEnd), new Vector3(HalfWidth, HoodHeight, BackCushion));
    }

    static SceneObject BuildPinBumper(Scene scene, SceneObject root)
    {
        // Across the lane in front of the pins: a pin flying back towards the bowler stops here, the ball rolls through.
        var bumper = scene.CreateObject("Pin bumper", root);
        var bottom = -GutterDepth - GutterDropBesideDeck;
        bumper.Transform.Position = new Vector3(0f, (bottom + HoodHeight) / 2f, PinBumperFace - WallThickness / 2f);
        bumper.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * HalfWidth, HoodHeight - bottom, WallThickness));
        return bumper;
    }

    /// <summary>
    /// The pit, plus each gutter beside the pin deck below the lane's surface: every ball ends in one of them, and a
    /// pin pushed off the deck without tipping drops into one.
    /// </summary>
    static SceneObject BuildTrigger(Scene scene, SceneObject root, string name)
    {
        var trigger = scene.CreateObject(name, root);
        // Far enough behind the deck that no pin standing on it reaches in: a pin stands while its base's centre is on
        // the deck, and its belly reaches 6 cm further.
        var pitStart = DeckEnd + 0.07f;
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, (PitFloor + 0.8f) / 2f, (pitStart + BackCushion) / 2f);
            b.Size = new Vector3(2f * HalfWidth, 0.8f - PitFloor, BackCushion - pitStart);
        });
        var gutterStart = FoulLineToHeadPin - 0.5f;
        var inner = HalfLaneWidth + 0.005f;
        // Under the lane's level, down to the gutter's lowest line beside the deck.
        const float top = -0.01f;
        const float bottom = -GutterDepth - GutterDropBesideDeck;
        foreach (var side in Sides)
        {
            trigger.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Center = new Vector3(side * (inner + HalfWidth) / 2f, (top + bottom) / 2f, (gutterStart + DeckEnd) / 2f);
                b.Size = new Vector3(HalfWidth - inner, top - bottom, DeckEnd - gutterStart);
            });
        }
        return trigger;
    }

    static SceneObject BuildSweeper(Scene scene, SceneObject root, LaneMaterials materials)
    {
        var sweeper = scene.CreateObject("Sweeper", root);
        // At rest just under the hood, clear of the view of the pins from the camera's station.
        sweeper.Transform.Position = new Vector3(0f, HoodHeight - 0.16f, FoulLineToHeadPin - 0.45f);
        var size = new Vector3(2f * HalfWidth - 0.01f, 0.25f, 0.08f);
        sweeper.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = MeshShape.Box(size);
            m.Material = LaneLooks.Sweeper;
        });
        sweeper.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Material = materials.Sweeper;
        });
        // Moved by its animation through the Transform; as a kinematic body it pushes the pins it meets.
        sweeper.AddComponent<RigidBody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        return sweeper;
    }

    static (SceneObject Rack, List<SceneObject> Pins, List<RigidBody> Bodies) BuildRack(Scene scene, LaneMaterials materials, LaneTuning tuning)
    {
        var rack = scene.CreateObject("Pins");
        rack.Transform.Position = new Vector3(0f, 0f, FoulLineToHeadPin);
        var pins = new List<SceneObject>(10);
        var bodies = new List<RigidBody>(10);
        for (var i = 0; i < PinSpots.Count; i++)
        {
            var pin = scene.CreateObject($"Pin {i + 1}", rack);
            pin.Tag = Ball.PinTag;
            pin.Transform.Position = PinSpots[i] + new Vector3(0f, PinProfile.CenterOfMassHeight, 0f);
            pin.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = MeshShape.Lathe(PinProfile.Lathe);
                m.Offset = PinProfile.MeshOffset;
                m.Material = LaneLooks.Pin;
            });
            pin.AddComponent<ConvexHullCollider>(c =>
            {
                c.Points = PinProfile.HullPoints;
                c.PointsPerRing = PinProfile.PointsPerRing;
                c.Material = materials.Pin;
            });
            bodies.Add(pin.AddComponent<RigidBody>(r =>
            {
                r.Mass = tuning.PinMass;
                r.LinearDamping = 0f;
                r.AngularDamping = tuning.PinAngularDamping;
            }));
            pins.Add(pin);
        }
        return (rack, pins, bodies);
    }

    static (SceneObject Ball, RigidBody Body) BuildBall(Scene scene, LaneMaterials materials, LaneTuning tuning)
    {
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = BallStart;
        ball.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = MeshShape.Sphere(BallDiameter);
            m.Material = LaneLooks.Ball;
        });
        return (ball, AddBallBody(ball, materials, tuning));
    }

    /// <summary>The ball's sphere and body, waiting with gravity off; the path predictor's ball is made the same way.</summary>
    internal static RigidBody AddBallBody(SceneObject ball, LaneMaterials materials, LaneTuning tuning)
    {
        ball.AddComponent<SphereCollider>(s =>
        {
            s.Radius = BallRadius;
            s.Material = materials.Ball;
        });
        return ball.AddComponent<RigidBody>(r =>
        {
            r.Mass = tuning.BallMass;
            // A rolling ball loses almost nothing on a lane; the default damping would take a tenth of its speed per second.
            r.LinearDamping = 0f;
            r.AngularDamping = 0f;
            r.UseGravity = false;
        });
    }

    static SceneObject BuildCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.1f, -2.2f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 8f));
        camera.AddComponent<Camera>(c => c.FieldOfView = FieldOfView);
        return camera;
    }

    static readonly float[] Sides = [1f, -1f];

    static SceneObject StaticBox(Scene scene, SceneObject parent, string name, Vector3 center, Vector3 size,
        PhysicsMaterial material, SurfaceMaterial look, Vector4 color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = center;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = MeshShape.Box(size);
            m.Material = look;
            m.Color = color;
            m.Static = true;
        });
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Material = material;
        });
        return o;
    }

    static void Hide(SceneObject o) => o.GetComponent<MeshRenderer>()!.Visible = false;

    static void Visual(Scene scene, SceneObject parent, string name, Vector3 worldPosition, MeshShape shape, SurfaceMaterial look, Vector4 color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = worldPosition;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Material = look;
            m.Color = color;
            m.CastsShadow = false;
            m.Static = true;
        });
    }
}
