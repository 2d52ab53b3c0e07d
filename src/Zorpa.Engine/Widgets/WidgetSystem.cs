using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Routes the pointer and the keyboard to the widgets, before the components' frame updates. A press goes to the
/// topmost visible widget under the pointer that catches it (widgets drawn later lie on top); if that is an
/// interactable <see cref="Selectable"/>, it is pressed and follows the pointer until the release. A button clicks
/// when the release lands on it again. A press on a text input focuses it; any other press blurs the focused one.
/// </summary>
public sealed partial class WidgetSystem : LoopSystem
{
    readonly List<Widget> _visible = [];
    readonly List<PanelKeys> _panels = [];
    readonly List<CanvasAnchor> _anchors = [];
    readonly List<Canvas> _canvases = [];
    PanelKeys? _topPanel;
    WalkStamp _visibleWalk;
    WalkStamp _panelWalk;
    WalkStamp _anchorWalk;
    WalkStamp _canvasWalk;
    Selectable? _pressed;
    Selectable? _hovered;

    /// <summary>The visible widgets in draw order, as of this frame's pointer routing.</summary>
    public IReadOnlyList<Widget> VisibleWidgets => _visible;

    /// <summary>The topmost widget under the pointer that catches it, this frame.</summary>
    public Widget? WidgetUnderPointer { get; private set; }

    /// <summary>True when the pointer is over a widget that catches it; game code ignores such pointer input.</summary>
    public bool PointerOverWidget => WidgetUnderPointer is not null;

    /// <summary>The current press (or this frame's release) began over a widget that catches the pointer.</summary>
    public bool PressBeganOverWidget { get; private set; }

    /// <summary>The interactable widget under the pointer, if any.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The widget a held press began on.</summary>
    public Selectable? Pressed => _pressed;

    public TextInput? Focused { get; private set; }

    /// <summary>The topmost open panel that answers the keyboard, as of this frame.</summary>
    public PanelKeys? TopPanel => _topPanel;

    /// <summary>
    /// This frame's input belongs to what shows on top: an open panel, or a canvas that takes all input. Game code
    /// behind them reads no pointer, key or pad from such a frame.
    /// </summary>
    public bool InputTaken { get; private set; }

    /// <summary>The loop's widget system, if it has one.</summary>
    public static WidgetSystem? Of(Scenes.Component component) =>
        component.SceneObject.Scene.Loop.GetSystem<WidgetSystem>();

    /// <summary>Fills <paramref name="into"/> with the active scene's visible widgets in draw order.</summary>
    public void CollectVisible(List<Widget> into)
    {
        if (Loop.Scenes.ActiveScene is { } scene)
            WidgetTree.CollectVisible(scene, into);
    }

    /// <summary>The topmost visible widget at a canvas point that catches the pointer, as of this frame.</summary>
    public Widget? WidgetAt(Vector2 point)
    {
        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            var w = _visible[i];
            if (w.BlocksPointer && w.ContainsPoint(point))
                return w;
        }
        return null;
    }

    public override void BeforeUpdate()
    {
        FrameCanvases();
        RefreshVisible();
        var input = Loop.Input;
        var point = input.PointerPosition;

        if (Focused is not null && !Focused.IsActiveAndEnabled)
            Focus(null);
        if (_pressed is not null && !_pressed.IsActiveAndEnabled)
            Forget(_pressed);

        WidgetUnderPointer = WidgetAt(point);
        var target = WidgetUnderPointer as Selectable;
        if (target is { Interactable: false })
            target = null;

        if (input.PointerPressed)
            Press(target, point);
        else if (_pressed is not null && input.PointerHeld)
            _pressed.WidgetDragged(point);

        if (input.PointerReleased)
            Release(point);
        else if (!input.PointerHeld && !input.PointerPressed)
            PressBeganOverWidget = false;

        SetHovered(target);
        FindTopPanel();
        if (Focused is not null)
            Edit(Focused, input);
        PanelKeysFrame(input);
        InputTaken = _topPanel is { IsActiveAndEnabled: true } || AnyCanvasTakesAllInput();
    }

    /// <summary>This frame's visible widgets, walked again only when the scene has changed since.</summary>
    void RefreshVisible()
    {
        if (Loop.Scenes.ActiveScene is not { } scene)
        {
            _visible.Clear();
            _visibleWalk.Forget();
            return;
        }
        if (_visibleWalk.IsCurrent(scene))
            return;
        _visible.Clear();
        WidgetTree.CollectVisible(scene, _visible);
        _visibleWalk.Walked(scene);
    }

    static void Refresh<T>(Scene? scene, List<T> into, ref WalkStamp stamp) where T : Component
    {
        if (scene is null)
        {
            into.Clear();
            stamp.Forget();
            return;
        }
        if (stamp.IsCurrent(scene))
            return;
        into.Clear();
        WidgetTree.CollectActive(scene, into);
        stamp.Walked(scene);
    }

    bool AnyCanvasTakesAllInput()
    {
        Refresh(Loop.Scenes.ActiveScene, _canvases, ref _canvasWalk);
        foreach (var canvas in _canvases)
        {
            if (canvas.TakesAllInput)
                return true;
        }
        return false;
    }

    /// <summary>Fits every root canvas and its anchored objects to the screen as it is this frame.</summary>
    public void FrameCanvases()
    {
        if (Loop.Scenes.ActiveScene is not { } scene)
            return;
        var screen = Loop.Input.ScreenSize;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Canvas>() is { } canvas)
                canvas.Frame(screen);
        }
        Refresh(scene, _anchors, ref _anchorWalk);
        for (var i = 0; i < _anchors.Count; i++)
        {
            if (_anchors[i].SceneObject.GetComponentInParent<Canvas>() is { } canvas)
                _anchors[i].Apply(canvas);
        }
    }

    /// <summary>
    /// A newly opened panel focuses its first field. Enter and Escape go to the topmost panel; an Escape it uses is
    /// taken from the frame, so the game behind the panel does not see it too.
    /// </summary>
    void FindTopPanel()
    {
        Refresh(Loop.Scenes.ActiveScene, _panels, ref _panelWalk);
        var top = _panels.Count > 0 ? _panels[^1] : null;
        if (top == _topPanel)
            return;
        _topPanel = top;
        if (top?.FirstField is { } field && field.IsVisible)
            Focus(field);
    }

    void PanelKeysFrame(Input.InputState input)
    {
        var top = _topPanel;
        if (top is not null && !top.IsActiveAndEnabled)
            top = null;
        CheckKeyFocus(top);
        if (top is null)
            return;
        KeepTyping(top, input);
        if (input.BackPressed && top.PressCancel())
            input.BackPressed = false;
        var pressed = Navigate(top, input);
        var keys = input.EditKeys;
        for (var i = 0; i < keys.Count && !pressed; i++)
        {
            if (keys[i] == Input.EditKey.Enter)
            {
                pressed = PressFocused(top);
                break;
            }
        }
        if (pressed)
            AfterKeyPress();
    }

    void Press(Selectable? target, Vector2 point)
    {
        PressBeganOverWidget = WidgetUnderPointer is not null;
        LeaveKeyboardMode();
        if (_pressed is not null)
            Forget(_pressed);
        if (Focused is not null && Focused != target)
            Focus(null);
        if (target is null)
            return;
        _pressed = target;
        target.IsPointerDown = true;
        target.WidgetPressed(point);
        if (target is TextInput input && target.IsActiveAndEnabled)
            Focus(input);
    }

    void Release(Vector2 point)
    {
        var pressed = _pressed;
        if (pressed is null)
            return;
        _pressed = null;
        pressed.IsPointerDown = false;
        pressed.WidgetReleased(point, over: WidgetAt(point) == pressed);
    }

    void SetHovered(Selectable? target)
    {
        if (_hovered == target)
            return;
        if (_hovered is not null)
            _hovered.IsPointerInside = false;
        _hovered = target;
        if (target is not null)
            target.IsPointerInside = true;
    }

    static void Edit(TextInput field, Input.InputState input)
    {
        // In the order typed: "ab", Left, "c" leaves "acb"; an Enter that ends the editing keeps what follows out.
        var edits = input.TextEdits;
        for (var i = 0; i < edits.Count && field.IsFocused; i++)
        {
            if (edits[i].Key is { } key)
                field.Apply(key);
            else
                field.Insert(edits[i].Text);
        }
    }

    /// <summary>
    /// A panel with fields keeps one of them taking the typing: a press on a button or on something over the panel (an
    /// advert's close) blurs the field, and the next typing would be lost; so the field the player used last (else the
    /// first) takes the focus back once the press is over.
    /// </summary>
    void KeepTyping(PanelKeys top, Input.InputState input)
    {
        if (Focused is { } focused)
        {
            if (IsUnder(focused.SceneObject, top.SceneObject))
                top.LastField = focused;
            return;
        }
        if (input.PointerHeld || input.PointerPressed || KeyFocus is not null)
            return;
        var field = top.LastField is { IsVisible: true } last ? last : top.FirstField;
        if (field is { IsVisible: true, Interactable: true })
            Focus(field);
    }

    static bool IsUnder(Scenes.SceneObject o, Scenes.SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Moves the keyboard focus; null blurs the focused field.</summary>
    public void Focus(TextInput? field)
    {
        if (Focused == field)
            return;
        var previous = Focused;
        Focused = field;
        previous?.SetFocused(false);
        field?.SetFocused(true);
    }

    /// <summary>Drops a widget that left the screen from the press, hover and focus.</summary>
    internal void Forget(Selectable widget)
    {
        if (_pressed == widget)
        {
            _pressed = null;
            widget.IsPointerDown = false;
        }
        if (_hovered == widget)
        {
            _hovered = null;
            widget.IsPointerInside = false;
        }
        if (Focused == widget)
            Focus(null);
    }

    public override void SceneUnloaded(Scenes.Scene scene)
    {
        _visible.Clear();
        _panels.Clear();
        _canvases.Clear();
        InputTaken = false;
        _topPanel = null;
        _navPanel = null;
        KeyFocus = null;
        _pressed = null;
        _hovered = null;
        Focused = null;
        WidgetUnderPointer = null;
        PressBeganOverWidget = false;
    }
}
