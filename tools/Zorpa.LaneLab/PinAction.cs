using Zorpa.Engine.Physics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>How lively one throw's pins were.</summary>
sealed record PinActionResult(
    IReadOnlyList<int> Down,
    float[] HighestCentre,
    float[] FastestSpin,
    float[] FastestSpeed,
    bool[] TouchedByBall,
    float BallEntrySpeed,
    float BallExitSpeed,
    int StoodAgain,
    float BallDepthInPin)
{
    /// <summary>Pins down that the ball never touched: knocked by other pins (or by a pin off the kickbacks).</summary>
    public int Messengers => Down.Count(n => !TouchedByBall[n - 1]);
}

/// <summary>
/// Watches a throw for how pins fly: each pin's highest centre of mass, its fastest spin, whether the ball touched
/// it, and the ball's speed entering and leaving the deck.
/// </summary>
static class PinAction
{
    /// <summary>The ball's speed is read this far before the head pin, before any pin has slowed it.</summary>
    const float EntryBeforeHeadPin = 0.3f;

    public static PinActionResult Roll(RobotThrow t)
    {
        var robot = LabLane.NewRobot();
        var lane = robot.Lane;
        var touched = lane.Ball.SceneObject.AddComponent<TouchedPins>();
        var highest = new float[10];
        var spin = new float[10];
        var speed = new float[10];
        var entry = float.NaN;
        var exit = float.NaN;
        var ball = lane.BallBody;
        // On the deck only: in the pit the ball comes down on lying pins and presses them into the floor.
        var depth = lane.Physics.WatchContactDepth(lane.Materials.Ball, lane.Materials.Pin,
            p => p.Z < LaneDimensions.DeckEnd && p.Y > 0f);
        void Watch()
        {
            for (var i = 0; i < 10; i++)
            {
                highest[i] = MathF.Max(highest[i], lane.PinObjects[i].Transform.Position.Y);
                spin[i] = MathF.Max(spin[i], lane.PinBodies[i].AngularVelocity.Length());
                speed[i] = MathF.Max(speed[i], lane.PinBodies[i].Velocity.Length());
            }
            var z = ball.Transform.Position.Z;
            if (float.IsNaN(entry) && z >= LaneDimensions.FoulLineToHeadPin - EntryBeforeHeadPin)
                entry = ball.Velocity.Length();
            // The last speed read on the deck is the speed it leaves with.
            if (z <= LaneDimensions.DeckEnd && ball.Transform.Position.Y > 0f)
                exit = ball.Velocity.Length();
        }
        var down = robot.Throw(t, eachFrame: Watch);
        var byBall = lane.PinObjects.Select(p => touched.Pins.Contains(p)).ToArray();
        var stood = down.Count(n => Standing(lane.PinObjects[n - 1].Transform));
        return new PinActionResult(down, highest, spin, speed, byBall, entry, exit, stood, depth.Deepest);
    }

    /// <summary>Upright on the deck: a pin judged knocked that ends like this was counted though it stands.</summary>
    static bool Standing(Zorpa.Engine.Scenes.Transform t) =>
        !Pins.IsKnocked(t.Rotation) && MathF.Abs(t.Position.Y - PinProfile.CenterOfMassHeight) < 0.01f && t.Position.Z < LaneDimensions.DeckEnd;

    public static void Print(TextWriter output, IReadOnlyList<PinActionResult> results)
    {
        var knocked = results.SelectMany(r => r.Down.Select(n => r.HighestCentre[n - 1])).Order().ToList();
        var all = results.SelectMany(r => r.HighestCentre).Order().ToList();
        output.WriteLine($"highest centre of mass (at rest {PinProfile.CenterOfMassHeight:0.000} m):");
        output.WriteLine($"  every pin   {Quantiles(all)}");
        output.WriteLine($"  pins down   {Quantiles(knocked)}");
        output.WriteLine("  pins down by height:");
        float[] edges = [0.15f, 0.2f, 0.25f, 0.3f, 0.4f, 0.5f, 0.75f, 1f];
        var from = 0f;
        foreach (var to in edges.Append(float.PositiveInfinity))
        {
            var n = knocked.Count(h => h >= from && h < to);
            var label = float.IsPositiveInfinity(to) ? $">= {from:0.00} m" : $"{from:0.00}-{to:0.00} m";
            output.WriteLine($"    {label,-12} {n,5}  {Percent(n, knocked.Count),5}  {new string('#', (int)MathF.Round(50f * n / Math.Max(1, knocked.Count)))}");
            from = to;
        }
        var spins = results.SelectMany(r => r.Down.Select(n => r.FastestSpin[n - 1])).Order().ToList();
        output.WriteLine($"fastest spin of pins down (rad/s): {Quantiles(spins)}");
        var speeds = results.SelectMany(r => r.Down.Select(n => r.FastestSpeed[n - 1] / r.BallEntrySpeed)).Where(float.IsFinite).Order().ToList();
        output.WriteLine($"fastest speed of pins down / ball's entry speed: {Quantiles(speeds)}");
        var messengers = results.Sum(r => r.Messengers);
        var down = results.Sum(r => r.Down.Count);
        output.WriteLine($"pins knocked by other pins, not the ball: {messengers} of {down} down ({Percent(messengers, down)}), " +
            $"{(double)messengers / Math.Max(1, results.Count):0.00} a throw; throws with one or more: {results.Count(r => r.Messengers > 0)} of {results.Count}");
        output.WriteLine($"pins judged down that stand at the end: {results.Sum(r => r.StoodAgain)} in {results.Count(r => r.StoodAgain > 0)} throws");
        var ratios = results.Where(r => float.IsFinite(r.BallEntrySpeed) && float.IsFinite(r.BallExitSpeed) && r.BallEntrySpeed > 0f)
            .Select(r => r.BallExitSpeed / r.BallEntrySpeed).Order().ToList();
        output.WriteLine($"ball's speed leaving the deck / entering it: {Quantiles(ratios)}");
    }

    static string Quantiles(List<float> sorted)
    {
        if (sorted.Count == 0)
            return "none";
        float At(double q) => sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(q * sorted.Count))];
        return $"p10 {At(0.1):0.000}  p25 {At(0.25):0.000}  median {At(0.5):0.000}  p75 {At(0.75):0.000}  p90 {At(0.9):0.000}  max {sorted[^1]:0.000}  (n {sorted.Count})";
    }

    static string Percent(int n, int of) => $"{100.0 * n / Math.Max(1, of):0.0}%";
}
