using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zorpa.Engine.Widgets;

/// <summary>What a text shows in its box after fitting: possibly smaller, possibly cut with an ellipsis.</summary>
public readonly record struct FittedText(string Text, float FontSize, bool Shrunk, bool Cut);

/// <summary>
/// Fits text into a box: first the font shrinks (down to a smallest size), then lines still too wide are cut at a
/// whole character and end in an ellipsis. The text given is never changed; only what is shown is.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    const char EllipsisChar = '…';

    /// <summary>Line advance as a share of the font size, as the window lays out lines.</summary>
    public const float LineSpacing = 1.12f;

    public static FittedText Fit(string text, Vector2 box, float fontSize, float minFontSize, LineWidthMeasure? measure = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        measure ??= TextMetrics.Measure;
        if (text.Length == 0 || fontSize <= 0f || box.X <= 0f || box.Y <= 0f)
            return new FittedText(text, fontSize, false, false);
        minFontSize = Math.Clamp(minFontSize, 1f, fontSize);
        var lines = CountLines(text);
        if (Fits(text, lines, box, fontSize, measure))
            return new FittedText(text, fontSize, false, false);

        // Width grows with the size, so one ratio lands close; a few steps down absorb a font's uneven scaling.
        var widest = WidestLine(text, fontSize, measure);
        var byWidth = widest > 0f ? box.X / widest : 1f;
        var byHeight = box.Y / LinesHeight(lines, 1f) / fontSize;
        var size = Math.Max(minFontSize, fontSize * Math.Min(byWidth, byHeight));
        for (var i = 0; i < 8 && size > minFontSize && !Fits(text, lines, box, size, measure); i++)
            size = Math.Max(minFontSize, size * 0.96f);
        if (Fits(text, lines, box, size, measure))
            return new FittedText(text, size, true, false);

        size = minFontSize;
        var cut = CutLines(text, box.X, size, measure, out var anyCut);
        return new FittedText(cut, size, size < fontSize, anyCut);
    }

    static bool Fits(string text, int lines, Vector2 box, float size, LineWidthMeasure measure) =>
        WidestLine(text, size, measure) <= box.X + 0.01f && LinesHeight(lines, size) <= box.Y + 0.01f;

    static float WidestLine(string text, float size, LineWidthMeasure measure)
    {
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
            widest = Math.Max(widest, measure(line, size));
        return widest;
    }

    static int CountLines(string text)
    {
        var lines = 0;
        foreach (var _ in text.AsSpan().EnumerateLines())
            lines++;
        return Math.Max(lines, 1);
    }

    static float LinesHeight(int lines, float size) => size * (1f + (lines - 1) * LineSpacing);

    static string CutLines(string text, float width, float size, LineWidthMeasure measure, out bool anyCut)
    {
        anyCut = false;
        var result = new StringBuilder(text.Length + 2);
        var first = true;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!first)
                result.Append('\n');
            first = false;
            if (measure(line, size) <= width + 0.01f)
            {
                result.Append(line);
                continue;
            }
            anyCut = true;
            result.Append(CutLine(line.ToString(), width, size, measure)).Append(EllipsisChar);
        }
        return result.ToString();
    }

    /// <summary>The longest start of the line, in whole text elements (an emoji is never split), that fits with the ellipsis.</summary>
    static string CutLine(string line, float width, float size, LineWidthMeasure measure)
    {
        var stops = StringInfo.ParseCombiningCharacters(line);
        var room = width - measure(Ellipsis, size);
        int lo = 0, hi = stops.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var end = mid < stops.Length ? stops[mid] : line.Length;
            if (measure(line.AsSpan(0, end), size) <= room)
                lo = mid;
            else
                hi = mid - 1;
        }
        var cut = lo < stops.Length ? stops[lo] : line.Length;
        // A space before the ellipsis looks like a mistake; drop trailing spaces of the cut part.
        return line[..cut].TrimEnd(' ');
    }
}
