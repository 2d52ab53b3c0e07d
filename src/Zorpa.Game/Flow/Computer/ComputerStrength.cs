namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// How well a computer bowler plays: the average it is tuned to, and the spread of its hand that gives that average
/// on our lane (found by games played in the lab). Line spread is the standard deviation of where the ball meets the
/// pins, in metres across the lane; speed is the boost it aims to let go at, with its spread; the pause before a
/// throw is drawn between the two thinking times.
/// </summary>
public sealed record ComputerStrength(
    string Name,
    int Average,
    float LineSpread,
    float SpareLineSpread,
    float Boost,
    float BoostSpread,
    float ThinkMin,
    float ThinkMax)
{
    // Tuned with the lane lab's computer run (48 games each on the lane as it is: 113, 163 and 209).
    public static readonly ComputerStrength Beginner = new("Beginner", 110, 0.23f, 0.23f, 2.4f, 0.8f, 1.2f, 2.4f);
    public static readonly ComputerStrength League = new("League", 160, 0.075f, 0.078f, 3f, 0.5f, 0.9f, 1.8f);
    public static readonly ComputerStrength Pro = new("Pro", 210, 0.01f, 0.02f, 3.5f, 0.3f, 0.6f, 1.4f);

    /// <summary>The strengths offered, weakest first.</summary>
    public static IReadOnlyList<ComputerStrength> All { get; } = [Beginner, League, Pro];

    /// <summary>The strength of this name (any case), or null.</summary>
    public static ComputerStrength? ByName(string? name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
