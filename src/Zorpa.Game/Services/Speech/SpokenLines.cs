using System.Globalization;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Services.Speech;

/// <summary>What the voice says after a ball, at a new bowler's turn and at the end, in English or Russian.</summary>
public static class SpokenLines
{
    public const string English = "en";
    public const string Russian = "ru";

    /// <summary>
    /// The line for the ball just put on <paramref name="player"/>'s card: "Anna, frame 3: 7 pins, spare chance". A
    /// ball of no pins is a gutter ball only when it went into a gutter (<paramref name="intoGutter"/>).
    /// </summary>
    public static string Ball(Player player, bool intoGutter, string language)
    {
        ArgumentNullException.ThrowIfNull(player);
        var ru = IsRussian(language);
        var index = Math.Min(player.CurrentFrameIndex, player.Frames.Count - 1);
        var frame = player.Frames[index];
        var frameNumber = Math.Min(index, 9) + 1;
        return (ru ? $"{player.name}, фрейм {N(frameNumber)}: " : $"{player.name}, frame {N(frameNumber)}: ") + Result(player, index, frame, intoGutter, ru);
    }

    static string Result(Player player, int index, Frame frame, bool gutter, bool ru)
    {
        if (frame.IsStrike)
            return ru ? "страйк!" : "strike!";
        if (frame.SecondThrowScore == -1)
            return Pins(frame.FirstThrowScore, gutter, ru) + (ru ? ", шанс на спэр" : ", spare chance");
        // A bonus ball after the tenth frame's spare, or the last after two strikes, is a frame of one ball.
        var oneBall = index == 11 || index == 10 && player.Frames[9].IsSpare;
        if (oneBall)
            return Pins(frame.FirstThrowScore, gutter, ru);
        if (frame.IsSpare)
            return ru ? "спэр!" : "spare!";
        var pins = Pins(frame.SecondThrowScore, gutter, ru);
        return index <= 9 ? pins + (ru ? ", фрейм открыт" : ", open frame") : pins;
    }

    /// <summary>Whose turn it is now.</summary>
    public static string Turn(Player player, string language)
    {
        ArgumentNullException.ThrowIfNull(player);
        return IsRussian(language) ? $"{player.name}, ваш ход" : $"{player.name}, your turn";
    }

    /// <summary>The end of the game: the winner and the score, or the score alone for one bowler.</summary>
    public static string GameOver(IReadOnlyList<Player> players, Player? winner, string language)
    {
        ArgumentNullException.ThrowIfNull(players);
        var ru = IsRussian(language);
        if (winner is null)
            return ru ? "Игра окончена" : "Game over";
        if (players.Count == 1)
            return ru ? $"Игра окончена: {N(winner.TotalScore)}" : $"Game over: {N(winner.TotalScore)}";
        return ru ? $"Побеждает {winner.name}: {N(winner.TotalScore)}" : $"{winner.name} wins with {N(winner.TotalScore)}";
    }

    static string Pins(int pins, bool gutter, bool ru)
    {
        if (pins <= 0 && gutter)
            return ru ? "в желоб" : "gutter ball";
        if (pins <= 0)
            return ru ? "ни одной кегли" : "no pins";
        if (!ru)
            return pins == 1 ? "1 pin" : $"{N(pins)} pins";
        var word = (pins % 10, pins % 100) switch
        {
            (1, not 11) => "кегля",
            (2 or 3 or 4, < 12 or > 14) => "кегли",
            _ => "кеглей",
        };
        return $"{N(pins)} {word}";
    }

    static bool IsRussian(string? language) => string.Equals(language, Russian, StringComparison.OrdinalIgnoreCase);

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
