namespace Zorpa.Game.Lane.Building;

public sealed record LaneOptions
{
    /// <summary>Let resting bodies sleep (the game does; a benchmark of pin action keeps everything awake).</summary>
    public bool AllowSleeping { get; init; } = true;

    public LaneTuning Tuning { get; init; } = new();

    /// <summary>The oil the lane is built with; <see cref="BowlingLane.OilPattern"/> changes it later.</summary>
    public OilPattern OilPattern { get; init; } = OilPattern.House;

    /// <summary>
    /// Solver steps per 0.02 s physics step. Jitter finds contacts once per solver step, so a ball at 8 m/s moves 4 cm
    /// into a pin before the pair exists at four steps, 8 cm at two; the deeper start made pin action soft and blurred
    /// the classic leaves.
    /// </summary>
    public int? SubSteps { get; init; } = 4;

    /// <summary>
    /// Solver steps while the pins are out of play (the ball far from them and the rack asleep, or only knocked pins
    /// lying and being swept); null keeps <see cref="SubSteps"/> all the time. Never more than <see cref="SubSteps"/>.
    /// </summary>
    public int? CalmSubSteps { get; init; } = 2;
}
