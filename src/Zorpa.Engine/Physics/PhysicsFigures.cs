namespace Zorpa.Engine.Physics;

/// <summary>
/// What the physics has cost so far: fixed steps taken, solver steps among them, awake bodies summed over the steps,
/// and the wall time spent stepping. Two readings subtract, so a caller can measure a stretch of play.
/// </summary>
public readonly record struct PhysicsFigures(long Steps, long SolverSteps, long AwakeBodySteps, long ElapsedTicks)
{
    /// <summary>Moving bodies the solver saw in a step, on average.</summary>
    public double AwakeBodiesPerStep => Steps > 0 ? (double)AwakeBodySteps / Steps : 0;

    public double SolverStepsPerStep => Steps > 0 ? (double)SolverSteps / Steps : 0;

    public TimeSpan Elapsed => TimeSpan.FromSeconds(ElapsedTicks / (double)System.Diagnostics.Stopwatch.Frequency);

    public double MillisecondsPerStep => Steps > 0 ? Elapsed.TotalMilliseconds / Steps : 0;

    public static PhysicsFigures operator -(PhysicsFigures a, PhysicsFigures b) =>
        new(a.Steps - b.Steps, a.SolverSteps - b.SolverSteps, a.AwakeBodySteps - b.AwakeBodySteps, a.ElapsedTicks - b.ElapsedTicks);
}
