using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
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

    static void Space(WindowSession s) =>
        s.FramesWhile(XdoTool.Start("key", "--window", s.WindowId, "space"));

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

    static List<string> Expected(Player played)
    {
        var card = new Player { name = played.name };
        var lines = new List<string> { SpokenLines.Turn(card, SpokenLines.English) };
        foreach (var pins in Balls(played))
        {
            card.AddScore(pins);
            lines.Add(SpokenLines.Ball(card, SpokenLines.English));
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
        Assert.Equal(Expected(player), File.ReadAllLines(Said));

        PressWhenFocused(s, "GameOverMainMenuButton");
        MainSceneWindow.CloseAdvert(s, _ => Space(s));
        Assert.Equal(GameMode.MainMenu, game.GameMode);
    }
}
