using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Display;

/// <summary>
/// While the player aims, a row of faint marks on the lane shows where the ball would roll if let go now: from just
/// ahead of the ball to the pins, or to the point where it would drop into a gutter, the whole path red then. The path
/// is worked out again whenever the launch changes, over a few frames, so no frame pays for a whole roll; the marks
/// keep the last whole path meanwhile. Every mark is made once and only moved.
/// </summary>
public sealed class AimGuide : Component
{
    public const int MarkCount = 64;

    /// <summary>Distance between marks along the path, in metres.</summary>
    public const float MarkSpacing = 0.34f;

    /// <summary>The first mark this far ahead of the ball's centre, clear of the ball.</summary>
    public const float StartAhead = 0.4f;

    /// <summary>
    /// Frames one path is spread over: at 60 frames per second a path whose launch changed shows within a twelfth of
    /// a second, and a launch that keeps changing (a boost growing, a sway) gets twelve paths a second.
    /// </summary>
    public const int FramesPerPath = 5;

    /// <summary>
    /// Bounds on the prediction steps of one frame. The upper one caps what any frame pays (a step of the ball rolled
    /// over the friction map costs well under a microsecond): the slowest throws, about 360 steps, take six frames.
    /// </summary>
    public const int MinStepsPerFrame = 16;

    public const int MaxStepsPerFrame = 64;

    /// <summary>Height of the marks over the boards: enough to stay above them, too little to see.</summary>
    public const float MarkHeight = 0.003f;

    /// <summary>Each mark is a soft dash along the path: from the bowler's eye, low over the lane, a round mark would shrink to a sliver.</summary>
    public const float MarkWidth = 0.05f;

    public const float MarkLength = 0.2f;

    /// <summary>The gutter mark, across and along the lane: large, as it lies far down the lane where everything is small.</summary>
    public static readonly Vector2 GutterMarkSize = new(0.2f, 0.6f);


    // A deep blue: white marks vanished on the light maple.
    public static readonly Vector4 MarkColor = new(0.1f, 0.38f, 1f, 0.9f);

    public static readonly Vector4 GutterColor = new(1f, 0.25f, 0.2f, 0.8f);

    public Ball? Ball;

    /// <summary>True while the guide should show.</summary>
    public Func<bool> Shown = static () => false;

    /// <summary>The launch a release now would make: speed in m/s and spin in rad/s.</summary>
    public Func<float> Strength = static () => 0f;

    public Func<float> Spin = static () => 0f;

    /// <summary>The ball's friction over the lane it would roll on, as the balls before have worn it; null for a freshly dressed house pattern.</summary>
    public Func<FrictionGrid?> Friction = static () => null;

    // Made at the first path: a loop that is never drawn never needs one.
    BallRollPredictor? _predictor;
    readonly SceneObject[] _marks = new SceneObject[MarkCount];
    readonly MeshRenderer[] _looks = new MeshRenderer[MarkCount];
    SceneObject? _holder;
    SceneObject? _gutterMark;
    bool _running;
    bool _hasPath;
    Launch _launch;

    // The last path's length in steps: a slow ball's path is long, and the next one will be much like it.
    int _pathSteps = 300;

    readonly record struct Launch(Vector3 Position, Vector3 Forward, float Strength, float Spin, FrictionGrid? Friction);

    /// <summary>Marks shown now, the gutter mark not counted.</summary>
    public int MarksShown { get; private set; }

    /// <summary>True when the path shown ends in a gutter.</summary>
    public bool EndsInGutter { get; private set; }

    /// <summary>The spin of the launch whose path is shown.</summary>
    public float ShownSpin { get; private set; }

    /// <summary>Paths completed so far.</summary>
    public int PathsMade { get; private set; }

    /// <summary>Where a shown mark lies.</summary>
    public Vector3 MarkPosition(int index) => _marks[index].Transform.Position;

    public Vector3 GutterMarkPosition => _gutterMark?.Transform.Position ?? Vector3.Zero;

    public bool IsShowing => _holder is { ActiveSelf: true };

    protected override void SetUp()
    {
        var scene = SceneObject.Scene;
        _holder = scene.CreateObject("Aim guide marks", SceneObject);
        var shape = MeshShape.Plane(MarkWidth, MarkLength);
        var material = new SurfaceMaterial { Pattern = SurfacePattern.SoftDisc, Sheen = 0f };
        for (var i = 0; i < MarkCount; i++)
        {
            var mark = scene.CreateObject("Aim mark", _holder);
            _looks[i] = mark.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = shape;
                r.Material = material;
                r.Color = MarkColor;
                r.CastsShadow = false;
            });
            mark.SetActive(false);
            _marks[i] = mark;
        }
        _gutterMark = scene.CreateObject("Aim gutter mark", _holder);
        _gutterMark.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Plane(GutterMarkSize.X, GutterMarkSize.Y);
            r.Material = material;
            r.Color = GutterColor;
            r.CastsShadow = false;
        });
        _gutterMark.SetActive(false);
        _holder.SetActive(false);
    }

    protected override void FrameUpdate()
    {
        if (_holder is null)
            return;
        // Nobody sees the marks of a loop that no window draws (the demo, the lab): no path is worked out there.
        if (Ball is null || !Loop.IsDrawn || !Shown())
        {
            Hide();
            return;
        }
        if (!_running)
        {
            var t = Ball.Transform;
            var launch = new Launch(t.Position, t.Forward, Strength(), Spin(), Friction());
            // A launch as the path shown says needs no new path; any change starts one.
            if (!_hasPath || launch != _launch)
            {
                _launch = launch;
                _predictor ??= new BallRollPredictor();
                if (launch.Friction is { } grid)
                    _predictor.Friction = grid;
                _predictor.Begin(launch.Position, launch.Forward, launch.Strength, launch.Spin);
                _running = true;
            }
        }
        if (_running && _predictor is not null && _predictor.Advance(StepsPerFrame))
        {
            _running = false;
            _hasPath = true;
            PathsMade++;
            _pathSteps = _predictor.Points.Length;
            ShownSpin = _launch.Spin;
            Lay(_predictor.Points);
        }
        if (_hasPath && !_holder.ActiveSelf)
            _holder.SetActive(true);
    }

    /// <summary>The prediction steps each frame runs: enough to finish a path like the last in <see cref="FramesPerPath"/> frames.</summary>
    public int StepsPerFrame => Math.Clamp((_pathSteps + FramesPerPath - 1) / FramesPerPath, MinStepsPerFrame, MaxStepsPerFrame);

    void Hide()
    {
        _running = false;
        _hasPath = false;
        if (_holder is { ActiveSelf: true } holder)
            holder.SetActive(false);
    }

    /// <summary>Spreads the marks along the path, evenly by distance, cut where the ball would leave the lane.</summary>
    void Lay(ReadOnlySpan<Vector3> points)
    {
        var shown = 0;
        var gutter = false;
        var gutterAt = Vector2.Zero;
        if (points.Length >= 2)
        {
            var travelled = 0f;
            var next = StartAhead;
            for (var i = 1; i < points.Length && shown < MarkCount; i++)
            {
                var a = new Vector2(points[i - 1].X, points[i - 1].Z);
                var b = new Vector2(points[i].X, points[i].Z);
                var end = b;
                var cut = MathF.Abs(b.X) > LaneDimensions.HalfLaneWidth && MathF.Abs(a.X) <= LaneDimensions.HalfLaneWidth;
                if (cut)
                {
                    // Where the path crosses the lane's edge, the ball drops into the gutter.
                    var edge = MathF.CopySign(LaneDimensions.HalfLaneWidth, b.X);
                    end = Vector2.Lerp(a, b, (edge - a.X) / (b.X - a.X));
                }
                var length = Vector2.Distance(a, end);
                while (next <= travelled + length && shown < MarkCount)
                {
                    var p = length > 0f ? Vector2.Lerp(a, end, (next - travelled) / length) : a;
                    if (p.Y > LaneDimensions.FoulLineToHeadPin)
                        break;
                    Place(_marks[shown], p, end - a);
                    shown++;
                    next += MarkSpacing;
                }
                travelled += length;
                if (cut || MathF.Abs(a.X) > LaneDimensions.HalfLaneWidth)
                {
                    gutter = true;
                    gutterAt = end;
                    break;
                }
            }
        }
        for (var i = shown; i < MarkCount; i++)
        {
            if (_marks[i].ActiveSelf)
                _marks[i].SetActive(false);
        }
        // The gutter lies far down the lane, where the view is small: a path that ends there turns red as a whole.
        var look = gutter ? GutterColor : MarkColor;
        for (var i = 0; i < shown; i++)
            _looks[i].Color = look;
        MarksShown = shown;
        EndsInGutter = gutter;
        if (_gutterMark is not null)
        {
            if (gutter)
                Place(_gutterMark, gutterAt, Vector2.UnitY);
            else if (_gutterMark.ActiveSelf)
                _gutterMark.SetActive(false);
        }
    }

    static void Place(SceneObject mark, Vector2 at, Vector2 heading)
    {
        mark.Transform.Position = new Vector3(at.X, MarkHeight, at.Y);
        mark.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Y));
        if (!mark.ActiveSelf)
            mark.SetActive(true);
    }
}
