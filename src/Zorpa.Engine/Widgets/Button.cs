using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>A button: a click is a press and a release over it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public Button() => Size = new Vector2(400f, 120f);

    public WidgetEvent OnClick { get; } = new();

    /// <summary>The first text label on this object or below it, if any.</summary>
    public TextLabel? Label => SceneObject.GetComponentInChildren<TextLabel>();

    /// <summary>Clicks from the keyboard: only a shown, interactable button answers. True when it clicked.</summary>
    public bool Click()
    {
        if (!Interactable || !IsVisible)
            return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void WidgetReleased(Vector2 point, bool over)
    {
        if (over && Interactable)
            OnClick.Invoke();
    }
}
