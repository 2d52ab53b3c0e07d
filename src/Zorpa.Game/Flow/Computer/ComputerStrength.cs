namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// How well a computer bowler plays: the average it is tuned to, and the spread of its hand that gives that average
/// on our lane (found by games played in the lab). Line spread is the standard deviation of where the ball meets the
/// pins, in metres across the lane; speed is the boost it aims to let go at, with its spread; the pause before a
/// throw is drawn between the two thinking times. Under the hook rules it flicks the pad's right stick as it lets go:
/// flick is how far it pushes the stick (1 is a full flick), with its spread.
/// </summary>
public sealed record ComputerStrength(
    string Name,
    int Average,
    float LineSpread,
    float SpareLineSpread,
    float Boost,
    float BoostSpread,
    float ThinkMin,
    float ThinkMax,
    float Flick,
    float FlickSpread)
{
    // Tuned with the lane lab's computer run: 200 games each averaged 110.6 (sd 18.1), 162.9 (22.0) and 213.4 (23.4);
    // under the hook rules 110.3 (19.8), 168.7 (21.8) and 213.8 (29.6).
    public static readonly ComputerStrength Beginner = new("Beginner", 110, 0.26f, 0.26f, 2.4f, 0.8f, 1.2f, 2.4f, 0.45f, 0.2f);
    public static readonly ComputerStrength League = new("League", 160, 0.09f, 0.093f, 3f, 0.5f, 0.9f, 1.8f, 0.7f, 0.12f);
    public static readonly ComputerStrength Pro = new("Pro", 210, 0.015f, 0.025f, 3.5f, 0.3f, 0.6f, 1.4f, 0.95f, 0.05f);

    /// <summary>The strengths offered, weakest first.</summary>
    public static IReadOnlyList<ComputerStrength> All { get; } = [Beginner, League, Pro];

    /// <summary>The strength of this name (any case), or null.</summary>
    public static ComputerStrength? ByName(string? name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
