/*
 * Drives text fields through a headless harness and checks focus, caret movement, deletion, the
 * length limit and selecting all. Each test builds its own harness and disposes it at the end, so
 * no focus or text carries over. Input goes in as taps, keys and typed text, and the result is
 * read back from the field and from h.Widgets.Focused. Text given to h.Pointer.Type needs a Step
 * before it shows in a field, while the tests assert straight after h.Type, h.Key and h.Tap.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

public class TextInputTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. The fields cover y 1150 to 1250
    /// and 950 to 1050, both from x 240 to 840, so a tap at one centre can't touch the other.
    /// </summary>
    static (Harness H, TextInput First, TextInput Second) TwoFields()
    {
        var h = new Harness();
        // Filled in by the Build callback, which therefore has to run before the return below
        // reads them.
        TextInput first = null!, second = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            first = Place<TextInput>(canvas, "Name1", new Vector2(540, 1200), new Vector2(600, 100));
            second = Place<TextInput>(canvas, "Name2", new Vector2(540, 1000), new Vector2(600, 100));
        });
        return (h, first, second);
    }

    [Fact]
    public void A_press_focuses_a_field_and_a_press_elsewhere_or_enter_blurs_it_ending_the_edit()
    {
        var (h, first, second) = TwoFields();
        using var _ = h;
        var ended = new List<string>();
        first.OnEndEdit.AddListener(ended.Add);

        h.Type(first, "Иван");
        Assert.True(first.IsFocused);
        Assert.Same(first, h.Widgets.Focused);
        Assert.Equal("Иван", first.Text);

        // One press moves the focus over: the first field blurs and reports its final text once,
        // and the second takes the focus.
        h.Tap(second.Rect.Center);
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
        Assert.Equal(["Иван"], ended);

        // Typing goes only to the focused field.
        h.Pointer.Type("Ольга");
        h.Step();
        Assert.Equal("Иван", first.Text);
        Assert.Equal("Ольга", second.Text);

        // Outside both fields, which begin at x 240, so nothing is focused and the typing that
        // follows reaches neither text.
        h.Tap(new Vector2(50, 50));
        Assert.Null(h.Widgets.Focused);
        h.Pointer.Type("lost");
        h.Step();
        Assert.Equal("Ольга", second.Text);

        // Focus selects the whole name; End gives the selection up, so the typing goes after it.
        h.Tap(first.Rect.Center);
        h.Key(EditKey.End);
        h.Pointer.Type("!");
        h.Step();
        h.Key(EditKey.Enter);
        Assert.False(first.IsFocused);
        Assert.Equal(["Иван", "Иван!"], ended);
    }

    [Fact]
    public void Edit_keys_move_the_caret_and_delete_in_any_script_without_splitting_surrogate_pairs()
    {
        var (h, first, _) = TwoFields();
        using var __ = h;
        h.Type(first, "Пётр");
        // The caret counts UTF-16 units, here one for each of the four letters.
        Assert.Equal(4, first.CaretIndex);

        h.Key(EditKey.Backspace);
        Assert.Equal("Пёт", first.Text);
        h.Key(EditKey.Home);
        h.Pointer.Type("Ж");
        h.Step();
        Assert.Equal("ЖПёт", first.Text);
        Assert.Equal(1, first.CaretIndex);
        // Delete takes what follows the caret: from index 1 the second letter goes and the caret
        // stays.
        h.Key(EditKey.Delete);
        Assert.Equal("Жёт", first.Text);
        // Right twice goes from 1 to 3, the end of the text, and Left comes back to 2. The emoji
        // takes two units, so typing it there puts the caret at 4.
        h.Key(EditKey.Right);
        h.Key(EditKey.Right);
        h.Key(EditKey.Left);
        h.Pointer.Type("🎳");
        h.Step();
        Assert.Equal("Жё🎳т", first.Text);
        Assert.Equal(4, first.CaretIndex);

        // One Left crosses the whole pair, from 4 to 2; stopping at 3 would let the next edit cut
        // the emoji in half.
        h.Key(EditKey.Left);
        Assert.Equal(2, first.CaretIndex);
        // End is 5 and Left gives 4, just behind the emoji, so one Backspace must remove both of
        // its units.
        h.Key(EditKey.End);
        h.Key(EditKey.Left);
        h.Key(EditKey.Backspace);
        Assert.Equal("Жёт", first.Text);

        // Nothing to delete at either end.
        h.Key(EditKey.Home);
        h.Key(EditKey.Backspace);
        h.Key(EditKey.End);
        h.Key(EditKey.Delete);
        Assert.Equal("Жёт", first.Text);
    }

    [Fact]
    public void The_character_limit_and_control_characters_are_respected_on_typing_and_on_setting()
    {
        var (h, first, _) = TwoFields();
        using var __ = h;
        var changes = new List<string>();
        first.OnValueChanged.AddListener(changes.Add);
        first.CharacterLimit = 5;

        h.Type(first, "ab\tc\nd\u0001");
        Assert.Equal("abcd", first.Text);
        // One unit is free and the emoji needs two, so it is refused whole. The x behind it would
        // fit but is refused too: input ends at the first character that does not fit.
        h.Pointer.Type("😀x");
        h.Step();
        Assert.Equal("abcd", first.Text);
        h.Pointer.Type("xyz");
        h.Step();
        Assert.Equal("abcdx", first.Text);

        // Setting the text cuts by the same rule, so half an emoji is never kept. A null becomes
        // the empty text.
        first.Text = "abcd😀";
        Assert.Equal("abcd", first.Text);
        first.Text = null!;
        Assert.Equal("", first.Text);
        Assert.Equal(0, first.CaretIndex);
        // One event for each change of the text: the refused emoji raised none, and the first
        // typing raised a single one for its four letters.
        Assert.Equal(["abcd", "abcdx", "abcd", ""], changes);
    }

    [Fact]
    public void A_field_that_goes_inactive_loses_the_focus_and_a_field_that_is_not_interactable_never_takes_it()
    {
        var (h, first, second) = TwoFields();
        using var _ = h;
        h.Type(first, "a");
        // The focus goes at once, without a frame in between.
        first.SceneObject.SetActive(false);
        Assert.False(first.IsFocused);
        Assert.Null(h.Widgets.Focused);

        // Both ways in are tried, the pointer and a direct call to Focus.
        second.Interactable = false;
        h.Tap(second.Rect.Center);
        second.Focus();
        Assert.False(second.IsFocused);

        second.Interactable = true;
        second.Focus();
        Assert.True(second.IsFocused);
        second.Blur();
        Assert.False(second.IsFocused);
    }

    [Fact]
    public void Focus_and_ctrl_a_select_the_whole_text_which_typing_replaces_and_an_arrow_key_gives_up()
    {
        using var h = new Harness();
        TextInput field = null!;
        h.Build(s => field = Place<TextInput>(Canvas(s), "Name", new Vector2(540, 900), new Vector2(600, 100)));
        field.Text = "Old name";

        h.Tap(field.Rect.Center);
        Assert.True(field.IsAllSelected);
        h.Pointer.Type("Anna");
        h.Step();
        Assert.Equal("Anna", field.Text);
        Assert.False(field.IsAllSelected);

        h.Key(EditKey.SelectAll);
        Assert.True(field.IsAllSelected);
        h.Key(EditKey.Backspace);
        Assert.Equal("", field.Text);

        field.Text = "Ben";
        // The field still has the focus from the tap above, so the key reaches it. Left then drops
        // the selection and puts the caret at its start, 0, not one place before the end.
        h.Key(EditKey.SelectAll);
        h.Key(EditKey.Left);
        Assert.False(field.IsAllSelected);
        Assert.Equal(("Ben", 0), (field.Text, field.CaretIndex));
        h.Pointer.Type(">");
        h.Step();
        Assert.Equal(">Ben", field.Text);

        // An empty field has nothing to select.
        field.Text = "";
        h.Key(EditKey.SelectAll);
        Assert.False(field.IsAllSelected);
    }
}
