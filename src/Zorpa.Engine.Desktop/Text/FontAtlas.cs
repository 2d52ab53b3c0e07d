using Raylib_cs;

namespace Zorpa.Engine.Desktop.Text;

/// <summary>Where one glyph sits in the atlas and how it is placed on the line, in atlas pixels.</summary>
public readonly record struct GlyphMetrics(Rectangle Source, float OffsetX, float OffsetY, float Advance);

/// <summary>One font rasterised at one pixel size into a texture, with a fast look-up from code point to glyph.</summary>
public sealed unsafe class FontAtlas : IDisposable
{
    readonly Dictionary<int, int> _indexByCodepoint;
    readonly GlyphMetrics[] _glyphs;
    readonly bool _owned;
    readonly int _fallback;
    bool _disposed;

    FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        PixelSize = font.BaseSize;
        _glyphs = new GlyphMetrics[font.GlyphCount];
        _indexByCodepoint = new Dictionary<int, int>(font.GlyphCount);
        var padding = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rect = font.Recs[i];
            // The padding keeps bilinear filtering from bleeding in the neighbours; draw it, offset by it.
            var source = new Rectangle(rect.X - padding, rect.Y - padding, rect.Width + 2 * padding, rect.Height + 2 * padding);
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rect.Width;
            _glyphs[i] = new GlyphMetrics(source, info.OffsetX - padding, info.OffsetY - padding, advance);
            // A character the font file lacks comes back without ink; it is drawn as the replacement glyph instead of
            // vanishing (white space and invisible marks have no ink of their own).
            if (rect.Width <= 0f && rect.Height <= 0f && HasInk(info.Value))
                continue;
            _indexByCodepoint.TryAdd(info.Value, i);
        }
        _fallback = _indexByCodepoint.TryGetValue(0xFFFD, out var replacement) ? replacement
            : _indexByCodepoint.TryGetValue('?', out var question) ? question : 0;
    }

    public Font Font { get; }

    static bool HasInk(int codepoint)
    {
        if (!System.Text.Rune.IsValid(codepoint))
            return false;
        return System.Text.Rune.GetUnicodeCategory(new System.Text.Rune(codepoint)) is not (System.Globalization.UnicodeCategory.SpaceSeparator
            or System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
    }

    /// <summary>Height of a line in atlas pixels: the font was rasterised so that ascent minus descent is this.</summary>
    public int PixelSize { get; }

    public Texture2D Texture => Font.Texture;

    /// <summary>The texture of glyphs rasterised ahead (on any thread); on the window's thread, which owns the textures.</summary>
    public static FontAtlas Upload(GlyphRaster glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        var font = glyphs.ToFont();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"A font atlas of {glyphs.PixelSize} px could not be made a texture.");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontAtlas(font, owned: true);
    }

    /// <summary>Raylib's built-in font (ASCII and a little Latin-1), owned by raylib.</summary>
    public static FontAtlas BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    public bool Contains(int codepoint) => _indexByCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph of <paramref name="codepoint"/>; a replacement glyph (false) when the atlas lacks it.</summary>
    public bool TryGetGlyph(int codepoint, out GlyphMetrics glyph)
    {
        if (_indexByCodepoint.TryGetValue(codepoint, out var index))
        {
            glyph = _glyphs[index];
            return true;
        }
        glyph = _glyphs.Length > 0 ? _glyphs[_fallback] : default;
        return false;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
