/*
 * Checks the slider's value rules, its change notifications and dragging. The first two tests set
 * properties on a bare Slider, which starts at 0 with a range of 0 to 1; the last drives one on a
 * canvas through the harness, where each step applies the queued pointer position.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

public class SliderTests
{
    [Theory]
    // min, max, whole numbers, value set, value read
    [InlineData(0f, 1f, false, 0.3f, 0.3f)]
    [InlineData(0f, 1f, false, 1.2f, 1f)]
    [InlineData(0f, 1f, false, -5f, 0f)]
    [InlineData(1f, 5f, true, 2.5f, 2f)]
    [InlineData(1f, 5f, true, 3.5f, 4f)]
    [InlineData(1f, 5f, true, 3.2f, 3f)]
    [InlineData(1f, 5f, true, 9f, 5f)]
    [InlineData(1f, 5f, true, 0f, 1f)]
    [InlineData(2f, 2f, false, 7f, 2f)]
    public void The_value_is_clamped_to_the_range_and_rounded_when_whole(float min, float max, bool whole, float set, float expected)
    {
        // MinValue is set first, so in the 2 to 2 case it passes the default maximum of 1 for a
        // moment, and the setter must cope. Whole numbers round halves to the even neighbour: 2.5
        // gives 2 and 3.5 gives 4.
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_repeated_steps_land_exactly_on_the_maximum()
    {
        var slider = new Slider();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        for (var i = 0; i < 6; i++)
            slider.Value += 0.3f;
        Assert.Equal(1f, slider.Value);
        // The value goes 0.3, 0.6, 0.9, 1; the last two steps are clamped back to 1, change
        // nothing and are not heard.
        Assert.Equal(4, heard.Count);
        Assert.Equal(1f, heard[^1]);

        slider.SetValueWithoutNotify(0.5f);
        slider.Value = 0.5f;
        Assert.Equal(4, heard.Count);

        // Narrowing the range pulls the value in.
        slider.MaxValue = 0.25f;
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(0.25f, heard[^1]);
    }

    [Fact]
    public void Pressing_and_dragging_moves_the_value_with_the_pointer()
    {
        using var h = new Harness();
        Slider slider = null!;
        h.Build(s => slider = Place<Slider>(Canvas(s), "Count", new Vector2(540, 800), new Vector2(400, 60), sl =>
        {
            sl.MinValue = 1;
            sl.MaxValue = 5;
            sl.WholeNumbers = true;
        }));
        // The track runs from x 340 to 740: 100 px per step of the range.
        h.Press(new Vector2(540, 800)).Step();
        Assert.Equal(3f, slider.Value);
        // The pointer is now below the track, yet the drag goes on by x alone: 1 + 360 / 100 = 4.6
        // rounds to 5.
        h.MoveTo(new Vector2(700, 700)).Step();
        Assert.Equal(5f, slider.Value);
        h.MoveTo(new Vector2(100, 800)).Step();
        Assert.Equal(1f, slider.Value);
        // 1 + 115 / 100 = 2.15, which rounds to 2.
        h.MoveTo(new Vector2(455, 800)).Step();
        Assert.Equal(2f, slider.Value);
        h.Release().Step();
        h.MoveTo(new Vector2(740, 800)).Step(3);
        Assert.Equal(2f, slider.Value);
        Assert.Equal(0.25f, slider.NormalizedValue);

        slider.Interactable = false;
        h.Tap(new Vector2(700, 800));
        Assert.Equal(2f, slider.Value);
    }
}
