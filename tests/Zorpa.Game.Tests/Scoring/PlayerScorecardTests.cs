/*
 * Checks a player's scorecard across whole games written as strings of sheet marks. Played turns
 * the marks into balls and bowls them through Bowler, which moves the player to the next frame
 * when one is complete. The tests then read the card: the tenth frame's balls, the running totals,
 * the printed score and the state after a restart or a finished game.
 */
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Scoring;

public class PlayerScorecardTests
{
    static Player Played(string marks)
    {
        var player = new Player();
        // A mark is turned into pins only after the ball before it is on the card, because "/"
        // means 10 less the first throw of the current frame: in "7 /" it becomes 3.
        foreach (var mark in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Bowler.Bowl(player, Bowler.PinsOf(mark, player));
        return player;
    }

    /// <summary>
    /// Nine open frames of 3 points, 27 in all. With no strike or spare among them, no earlier
    /// frame is waiting for balls from the tenth.
    /// </summary>
    const string NineOpenFrames = "1 2 1 2 1 2 1 2 1 2 1 2 1 2 1 2 1 2";

    [Theory]
    [InlineData("", -1, -1, -1)]
    [InlineData("4", 4, -1, -1)]
    [InlineData("4 5", 4, 5, -1)]
    [InlineData("7 /", 7, 3, -1)]
    [InlineData("7 / 5", 7, 3, 5)]
    [InlineData("X", 10, -1, -1)]
    [InlineData("X 3", 10, 3, -1)]
    [InlineData("X 3 4", 10, 3, 4)]
    [InlineData("X 3 /", 10, 3, 7)]
    [InlineData("X X", 10, 10, -1)]
    [InlineData("X X 4", 10, 10, 4)]
    [InlineData("X X X", 10, 10, 10)]
    [InlineData("- / X", 0, 10, 10)]
    public void TenthFrame_lists_the_tenth_frame_balls_in_throw_order(string tenth, int t0, int t1, int t2)
    {
        // The balls after a strike or spare land in bonus frames, yet TenthFrame lists them with
        // the tenth. In "X 3 /" the X closes frame 10, and 3 and 7 share the next frame.
        var player = Played(NineOpenFrames + " " + tenth);

        Assert.Equal([t0, t1, t2], player.TenthFrame);
    }

    [Fact]
    public void TenthFrame_is_a_new_array_on_every_read()
    {
        var player = Played(NineOpenFrames + " X X X");

        // This writes to the array from one read. If the property handed out a stored array, the
        // next read would show 3.
        player.TenthFrame[0] = 3;

        Assert.Equal([10, 10, 10], player.TenthFrame);
    }

    [Fact]
    public void A_fresh_player_is_blank_with_ten_empty_frames()
    {
        var player = new Player();

        Assert.Equal((0, "", 0, 0, 0), (player.id, player.name, player.pinshit, player.highscore, player.strikes));
        Assert.Equal(Enumerable.Repeat(-1, 10), player.FrameTotalScore);
        Assert.Equal((0, 0, 10, false), (player.TotalScore, player.CurrentFrameIndex, player.Frames.Count, player.IsGameOver));
        Assert.All(player.Frames, f => Assert.Equal((-1, -1, false, false), (f.FirstThrowScore, f.SecondThrowScore, f.IsStrike, f.IsSpare)));
    }

    [Fact]
    public void Restart_after_a_game_clears_the_card_and_statistics_but_keeps_the_identity()
    {
        // Twelve strikes leave twelve frames, ten and two bonus ones, so the count of 10 below
        // also shows that the bonus frames are gone.
        var player = Played("X X X X X X X X X X X X");
        player.id = 3;
        player.name = "Anna";
        player.pinshit = 120;
        player.highscore = 300;
        player.strikes = 12;
        // Kept because Restart puts a new list in place: a reference taken earlier goes on
        // pointing at the old game's frames.
        var oldFrames = player.Frames;

        player.Restart();

        Assert.Equal((3, "Anna", 0, 0, 0), (player.id, player.name, player.pinshit, player.highscore, player.strikes));
        Assert.Equal(Enumerable.Repeat(-1, 10), player.FrameTotalScore);
        Assert.Equal((0, 0, 10, false), (player.TotalScore, player.CurrentFrameIndex, player.Frames.Count, player.IsGameOver));
        Assert.NotSame(oldFrames, player.Frames);
        Assert.All(player.Frames, f => Assert.Equal(-1, f.FirstThrowScore));
    }

    [Fact]
    public void ScoreString_prints_every_frame_with_its_number_and_raw_balls()
    {
        var fresh = new Player().ScoreString();
        // A strike prints as 10/0, not 10/-1, and the ball after the tenth frame's spare appears
        // as a frame of its own, 11)5/0.
        var played = Played("X - - 1 2 1 2 1 2 1 2 1 2 1 2 1 2 7 / 5").ScoreString();

        Assert.Equal(string.Concat(Enumerable.Range(1, 10).Select(k => $"{k})-1/-1 | ")), fresh);
        Assert.Equal(
            "1)10/0 | 2)0/0 | 3)1/2 | 4)1/2 | 5)1/2 | 6)1/2 | 7)1/2 | 8)1/2 | 9)1/2 | 10)7/3 | 11)5/0 | ",
            played);
    }

    [Fact]
    public void A_ball_after_the_game_is_over_changes_nothing()
    {
        var player = Played(NineOpenFrames + " 4 5");
        var before = player.ScoreString();

        // Goes straight to AddScore, so the card itself has to refuse the ball. The total stays at
        // 27 + 9 = 36.
        player.AddScore(10);

        Assert.True(player.IsGameOver);
        Assert.Equal((before, 36, 10), (player.ScoreString(), player.TotalScore, player.Frames.Count));
    }
}
