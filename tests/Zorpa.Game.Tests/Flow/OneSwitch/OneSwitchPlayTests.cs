using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.OneSwitch;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow.OneSwitch;

/// <summary>The real "MainScene", headless, played with nothing but the throw key, as the one switch sends it.</summary>
public sealed class OneSwitchPlayTests : IDisposable
{
    readonly Harness _h;

    public OneSwitchPlayTests()
    {
        _h = new Harness(loop => GameOptions.For(loop).OneSwitch = 3);
        DemoGame.Open(_h);
    }

    public void Dispose() => _h.Dispose();

    GameController Game => _h.Find<GameController>();

    OneSwitchPlay Hand => _h.Find<OneSwitchPlay>();

    string? Focus => _h.Widgets.KeyFocus?.SceneObject.Name;

    /// <summary>One press of the switch: Space as the desktop sends it, the focus's press and the throw key together.</summary>
    void Switch()
    {
        _h.Pointer.Nav(NavKey.Press);
        _h.Pointer.HoldThrow();
        _h.Step();
        _h.Pointer.ReleaseThrow();
        _h.Step();
    }

    void PressWhenFocused(string name)
    {
        _h.StepUntil(() => Focus == name, maxFrames: 60 * 30);
        Switch();
    }

    /// <summary>A full-window advert closes with the switch once its close button wakes.</summary>
    void CloseAdvert()
    {
        var adverts = _h.Loop.GetSystem<HouseAdverts>();
        for (var frames = 0; adverts?.OnScreen is FullScreenHouseAd ad && frames < 600; frames++)
        {
            if (ad.CloseButton is { Interactable: true, IsVisible: true })
                Switch();
            else
                _h.Step();
        }
        Assert.Null(adverts?.OnScreen);
    }

    [Fact]
    public void A_whole_game_is_played_from_the_main_menu_and_back_with_the_one_switch()
    {
        PressWhenFocused("PlayButton");
        CloseAdvert();
        Assert.Equal("PlayerCountMenu", Game.menuController!.CurrentMenu!.SceneObject.Name);
        // The slider steps on with each press and comes round from five to one.
        var slider = _h.Find("PlayerCountSlider").GetComponent<Slider>()!;
        var counts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            PressWhenFocused("PlayerCountSlider");
            counts.Add(slider.Value);
        }
        Assert.Equal([3f, 4f, 5f, 1f], counts);
        PressWhenFocused("PlayerCountOkButton");
        CloseAdvert();
        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Single(Game.Players);

        var aims = new List<float>();
        var random = new Random(4);
        for (var balls = 0; Game.GameMode == GameMode.Game && balls < 21; balls++)
        {
            _h.StepUntil(() => Game.WaitingForThrow || Game.GameMode != GameMode.Game, maxFrames: 60 * 60);
            if (Game.GameMode != GameMode.Game)
                break;
            // The switch's hand reads the game at the start of a frame.
            _h.Step();
            Assert.Equal(OneSwitchPlay.Step.Aiming, Hand.Now);
            Assert.True(Game.scoreSheet!.IsHidden);
            // Let the aim sweep a while, fix it, let the power climb, throw.
            _h.Step(20 + random.Next(300));
            Switch();
            Assert.Equal(OneSwitchPlay.Step.Powering, Hand.Now);
            aims.Add(Game.KeyAim);
            _h.Step(40 + random.Next(60));
            var boost = Game.boostUp;
            Switch();
            Assert.True(Game.BallThrown, $"ball {balls + 1} was not thrown");
            Assert.True(boost > 0.5f);
        }
        _h.StepUntil(() => Game.GameMode == GameMode.GameOver, maxFrames: 60 * 60);
        Assert.True(Game.Players[0].IsGameOver);
        Assert.InRange(aims.Count, 11, 21);
        // The sweep goes both ways across the range: the aims fixed fall on both sides of the middle.
        Assert.Contains(aims, a => a > 0.01f);
        Assert.Contains(aims, a => a < -0.01f);

        PressWhenFocused("GameOverMainMenuButton");
        CloseAdvert();
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_sweep_speed_moves_the_aim_at_its_own_pace(int speed)
    {
        GameOptions.For(_h.Loop).OneSwitch = speed;
        DemoGame.Start(_h, seed: 3, players: 1);
        _h.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 600);
        _h.StepSeconds(0.1f);
        var start = Game.KeyAim;
        _h.StepSeconds(0.5f);

        var perSecond = OneSwitchPlay.Speeds[speed - 1].AimPush * Game.AimKeySpeed * Game.AimReach;
        // Within a frame of half a second's sweep.
        Assert.InRange(Math.Abs(Game.KeyAim - start), perSecond * (0.5f - 1.5f / 60f), perSecond * (0.5f + 1.5f / 60f));
        Assert.False(Game.BallThrown);
    }

    [Fact]
    public void The_throw_hint_names_the_presses_of_the_switch_not_a_hold_or_a_swipe()
    {
        DemoGame.Start(_h, seed: 3, players: 1);
        _h.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 600);
        _h.Step(20);
        Assert.True(_h.Find("ThrowHint").IsActiveInHierarchy);
        Assert.Equal(ThrowGuide.SwitchAimHint, _h.Text("ThrowHint"));

        Switch();
        Assert.Equal(OneSwitchPlay.Step.Powering, Hand.Now);
        _h.Step(30);
        Assert.True(Game.boostUp > 0f);
        Assert.Equal(ThrowGuide.SwitchThrowHint, _h.Text("ThrowHint"));

        Switch();
        Assert.True(Game.BallThrown);
        _h.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 60 * 60);
        _h.Step();
        Assert.Equal(ThrowGuide.SwitchAimHint, _h.Text("ThrowHint"));
        // Switched off between two balls, the hint is the pointer's again.
        GameOptions.For(_h.Loop).OneSwitch = 0;
        _h.Step();
        Assert.Equal(ThrowGuide.BoostHint, _h.Text("ThrowHint"));
    }

    [Fact]
    public void Off_the_throw_key_plays_as_it_always_did()
    {
        GameOptions.For(_h.Loop).OneSwitch = 0;
        var bowler = DemoGame.Start(_h, seed: 3, players: 1);
        _h.StepUntil(() => Game.WaitingForThrow, maxFrames: 600);
        Assert.Equal(ThrowGuide.BoostHint, _h.Text("ThrowHint"));
        _h.Pointer.HoldThrow();
        _h.Step(60);
        _h.Pointer.ReleaseThrow();
        _h.Step();
        Assert.True(Game.BallThrown);
        Assert.Equal(OneSwitchPlay.Step.Waiting, Hand.Now);
        _ = bowler;
    }
}

public sealed class OneSwitchSettingTests : IDisposable
{
    readonly Zorpa.Game.Tests.Scenes.MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_setting_steps_through_three_speeds_and_off_and_is_kept()
    {
        _f.H.Click("SettingsButton");
        _f.H.Click("PlaySettingsButton");
        var labels = new List<string> { _f.Widget<Button>("OneSwitchButton").Label!.Text };
        for (var i = 0; i < 4; i++)
        {
            _f.H.Click("OneSwitchButton");
            labels.Add(_f.Widget<Button>("OneSwitchButton").Label!.Text);
            if (i == 1)
                Assert.Equal(2, GameOptions.Open(_f.OptionsPath).OneSwitch);
        }
        Assert.Equal(["One switch: Off", "One switch: Slow", "One switch: Medium", "One switch: Fast", "One switch: Off"], labels);
    }
}
