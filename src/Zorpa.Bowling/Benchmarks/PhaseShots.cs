using Zorpa.Engine.Desktop;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>
/// Pictures of the benchmark's phases: asked for before a frame, taken from that frame once it is drawn, written as
/// PNG files named after the phase beside the path given.
/// </summary>
public sealed class PhaseShots
{
    readonly string? _path;
    readonly TextWriter _output;
    string? _pending;

    public PhaseShots(DesktopHost host, string? path, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(host);
        _path = path;
        _output = output;
        if (path is not null)
            host.FrameDrawn += Take;
    }

    /// <summary>What asks for the phase's picture in the next frame, or null when no pictures are wanted.</summary>
    public Action? For(string phase) => _path is null ? null : () => _pending = phase;

    /// <summary>The file of a phase: "shot.png" and "aiming" give "shot-aiming.png".</summary>
    public static string PathFor(string path, string phase)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(path) + "-" + phase + ".png");
    }

    void Take(DesktopHost host)
    {
        if (_pending is not { } phase || _path is null)
            return;
        _pending = null;
        var file = PathFor(_path, phase);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var image = host.CaptureScreen();
        File.WriteAllBytes(file, image.EncodeToPng());
        _output.WriteLine($"{phase}: screenshot {image.Width}x{image.Height} written to {file}");
    }
}
