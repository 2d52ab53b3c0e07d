namespace Zorpa.Engine.Input;

/// <summary>One step of keyboard editing within a frame: either typed text or an edit key, kept in the order they came.</summary>
public readonly record struct TextEdit
{
    TextEdit(string text, EditKey? key)
    {
        Text = text;
        Key = key;
    }

    /// <summary>The typed text, or "" for an edit key.</summary>
    public string Text { get; }

    /// <summary>The edit key, or none for typed text.</summary>
    public EditKey? Key { get; }

    public static TextEdit Typed(string text) => new(text, null);

    public static TextEdit Pressed(EditKey key) => new("", key);
}
