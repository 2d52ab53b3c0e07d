namespace Zorpa.Engine.Desktop.Text;

/// <summary>
/// A font set being rasterised on the thread pool (<see cref="FontSet.Begin"/>): finished into textures on the
/// window's thread, or disposed unfinished when the window never opens.
/// </summary>
public sealed class FontLoad : IDisposable
{
    readonly Task<(string? Path, GlyphRaster?[]? Rasters)> _work;
    readonly int[] _sizes;
    readonly HashSet<int> _codepoints;
    bool _taken;

    internal FontLoad(Task<(string? Path, GlyphRaster?[]? Rasters)> work, int[] sizes, HashSet<int> codepoints)
    {
        _work = work;
        _sizes = sizes;
        _codepoints = codepoints;
    }

    /// <summary>Waits for the rasters and makes them the set's textures; needs the open window, and runs once.</summary>
    public FontSet Finish()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _taken = true;
        var (path, rasters) = _work.GetAwaiter().GetResult();
        return FontSet.Made(path, _sizes, _codepoints, rasters);
    }

    public void Dispose()
    {
        if (_taken)
            return;
        _taken = true;
        // Unfinished: the rasters are freed once made; a failed load has made none, and nobody asked for its fault.
        ((IAsyncResult)_work).AsyncWaitHandle.WaitOne();
        if (_work.IsCompletedSuccessfully && _work.Result.Rasters is { } rasters)
            FontSet.DisposeAll(rasters);
    }
}
