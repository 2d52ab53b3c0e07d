using System.Numerics;
using System.Text;
using Raylib_cs;
using Zorpa.Engine.Desktop.Widgets;

namespace Zorpa.Engine.Desktop.Text;

/// <summary>
/// Lays out and draws text in window pixels from a <see cref="FontSet"/>: several lines split at '\n', each aligned
/// in a box, recorded into a <see cref="PaintList"/> as one textured quad a glyph. Works on spans and runes, so drawing
/// allocates nothing.
/// </summary>
public sealed class TextDrawer(FontSet fonts)
{
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineSpacing = 1.12f;

    public FontSet Fonts { get; } = fonts;

    /// <summary>Width in window pixels of the widest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        var atlas = Fonts.Pick(pixelSize);
        var widest = 0f;
        var lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            widest = Math.Max(widest, LineWidth(atlas, line, pixelSize));
            lines++;
        }
        return new Vector2(widest, LinesHeight(Math.Max(lines, 1), pixelSize));
    }

    /// <summary>
    /// Draws <paramref name="text"/> in <paramref name="box"/>; <paramref name="alignment"/> places it, (0, 0) top-left,
    /// (0.5, 0.5) centred, (1, 1) bottom-right. Text larger than the box overflows it evenly around that place.
    /// </summary>
    internal void Draw(PaintList into, ReadOnlySpan<char> text, Rectangle box, float pixelSize, Vector2 alignment, Color color)
    {
        if (text.IsEmpty || pixelSize <= 0.5f || color.A == 0)
            return;
        var atlas = Fonts.Pick(pixelSize);
        var lines = 0;
        foreach (var _ in text.EnumerateLines())
            lines++;
        var height = LinesHeight(lines, pixelSize);
        var y = box.Y + (box.Height - height) * alignment.Y;
        var advance = pixelSize * LineSpacing;
        foreach (var line in text.EnumerateLines())
        {
            var width = LineWidth(atlas, line, pixelSize);
            var x = box.X + (box.Width - width) * alignment.X;
            DrawLine(into, atlas, line, new Vector2(x, y), pixelSize, color);
            y += advance;
        }
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="origin"/>.</summary>
    internal void DrawLine(PaintList into, FontAtlas atlas, ReadOnlySpan<char> line, Vector2 origin, float pixelSize, Color color)
    {
        var k = pixelSize / atlas.PixelSize;
        // At the atlas's own size glyphs land on whole pixels and are copied exactly.
        var exact = MathF.Abs(k - 1f) < 0.01f;
        var x = origin.X;
        var y = exact ? MathF.Round(origin.Y) : origin.Y;
        if (exact)
            x = MathF.Round(x);
        foreach (var rune in line.EnumerateRunes())
        {
            if (!atlas.TryGetGlyph(rune.Value, out var glyph))
                Fonts.NoteMissing(rune.Value);
            if (!Rune.IsWhiteSpace(rune))
            {
                var dx = x + glyph.OffsetX * k;
                var dy = y + glyph.OffsetY * k;
                var destination = new Rectangle(dx, dy, glyph.Source.Width * k, glyph.Source.Height * k);
                into.Texture(atlas.Texture, glyph.Source, destination, color);
            }
            x += glyph.Advance * k;
        }
    }

    public float LineWidth(FontAtlas atlas, ReadOnlySpan<char> line, float pixelSize)
    {
        var k = pixelSize / atlas.PixelSize;
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            atlas.TryGetGlyph(rune.Value, out var glyph);
            width += glyph.Advance * k;
        }
        return width;
    }

    static float LinesHeight(int lines, float pixelSize) => pixelSize * (1f + (lines - 1) * LineSpacing);
}
