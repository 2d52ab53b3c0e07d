using System.Numerics;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Widgets;

public class TextFitTests
{
    // Every character half an em wide, the ellipsis too: widths are easy to reason about.
    static float HalfEm(ReadOnlySpan<char> line, float size)
    {
        var runes = 0;
        foreach (var _ in line.EnumerateRunes())
            runes++;
        return runes * 0.5f * size;
    }

    [Theory]
    // text length, box width, font size, minimum: shown size, cut, characters kept before the ellipsis
    [InlineData(10, 400f, 40f, 20f, 40f, false, 10)] // 200 wide: fits as it is
    [InlineData(20, 300f, 40f, 20f, 30f, false, 20)] // 400 wide at 40: shrinks to 30
    [InlineData(45, 300f, 40f, 20f, 20f, true, 29)] // still 450 at the minimum: cut to 29 + "…" (15 em)
    [InlineData(1, 8f, 40f, 20f, 20f, true, 0)] // not even one character fits: only the ellipsis
    public void Text_shrinks_first_then_is_cut_with_an_ellipsis(int length, float width, float size, float min, float shownSize, bool cut, int kept)
    {
        var text = new string('a', length);
        var fitted = TextFit.Fit(text, new Vector2(width, 200f), size, min, HalfEm);

        Assert.Equal(shownSize, fitted.FontSize, 0.5f);
        Assert.Equal(cut, fitted.Cut);
        Assert.Equal(cut ? new string('a', kept) + TextFit.Ellipsis : text, fitted.Text);
    }

    [Fact]
    public void A_cut_never_splits_an_emoji_and_drops_the_space_before_the_ellipsis()
    {
        // "ab 😀😀😀😀" cut at room for four runes: "ab " would leave a space, so the space goes.
        var text = "ab 😀😀😀😀";
        var fitted = TextFit.Fit(text, new Vector2(50f, 100f), 20f, 20f, HalfEm);
        Assert.True(fitted.Cut);
        Assert.False(fitted.Text.Any(char.IsSurrogate) && fitted.Text.Count(char.IsSurrogate) % 2 == 1);
        Assert.Equal("ab 😀" + TextFit.Ellipsis, fitted.Text);
    }

    [Fact]
    public void Too_many_lines_shrink_the_text_to_the_box_height()
    {
        var fitted = TextFit.Fit("Four\nBagger!", new Vector2(1000f, 100f), 100f, 10f, HalfEm);
        Assert.True(fitted.Shrunk);
        Assert.True(fitted.FontSize * (1f + TextFit.LineSpacing) <= 100.01f);
        Assert.Equal("Four\nBagger!", fitted.Text);
    }

    [Fact]
    public void A_label_shows_the_fitted_text_while_its_own_text_stays_as_typed()
    {
        var name = "  A name of forty-five characters, typed in!  ";
        var label = new TextLabel { Text = name, Size = new Vector2(300f, 80f), FontSize = 48f, FitToBox = true };
        var shown = label.Shown;

        Assert.Equal(name, label.Text);
        Assert.True(shown.Cut);
        Assert.EndsWith(TextFit.Ellipsis, shown.Text);
        Assert.True(TextMetrics.Measure(shown.Text, shown.FontSize) <= 300.01f);
        Assert.Equal(24f, shown.FontSize);
    }

    [Fact]
    public void A_label_without_fitting_shows_its_text_unchanged()
    {
        var label = new TextLabel { Text = new string('W', 80), Size = new Vector2(100f, 40f), FontSize = 40f };
        Assert.Equal(label.Text, label.Shown.Text);
        Assert.Equal(40f, label.Shown.FontSize);
    }

    [Fact]
    public void A_world_label_keeps_within_its_width()
    {
        var label = new TextLabel3D { Text = new string('M', 60), WorldHeight = 0.1f, MaxWidth = 0.6f };
        var shown = label.Shown;
        Assert.True(shown.Cut);
        Assert.True(TextMetrics.Measure(shown.Text, shown.FontSize) <= 0.6f + 1e-3f);
        Assert.Equal(new string('M', 60), label.Text);
    }
}
