/*
 * Checks that the score sheet writes a player's card into its ten boxes, and that it slides in and
 * out only on a real change. The constructor builds the sheet in a headless scene and steps one
 * frame before a test reads its boxes. Most tests bowl a list of balls for a new player, pass the
 * player to LoadPlayer and compare the label texts. The last one reads the animator instead.
 */
using Zorpa.Engine.Animation;
using Zorpa.Engine.Headless;
using Zorpa.Game.Display;
using Zorpa.Game.Scoring;
using Zorpa.Game.Tests.Scoring;

namespace Zorpa.Game.Tests.Display;

public sealed class ScoreSheetTests : IDisposable
{
    readonly Harness _h = new();
    readonly ScoreSheet _sheet;

    public ScoreSheetTests()
    {
        ScoreSheet? sheet = null;
        _h.Build(scene => sheet = DisplayParts.Sheet(scene));
        _sheet = sheet!;
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Bowls the pins ball by ball through the scoring code, so the card has the frames and totals
    /// of a real game. With no balls it gives a fresh player.
    /// </summary>
    static Player Played(params int[] balls)
    {
        var player = new Player { name = "ANNA" };
        foreach (var pins in balls)
            Bowler.Bowl(player, pins);
        return player;
    }

    /// <summary>
    /// The three throw marks of one box. A label the box does not have reads "(none)", which keeps
    /// it apart from one that is there but blank.
    /// </summary>
    string[] Box(int index) =>
        [.. Enumerable.Range(0, 3).Select(k => _sheet.UIFrames[index][k]?.Text ?? "(none)")];

    [Fact]
    public void It_collects_the_ten_tagged_boxes_in_order_and_only_the_tenth_has_a_third_label()
    {
        Assert.Equal(10, _sheet.UIFrames.Count);
        Assert.All(_sheet.UIFrames.Take(9), f => Assert.Null(f.ThirdThrowLabel));
        Assert.NotNull(_sheet.UIFrames[9].ThirdThrowLabel);
        // The indexer gives the throws at 0 to 2 and the total at 3. An index outside that range
        // gives null and does not throw.
        Assert.Same(_sheet.UIFrames[9].TotalThrowLabel, _sheet.UIFrames[9][3]);
        Assert.Null(_sheet.UIFrames[9][4]);
        Assert.Null(_sheet.UIFrames[9][-1]);
    }

    /// <summary>
    /// A strike puts "X" first and "-" in the second place, which will get no ball. Ten pins on the
    /// second ball are a spare, so 0 and 10 give "0" and "/", not "X". A ball that hit nothing
    /// reads "0", while one not yet bowled leaves its label blank.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, "X", "-")]
    [InlineData(new[] { 7, 3 }, "7", "/")]
    [InlineData(new[] { 0, 10 }, "0", "/")]
    [InlineData(new[] { 4, 0 }, "4", "0")]
    [InlineData(new[] { 5 }, "5", "")]
    [InlineData(new int[0], "", "")]
    public void A_box_of_the_first_nine_frames_shows_its_marks(int[] balls, string first, string second)
    {
        // Played in the third frame, after two open frames, so the marks do not depend on being first.
        _sheet.LoadPlayer(Played([1, 1, 2, 2, .. balls]));

        Assert.Equal(first, _sheet.UIFrames[2].FirstThrowLabel.Text);
        Assert.Equal(second, _sheet.UIFrames[2].SecondThrowLabel.Text);
    }

    /// <summary>
    /// In the tenth frame the mark depends on whether the pins were set up afresh. After a strike,
    /// 3 and 7 give "3" and "/", and 0 and 10 give "0" and "/". After the spare 0 and 10, the last
    /// 10 falls on new pins and is "X". A third label stays blank when the ball is not due, as
    /// after 3 and 5, or not bowled yet, as after 6 and 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10 }, "X", "X", "X")]
    [InlineData(new[] { 10, 3, 7 }, "X", "3", "/")]
    [InlineData(new[] { 10, 0, 10 }, "X", "0", "/")]
    [InlineData(new[] { 10, 10, 5 }, "X", "X", "5")]
    [InlineData(new[] { 3, 7, 5 }, "3", "/", "5")]
    [InlineData(new[] { 0, 10, 10 }, "0", "/", "X")]
    [InlineData(new[] { 3, 5 }, "3", "5", "")]
    [InlineData(new[] { 0, 0 }, "0", "0", "")]
    [InlineData(new[] { 4 }, "4", "", "")]
    [InlineData(new[] { 6, 4 }, "6", "/", "")]
    public void The_tenth_box_shows_its_marks(int[] tenth, string first, string second, string third)
    {
        // Nine frames of 1 and 2 are 18 balls with no strike or spare, so the next ball is the
        // first of the tenth frame.
        var nineOpenFrames = Enumerable.Repeat(new[] { 1, 2 }, 9).SelectMany(b => b).ToArray();
        _sheet.LoadPlayer(Played([.. nineOpenFrames, .. tenth]));

        Assert.Equal([first, second, third], Box(9));
    }

    [Fact]
    public void Name_total_and_running_totals_follow_the_card_and_wait_for_bonuses()
    {
        // Strike, then 3 and 4: the strike's total is known only after both bonus balls.
        var player = Played(10, 3);
        _sheet.LoadPlayer(player);
        Assert.Equal("ANNA", _sheet.playerNameLabel!.Text);
        Assert.Equal("0", _sheet.TotalScoreLabel!.Text);
        Assert.Equal("", _sheet.UIFrames[0].TotalThrowLabel.Text);

        // The strike now counts 10 + 3 + 4 = 17 and the second frame adds 7, which makes 24.
        // Before this ball the total was "0", although 13 pins were down.
        Bowler.Bowl(player, 4);
        _sheet.LoadPlayer(player);
        Assert.Equal("24", _sheet.TotalScoreLabel.Text);
        Assert.Equal(["17", "24", ""], _sheet.UIFrames.Take(3).Select(f => f.TotalThrowLabel.Text));
    }

    [Fact]
    public void A_fresh_player_shows_the_name_a_zero_total_and_every_box_empty()
    {
        // Three strikes are loaded first so that there are marks and a name to replace; anything
        // left from ANNA would show on BEN's sheet.
        _sheet.LoadPlayer(Played(10, 10, 10));
        _sheet.LoadPlayer(new Player { name = "BEN" });

        Assert.Equal(("BEN", "0"), (_sheet.playerNameLabel!.Text, _sheet.TotalScoreLabel!.Text));
        // The first nine boxes have no third label, so a missing label counts as empty here.
        Assert.All(_sheet.UIFrames, f => Assert.All(new[] { f[0], f[1], f[2], f[3] }, l => Assert.Equal("", l?.Text ?? "")));
    }

    [Fact]
    public void Show_and_hide_play_their_state_only_when_the_sheet_changes_state()
    {
        var animator = _sheet.GetComponent<Animator>()!;
        // The sheet starts hidden, so this call changes nothing and no state may play.
        _sheet.Hide();
        Assert.Null(animator.CurrentState);

        _sheet.Show();
        Assert.Equal(ScoreSheet.LiftDownState, animator.CurrentState);
        _h.StepSeconds(0.1f);
        // The second Show comes while the sheet is already shown. An unchanged state time proves
        // that the animation was not started again from the beginning.
        var time = animator.StateTime;
        _sheet.Show();
        Assert.Equal(time, animator.StateTime);

        _sheet.Hide();
        Assert.Equal(ScoreSheet.LiftUpState, animator.CurrentState);
        Assert.True(_sheet.IsHidden);
    }
}
