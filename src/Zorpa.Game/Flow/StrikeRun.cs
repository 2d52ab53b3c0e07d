namespace Zorpa.Game.Flow;

/// <summary>What the pop-up calls a run of consecutive strikes.</summary>
public static class StrikeRun
{
    /// <summary>The longest run a game allows: ten frames and two bonus balls.</summary>
    public const int Longest = 12;

    static readonly string[] Texts =
    [
        "Strike!",
        "Double!",
        "Turkey!",
        "Four\nBagger!",
        "Five\nBagger!",
        "Six\nBagger!",
        "Seven\nBagger!",
        "Eight\nBagger!",
        "Nine\nBagger!",
        "Ten\nBagger!",
        "Eleven\nBagger!",
        "Perfect\nGame!!",
    ];

    /// <summary>The text for a run of 1 to 12; a longer run keeps the last one.</summary>
    public static string Text(int run) => Texts[Math.Clamp(run, 1, Longest) - 1];
}
