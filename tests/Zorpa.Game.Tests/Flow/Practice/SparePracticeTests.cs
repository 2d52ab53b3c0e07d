/*
 * Checks spare practice from choosing a leave to going back to an ordinary game. Tests either
 * click through the practice panel with OpenPractice or start a PracticeSession directly, then
 * compare the pins found by Standing with the leave that was asked for. Throw bowls one whole shot
 * by pointer and returns when the turn ends, so a test that looks at the next rack has to wait for
 * it first. Made and missed shots are read both from the running session and from the records in
 * the settings.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.Practice;
using Zorpa.Game.Lane;
using Zorpa.Game.Platform;
using Zorpa.Game.Records;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow.Practice;

/// <summary>Spare practice in the real "MainScene", headless, opened from the main menu as a person opens it.</summary>
public sealed class SparePracticeTests : IDisposable
{
    readonly Harness _h = new();

    public SparePracticeTests() => DemoGame.Open(_h);

    public void Dispose() => _h.Dispose();

    GameController Game => _h.Find<GameController>();

    MenuLayout Menus => SceneParts.Of(_h.Scene).Menus!;

    Pins Rack => Game.pins!;

    /// <summary>
    /// Adverts are settled before the click, and a panel that did not open fails here rather than
    /// at a later lookup.
    /// </summary>
    void OpenPractice()
    {
        new ScriptedBowler(_h, 0).SettleAdverts();
        _h.Click(Menus.PracticeButton!);
        Assert.True(Menus.Practice!.Panel.ActiveSelf);
    }

    /// <summary>The pin numbers standing on the deck, as a pinsetter sees them.</summary>
    List<int> Standing() =>
        [.. Rack.PinsCollection.Select((pin, i) => (pin, i))
            .Where(p => p.pin.SceneObject.IsActiveInHierarchy && Rack.IsStanding(p.pin) && !p.pin.PinHit)
            .Select(p => p.i + 1)];

    /// <summary>
    /// The theory is fed names, and the test finds the leave again by name with Single, so two
    /// leaves of one name in Common would fail it.
    /// </summary>
    public static TheoryData<string> Leaves => [.. SpareLeave.Common.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Each_leave_stands_on_a_fresh_deck_once_it_has_settled(string name)
    {
        var leave = SpareLeave.Common.Single(l => l.Name == name);
        OpenPractice();
        // The buttons stand in the order of SpareLeave.Offered, so a leave's index there is its
        // button's index. A leave of Common that is not offered gives -1 and fails on the lookup.
        _h.Click(Menus.Practice!.LeaveButtons[SpareLeave.Offered.ToList().IndexOf(leave)]);
        _h.StepSeconds(2f);

        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.True(Game.WaitingForThrow);
        // Standing lists pins in rack order and the comparison minds the order, so a leave has to
        // list its pins ascending, as 7 then 10.
        Assert.Equal(leave.Pins, Standing());
        // The pins off the deck are out of sight and out of the physics, and count as down already.
        Assert.Equal(10 - leave.Pins.Count, Game.HitPins.Count);
        Assert.All(Game.HitPins, p => Assert.False(p.SceneObject.IsActiveInHierarchy));
        foreach (var pin in leave.Pins)
        {
            // Pin numbers start at 1 and the collection at 0: the 7 pin is at index 6.
            var p = Rack.PinsCollection[pin - 1];
            // On its spot as the pinsetter spots pins, within its tolerance.
            var onDeck = new System.Numerics.Vector2(p.Transform.Position.X - p.StartPosition.X, p.Transform.Position.Z - p.StartPosition.Z);
            Assert.InRange(onDeck.Length(), 0f, Rack.spotTolerance + 0.001f);
        }
        Assert.True(Menus.PracticeBoard!.Board.ActiveSelf);
        Assert.Equal(leave.Name, Menus.PracticeBoard.Leave.Text);
    }

    /// <summary>
    /// One shot from ready to finished: the pointer's sideways place sets the aim, the hold of 1.6
    /// s comes before the release, and one more step lets the game read that release.
    /// </summary>
    void Throw(float pointerX)
    {
        Assert.True(_h.StepUntil(() => Game.WaitingForThrow, maxFrames: 1200) >= 0);
        _h.Press(new Vector2(pointerX, 300f));
        _h.StepSeconds(1.6f);
        _h.Release();
        _h.Step();
        Assert.True(Game.BallThrown);
        _h.StepUntil(() => Game.EndTurn, maxFrames: 60 * 30);
    }

    [Fact]
    public void Makes_and_misses_are_counted_kept_for_the_name_and_the_leave_is_set_again_for_the_next_shot()
    {
        var settings = _h.Settings;
        var head = new SpareLeave("1 pin", [1]);
        // As a leave's button does: the menus go, then the practice begins.
        Game.menuController!.HideAllMenues();
        // The session carries the name and the leave under which its shots are recorded, so BEN's
        // record for the same leave stays at zero below.
        Game.StartPractice(new PracticeSession(settings, "ANNA", head, seed: 1));
        var made = new List<bool>();
        // Subscribed before the first throw, so that the list holds one entry for each of the
        // three shots.
        Game.PracticeShot += made.Add;

        // Straight down the middle takes the head pin; aimed as far right as the aim goes, the ball finds the gutter.
        Throw(540f);
        Throw(1079f);
        Throw(540f);

        Assert.Equal([true, false, true], made);
        Assert.Equal((2, 1), (Game.Practice!.Made, Game.Practice.Missed));
        Assert.Equal((2, 1), PracticeRecord.Of(settings, "ANNA", "1 pin"));
        Assert.Equal((0, 0), PracticeRecord.Of(settings, "BEN", "1 pin"));
        // No card is kept and the sheet stays down.
        Assert.All(Game.CurrentPlayer.Frames, f => Assert.Equal(-1, f.FirstThrowScore));
        Assert.True(Game.scoreSheet!.IsHidden);
        // The last Throw returned at the end of its turn; the pins are looked at only once the
        // next shot is ready and has had a second to settle.
        _h.StepUntil(() => Game.WaitingForThrow, maxFrames: 1200);
        _h.StepSeconds(1f);
        Assert.Equal([1], Standing());
        Assert.Equal("Made 2 of 3", Menus.PracticeBoard!.Count.Text);
        Assert.Null(_h.Loop.GetSystem<HouseAdverts>()?.OnScreen);
    }

    [Fact]
    public void The_panel_shows_the_player_s_record_and_done_leaves_for_the_main_menu_with_a_full_rack()
    {
        // One make and one miss give the "1/2" on the 7-10 button; a leave with no shots, as the
        // 10 pin, shows its name alone.
        PracticeRecord.Add(_h.Settings, "PLAYER", "7-10", made: true);
        PracticeRecord.Add(_h.Settings, "PLAYER", "7-10", made: false);
        OpenPractice();
        var buttons = Menus.Practice!.LeaveButtons;
        Assert.Equal("7-10   1/2", buttons[SpareLeave.Offered.ToList().IndexOf(SpareLeave.SevenTen)].Label!.Text);
        Assert.Equal("10 pin", buttons[0].Label!.Text);

        _h.Click(buttons[^1]);
        _h.StepSeconds(2f);
        Assert.True(Game.Practice!.Leave.IsRandom);
        // The last button is the random leave, so the expected pins come from the session's own
        // pick and not from a fixed list.
        Assert.Equal(Game.Practice.Standing, Standing());
        Assert.StartsWith("Random: ", Menus.PracticeBoard!.Leave.Text, StringComparison.Ordinal);

        _h.Click(Menus.PracticeBoard.Done);
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        Assert.Null(Game.Practice);
        Assert.False(Menus.PracticeBoard.Board.ActiveSelf);
        // An ordinary game is started after practice because the pins put out of sight for the
        // leave must all be back: the test ends on pins 1 to 10.
        _h.Click(Menus.PlayButton);
        new ScriptedBowler(_h, 0).SettleAdverts();
        _h.Click(Menus.PlayerCountOk);
        new ScriptedBowler(_h, 0).SettleAdverts();
        _h.Step(2);
        _h.Type(Menus.NameInputs[0], "A");
        _h.Type(Menus.NameInputs[1], "B");
        _h.Click(Menus.PlayerNamesOk);
        _h.StepSeconds(2f);
        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Equal(Enumerable.Range(1, 10), Standing());
    }
}
