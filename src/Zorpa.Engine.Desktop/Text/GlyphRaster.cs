using Raylib_cs;

namespace Zorpa.Engine.Desktop.Text;

/// <summary>
/// One font rasterised at one pixel size and packed into an atlas image with its mip levels, all in memory: the slow
/// part of loading a font, which needs no window and so runs on any thread, several sizes at once.
/// </summary>
public sealed unsafe class GlyphRaster : IDisposable
{
    // Raylib's own padding around each glyph of a font file.
    const int Padding = 4;

    GlyphInfo* _glyphs;
    Rectangle* _recs;
    Image _atlas;
    readonly int _count;

    GlyphRaster(int pixelSize, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        PixelSize = pixelSize;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _atlas = atlas;
    }

    public int PixelSize { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> from a font file's bytes; null when the file holds no usable font.</summary>
    public static GlyphRaster? Make(byte[] file, int pixelSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (file.Length == 0 || codepoints.Length == 0)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
        if (atlas.Data is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        return new GlyphRaster(pixelSize, glyphs, recs, codepoints.Length, WithMipmaps(atlas));
    }

    /// <summary>
    /// The atlas with its whole chain of mip levels, each pixel the mean of the four below it, as the graphics driver
    /// would make them, but here, off the window's thread: a software driver spends a long while on them at start.
    /// </summary>
    static Image WithMipmaps(Image atlas)
    {
        const int bytesPerPixel = 2;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
            return atlas;
        var total = 0L;
        var levels = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            levels++;
            if (w == 1 && h == 1)
                break;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var largest = (long)atlas.Width * atlas.Height * bytesPerPixel;
        Buffer.MemoryCopy(atlas.Data, data, total, largest);
        var source = data;
        int sw = atlas.Width, sh = atlas.Height;
        for (var level = 1; level < levels; level++)
        {
            var target = source + (long)sw * sh * bytesPerPixel;
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            var rowBytes = (long)sw * bytesPerPixel;
            // A side already one pixel long is read twice where the other halves.
            var nextColumn = sw > 1 ? bytesPerPixel : 0;
            var nextRow = sh > 1 ? rowBytes : 0;
            var t = target;
            for (var y = 0; y < th; y++)
            {
                var top = source + 2 * y * rowBytes;
                var bottom = top + nextRow;
                for (var x = 0; x < tw; x++)
                {
                    t[0] = (byte)((top[0] + top[nextColumn] + bottom[0] + bottom[nextColumn] + 2) >> 2);
                    t[1] = (byte)((top[1] + top[nextColumn + 1] + bottom[1] + bottom[nextColumn + 1] + 2) >> 2);
                    top += 2 * nextColumn;
                    bottom += 2 * nextColumn;
                    t += bytesPerPixel;
                }
            }
            source = target;
            sw = tw;
            sh = th;
        }
        var withLevels = atlas with { Data = data, Mipmaps = levels };
        Raylib.UnloadImage(atlas);
        return withLevels;
    }

    /// <summary>The font with its texture made from the atlas; the glyphs pass to the font, which frees them when unloaded.</summary>
    internal Font ToFont()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs is null)
            return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
