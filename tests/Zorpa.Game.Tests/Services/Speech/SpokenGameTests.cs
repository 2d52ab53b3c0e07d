/*
 * Checks reading the game aloud, from the option in the settings to the words that reach the
 * speech program. The play tests run a headless game with a fake spd-say, let the demo bowler
 * throw and compare the recorded runs with lines rebuilt from the balls. Expected replays those
 * balls on fresh cards, and GutterPopUps notes which of them were announced as gutter balls. The
 * settings tests press the button with and without a voice.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services.Speech;
using Zorpa.Game.Tests.Scenes;

namespace Zorpa.Game.Tests.Services.Speech;

public sealed class SpokenGameTests : IDisposable
{
    readonly FakeSpdSay _fake = new();

    public void Dispose() => _fake.Dispose();

    /// <summary>
    /// What should have been said: each new bowler's turn, every ball as the card took it (a gutter ball where the
    /// pop-up showed one), and the winner.
    /// </summary>
    static List<string> Expected(IReadOnlyList<BowledBall> balls, IReadOnlyList<bool> gutters, IReadOnlyList<Player> players)
    {
        // Fresh cards with the same names, because each line depends on the card as it stood at
        // that ball and the real cards are already full.
        var cards = players.Select(p => new Player { name = p.name }).ToList();
        var lines = new List<string>();
        var bowler = -1;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var card = cards[ball.PlayerIndex];
            // A turn is announced only when the bowler changes, so a lone player hears it once,
            // before the first ball.
            if (ball.PlayerIndex != bowler)
                lines.Add(SpokenLines.Turn(card, "en"));
            bowler = ball.PlayerIndex;
            // The order matters: the ball goes on the card first, then the line is made while its
            // frame is still current, and only then does the card move on.
            card.AddScore(ball.Scored);
            lines.Add(SpokenLines.Ball(card, gutters[i], "en"));
            if (card.CurrentFrame.IsComplete)
                card.NextFrame();
        }
        var top = players.Max(p => p.TotalScore);
        // With equal top scores the first player in the list is named. If nobody scored, null is
        // passed and there is no winner.
        lines.Add(SpokenLines.GameOver(players, top > 0 ? players.First(p => p.TotalScore == top) : null, "en"));
        return lines;
    }

    /// <summary>For each ball the game scores from now on, whether the pop-up announced it as a gutter ball.</summary>
    static List<bool> GutterPopUps(Harness h)
    {
        var gutters = new List<bool>();
        var shown = false;
        // The |= holds on to a gutter pop-up even if another text follows before the ball is
        // scored. BallScored then stores the flag and clears it, which relies on the pop-up coming
        // first.
        h.Find<PopUpLabel>().Shown += text => shown |= text == Scorekeeper.GutterText;
        h.Find<GameController>().BallScored += () =>
        {
            gutters.Add(shown);
            shown = false;
        };
        return gutters;
    }

    [Fact]
    public void A_whole_game_is_read_aloud_ball_by_ball_while_the_option_is_on()
    {
        SpdSay? voice = null;
        using var h = new Harness(loop =>
        {
            // The cast fails at once if the fake was not found, so the test cannot go on without a
            // voice.
            voice = (SpdSay)SpdSay.Find(_fake.Folder);
            loop.AddSystem(new Voice(voice));
            GameOptions.For(loop).Speech = true;
        });
        // This block ends before the harness is disposed, so the voice is closed while the loop
        // still exists.
        using (voice)
        {
            DemoGame.Open(h);
            var bowler = DemoGame.Start(h, seed: 5, players: 2);
            // Must be attached before the first ball: Expected pairs the flags with the balls by
            // index.
            var gutters = GutterPopUps(h);
            Assert.True(bowler.PlayToGameOver());
            h.Step();
            Assert.True(voice!.WaitUntilSaid(TimeSpan.FromSeconds(30)));

            var game = h.Find<GameController>();
            var runs = _fake.Runs();
            // The first three arguments are the same for every line; the fourth is the text
            // compared below.
            Assert.All(runs, r => Assert.Equal(["-l", "en", "--"], r[..3]));
            Assert.Equal(Expected(bowler.Balls, gutters, game.Players), runs.Select(r => r[3]));
        }
    }

    [Fact]
    public void The_voice_speaks_the_language_the_game_is_played_in()
    {
        SpdSay? voice = null;
        using var h = new Harness(loop =>
        {
            voice = (SpdSay)SpdSay.Find(_fake.Folder);
            loop.AddSystem(new Voice(voice));
            GameOptions.For(loop).Speech = true;
            GameOptions.For(loop).Language = "ru";
        });
        using (voice)
        {
            DemoGame.Open(h);
            var bowler = DemoGame.Start(h, seed: 5, players: 1);
            var gutters = GutterPopUps(h);
            Assert.True(bowler.PlayBall());
            // Waits until the game is ready for another throw, so that the first ball has been
            // scored and its flag is in the list.
            h.StepUntil(() => h.Find<GameController>().WaitingForThrow, maxFrames: 1200);
            Assert.True(voice!.WaitUntilSaid(TimeSpan.FromSeconds(30)));

            var card = new Player { name = "PLAYER" };
            card.AddScore(bowler.Balls[0].Scored);
            // Exactly two runs, the turn and one ball. The turn is written out in Russian, so a
            // wrong language cannot hide behind SpokenLines.
            Assert.Equal([["-l", "ru", "--", "PLAYER, ваш ход"], ["-l", "ru", "--", SpokenLines.Ball(card, gutters[0], "ru")]], _fake.Runs());
        }
    }

    [Fact]
    public void Without_a_voice_the_setting_says_so_and_stays_off()
    {
        using var f = new MainSceneFixture(configure: loop => loop.AddSystem(new Voice(NoSpeech.Instance)));
        f.H.Click("SettingsButton");
        f.H.Click("PlaySettingsButton");
        var button = f.Widget<Button>("SpeechButton");
        Assert.Equal(SettingsControls.ReadAloudUnavailable, button.Label!.Text);
        Assert.False(button.Interactable);
        Assert.Equal(SettingsControls.ReadAloudMissingHint, f.H.Text("SpeechHint"));
        // Taps the place where the button is, to show that pressing it while disabled leaves the
        // option off.
        f.H.Tap(button.Rect.Center);
        Assert.False(f.Options.Speech);
    }

    [Fact]
    public void With_a_voice_the_setting_turns_reading_aloud_on_and_off()
    {
        using var f = new MainSceneFixture(configure: loop => loop.AddSystem(new Voice(SpdSay.Find(_fake.Folder))));
        f.H.Click("SettingsButton");
        f.H.Click("PlaySettingsButton");
        Assert.Equal("Read aloud: Off", f.Widget<Button>("SpeechButton").Label!.Text);
        f.H.Click("SpeechButton");
        Assert.Equal("Read aloud: On", f.Widget<Button>("SpeechButton").Label!.Text);
        // Opens the options again from their file, so this shows that the choice was saved and not
        // only changed in memory.
        Assert.True(GameOptions.Open(f.OptionsPath).Speech);
        (f.H.Loop.GetSystem<Voice>()!.Speech as IDisposable)?.Dispose();
    }
}
