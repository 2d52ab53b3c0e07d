using Zorpa.Engine.Input;

namespace Zorpa.Engine.Widgets;

// Play without a pointer: the focus keys walk the topmost panel's controls in reading order (top row first, left to
// right within a row), Enter or Space presses the focused button and Left/Right move a focused slider. The focus shows
// only once a focus key was used, and a pointer press hides it again, so pointer players never see a stray ring.
public sealed partial class WidgetSystem
{
    static readonly Comparer<Selectable> TopFirst = Comparer<Selectable>.Create((a, b) => b.Rect.Center.Y.CompareTo(a.Rect.Center.Y));
    static readonly Comparer<Selectable> LeftFirst = Comparer<Selectable>.Create((a, b) => a.Rect.Center.X.CompareTo(b.Rect.Center.X));

    readonly List<Selectable> _order = [];
    PanelKeys? _navPanel;
    bool _keyboardMode;

    /// <summary>The control the focus keys are on, drawn with the focus ring; null while the pointer is in use.</summary>
    public Selectable? KeyFocus { get; private set; }

    /// <summary>The topmost panel's interactable controls in reading order, as the focus keys walk them.</summary>
    public IReadOnlyList<Selectable> FocusOrder(PanelKeys panel)
    {
        _order.Clear();
        foreach (var w in _visible)
        {
            if (w is Selectable { Interactable: true } s && IsUnder(s.SceneObject, panel.SceneObject))
                _order.Add(s);
        }
        _order.Sort(TopFirst);
        var start = 0;
        for (var i = 1; i <= _order.Count; i++)
        {
            if (i < _order.Count && SameRow(_order[start], _order[i]))
                continue;
            _order.Sort(start, i - start, LeftFirst);
            start = i;
        }
        return _order;
    }

    static bool SameRow(Selectable first, Selectable other)
    {
        var a = first.Rect;
        var b = other.Rect;
        return MathF.Abs(a.Center.Y - b.Center.Y) < Math.Min(a.Height, b.Height) * 0.5f;
    }

    void SetKeyFocus(Selectable? control)
    {
        if (KeyFocus == control)
            return;
        if (KeyFocus is not null)
            KeyFocus.IsKeyFocused = false;
        KeyFocus = control;
        if (control is null)
            return;
        control.IsKeyFocused = true;
        if (control is TextInput field)
            Focus(field);
        else if (Focused is not null)
            Focus(null);
    }

    void LeaveKeyboardMode()
    {
        _keyboardMode = false;
        SetKeyFocus(null);
    }

    /// <summary>A focused control that is no longer a shown, usable part of the top panel loses the focus.</summary>
    void CheckKeyFocus(PanelKeys? top)
    {
        if (top != _navPanel)
        {
            _navPanel = top;
            SetKeyFocus(null);
            if (_keyboardMode && top is not null)
            {
                var order = FocusOrder(top);
                if (top.FirstField is { IsVisible: true, Interactable: true } field)
                    SetKeyFocus(field);
                else if (order.Count > 0)
                    SetKeyFocus(order[0]);
            }
            return;
        }
        if (KeyFocus is { } f && (!f.IsVisible || !f.Interactable || top is null || !IsUnder(f.SceneObject, top.SceneObject)))
            SetKeyFocus(null);
    }

    /// <summary>True when the focus keys of this frame pressed something, so the caller leaves Enter alone.</summary>
    bool Navigate(PanelKeys top, InputState input)
    {
        var keys = input.NavKeys;
        if (keys.Count == 0)
            return false;
        var pressed = false;
        for (var i = 0; i < keys.Count && !pressed; i++)
        {
            switch (keys[i])
            {
                case NavKey.Next or NavKey.Down:
                    Move(top, 1);
                    break;
                case NavKey.Previous or NavKey.Up:
                    Move(top, -1);
                    break;
                case NavKey.Left or NavKey.Right:
                    Sideways(top, keys[i] == NavKey.Right ? 1 : -1);
                    break;
                case NavKey.Press:
                    // A space typed into a field is text, not a press.
                    if (Focused is null)
                        pressed = PressFocused(top);
                    break;
            }
        }
        input.TakeNavKeys();
        // The key that pressed a button must not also act in the game behind the panel.
        input.TakePresses();
        return pressed;
    }

    /// <summary>A press that opened another panel hands the focus to it in the same frame, so the next key lands there.</summary>
    void AfterKeyPress()
    {
        RefreshVisible();
        FindTopPanel();
        CheckKeyFocus(_topPanel is { IsActiveAndEnabled: true } top ? top : null);
    }

    void Move(PanelKeys top, int step)
    {
        var order = FocusOrder(top);
        if (order.Count == 0)
            return;
        _keyboardMode = true;
        var current = KeyFocus ?? Focused;
        var index = current is null ? -1 : IndexOf(order, current);
        var next = index < 0 ? (step > 0 ? 0 : order.Count - 1) : (index + step + order.Count) % order.Count;
        SetKeyFocus(order[next]);
    }

    static int IndexOf(IReadOnlyList<Selectable> order, Selectable s)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == s)
                return i;
        }
        return -1;
    }

    void Sideways(PanelKeys top, int step)
    {
        switch (KeyFocus)
        {
            case Slider slider:
                slider.Value += step * SliderStep(slider);
                break;
            case TextInput { IsFocused: true }:
                // Left and Right move the caret in the field.
                break;
            default:
                Move(top, step);
                break;
        }
    }

    /// <summary>Whole-number sliders move by one, others by a tenth of their range.</summary>
    public static float SliderStep(Slider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        return slider.WholeNumbers ? 1f : MathF.Abs(slider.MaxValue - slider.MinValue) / 10f;
    }

    /// <summary>Presses the focused button, or the panel's main one when no button has the focus.</summary>
    bool PressFocused(PanelKeys top)
    {
        if (KeyFocus is Button button)
            return button.Click();
        if (KeyFocus is null or TextInput)
            return top.PressSubmit();
        return false;
    }
}
