using System.Text.Json;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Settings;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>The window's size, place and full-screen state, kept in a small file between runs.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest size remembered, so a window shrunk to nothing does not come back that way.</summary>
    public const int MinimumSide = 120;

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public const string FileName = "window.json";

    /// <summary>window.json in the application's config folder, beside its settings.</summary>
    public static string PathFor(ApplicationIdentity application) => Path.Combine(application.ConfigFolder, FileName);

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

    /// <summary>Saved as the settings are, so a crash never leaves half a file; a refused write is only logged.</summary>
    public void Save(string path)
    {
        try
        {
            DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, Options));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Line($"window placement not saved to {path}: {ex.Message}");
        }
    }
}
