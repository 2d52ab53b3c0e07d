using System.Numerics;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Widgets;

// Play without a pointer: Tab and Shift+Tab walk the topmost panel's controls in reading order (top row first, left to
// right within a row), the arrows go to the control beside the focused one on that side, Enter or Space presses the
// focused button and Left/Right move a focused slider. The focus shows only once a focus key was used, and a pointer
// press hides it again, so pointer players never see a stray ring.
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
                case NavKey.Next:
                    Move(top, 1);
                    break;
                case NavKey.Previous:
                    Move(top, -1);
                    break;
                case NavKey.Down:
                    Toward(top, -Vector2.UnitY);
                    break;
                case NavKey.Up:
                    Toward(top, Vector2.UnitY);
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
                Toward(top, new Vector2(step, 0f));
                break;
        }
    }

    /// <summary>
    /// Moves the focus to the control beside the focused one in <paramref name="direction"/> (a unit axis, y up): the
    /// nearest in line with it on that side, else the nearest within 45 degrees of that side. With none there, up and
    /// down come round to the far end of the column, and left and right stay at the end of the row; a control with no
    /// column or row to move in steps on in reading order.
    /// </summary>
    void Toward(PanelKeys top, Vector2 direction)
    {
        var order = FocusOrder(top);
        if (order.Count == 0)
            return;
        var vertical = direction.X == 0f;
        // In reading order, down and right are onwards.
        var step = (vertical ? -direction.Y : direction.X) > 0f ? 1 : -1;
        if ((KeyFocus ?? Focused) is not { } current || IndexOf(order, current) < 0)
        {
            Move(top, step);
            return;
        }
        var from = current.Rect;
        Selectable? inLine = null, inCone = null, farEnd = null;
        float inLineScore = float.MaxValue, inConeScore = float.MaxValue, farEndScore = float.MaxValue;
        foreach (var other in order)
        {
            if (other == current)
                continue;
            var to = other.Rect;
            var delta = to.Center - from.Center;
            var along = Vector2.Dot(delta, direction);
            var across = MathF.Abs(vertical ? delta.X : delta.Y);
            var lined = vertical ? Overlap(from.Left, from.Right, to.Left, to.Right) : Overlap(from.Bottom, from.Top, to.Bottom, to.Top);
            // Up and down leave the row; a control of the same row is beside, not above or below.
            var ahead = along > 0f && (!vertical || !SameRow(current, other));
            // Across only parts controls equally far along, so the nearest in line wins however it is offset.
            var nearest = along + 0.01f * across;
            if (ahead && lined && nearest < inLineScore)
                (inLine, inLineScore) = (other, nearest);
            var slanted = along + 2f * across;
            if (ahead && across <= along && slanted < inConeScore)
                (inCone, inConeScore) = (other, slanted);
            if (lined && along < 0f && nearest < farEndScore)
                (farEnd, farEndScore) = (other, nearest);
        }
        _keyboardMode = true;
        if ((inLine ?? inCone) is { } next)
            SetKeyFocus(next);
        else if (farEnd is null)
            Move(top, step);
        else if (vertical)
            SetKeyFocus(farEnd);
    }

    static bool Overlap(float aFrom, float aTo, float bFrom, float bTo) => aFrom < bTo && bFrom < aTo;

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
