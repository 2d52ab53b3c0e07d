/*
 * Checks that text and edit keys typed within one frame keep their order relative to each other.
 * Script queues the pieces, one Step delivers them, and the result is read from a focused
 * TextInput or straight from the frame's TextEdits.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Input;

public class TextEditOrderTests
{
    /// <summary>"ab|Left|c": text and edit keys (by name) typed within one frame.</summary>
    static void Script(ScriptedInput input, string script)
    {
        foreach (var part in script.Split('|'))
        {
            // A piece spelled exactly like an EditKey name, or as a number, is parsed as a key, so
            // typed text must avoid both.
            if (Enum.TryParse<EditKey>(part, out var key))
                input.Key(key);
            else
                input.Type(part);
        }
    }

    /// <summary>
    /// In "ab|Left|c" the caret steps back before b, giving "acb"; text applied ahead of keys would
    /// give "abc". Enter ends the focus, so the c after it is dropped.
    /// </summary>
    [Theory]
    [InlineData("", "ab|Left|c", "acb", true)]
    [InlineData("", "ab|Home|c|End|d", "cabd", true)]
    [InlineData("xy", "Backspace|Backspace|zw", "zw", true)]
    [InlineData("", "ab|Backspace|Backspace|Backspace|c", "c", true)]
    [InlineData("", "ab|Enter|c", "ab", false)]
    [InlineData("", "д|Left|я😀", "я😀д", true)]
    public void Typed_text_and_edit_keys_within_one_frame_apply_in_the_order_they_came(string start, string typed, string expected, bool stillFocused)
    {
        using var h = new Harness();
        TextInput input = null!;
        h.Build(scene => input = Widgets.WidgetScene.Place<TextInput>(Widgets.WidgetScene.Canvas(scene), "Name", new Vector2(540f, 900f), new Vector2(600f, 100f)));
        input.Text = start;
        input.Focus();
        h.Step();

        Script(h.Pointer, typed);
        h.Step();

        Assert.Equal(expected, input.Text);
        Assert.Equal(stillFocused, input.IsFocused);
    }

    [Fact]
    public void The_frame_keeps_its_edits_in_order_and_the_next_frame_starts_empty()
    {
        using var h = new Harness();
        h.Build(_ => { });
        Script(h.Pointer, "a|b|Left|c|Delete");
        h.Step();

        // Neighbouring "a" and "b" merge into one edit, but Left keeps "c" apart from them.
        Assert.Equal([TextEdit.Typed("ab"), TextEdit.Pressed(EditKey.Left), TextEdit.Typed("c"), TextEdit.Pressed(EditKey.Delete)], h.Input.TextEdits);
        Assert.Equal("abc", h.Input.TypedText);
        Assert.Equal([EditKey.Left, EditKey.Delete], h.Input.EditKeys);
        h.Step();
        Assert.Empty(h.Input.TextEdits);
    }
}
