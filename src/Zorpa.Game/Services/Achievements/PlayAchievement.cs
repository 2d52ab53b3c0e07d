/*
 * Defines the achievements as shared records whose Id is built into the settings keys, so changing
 * an Id makes an earned achievement look locked again.
 */
namespace Zorpa.Game.Services.Achievements;

/// <summary>An achievement a bowler earns in play, by the provider's identifier, with its name and what earns it.</summary>
public sealed record PlayAchievement(string Id, string Title, string Description)
{
    public static PlayAchievement FirstStrike { get; } = new("zorpa-bowling-first-strike", "First strike", "All ten pins with the first ball of a frame");

    /// <summary>
    /// Bonus frames count towards the run, so three strikes in the tenth are enough.
    /// </summary>
    public static PlayAchievement Turkey { get; } = new("zorpa-bowling-turkey", "Turkey", "Three strikes in a row");

    public static PlayAchievement SplitConverted { get; } = new("zorpa-bowling-split", "Split converted", "A spare from a split");

    public static PlayAchievement Game200 { get; } = new("zorpa-bowling-200", "200 game", "A game of 200 or more");

    public static PlayAchievement PerfectGame { get; } = new("zorpa-bowling-300", "Perfect game", "Twelve strikes: 300");

    /// <summary>
    /// Must stay below the properties it lists: static initialisers run in textual order, and
    /// placed earlier it would hold nulls.
    /// </summary>
    public static IReadOnlyList<PlayAchievement> All { get; } = [FirstStrike, Turkey, SplitConverted, Game200, PerfectGame];
}
