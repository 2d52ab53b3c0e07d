/*
 * Checks how one scoring frame records balls, on its own and without a player or game. A table
 * feeds balls to either a two-ball frame or a one-ball bonus frame and compares the whole visible
 * state afterwards. A second test restarts a struck frame and uses it again. Both go only through
 * the frame's public members.
 */
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Scoring;

public class FrameTests
{
    // balls: space-separated pins in the order thrown; bonus: the one-ball frame (-1, 0) instead of a fresh one.
    [Theory]
    [InlineData(false, "", -1, -1, false, false, 0, false, 0)]
    [InlineData(false, "10", 10, 0, true, false, 10, true, -1)]
    [InlineData(false, "0 10", 0, 10, false, true, 10, true, -1)]
    [InlineData(false, "3", 3, -1, false, false, 3, false, 1)]
    [InlineData(false, "4 6", 4, 6, false, true, 10, true, -1)]
    [InlineData(false, "4 5", 4, 5, false, false, 9, true, -1)]
    [InlineData(false, "0 0", 0, 0, false, false, 0, true, -1)]
    [InlineData(false, "4 5 6", 4, 5, false, false, 9, true, -1)]
    [InlineData(false, "10 5", 10, 0, true, false, 10, true, -1)]
    [InlineData(false, "4 6 3", 4, 6, false, true, 10, true, -1)]
    [InlineData(true, "", -1, 0, false, false, 0, false, 0)]
    [InlineData(true, "7", 7, 0, false, false, 7, true, -1)]
    [InlineData(true, "10", 10, 0, true, false, 10, true, -1)]
    [InlineData(true, "7 3", 7, 0, false, false, 7, true, -1)]
    public void Records_balls_in_order_and_marks_strikes_and_spares(
        bool bonus, string balls, int first, int second, bool strike, bool spare, int total, bool complete, int currentThrow)
    {
        // The bonus frame starts with its second throw already 0, so one ball completes it: in "7
        // 3" the 3 is dropped and the total stays 7.
        var frame = bonus ? new Frame(-1, 0) : new Frame();
        foreach (var ball in balls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            frame.AddScore(int.Parse(ball, System.Globalization.CultureInfo.InvariantCulture));

        // An unthrown ball reads -1 but is left out of the total, so "3" gives 3, -1 and a total
        // of 3. CurrentThrow runs 0, 1, then -1 once the frame is complete.
        Assert.Equal(
            (first, second, strike, spare, total, complete, currentThrow),
            (frame.FirstThrowScore, frame.SecondThrowScore, frame.IsStrike, frame.IsSpare, frame.Total, frame.IsComplete, frame.CurrentThrow));
    }

    [Fact]
    public void Restart_returns_a_played_frame_to_the_fresh_state()
    {
        var frame = new Frame();
        frame.AddScore(10);

        frame.Restart();

        Assert.Equal((-1, -1, false, false), (frame.FirstThrowScore, frame.SecondThrowScore, frame.IsStrike, frame.IsSpare));
        // The strike had closed the frame. These two balls count only if Restart also reopened it,
        // which the four values above do not show.
        frame.AddScore(4);
        frame.AddScore(6);
        Assert.True(frame.IsSpare);
    }
}
