/*
 * Bowls runs of strikes on a GameTable and checks what is announced, shown at game over and stored
 * in the settings. Each test starts a game with the names it needs, then sends the balls one after
 * another, so the order of the calls decides whose turn a ball belongs to. The longest run is read
 * back from a settings key that ends in the player's name.
 */
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class PerfectGameTests : IDisposable
{
    readonly GameTable _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Twelve_strikes_by_the_control_announce_every_run_score_300_and_earn_the_top_title()
    {
        _t.Start("ANNA");
        var effects = new List<int>();
        for (var ball = 0; ball < 12; ball++)
        {
            _t.H.Click(_t.StrikeButton);
            _t.H.StepSeconds(GameController.SettleSeconds + 0.1f);
            // Counted before SettleTurn moves the game on; a 2 here would mean that the last
            // strike's effect was still in the scene.
            effects.Add(_t.H.Scene.Roots.Count(o => o.Name == "Strike effect"));
            _t.SettleTurn();
        }

        Assert.Equal(
            ["Strike!", "Double!", "Turkey!", "Four\nBagger!", "Five\nBagger!", "Six\nBagger!", "Seven\nBagger!",
             "Eight\nBagger!", "Nine\nBagger!", "Ten\nBagger!", "Eleven\nBagger!", "Perfect\nGame!!"],
            _t.Announced);
        Assert.Equal(GameMode.GameOver, _t.Game.GameMode);
        // A strike's frame counts its own 10 and the next two balls, 30 in all, so ten frames make
        // 300 although only 120 pins fell.
        Assert.Equal(300, _t.Game.Players[0].TotalScore);
        Assert.Equal("300", _t.Sheet.TotalScoreLabel!.Text);
        Assert.Equal(["X", "X", "X"], Enumerable.Range(0, 3).Select(k => _t.Sheet.UIFrames[9][k]!.Text));
        Assert.Equal(12, _t.H.Settings.GetInt("PlayerStrikeCountANNA"));
        Assert.Equal(300, _t.H.Settings.GetInt("PlayerScoreANNA"));
        Assert.Equal("TOP SCORE!!", _t.Text("Top score"));
        Assert.Equal("PERFECT BOWLER", _t.Text("CurrentPlayerTitle"));
        Assert.Equal("300", _t.Text("CurrentPlayerScore"));
        Assert.Equal(12, _t.Game.Players[0].strikes);
        Assert.Equal(120, _t.Game.Players[0].pinshit);
        // One copy of the strike effect for each strike, each gone 2 seconds later.
        Assert.All(effects, n => Assert.Equal(1, n));
        _t.H.StepSeconds(1f);
        Assert.DoesNotContain(_t.H.Scene.Roots, o => o.Name == "Strike effect");
        Assert.Contains("ANNA frame 10 ball 3: 10 pins down, total 300", _t.H.LogLines);
        Assert.Contains("Game over: ANNA wins with 300", _t.H.LogLines);
    }

    [Fact]
    public void Each_player_keeps_a_run_of_their_own_and_a_gutter_ends_a_run_at_once()
    {
        _t.Start("ANNA", "BEN");
        // A strike ends the turn with one ball, so the turns are ANNA X, BEN 3 and 2, ANNA X, BEN
        // 1 and 1: runs of 2 and 0.
        _t.StrikeByControl();
        _t.Bowl(3);
        _t.Bowl(2);
        _t.StrikeByControl();
        _t.Bowl(1);
        _t.Bowl(1);
        Assert.Equal([2, 0], _t.Game.strikeCount.Take(2));
        _t.Gutter();
        Assert.Equal(0, _t.Game.strikeCount[0]);
        _t.Bowl(5);
        _t.StrikeByControl();

        Assert.Equal(["Strike!", "Double!", "GUTTER\nBOWL", "Strike!"], _t.Announced);
        Assert.Equal(2, _t.H.Settings.GetInt("PlayerStrikeCountANNA"));
        Assert.Equal(1, _t.H.Settings.GetInt("PlayerStrikeCountBEN"));
    }

    [Fact]
    public void A_longer_run_stored_before_is_kept()
    {
        // Stored before the game starts; the run of 2 bowled below is shorter than 5 and must not
        // replace it.
        _t.H.Settings.SetInt("PlayerStrikeCountANNA", 5);
        _t.Start("ANNA");
        _t.StrikeByControl();
        _t.StrikeByControl();

        Assert.Equal(5, _t.H.Settings.GetInt("PlayerStrikeCountANNA"));
    }
}
