using System.Globalization;

namespace Zorpa.Engine.Widgets;

/// <summary>Width of one line of text at a font size, in the same units as the size.</summary>
public delegate float LineWidthMeasure(ReadOnlySpan<char> line, float fontSize);

/// <summary>
/// How wide text is, for fitting labels into their boxes. Without a window the widths are estimated from character
/// classes (close to the game font's); a window replaces the measure with its font's real one.
/// </summary>
public static class TextMetrics
{
    /// <summary>The measure in use; set by the window when its font is loaded.</summary>
    public static LineWidthMeasure Measure
    {
        get;
        set
        {
            field = value ?? Estimate;
            Version++;
        }
    } = Estimate;

    /// <summary>Changes whenever the measure is replaced, so cached fits know to redo themselves.</summary>
    public static int Version { get; private set; }

    /// <summary>An estimate in ems: narrow letters and punctuation, capitals, digits, and wide characters (emoji, CJK).</summary>
    public static float Estimate(ReadOnlySpan<char> line, float fontSize)
    {
        var ems = 0f;
        foreach (var rune in line.EnumerateRunes())
            ems += EmsOf(rune);
        return ems * fontSize;
    }

    static float EmsOf(System.Text.Rune rune)
    {
        var v = rune.Value;
        if (v < 0x80)
        {
            var c = (char)v;
            if (c == ' ')
                return 0.32f;
            if ("iljtf!.,:;'|()[]".Contains(c, StringComparison.Ordinal))
                return 0.34f;
            if (c is 'm' or 'w' or 'M' or 'W')
                return 0.9f;
            if (char.IsUpper(c))
                return 0.7f;
            return 0.6f;
        }
        var category = System.Text.Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
            return 0f;
        // Emoji, symbols and East Asian ideographs are about a full em wide.
        return v >= 0x2E80 ? 1f : 0.65f;
    }
}
