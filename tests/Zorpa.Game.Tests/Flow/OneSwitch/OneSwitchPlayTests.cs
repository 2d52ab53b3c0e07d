/*
 * Drives the main scene with a single switch and checks that the menus, the throw and the hints
 * can all be worked by it. A ball takes two presses: the first fixes the sweeping aim and moves
 * the hand from Aiming to Powering, the second throws with the power gathered so far. The hand has
 * to be in Aiming before the first press, so the tests wait for that step or for the throw to fall
 * due. A second class checks the button that chooses the sweep speed and that the choice is saved.
 */
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.OneSwitch;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow.OneSwitch;

/// <summary>The real "MainScene", headless, played with nothing but the throw key, as the one switch sends it.</summary>
public sealed class OneSwitchPlayTests() : OneSwitchScene(switchTypesSpace: false)
{
    [Fact]
    public void A_whole_game_is_played_from_the_main_menu_and_back_with_the_one_switch()
    {
        PressWhenFocused("PlayButton");
        CloseAdvert();
        Assert.Equal("PlayerCountMenu", Game.menuController!.CurrentMenu!.SceneObject.Name);
        // The slider steps on with each press and comes round from five to one.
        var slider = H.Find("PlayerCountSlider").GetComponent<Slider>()!;
        var counts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            PressWhenFocused("PlayerCountSlider");
            counts.Add(slider.Value);
        }
        // The first press gives 3, so the slider stood at 2. The last value, 1, is what the OK
        // button confirms, which is why the game has a single player.
        Assert.Equal([3f, 4f, 5f, 1f], counts);
        PressWhenFocused("PlayerCountOkButton");
        CloseAdvert();
        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Single(Game.Players);

        var aims = new List<float>();
        // A fixed seed makes the waits, and with them the aims and powers, repeat from run to run.
        var random = new Random(4);
        // A player throws at most 21 balls: two in each of nine frames and three in the tenth.
        for (var balls = 0; Game.GameMode == GameMode.Game && balls < 21; balls++)
        {
            // The wait also ends when the game does, since no further throw falls due then; the
            // check below leaves the loop in that case.
            H.StepUntil(() => Game.WaitingForThrow || Game.GameMode != GameMode.Game, maxFrames: 60 * 60);
            if (Game.GameMode != GameMode.Game)
                break;
            // The switch's hand reads the game at the start of a frame.
            H.Step();
            Assert.Equal(OneSwitchPlay.Step.Aiming, Hand.Now);
            Assert.True(Game.scoreSheet!.IsHidden);
            // Let the aim sweep a while, fix it, let the power climb, throw.
            H.Step(20 + random.Next(300));
            Switch();
            Assert.Equal(OneSwitchPlay.Step.Powering, Hand.Now);
            aims.Add(Game.KeyAim);
            H.Step(40 + random.Next(60));
            // Read before the press, so that it is the power the throw is let go with.
            var boost = Game.boostUp;
            Switch();
            Assert.True(Game.BallThrown, $"ball {balls + 1} was not thrown");
            Assert.True(boost > 0.5f);
        }
        H.StepUntil(() => Game.GameMode == GameMode.GameOver, maxFrames: 60 * 60);
        Assert.True(Game.Players[0].IsGameOver);
        // The fewest balls are 11, nine strikes and an open tenth of two; the most are 21.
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
        // The option counts from 1 while the Speeds table counts from 0, hence speed - 1 below; 0
        // switches the feature off.
        GameOptions.For(H.Loop).OneSwitch = speed;
        DemoGame.Start(H, seed: 3, players: 1);
        H.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 600);
        H.StepSeconds(0.1f);
        // Only the two ends of the half second are compared, so the sweep must not turn round
        // within it, or the difference would be smaller than the way travelled.
        var start = Game.KeyAim;
        H.StepSeconds(0.5f);

        // The aim's change per second is the speed's push times the key speed times the reach. The
        // allowance of 1.5 frames is 0.025 seconds, so the change must lie between 0.475 and 0.525
        // of this value.
        var perSecond = OneSwitchPlay.Speeds[speed - 1].AimPush * Game.AimKeySpeed * Game.AimReach;
        // Within a frame of half a second's sweep.
        Assert.InRange(Math.Abs(Game.KeyAim - start), perSecond * (0.5f - 1.5f / 60f), perSecond * (0.5f + 1.5f / 60f));
        Assert.False(Game.BallThrown);
    }

    [Fact]
    public void The_throw_hint_names_the_presses_of_the_switch_not_a_hold_or_a_swipe()
    {
        DemoGame.Start(H, seed: 3, players: 1);
        H.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 600);
        H.Step(20);
        Assert.True(H.Find("ThrowHint").IsActiveInHierarchy);
        Assert.Equal(ThrowGuide.SwitchAimHint, H.Text("ThrowHint"));

        Switch();
        Assert.Equal(OneSwitchPlay.Step.Powering, Hand.Now);
        H.Step(30);
        Assert.True(Game.boostUp > 0f);
        Assert.Equal(ThrowGuide.SwitchThrowHint, H.Text("ThrowHint"));

        Switch();
        Assert.True(Game.BallThrown);
        // The hint has to go back to its aiming text for the next ball, so the test waits out the
        // roll and the setting of the pins.
        H.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 60 * 60);
        H.Step();
        Assert.Equal(ThrowGuide.SwitchAimHint, H.Text("ThrowHint"));
        // Switched off between two balls, the hint is the pointer's again.
        GameOptions.For(H.Loop).OneSwitch = 0;
        H.Step();
        Assert.Equal(ThrowGuide.BoostHint, H.Text("ThrowHint"));
    }

    [Fact]
    public void Off_the_throw_key_plays_as_it_always_did()
    {
        GameOptions.For(H.Loop).OneSwitch = 0;
        var bowler = DemoGame.Start(H, seed: 3, players: 1);
        H.StepUntil(() => Game.WaitingForThrow, maxFrames: 600);
        Assert.Equal(ThrowGuide.BoostHint, H.Text("ThrowHint"));
        H.Pointer.HoldThrow();
        // One hold of 60 frames and its release make the whole throw here, where the switch would
        // need two presses.
        H.Step(60);
        H.Pointer.ReleaseThrow();
        H.Step();
        Assert.True(Game.BallThrown);
        // The hand stays in Waiting although a ball was thrown, so the throw did not go through
        // the one switch.
        Assert.Equal(OneSwitchPlay.Step.Waiting, Hand.Now);
        _ = bowler;
    }
}

/// <summary>
/// Steps the setting's button through its whole round and reads the label before the first press
/// and after each one, so four presses give five labels and the last equals the first.
/// </summary>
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
            // After the second press, Medium, the options are opened anew from their path, which
            // shows that the choice was saved and not only held in memory.
            if (i == 1)
                Assert.Equal(2, GameOptions.Open(_f.OptionsPath).OneSwitch);
        }
        Assert.Equal(["One switch: Off", "One switch: Slow", "One switch: Medium", "One switch: Fast", "One switch: Off"], labels);
    }
}
