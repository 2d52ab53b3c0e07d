/*
 * Follows a SliderControl frame by frame: it empties its slider on creation, adds its step each
 * frame until the slider is full, swaps the slider for the title one frame later and deactivates
 * its own object after SliderControl.TitleSeconds. Build makes control, slider and title in a new
 * scene, and the tests advance the harness clock and compare active flags and times. Closing
 * leaves the slider full, which the reactivation test depends on.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Tests.Menus;

public sealed class SliderControlTests : IDisposable
{
    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    (SliderControl Control, Slider Slider, SceneObject Title) Build(float speed, float maxValue = 1f)
    {
        SliderControl control = null!;
        Slider slider = null!;
        SceneObject title = null!;
        _h.Build(scene =>
        {
            var root = scene.CreateObject("SliderPanel");
            root.AddComponent<Canvas>();
            var sliderObject = scene.CreateObject("Slider", root);
            slider = sliderObject.AddComponent<Slider>(s => s.MaxValue = maxValue);
            // Starts away from zero so that the first test can see the slider being emptied.
            slider.Value = 0.7f;
            title = scene.CreateObject("Title", root);
            control = root.AddComponent<SliderControl>(c =>
            {
                c.speed = speed;
                c.sliderThis = slider;
                c.titleUI = title;
            });
        });
        return (control, slider, title);
    }

    [Fact]
    public void Creation_empties_the_slider_and_hides_the_title()
    {
        var (_, slider, title) = Build(0.3f);

        Assert.Equal(0f, slider.Value);
        Assert.False(title.ActiveSelf);
    }

    [Fact]
    public void Fills_by_its_step_each_frame_then_shows_the_title_and_closes_two_and_a_half_seconds_later()
    {
        var (control, slider, title) = Build(0.3f);

        var values = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _h.Step();
            values.Add(slider.Value);
        }
        // The fourth step would reach 1.2 and is held at the maximum of 1. The tolerance covers
        // the rounding of repeated float additions.
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f], values, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.True(slider.SceneObject.ActiveSelf);
        Assert.False(title.ActiveSelf);

        _h.Step();
        Assert.False(slider.SceneObject.ActiveSelf);
        Assert.True(title.ActiveSelf);
        // The wait is measured from the frame that shows the title, not from the one that filled
        // the slider.
        var shownAt = _h.Clock.Time;

        _h.StepUntil(() => !control.SceneObject.ActiveSelf, maxFrames: 600);
        Assert.InRange(_h.Clock.Time - shownAt, SliderControl.TitleSeconds - 1e-3f, SliderControl.TitleSeconds + 0.02f);
        Assert.True(title.ActiveSelf);
        Assert.False(slider.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, 1f)]
    [InlineData(0.3f, 2f)]
    public void Never_reaches_the_title_without_a_positive_step_and_a_maximum_of_one(float speed, float maxValue)
    {
        // A step of 0 stays put and a negative one never rises. With a maximum of 2 the value goes
        // from 0.9 to 1.2 and never lands on 1.
        var (control, slider, title) = Build(speed, maxValue);

        _h.Step(600);

        Assert.NotEqual(1f, slider.Value);
        Assert.True(slider.SceneObject.ActiveSelf);
        Assert.False(title.ActiveSelf);
        Assert.True(control.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reactivated_while_full_goes_straight_back_to_the_title_and_waits_the_whole_time_again()
    {
        var (control, slider, title) = Build(0.5f);
        // Steps of 0.5 fill the slider in two frames, and the third shows the title.
        _h.Step(3);
        Assert.True(title.ActiveSelf);

        // Closed early by someone else: the pending close goes with it.
        _h.StepSeconds(1f);
        control.SceneObject.SetActive(false);
        _h.Step(10);
        control.SceneObject.SetActive(true);
        var reopenedAt = _h.Clock.Time;

        _h.Step();
        Assert.True(title.ActiveSelf);
        Assert.False(slider.SceneObject.ActiveSelf);
        // Two seconds lie inside the new wait of 2.5 s, but a close left over from the first
        // opening, with at most 1.5 s to go, would have fired by now.
        _h.StepSeconds(2f);
        Assert.True(control.SceneObject.ActiveSelf);

        _h.StepUntil(() => !control.SceneObject.ActiveSelf, maxFrames: 600);
        // The upper bound leaves room for the frame that passes before the title shows and for the
        // closing frame.
        Assert.InRange(_h.Clock.Time - reopenedAt, SliderControl.TitleSeconds, SliderControl.TitleSeconds + 0.05f);
    }
}
