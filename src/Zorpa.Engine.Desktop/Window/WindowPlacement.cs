using System.Text.Json;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>The window's size, place and full-screen state, kept in a small file between runs.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest size remembered, so a window shrunk to nothing does not come back that way.</summary>
    public const int MinimumSide = 120;

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static string DefaultPath => Path.Combine(UserFolders.Config, "zorpa-bowling", "window.json");

    /// <summary>The placement saved at <paramref name="path"/>, or null when there is none or it cannot be used.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Options);
            return placement is { Width: >= MinimumSide, Height: >= MinimumSide } ? placement : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Line($"window placement {path} ignored: {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes to a temporary file and renames it over the old one, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, this, Options);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Line($"window placement not saved to {path}: {ex.Message}");
        }
    }
}
