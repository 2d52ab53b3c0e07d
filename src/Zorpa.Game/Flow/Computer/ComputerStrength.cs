namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// How well a computer bowler plays: the average it is tuned to, and the spread of its hand that gives that average
/// on our lane (found by games played in the lab). Line spread is the standard deviation of where the ball meets the
/// pins, in metres across the lane; speed is the boost it aims to let go at, with its spread; the pause before a
/// throw is drawn between the two thinking times. Under the hook rules it flicks the pad's right stick as it lets go:
/// flick is how far it pushes the stick (1 is a full flick), with its spread; a hook carries the pins better than a
/// straight ball at the same miss, so its lines have spreads of their own.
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
    float FlickSpread,
    float HookLineSpread,
    float HookSpareLineSpread)
{
    /// <summary>The spread of the line to a full rack and to a spare, under the hook rules or the classic ones.</summary>
    public (float Full, float Spare) Lines(bool hook) => hook ? (HookLineSpread, HookSpareLineSpread) : (LineSpread, SpareLineSpread);

    // Tuned with the lane lab's computer run: 200 games each averaged 107.5 (sd 17.8), 165.1 (23.9) and 209.8 (22.1);
    // under the hook rules 108.8 (18.3), 164.6 (24.1) and 206.8 (30.7).
    public static readonly ComputerStrength Beginner = new("Beginner", 110, 0.29f, 0.29f, 2.4f, 0.8f, 1.2f, 2.4f, 0.45f, 0.2f, 0.29f, 0.29f);
    public static readonly ComputerStrength League = new("League", 160, 0.12f, 0.12f, 3f, 0.5f, 0.9f, 1.8f, 0.7f, 0.12f, 0.13f, 0.13f);
    public static readonly ComputerStrength Pro = new("Pro", 210, 0.04f, 0.045f, 3.5f, 0.3f, 0.6f, 1.4f, 0.95f, 0.05f, 0.045f, 0.05f);

    /// <summary>The strengths offered, weakest first.</summary>
    public static IReadOnlyList<ComputerStrength> All { get; } = [Beginner, League, Pro];

    /// <summary>The strength of this name (any case), or null.</summary>
    public static ComputerStrength? ByName(string? name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
