using System.Numerics;
using System.Text;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// A one-line text field. A press focuses it (a press elsewhere blurs it); while focused it takes the input model's
/// typed text and edit keys, in any script. The caret never splits a surrogate pair. Enter blurs. Focusing selects the
/// whole text, as Ctrl+A does, so that typing replaces it; an arrow key or Home or End gives up the selection.
/// Drawn as a background (<see cref="Selectable.Picture"/>, <see cref="Widget.Color"/>), then the text in
/// <see cref="TextColor"/>, or <see cref="Placeholder"/> in <see cref="PlaceholderColor"/> while the text is empty.
/// </summary>
public sealed class TextInput : Selectable
{
    string _text = string.Empty;
    int _caret;

    public TextInput() => Size = new Vector2(600f, 100f);

    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? string.Empty;
            if (CharacterLimit > 0)
                text = Cut(text, CharacterLimit);
            if (text == _text)
                return;
            _text = text;
            _caret = SnapCaret(text, Math.Min(_caret, text.Length));
            IsAllSelected = false;
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Caret position in UTF-16 units, 0..Text.Length.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = SnapCaret(_text, Math.Clamp(value, 0, _text.Length));
    }

    /// <summary>Largest number of UTF-16 units; 0 for no limit. A lower limit cuts the text at once.</summary>
    public int CharacterLimit
    {
        get;
        set
        {
            field = Math.Max(0, value);
            Text = _text;
        }
    }

    public string Placeholder
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    public float FontSize { get; set; } = 44f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    public Vector4 TextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    public Vector4 PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Drawn behind the text while the whole of it is selected.</summary>
    public Vector4 SelectionColor { get; set; } = new(0.55f, 0.72f, 1f, 0.6f);

    public bool IsFocused { get; private set; }

    /// <summary>The whole text is selected: typing replaces it, Backspace or Delete clears it.</summary>
    public bool IsAllSelected { get; private set; }

    /// <summary>Every change of the text, by typing or by code.</summary>
    public WidgetEvent<string> OnValueChanged { get; } = new();

    /// <summary>The focus left the field, with its text.</summary>
    public WidgetEvent<string> OnEndEdit { get; } = new();

    /// <summary>Takes the focus from any other field, with the caret at the end of the text.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        if (WidgetSystem.Of(this) is { } system)
            system.Focus(this);
        else
            SetFocused(true);
    }

    public void Blur()
    {
        if (!IsFocused)
            return;
        if (WidgetSystem.Of(this) is { } system)
            system.Focus(null);
        else
            SetFocused(false);
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        if (focused)
        {
            _caret = _text.Length;
            IsAllSelected = _text.Length > 0;
        }
        else
        {
            IsAllSelected = false;
            OnEndEdit.Invoke(_text);
        }
    }

    /// <summary>Inserts typed text at the caret, without control characters and within the limit.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed))
            return;
        if (IsAllSelected)
        {
            _caret = 0;
            Text = string.Empty;
        }
        var accepted = new StringBuilder(typed.Length);
        foreach (var c in typed)
        {
            if (!char.IsControl(c))
                accepted.Append(c);
        }
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - _text.Length) : int.MaxValue;
        var insert = Cut(accepted.ToString(), room);
        if (insert.Length == 0)
            return;
        var caret = _caret;
        _caret = caret + insert.Length;
        Text = _text.Insert(caret, insert);
    }

    /// <summary>Applies one edit key; Enter blurs the field.</summary>
    public void Apply(EditKey key)
    {
        if (IsAllSelected)
        {
            IsAllSelected = false;
            switch (key)
            {
                case EditKey.Backspace or EditKey.Delete:
                    _caret = 0;
                    Text = string.Empty;
                    return;
                case EditKey.Left or EditKey.Home:
                    _caret = 0;
                    return;
                case EditKey.Right or EditKey.End:
                    _caret = _text.Length;
                    return;
            }
        }
        switch (key)
        {
            case EditKey.SelectAll:
                _caret = _text.Length;
                IsAllSelected = _text.Length > 0;
                break;
            case EditKey.Backspace when _caret > 0:
                var from = PreviousStop(_text, _caret);
                var at = _caret;
                _caret = from;
                Text = _text.Remove(from, at - from);
                break;
            case EditKey.Delete when _caret < _text.Length:
                Text = _text.Remove(_caret, NextStop(_text, _caret) - _caret);
                break;
            case EditKey.Left:
                _caret = PreviousStop(_text, _caret);
                break;
            case EditKey.Right:
                _caret = NextStop(_text, _caret);
                break;
            case EditKey.Home:
                _caret = 0;
                break;
            case EditKey.End:
                _caret = _text.Length;
                break;
            case EditKey.Enter:
                Blur();
                break;
        }
    }

    static int PreviousStop(string text, int index)
    {
        if (index <= 0)
            return 0;
        return index >= 2 && char.IsSurrogatePair(text[index - 2], text[index - 1]) ? index - 2 : index - 1;
    }

    static int NextStop(string text, int index)
    {
        if (index >= text.Length)
            return text.Length;
        return index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? index + 2 : index + 1;
    }

    static int SnapCaret(string text, int index) =>
        index > 0 && index < text.Length && char.IsSurrogatePair(text[index - 1], text[index]) ? index - 1 : index;

    /// <summary>The first <paramref name="units"/> UTF-16 units, cut before a surrogate pair rather than through it.</summary>
    static string Cut(string text, int units)
    {
        if (text.Length <= units)
            return text;
        var cut = units;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1]))
            cut--;
        return text[..cut];
    }
}
