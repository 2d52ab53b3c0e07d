using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// Finds the aim on the foul line that takes a spinning release across a point among the pins, as a bowler who knows
/// their hook picks the board to throw over: the ball-alone path predictor rolls the release, and the aim is moved by
/// secant steps until the path crosses the point. The rolls run a few physics steps a frame (<see cref="Advance"/>),
/// so no frame pays for a whole path.
/// </summary>
public sealed class HookLine : IDisposable
{
    /// <summary>Close enough: the path crosses the target within this, in metres across the lane.</summary>
    public const float Tolerance = 0.003f;

    /// <summary>Rolls tried before the best so far is taken.</summary>
    public const int MaxRolls = 8;

    readonly LaneOptions _options;
    BallPathPredictor? _predictor;
    Vector3 _from;
    float _strength;
    float _spin;
    float _targetX;
    float _targetZ;
    float _reach;
    int _rolls;
    bool _rolling;
    (float Aim, float Miss)? _last;
    (float Aim, float Miss)? _before;
    float _trying;

    public HookLine(LaneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
    }

    /// <summary>The aim found so far, on the foul line.</summary>
    public float Aim { get; private set; }

    /// <summary>How far the best path so far passes from the target, in metres across the lane (right of it is more).</summary>
    public float Miss { get; private set; } = float.PositiveInfinity;

    public bool IsDone { get; private set; } = true;

    /// <summary>
    /// Starts looking for the aim: a ball at <paramref name="from"/> thrown at <paramref name="strength"/> m/s with
    /// <paramref name="spin"/> over the lane's oil as it stands (<paramref name="friction"/>), to cross (<paramref name="targetX"/>, <paramref name="targetZ"/>),
    /// the aim within ±<paramref name="reach"/>, first tried at <paramref name="firstAim"/>.
    /// </summary>
    public void Begin(Vector3 from, float strength, float spin, FrictionGrid friction, float targetX, float targetZ, float reach, float firstAim)
    {
        _predictor ??= new BallPathPredictor(_options);
        _predictor.Friction = friction;
        _from = from;
        _strength = strength;
        _spin = spin;
        _targetX = targetX;
        _targetZ = targetZ;
        _reach = reach;
        _rolls = 0;
        _last = _before = null;
        Aim = Math.Clamp(firstAim, -reach, reach);
        Miss = float.PositiveInfinity;
        IsDone = false;
        Roll(Aim);
    }

    /// <summary>Runs up to <paramref name="steps"/> physics steps of the search; true once the aim is found.</summary>
    public bool Advance(int steps)
    {
        if (IsDone || _predictor is null)
            return true;
        if (_rolling && _predictor.Advance(steps))
        {
            _rolling = false;
            var miss = CrossingX(_predictor.Points) - _targetX;
            if (MathF.Abs(miss) < MathF.Abs(Miss))
            {
                Miss = miss;
                Aim = _trying;
            }
            _before = _last;
            _last = (_trying, miss);
            if (MathF.Abs(miss) <= Tolerance || _rolls >= MaxRolls)
                IsDone = true;
            else
                Roll(NextAim());
        }
        return IsDone;
    }

    /// <summary>
    /// The next aim: by the secant through the last two rolls, or after the first by the straight line's ratio of aim
    /// to crossing (a hook moves its crossing a little more, so the secant takes over from there).
    /// </summary>
    float NextAim()
    {
        var (aim, miss) = _last!.Value;
        float slope;
        if (_before is { } b && MathF.Abs(aim - b.Aim) > 1e-6f && MathF.Abs(miss - b.Miss) > 1e-6f)
            slope = (miss - b.Miss) / (aim - b.Aim);
        else
            slope = (_targetZ - _from.Z) / (0f - _from.Z);
        var next = aim - miss / slope;
        if (float.IsNaN(next) || float.IsInfinity(next))
            next = aim;
        next = Math.Clamp(next, -_reach, _reach);
        // Against the end of the range and still short: the best there is.
        if (MathF.Abs(next - aim) < 1e-6f)
            IsDone = true;
        return next;
    }

    void Roll(float aim)
    {
        _trying = aim;
        _rolls++;
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.LookRotation(new Vector3(aim, 0f, 0f) - _from, Vector3.UnitY));
        _predictor!.Begin(_from, forward, _strength, _spin);
        _rolling = true;
    }

    /// <summary>
    /// Where the path crosses the target's depth: between two of its points, or along its last heading when it ended
    /// first (at the head pin's depth, in a gutter, or stopped), so that a search that strays into a gutter still
    /// knows which way to come back.
    /// </summary>
    float CrossingX(ReadOnlySpan<Vector3> points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].Z >= _targetZ && points[i - 1].Z < _targetZ)
            {
                var a = points[i - 1];
                var d = points[i] - a;
                return a.X + d.X * (_targetZ - a.Z) / d.Z;
            }
        }
        if (points.Length < 2)
            return points.Length == 0 ? _from.X : points[0].X;
        var last = points[^1];
        // The heading over the last few steps, steadier than the last one alone.
        var back = points[Math.Max(0, points.Length - 6)];
        var heading = last - back;
        if (heading.Z <= 1e-5f)
            return last.X;
        return last.X + heading.X * (_targetZ - last.Z) / heading.Z;
    }

    public void Dispose() => _predictor?.Dispose();
}
