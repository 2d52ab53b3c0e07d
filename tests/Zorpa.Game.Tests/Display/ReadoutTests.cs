/*
 * Checks two readouts of a throw: the boost as text and the ball's speed after a roll. The boost
 * test calls a plain function. The speed test gives the component its velocity and rolling state
 * through delegates, then steps one frame for each change.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Display;

public sealed class ReadoutTests
{
    /// <summary>
    /// The value is held between 0 and 4.0 and then written with one decimal: 5.46875 gives "4.0"
    /// and -1 gives "0.0", while 3.96875 reaches "4.0" by rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(2.24f, "2.2")]
    [InlineData(3.96875f, "4.0")]
    [InlineData(5.46875f, "4.0")]
    [InlineData(-1f, "0.0")]
    public void The_boost_reads_as_the_level_the_throw_uses_never_past_the_top(float boost, string shown) =>
        Assert.Equal(shown, ThrowGuide.ValueText(boost));

    [Fact]
    public void The_ball_speed_is_the_fastest_along_the_lane_of_the_last_roll_in_both_units()
    {
        using var h = new Harness();
        TextLabel label = null!;
        BallSpeedReadout readout = null!;
        // The delegates below capture these locals, so assigning to them between steps is all it
        // takes to move the ball.
        var velocity = Vector3.Zero;
        var rolling = false;
        h.Build(s =>
        {
            var o = s.CreateObject("Sheet");
            label = o.AddComponent<TextLabel>();
            readout = o.AddComponent<BallSpeedReadout>(r =>
            {
                r.Label = label;
                r.BallVelocity = () => velocity;
                r.BallRolling = () => rolling;
            });
        });

        rolling = true;
        velocity = new Vector3(0.3f, 0f, 8f);
        h.Step();
        velocity = new Vector3(0f, -6f, 5f); // falling into the pit: not the throw's speed
        h.Step();
        // The text is read after the roll has ended, so the fastest speed has to outlast it. 8
        // along Z times 3.6 is 28.8 km/h, and 8 times 2.237 is 17.9 mph.
        rolling = false;
        h.Step();
        Assert.Equal("28.8 km/h · 17.9 mph", label.Text);

        // The next roll starts afresh.
        rolling = true;
        // Slower than the 8 of the first roll, so a maximum carried over would show. 5 gives 18.0
        // km/h and 11.2 mph.
        velocity = new Vector3(0f, 0f, 5f);
        h.Step();
        Assert.Equal(5f, readout.Fastest, 0.001f);
        Assert.Equal("18.0 km/h · 11.2 mph", label.Text);
    }
}
