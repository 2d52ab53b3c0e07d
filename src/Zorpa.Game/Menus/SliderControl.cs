using System.Collections;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Menus;

/// <summary>
/// A slider that fills itself by <see cref="speed"/> every frame; once full it gives way to <see cref="titleUI"/>,
/// and 2.5 seconds of game time later the whole control closes.
/// </summary>
public sealed class SliderControl : Component
{
    public const float TitleSeconds = 2.5f;

    public float speed;

    public Slider? sliderThis;

    public SceneObject? titleUI;

    Sequence? _closing;

    protected override void Created()
    {
        if (sliderThis is not null)
            sliderThis.Value = 0f;
        titleUI?.SetActive(false);
    }

    protected override void FrameUpdate()
    {
        if (sliderThis is null)
            return;
        var value = sliderThis.Value;
        if (value != 1f)
        {
            // The slider clamps, so the value lands on exactly 1 on the frame the step reaches or passes it.
            sliderThis.Value = value + speed;
            return;
        }
        sliderThis.SceneObject.SetActive(false);
        titleUI?.SetActive(true);
        // Counted from the first frame found full; going inactive stops the wait, so a reactivated control waits anew.
        if (_closing is not { IsRunning: true })
            _closing = StartSequence(WaitAndClose());
    }

    IEnumerator WaitAndClose()
    {
        yield return Wait.Seconds(TitleSeconds);
        SceneObject.SetActive(false);
    }
}
