/*
 * Follows computer players from the names panel through a game to the records kept afterwards.
 * ToNamesPanel clicks through the menus, and each test then sets the rows, where a click moves a
 * row to its next strength. During play the ComputerBowler takes its own turns while frames are
 * stepped; only a person's turn needs the scripted gestures. The tests then check names, scores,
 * stored settings, statistics and the leaderboard, or compare the ball with the computer's plan.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.Computer;
using Zorpa.Game.Menus;
using Zorpa.Game.Platform;
using Zorpa.Game.Records;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;
using Zorpa.Game.Tests.Records;

namespace Zorpa.Game.Tests.Flow.Computer;

/// <summary>Computer bowlers in the real "MainScene", headless, chosen on the names panel as a person chooses them.</summary>
public sealed class ComputerBowlerTests : IDisposable
{
    readonly Harness _h;
    /// <summary>
    /// Set by the callback that runs while the harness is being made, and kept so that a test can
    /// read the local leaderboard.
    /// </summary>
    LocalGameServices _services = null!;

    public ComputerBowlerTests()
    {
        _h = new Harness(loop => _services = loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(_h);
    }

    public void Dispose() => _h.Dispose();

    GameController Game => _h.Find<GameController>();

    ComputerBowler Computer => _h.Find<ComputerBowler>();

    MenuLayout Menus => SceneParts.Of(_h.Scene).Menus!;

    /// <summary>
    /// Goes from the main menu to the names panel for the given number of players. Adverts may
    /// follow both clicks, so they are settled before the next step.
    /// </summary>
    void ToNamesPanel(int players)
    {
        var steps = new ScriptedBowler(_h, 0);
        _h.Click(Menus.PlayButton);
        steps.SettleAdverts();
        var slider = Menus.PlayerCountSlider;
        var rect = slider.Rect;
        // Turns the count into a place along the slider. If it ran from 1 to 5, a count of 3 would
        // be tapped at (3 - 1) / (5 - 1), half its width. At the maximum the point would lie on
        // the right edge, so one pixel is taken off to keep it inside.
        _h.Tap(new System.Numerics.Vector2(rect.X + rect.Width * (players - slider.MinValue) / (slider.MaxValue - slider.MinValue) - (players == slider.MaxValue ? 1f : 0f), rect.Y + rect.Height / 2f));
        _h.Click(Menus.PlayerCountOk);
        steps.SettleAdverts();
        // The panel lays its rows out in its first frame.
        _h.Step(2);
    }

    [Fact]
    public void A_row_steps_from_a_person_through_each_strength_and_back_and_a_computer_row_brings_its_own_name()
    {
        ToNamesPanel(2);
        var choice = Menus.BowlerChoices[1];
        var labels = new List<string>();
        // Four clicks are one full round, so the fourth label is "Person" again. The name "Alan",
        // filled in by the first click, has to be gone by then.
        for (var i = 0; i < 4; i++)
        {
            _h.Click(choice.Button!);
            labels.Add(choice.Button!.Label!.Text);
            if (i == 0)
                Assert.Equal("Alan", Menus.NameInputs[1].Text);
        }
        Assert.Equal(["CPU Beginner", "CPU League", "CPU Pro", "Person"], labels);
        Assert.Equal("", Menus.NameInputs[1].Text);

        // A name typed for the computer stays its name.
        _h.Type(Menus.NameInputs[1], "HAL");
        // The field holds a typed name this time, so turning the row into a computer must not
        // overwrite it.
        _h.Click(choice.Button!);
        Assert.Equal("HAL", Menus.NameInputs[1].Text);
        _h.Type(Menus.NameInputs[0], "ANNA");
        _h.Click(Menus.PlayerNamesOk);

        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Null(Game.Players[0].Computer);
        Assert.Same(ComputerStrength.Beginner, Game.Players[1].Computer);
    }

    /// <summary>The person's balls, bowled by gestures; the computer's are left to the computer.</summary>
    static bool PlayPersonUntilOver(Harness h, ScriptedBowler person, GameController game, List<string> computerTags)
    {
        // A limit, so that a game that hangs gives false and not an endless loop. It is 324,000
        // passes, or 90 minutes of frames at 60 a second.
        for (var frames = 0; frames < 60 * 60 * 90; frames++)
        {
            if (game.GameMode == GameMode.GameOver)
                return true;
            if (game.WaitingForThrow && game.CurrentPlayer.Computer is null)
            {
                if (!person.PlayBall())
                    return false;
                continue;
            }
            // Collects each name tag once, in the order of first turns, and only while a computer
            // is about to throw.
            if (game.WaitingForThrow && game.nameText is { } tag && !computerTags.Contains(tag.Text))
                computerTags.Add(tag.Text);
            h.Step();
        }
        return false;
    }

    [Fact]
    public async Task A_person_against_two_computers_plays_to_the_end_and_only_the_person_goes_to_statistics()
    {
        await using var local = new LocalStatsStore();
        StatsEndpoint.For(_h.Loop).Environment = () => null;
        FormClient.For(_h.Loop).InProcess = local.Transport;
        // A fixed seed makes the computers bowl the same game on each run.
        Computer.NewGameSeed = () => 3;
        ToNamesPanel(3);
        _h.Type(Menus.NameInputs[0], "ANNA");
        // One click makes the second player a Beginner, and three clicks take the third through
        // Beginner and League to Pro.
        _h.Click(Menus.BowlerChoices[1].Button!);
        _h.Click(Menus.BowlerChoices[2].Button!);
        _h.Click(Menus.BowlerChoices[2].Button!);
        _h.Click(Menus.BowlerChoices[2].Button!);
        _h.Click(Menus.PlayerNamesOk);
        Assert.Equal([null, ComputerStrength.Beginner, ComputerStrength.Pro], Game.Players.Select(p => p.Computer));

        var person = new ScriptedBowler(_h, seed: 8);
        var tags = new List<string>();
        Assert.True(PlayPersonUntilOver(_h, person, Game, tags));
        // The posts must have finished before the store is asked, or an absent computer might only
        // be one that had not arrived yet.
        await FormClient.For(_h.Loop).Settled();
        _h.Step(2);

        Assert.Equal(["Alan (computer)", "Grace (computer)"], tags);
        var players = Game.Players;
        Assert.All(players, p => Assert.True(p.IsGameOver));
        Assert.All(players.Skip(1), p => Assert.InRange(p.TotalScore, 40, 300));
        Assert.Empty(person.Mismatches);
        // Neither the computers' best scores nor their strike runs are kept, and they are not in the statistics.
        foreach (var name in new[] { "Alan", "Grace" })
        {
            Assert.False(_h.Settings.HasKey("PlayerScore" + name));
            Assert.False(_h.Settings.HasKey("PlayerStrikeCount" + name));
            var reply = await local.Stats.PostAsync("action=get_stats&player_name=" + name, CancellationToken.None);
            // The comma closes the number, so a count of 12 is not found inside 120.
            Assert.DoesNotContain("\"pinshit\":" + players.First(p => p.name == name).pinshit + ",", reply.Body, StringComparison.Ordinal);
        }
        var anna = await local.Stats.PostAsync("action=get_stats&player_name=ANNA", CancellationToken.None);
        Assert.Contains("\"pinshit\":" + players[0].pinshit, anna.Body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_computer_winner_gets_no_top_score_and_posts_nothing_to_the_leaderboard()
    {
        Computer.NewGameSeed = () => 1;
        ToNamesPanel(2);
        // Three clicks and one click make a Pro and a Beginner. With no person in the game,
        // stepping frames is enough to play it to the end.
        _h.Click(Menus.BowlerChoices[0].Button!);
        _h.Click(Menus.BowlerChoices[0].Button!);
        _h.Click(Menus.BowlerChoices[0].Button!);
        _h.Click(Menus.BowlerChoices[1].Button!);
        _h.Click(Menus.PlayerNamesOk);
        _h.StepUntil(() => Game.GameMode == GameMode.GameOver, maxFrames: 60 * 60 * 60);

        var winner = ScriptedBowler.Winner(Game.Players)!;
        Assert.NotNull(winner.Computer);
        Assert.Equal(winner.name, Menus.WinnerName.Text);
        Assert.Equal("", Menus.WinnerTopScore.Text);
        Assert.False(_h.Settings.HasKey("PlayerScore" + winner.name));
        // A few more frames give a post to the leaderboard time to appear before it is checked to
        // be empty.
        _h.Step(5);
        Assert.Empty(_services.Leaderboard(Zorpa.Game.Services.GooglePlayManager.instance!.leaderboardID).Entries());
    }

    [Fact]
    public void A_press_cuts_the_thinking_short_and_a_person_s_keys_never_move_the_computer_s_ball()
    {
        ToNamesPanel(2);
        _h.Click(Menus.BowlerChoices[0].Button!);
        _h.Click(Menus.BowlerChoices[1].Button!);
        _h.Click(Menus.PlayerNamesOk);
        _h.StepUntil(() => Computer.Now == ComputerBowler.Step.Thinking, maxFrames: 600);

        // A person holding the throw key and an arrow while the computer thinks moves nothing.
        _h.Pointer.Aim(1f);
        _h.Step(3);
        Assert.Equal(0f, Game.KeyAim);
        Assert.Equal(ComputerBowler.Step.Thinking, Computer.Now);
        _h.Pointer.Aim(0f);
        _h.Pointer.HoldThrow();
        _h.Step();
        Assert.Equal(ComputerBowler.Step.Aiming, Computer.Now);
        // The press ends the thinking but must not begin to charge the throw, so the boost is
        // still zero.
        Assert.Equal(0f, Game.boostUp);
        _h.Pointer.ReleaseThrow();

        _h.StepUntil(() => Game.BallThrown, maxFrames: 600);
        var (aim, boost, flick) = Computer.Plan;
        Assert.Equal(0f, flick);
        // Follows the ball's direction from its start to the line Z = 0 and compares the X reached
        // there with the planned aim, to three decimals. From X 0 and Z -10, a slope of 0.02 would
        // arrive at 0.2.
        Assert.Equal(aim, Game.ball!.Transform.Forward.X / Game.ball.Transform.Forward.Z * -Game.ball.startPosition.Z + Game.ball.startPosition.X, 3);
        // The boost grows in steps, so it may pass the plan, but by no more than one boostUpSpeed.
        // With a plan of 2 and a speed of 0.1 it would have to lie from 2 to 2.1.
        Assert.InRange(Game.boostUp, boost, boost + Game.boostUpSpeed);
    }
}
