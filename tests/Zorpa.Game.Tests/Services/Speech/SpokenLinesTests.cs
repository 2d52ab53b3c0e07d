using Zorpa.Game.Scoring;
using Zorpa.Game.Services.Speech;

namespace Zorpa.Game.Tests.Services.Speech;

public sealed class SpokenLinesTests
{
    /// <summary>
    /// Plays the balls on a fresh card as the game does and gives the line said after the last one, which went into a
    /// gutter when <paramref name="gutter"/> says so.
    /// </summary>
    static string LineAfter(string language, bool gutter, params int[] balls)
    {
        var player = new Player { name = "Anna" };
        for (var i = 0; i < balls.Length; i++)
        {
            if (i > 0 && player.CurrentFrame.IsComplete)
                player.NextFrame();
            player.AddScore(balls[i]);
        }
        return SpokenLines.Ball(player, gutter, language);
    }

    public static TheoryData<string, int[], bool, string> Lines => new()
    {
        { "en", [7], false, "Anna, frame 1: 7 pins, spare chance" },
        { "en", [7, 3], false, "Anna, frame 1: spare!" },
        { "en", [7, 1], false, "Anna, frame 1: 1 pin, open frame" },
        { "en", [0], true, "Anna, frame 1: gutter ball, spare chance" },
        // A ball that stays on the lane and touches nothing, as through a split or one that stops short, is no gutter ball.
        { "en", [0], false, "Anna, frame 1: no pins, spare chance" },
        { "en", [7, 0], false, "Anna, frame 1: no pins, open frame" },
        { "en", [7, 0], true, "Anna, frame 1: gutter ball, open frame" },
        { "en", [10, 4], false, "Anna, frame 2: 4 pins, spare chance" },
        { "en", [10], false, "Anna, frame 1: strike!" },
        // The tenth frame: a spare earns one ball more, two strikes one more after them.
        { "en", [.. Enumerable.Repeat(0, 18), 6, 4, 8], false, "Anna, frame 10: 8 pins" },
        { "en", [.. Enumerable.Repeat(0, 18), 10, 10, 5], false, "Anna, frame 10: 5 pins" },
        { "en", [.. Enumerable.Repeat(0, 18), 10, 10, 0], true, "Anna, frame 10: gutter ball" },
        { "en", [.. Enumerable.Repeat(0, 18), 10, 3, 7], false, "Anna, frame 10: spare!" },
        { "en", [.. Enumerable.Repeat(0, 18), 3, 4], false, "Anna, frame 10: 4 pins, open frame" },
        { "ru", [7], false, "Anna, фрейм 1: 7 кеглей, шанс на спэр" },
        { "ru", [1], false, "Anna, фрейм 1: 1 кегля, шанс на спэр" },
        { "ru", [3, 2], false, "Anna, фрейм 1: 2 кегли, фрейм открыт" },
        { "ru", [10], false, "Anna, фрейм 1: страйк!" },
        { "ru", [0, 0], true, "Anna, фрейм 1: в желоб, фрейм открыт" },
        { "ru", [8, 0], false, "Anna, фрейм 1: ни одной кегли, фрейм открыт" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_ball_is_told_by_frame_and_result(string language, int[] balls, bool gutter, string expected) =>
        Assert.Equal(expected, LineAfter(language, gutter, balls));

    [Fact]
    public void The_end_names_the_winner_or_for_one_bowler_the_score()
    {
        var anna = new Player { name = "Anna" };
        var ben = new Player { name = "Ben" };
        anna.AddScore(7);
        anna.AddScore(0);
        Assert.Equal("Anna wins with 7", SpokenLines.GameOver([anna, ben], anna, "en"));
        Assert.Equal("Побеждает Anna: 7", SpokenLines.GameOver([anna, ben], anna, "ru"));
        Assert.Equal("Game over: 7", SpokenLines.GameOver([anna], anna, "en"));
        Assert.Equal("Game over", SpokenLines.GameOver([anna, ben], null, "en"));
        Assert.Equal("Ben, your turn", SpokenLines.Turn(ben, "en"));
    }
}
