namespace Zorpa.Stats.Protocol;

/// <summary>
/// What one game of ten-pin can give: every strike is ten pins, every pin counts once in the score and at most twice
/// more as a bonus, and only twelve strikes make 300.
/// </summary>
public static class Plausibility
{
    /// <summary>Null when a real game can end with these totals, else the reason it cannot.</summary>
    public static string? Problem(int pins, int score, int strikes)
    {
        if (strikes * 10 > pins)
            return "strikes are more than the pins allow";
        if (score < pins)
            return "score is below the pins knocked down";
        if (score > pins * 3)
            return "score is more than the pins can give";
        if (score == Limits.MaximumScore && strikes != Limits.MaximumStrikes)
            return "a score of 300 needs twelve strikes";
        return null;
    }
}
