using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.OneSwitch;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services.Speech;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The real game in a real window played with the space bar alone, one-switch play on and reading aloud on, through a
/// stand-in spd-say on the search path that writes down what it is asked to say.
/// </summary>
public sealed class OneSwitchWindowTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "zorpa-switch-" + Guid.NewGuid().ToString("N"));

    public OneSwitchWindowTests()
    {
        Directory.CreateDirectory(_folder);
        var script = Path.Combine(_folder, SpdSay.ProgramName);
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$4\" >> '{Said}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    string Said => Path.Combine(_folder, "said.txt");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The key is sent while no frame runs, so it reaches the control the focus is on now: on a loaded machine xdotool
    // can take longer to start than the focus stays on a control. The next frame reads the press and the release.
    static void Space(WindowSession s)
    {
        XdoTool.Run("key", "--window", s.WindowId, "space");
        s.Frames(3);
    }

    static string? Focus(WindowSession s) => s.Loop.GetSystem<WidgetSystem>()!.KeyFocus?.SceneObject.Name;

    static void PressWhenFocused(WindowSession s, string name)
    {
        Assert.True(s.FramesUntil(() => Focus(s) == name, 3000), $"the focus never came to {name}");
        Space(s);
    }

    /// <summary>Each ball of a finished card in the order thrown.</summary>
    static List<int> Balls(Player card)
    {
        var balls = new List<int>();
        for (var i = 0; i < card.Frames.Count; i++)
        {
            var frame = card.Frames[i];
            balls.Add(frame.FirstThrowScore);
            var oneBall = i == 11 || i == 10 && card.Frames[9].IsSpare;
            if (!frame.IsStrike && !oneBall)
                balls.Add(frame.SecondThrowScore);
        }
        return balls;
    }

    /// <summary>Each ball said as the card took it, a gutter ball where the pop-up showed one.</summary>
    static List<string> Expected(Player played, IReadOnlyList<bool> gutters)
    {
        var card = new Player { name = played.name };
        var lines = new List<string> { SpokenLines.Turn(card, SpokenLines.English) };
        var balls = Balls(played);
        Assert.Equal(balls.Count, gutters.Count);
        for (var i = 0; i < balls.Count; i++)
        {
            card.AddScore(balls[i]);
            lines.Add(SpokenLines.Ball(card, gutters[i], SpokenLines.English));
            if (card.CurrentFrame.IsComplete)
                card.NextFrame();
        }
        lines.Add(SpokenLines.GameOver([played], played, SpokenLines.English));
        return lines;
    }

    [Fact]
    public void A_whole_game_is_played_with_the_space_bar_alone_and_every_ball_is_read_aloud()
    {
        SpdSay? voice = null;
        using var s = MainSceneWindow.Open(configure: loop =>
        {
            voice = (SpdSay)SpdSay.Find(_folder);
            loop.AddSystem(new Voice(voice));
            var options = loop.GetSystem<GameOptions>()!;
            options.OneSwitch = 2;
            options.Speech = true;
        });
        using var _ = voice;
        var scene = s.Loop.Scenes.ActiveScene!;
        var game = scene.FindComponent<GameController>()!;
        var hand = scene.FindComponent<OneSwitchPlay>()!;
        var gutters = new List<bool>();
        var gutterShown = false;
        scene.FindComponent<PopUpLabel>()!.Shown += text => gutterShown |= text == Scorekeeper.GutterText;
        game.BallScored += () =>
        {
            gutters.Add(gutterShown);
            gutterShown = false;
        };

        PressWhenFocused(s, "PlayButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        var slider = scene.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        while (slider.Value != 1f)
            PressWhenFocused(s, "PlayerCountSlider");
        MainSceneWindow.Shot(s, "switch-1-count");
        PressWhenFocused(s, "PlayerCountOkButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        Assert.Equal(GameMode.Game, game.GameMode);

        var balls = 0;
        while (game.GameMode == GameMode.Game && balls < 21)
        {
            Assert.True(s.FramesUntil(() => hand.Now == OneSwitchPlay.Step.Aiming || game.GameMode != GameMode.Game, 3000));
            if (game.GameMode != GameMode.Game)
                break;
            // Let the aim sweep a little way, a different way for each ball.
            s.Frames(10 + balls * 7 % 50);
            Space(s);
            Assert.Equal(OneSwitchPlay.Step.Powering, hand.Now);
            if (balls == 0)
                MainSceneWindow.Shot(s, "switch-2-power");
            var start = s.Loop.Clock.UnscaledTime;
            s.FramesUntil(() => s.Loop.Clock.UnscaledTime - start >= 1.2f, 3000);
            Space(s);
            Assert.True(game.BallThrown, $"ball {balls + 1} was not thrown");
            balls++;
        }

        Assert.True(s.FramesUntil(() => game.GameMode == GameMode.GameOver, 3000));
        s.Frames(10);
        MainSceneWindow.Shot(s, "switch-3-game-over");
        Assert.InRange(balls, 11, 21);
        var player = game.Players[0];
        Assert.True(player.IsGameOver);

        Assert.True(voice!.WaitUntilSaid(TimeSpan.FromSeconds(30)));
        Assert.Equal(Expected(player, gutters), File.ReadAllLines(Said));

        PressWhenFocused(s, "GameOverMainMenuButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        Assert.Equal(GameMode.MainMenu, game.GameMode);
    }

    [Fact]
    public void A_game_of_two_is_started_with_the_space_bar_alone_and_its_power_sweeps_back_down_until_the_press()
    {
        using var s = MainSceneWindow.Open(configure: loop => loop.GetSystem<GameOptions>()!.OneSwitch = 3);
        var scene = s.Loop.Scenes.ActiveScene!;
        var game = scene.FindComponent<GameController>()!;
        var hand = scene.FindComponent<OneSwitchPlay>()!;

        PressWhenFocused(s, "PlayButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        var slider = scene.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        while (slider.Value != 2f)
            PressWhenFocused(s, "PlayerCountSlider");
        PressWhenFocused(s, "PlayerCountOkButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        // The names: a press on each field puts a ready-made name in it, the space typed nowhere.
        var fields = scene.FindObject("PlayerNamesMenu")!.GetComponent<Zorpa.Game.Menus.PlayerChoseMenu>()!.PlayerInputs;
        PressWhenFocused(s, "PlayerName0");
        PressWhenFocused(s, "PlayerName1");
        Space(s);
        MainSceneWindow.Shot(s, "switch-4-names");
        var names = fields.Take(2).Select(f => f.Text).ToList();
        Assert.Equal("Player 2", names[1]);
        Assert.DoesNotContain(names, n => n.Length == 0 || n.Trim() != n);
        PressWhenFocused(s, "PlayerNamesOkButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        Assert.Equal(GameMode.Game, game.GameMode);
        Assert.Equal(names, game.Players.Select(p => p.name));

        // The first ball: fix the aim, then watch the power climb to the top and come back down.
        Assert.True(s.FramesUntil(() => hand.Now == OneSwitchPlay.Step.Aiming, 3000));
        s.Frames(20);
        Space(s);
        Assert.Equal(OneSwitchPlay.Step.Powering, hand.Now);
        Assert.True(s.FramesUntil(() => game.boostUp >= 3.9f, 3000), "the power never reached the top");
        var top = game.boostUp;
        Assert.True(s.FramesUntil(() => game.boostUp <= 2.5f, 3000), "the power never came back down");
        Assert.True(game.boostUp < top);
        MainSceneWindow.Shot(s, "switch-5-power-falling");
        var shown = game.boostUp;
        Space(s);
        Assert.True(game.BallThrown);
        // Let go on the way down: the ball takes the power of that moment, less than it was when the press began.
        Assert.InRange(game.boostUp, 0.5f, shown);
    }
}
