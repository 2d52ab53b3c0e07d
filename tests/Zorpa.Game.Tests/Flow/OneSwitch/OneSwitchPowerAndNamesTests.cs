using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.OneSwitch;
using Zorpa.Game.Menus;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow.OneSwitch;

/// <summary>
/// One-switch play's power, which sweeps up and back down until the press, and its names, chosen from ready-made ones
/// since a switch cannot type: the real "MainScene", headless, with nothing but the space bar.
/// </summary>
public sealed class OneSwitchPowerAndNamesTests() : OneSwitchScene(switchTypesSpace: true)
{
    void PressWhenFocusedOrFail(string name) => Assert.True(PressWhenFocused(name), $"the focus never came to {name}");

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, 4f)]
    // Past the top it falls to the first level, then climbs again.
    [InlineData(5f, 3f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(9f, 2f)]
    [InlineData(11f, 4f)]
    [InlineData(12f, 3f)]
    public void The_swept_boost_climbs_to_the_top_then_runs_down_to_the_first_level_and_up_again(float travel, float boost)
    {
        Assert.Equal(boost, GameController.SweptBoost(travel), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_power_sweeps_up_and_back_down_until_the_press_and_the_ball_takes_the_power_of_that_moment(int speed)
    {
        GameOptions.For(H.Loop).OneSwitch = speed;
        DemoGame.Start(H, seed: 3, players: 1);
        H.StepUntil(() => Hand.Now == OneSwitchPlay.Step.Aiming, maxFrames: 600);
        H.Step(20);
        Switch();
        Assert.Equal(OneSwitchPlay.Step.Powering, Hand.Now);

        // A full climb and a full fall at the speed's pace, then part of the next climb.
        var pace = OneSwitchPlay.Speeds[speed - 1].PowerPace * Game.boostUpSpeed;
        var samples = new List<float>();
        var seconds = (4f + 3.5f + 1f) / pace;
        for (var t = 0f; t < seconds; t += Harness.DefaultFrameTime)
        {
            H.Step();
            samples.Add(Game.boostUp);
        }
        var top = samples.IndexOf(samples.Max());
        Assert.Equal(4f, samples[top], 1);
        // The top comes when a climbing hold would reach it, to within a frame.
        Assert.InRange(top * Harness.DefaultFrameTime, 4f / pace - 2.5f / 60f, 4f / pace + 0.5f / 60f);
        var bottom = samples.Skip(top).Min();
        Assert.Equal(0.5f, bottom, 1);
        Assert.True(samples[^1] > bottom + 0.5f, "it climbs again after the fall");
        Assert.False(Game.BallThrown);

        // Let go on the way down: the ball takes the power shown then, not the top.
        H.StepUntil(() => Game.boostUp >= 3.9f, maxFrames: 60 * 20);
        H.StepSeconds(1.5f / pace);
        var shown = Game.boostUp;
        Assert.InRange(shown, 2f, 3f);
        Switch();
        Assert.True(Game.BallThrown);
        Assert.InRange(Game.boostUp, shown - 0.1f, shown);
        Assert.Equal(Game.ball!.ClampStrength(ThrowRelease.BoostStrength(Game.ball.maxStrength, Game.boostUp)), Game.ball.Strength, 3);
    }

    [Fact]
    public void A_game_of_two_is_started_with_the_switch_alone_each_name_taken_from_the_ready_made_ones()
    {
        PressWhenFocusedOrFail("PlayButton");
        CloseAdvert();
        // One to two players: a press moves the count on by one.
        var slider = H.Find("PlayerCountSlider").GetComponent<Slider>()!;
        while (slider.Value != 2f)
            PressWhenFocusedOrFail("PlayerCountSlider");
        PressWhenFocusedOrFail("PlayerCountOkButton");
        CloseAdvert();
        var panel = H.Find("PlayerNamesMenu").GetComponent<PlayerChoseMenu>()!;
        var fields = panel.PlayerInputs;
        Assert.Equal(GameMode.MainMenu, Game.GameMode);

        // The first field takes the profile's name; the second passes it by and steps on to "Player 2" at its second press.
        PressWhenFocusedOrFail("PlayerName0");
        Assert.Equal(panel.ProfileName(), fields[0].Text);
        PressWhenFocusedOrFail("PlayerName1");
        Assert.Equal("Player 1", fields[1].Text);
        Switch();
        Assert.Equal("Player 2", fields[1].Text);
        PressWhenFocusedOrFail("PlayerNamesOkButton");
        CloseAdvert();

        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Equal([panel.ProfileName(), "Player 2"], Game.Players.Select(p => p.name));
        Assert.All(Game.Players, p => Assert.Null(p.Computer));
    }
}
