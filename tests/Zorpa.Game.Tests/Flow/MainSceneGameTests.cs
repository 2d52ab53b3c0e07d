/*
 * Opens the main scene in a headless harness with local game services and plays it through its
 * menus. DemoGame starts a game and returns a scripted bowler, which throws the balls and keeps a
 * list of them and of any mismatches. The tests then hold that record against the players' frames,
 * the panels, the saved settings and the leaderboard. Seeds are fixed, and each test has a harness
 * of its own.
 */
using Zorpa.Engine.Headless;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Flow;

/// <summary>Whole games of the real "MainScene", headless, played from its main menu by scripted pointer gestures.</summary>
public sealed class MainSceneGameTests : IDisposable
{
    readonly Harness _h;
    LocalGameServices _services = null!;

    public MainSceneGameTests()
    {
        // The account is called "tester", unlike either player, so the leaderboard check can tell
        // the bowler's name from the account's.
        _h = new Harness(loop => _services = loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(_h);
    }

    public void Dispose() => _h.Dispose();

    GameController Game => _h.Find<GameController>();

    MenuLayout Menus => SceneParts.Of(_h.Scene).Menus!;

    /// <summary>
    /// Counts strike frames in a row and keeps the longest run; any other frame sets the count back
    /// to zero. Strike, strike, open, strike counts 1, 2, 0, 1 and returns 2.
    /// </summary>
    static int LongestRun(Player p)
    {
        int run = 0, longest = 0;
        foreach (var f in p.Frames)
        {
            run = f.IsStrike ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    [Fact]
    public void Two_players_bowl_from_the_main_menu_to_game_over_and_a_second_game_starts_clean()
    {
        var bowler = DemoGame.Start(_h, seed: 11, players: 2);
        Assert.Equal(["ANNA", "BEN"], Game.Players.Select(p => p.name));

        Assert.True(bowler.PlayToGameOver());

        Assert.Empty(bowler.Mismatches);
        // Ten frames take at least 11 balls, nine strikes and an open tenth of two, so two players
        // need at least 22.
        Assert.True(bowler.Balls.Count >= 22);
        // This list is kept so that the second game can be shown to have built new players rather
        // than cleared these.
        var players = Game.Players;
        var winner = ScriptedBowler.Winner(players)!;
        Assert.Equal(GameMode.GameOver, Game.GameMode);
        Assert.True(Menus.GameOverPanel.ActiveSelf);
        Assert.Equal(winner.name, Menus.WinnerName.Text);
        Assert.Equal(winner.TotalScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Menus.WinnerScore.Text);
        Assert.Equal("TOP SCORE!!", Menus.WinnerTopScore.Text);
        Assert.Equal(winner.TotalScore, _h.Settings.GetInt("PlayerScore" + winner.name));
        // Single throws unless exactly one player is left beside the winner.
        var loser = players.Single(p => p != winner);
        Assert.Equal(loser.TotalScore, _h.Settings.GetInt("PlayerScore" + loser.name));
        // The value saved under "PlayerStrikeCount" is the longest run of strikes, not the number
        // of strikes in the game.
        foreach (var p in players)
            Assert.Equal(LongestRun(p), _h.Settings.GetInt("PlayerStrikeCount" + p.name));
        _h.Step(3);
        var board = _services.Leaderboard(GooglePlayManager.instance!.leaderboardID).Entries();
        // The leaderboard ranks the bowler who set the best, not the account that reported it.
        Assert.Equal([(winner.name, (long)winner.TotalScore)], board.Select(e => (e.Name, e.Score)));

        _h.Click(Menus.GameOverMainMenu);
        bowler.SettleAdverts();
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        Assert.False(Menus.GameOverPanel.ActiveSelf);

        var second = DemoGame.Start(_h, seed: 12, players: 2);
        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.NotSame(players, Game.Players);
        // A score of -1 marks a throw not yet made, as 0 is a real throw that took no pin.
        Assert.All(Game.Players, p => Assert.Equal(-1, p.Frames[0].FirstThrowScore));
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.True(second.PlayBall());
        Assert.Empty(second.Mismatches);
    }

    [Fact]
    public void Escape_at_every_step_of_a_real_game_loses_no_turn()
    {
        // This bowler only settles the adverts around the menu; the balls are thrown by the one
        // that DemoGame.Start returns below.
        var bowler = new ScriptedBowler(_h, seed: 4);
        var menus = Menus;
        _h.Back();
        _h.Click(menus.PlayButton);
        _h.Back();
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        bowler.SettleAdverts();

        var played = DemoGame.Start(_h, seed: 4, players: 2);
        Assert.Equal(GameMode.Game, Game.GameMode);
        _h.Back();
        Assert.Equal(GameMode.Pause, Game.GameMode);
        Assert.True(menus.PauseMenu.ActiveSelf);
        // The pause panel takes the next Escape as its own: back to the game.
        _h.Back();
        _h.Step();
        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Equal(1f, _h.Clock.TimeScale);

        Assert.True(played.PlayBall());
        // While the turn ends, Escape waits its turn; then it pauses, and again it resumes.
        _h.Back();
        Assert.Equal(GameMode.Game, Game.GameMode);
        _h.StepUntil(() => Game.WaitingForThrow, maxFrames: 600);
        _h.Back();
        Assert.Equal(GameMode.Pause, Game.GameMode);
        // Time spent paused must not use up the turn: the three balls after it still have to be
        // played.
        _h.StepSeconds(3f);
        _h.Back();
        _h.Step();
        Assert.Equal(GameMode.Game, Game.GameMode);
        for (var i = 0; i < 3; i++)
            Assert.True(played.PlayBall());

        Assert.Empty(played.Mismatches);
        Assert.Equal(4, played.Balls.Count);
        // Max turns the -1 of a throw not yet made into 0, so a frame with 7 and -1 adds 7 and not
        // 6. A turn lost or counted twice would make the two sums differ.
        Assert.Equal(played.Balls.Sum(b => b.Scored), Game.Players.Sum(p => p.Frames.Sum(f => Math.Max(0, f.FirstThrowScore) + Math.Max(0, f.SecondThrowScore))));
    }
}
