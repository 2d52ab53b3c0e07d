using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>What an interactive widget looks like now, for the window to draw.</summary>
public enum SelectableState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the widgets the pointer works: the <see cref="WidgetSystem"/> presses, drags and releases them.
/// Its background is <see cref="Picture"/> (or a plain rectangle) in <see cref="Widget.Color"/> times <see cref="StateTint"/>.
/// </summary>
public abstract class Selectable : Widget
{
    protected Selectable() => BlocksPointer = true;

    /// <summary>When false the widget still catches the pointer but does nothing and is drawn disabled.</summary>
    public bool Interactable { get; set; } = true;

    public Picture? Picture { get; set; }

    public Vector4 HoveredTint { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    public Vector4 PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    public Vector4 DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The pointer is over this widget and nothing above it catches the pointer.</summary>
    public bool IsPointerInside { get; internal set; }

    /// <summary>A press began on this widget and has not been released yet.</summary>
    public bool IsPointerDown { get; internal set; }

    /// <summary>The focus keys are on this widget; it looks hovered and the window rings it in <see cref="FocusColor"/>.</summary>
    public bool IsKeyFocused { get; internal set; }

    /// <summary>The colour of the focus ring: the game's orange unless a panel wants another.</summary>
    public Vector4 FocusColor { get; set; } = new(0.961f, 0.604f, 0.137f, 1f);

    public SelectableState State =>
        !Interactable ? SelectableState.Disabled
        : IsPointerDown && IsPointerInside ? SelectableState.Pressed
        : (IsPointerInside || IsKeyFocused) && !IsPointerDown ? SelectableState.Hovered
        : SelectableState.Normal;

    public Vector4 StateTint => State switch
    {
        SelectableState.Hovered => HoveredTint,
        SelectableState.Pressed => PressedTint,
        SelectableState.Disabled => DisabledTint,
        _ => Vector4.One,
    };

    /// <summary>A press began on the widget, at a point in canvas pixels.</summary>
    protected internal virtual void WidgetPressed(Vector2 point) { }

    /// <summary>The pointer moved or stayed held after a press that began on the widget.</summary>
    protected internal virtual void WidgetDragged(Vector2 point) { }

    /// <summary>The press that began on the widget ended; <paramref name="over"/> when released over it.</summary>
    protected internal virtual void WidgetReleased(Vector2 point, bool over) { }

    protected internal override void Deactivated() => WidgetSystem.Of(this)?.Forget(this);

    protected internal override void Destroyed() => WidgetSystem.Of(this)?.Forget(this);
}
