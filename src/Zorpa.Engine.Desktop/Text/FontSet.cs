using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Desktop.Text;

/// <summary>
/// The game font at several pixel sizes, so text of any size is drawn from an atlas close to it and stays crisp.
/// Characters met in texts that the atlases lack are collected and, between frames, added by loading the atlases again.
/// </summary>
public sealed class FontSet : IDisposable
{
    public static readonly int[] DefaultSizes = [16, 24, 32, 48, 64, 96, 128];

    readonly string? _path;
    readonly int[] _sizes;
    readonly HashSet<int> _requested;
    readonly HashSet<int> _missing = [];
    FontAtlas[] _atlases;

    FontSet(string? path, int[] sizes, HashSet<int> codepoints, FontAtlas[] atlases)
    {
        _path = path;
        _sizes = sizes;
        _requested = codepoints;
        _atlases = atlases;
    }

    /// <summary>The file the atlases come from; null when the built-in font stands in.</summary>
    public string? FontPath => _path;

    public int Reloads { get; private set; }

    /// <summary>Loads the font file at every size; with no file, raylib's built-in font (Latin only) stands in and says so.</summary>
    public static FontSet Load(string? path, IEnumerable<int>? codepoints = null, int[]? sizes = null)
    {
        using var load = Begin(() => path, codepoints, sizes);
        return load.Finish();
    }

    /// <summary>
    /// Finds and rasterises the font on the thread pool at once, needing no window; <see cref="FontLoad.Finish"/>
    /// makes the textures once the window is open, so the two overlap at start.
    /// </summary>
    public static FontLoad Begin(Func<string?> findPath, IEnumerable<int>? codepoints = null, int[]? sizes = null)
    {
        ArgumentNullException.ThrowIfNull(findPath);
        sizes ??= DefaultSizes;
        var wanted = new HashSet<int>(codepoints ?? GameCodepoints.Create());
        return new FontLoad(Task.Run(() =>
        {
            var path = findPath();
            return (path, path is null ? null : Rasterise(path, sizes, wanted));
        }), sizes, wanted);
    }

    /// <summary>The set from what <see cref="Begin"/> made; on the window's thread.</summary>
    internal static FontSet Made(string? path, int[] sizes, HashSet<int> codepoints, GlyphRaster?[]? rasters)
    {
        if (path is null || rasters is null)
        {
            Log.Line($"no {FontFinder.GameFontFamily} font file: texts use the built-in font, which lacks Cyrillic");
            return new FontSet(null, sizes, codepoints, [FontAtlas.BuiltIn()]);
        }
        return new FontSet(path, sizes, codepoints, Upload(path, sizes, rasters));
    }

    /// <summary>The smallest atlas at least <paramref name="pixelSize"/> high, else the largest.</summary>
    public FontAtlas Pick(float pixelSize)
    {
        var atlases = _atlases;
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i].PixelSize >= pixelSize - 0.5f)
                return atlases[i];
        }
        return atlases[^1];
    }

    /// <summary>Notes a character a text needs that the atlases lack; it is asked for once.</summary>
    public void NoteMissing(int codepoint)
    {
        if (_path is not null && !_requested.Contains(codepoint))
            _missing.Add(codepoint);
    }

    /// <summary>Checks a text ahead of drawing (a new scene's labels), so its characters are loaded before it shows.</summary>
    public void Prepare(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20)
                NoteMissing(rune.Value);
        }
    }

    /// <summary>Loads the atlases again with the characters noted as missing; true when it did.</summary>
    public bool AddMissing()
    {
        if (_missing.Count == 0 || _path is null)
            return false;
        _requested.UnionWith(_missing);
        _missing.Clear();
        var fresh = LoadAtlases(_path, _sizes, _requested);
        foreach (var atlas in _atlases)
            atlas.Dispose();
        _atlases = fresh;
        Reloads++;
        return true;
    }

    static FontAtlas[] LoadAtlases(string path, int[] sizes, HashSet<int> codepoints) =>
        Upload(path, sizes, Rasterise(path, sizes, codepoints));

    /// <summary>Every size rasterised at once on the thread pool: only the textures need the window.</summary>
    static GlyphRaster?[] Rasterise(string path, int[] sizes, HashSet<int> codepoints)
    {
        var array = codepoints.Order().ToArray();
        var file = File.ReadAllBytes(path);
        var rasters = new GlyphRaster?[sizes.Length];
        // Raylib warns of every glyph taller than the line (combining marks); that is expected here.
        RaylibLog.Quietly(() => Parallel.For(0, sizes.Length, i => rasters[i] = GlyphRaster.Make(file, sizes[i], array)));
        return rasters;
    }

    /// <summary>The rasters made textures; every raster is freed, made or not.</summary>
    static FontAtlas[] Upload(string path, int[] sizes, GlyphRaster?[] rasters)
    {
        var atlases = new List<FontAtlas>(sizes.Length);
        try
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                var raster = rasters[i] ?? throw new InvalidOperationException($"Font {path} could not be loaded at {sizes[i]} px.");
                atlases.Add(FontAtlas.Upload(raster));
                rasters[i] = null;
            }
            return [.. atlases];
        }
        catch
        {
            foreach (var atlas in atlases)
                atlas.Dispose();
            throw;
        }
        finally
        {
            DisposeAll(rasters);
        }
    }

    internal static void DisposeAll(GlyphRaster?[] rasters)
    {
        for (var i = 0; i < rasters.Length; i++)
        {
            rasters[i]?.Dispose();
            rasters[i] = null;
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases)
            atlas.Dispose();
        _atlases = [];
    }
}
