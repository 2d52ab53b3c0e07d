using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// The keyboard of a panel: while it is the topmost open panel, Enter presses <see cref="Submit"/> and Escape (the back
/// key) presses <see cref="Cancel"/>; when it opens, <see cref="FirstField"/> takes the typing focus. Put it on the
/// panel's own object; the <see cref="WidgetSystem"/> finds the open ones every frame.
/// </summary>
public sealed class PanelKeys : Component
{
    public Button? Submit { get; set; }

    public Button? Cancel { get; set; }

    public TextInput? FirstField { get; set; }

    /// <summary>The panel's field that had the focus last; it takes the focus back after a press blurs it.</summary>
    public TextInput? LastField { get; internal set; }

    /// <summary>After Enter has pressed <see cref="Submit"/>: for panels whose keyboard answer does more than the button.</summary>
    public WidgetEvent OnSubmitted { get; } = new();

    /// <summary>Presses <see cref="Submit"/> if it is shown and can be pressed; true when it was.</summary>
    public bool PressSubmit()
    {
        if (Submit is not { } b || !b.Click())
            return false;
        OnSubmitted.Invoke();
        return true;
    }

    /// <summary>Presses <see cref="Cancel"/> if it is shown and can be pressed; true when it was.</summary>
    public bool PressCancel() => Cancel is { } b && b.Click();
}
