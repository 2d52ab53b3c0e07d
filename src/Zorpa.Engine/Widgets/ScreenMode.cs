using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// The game's wish for full screen or a window, and what the window really is. The game sets
/// <see cref="Fullscreen"/>; a window backend reads the wish each frame, applies it and reports back through
/// <see cref="Report"/>. Without a window the wish is simply remembered.
/// </summary>
public sealed class ScreenMode : LoopSystem
{
    bool? _wanted;

    /// <summary>Whether the screen is full (as last reported by the window), or the last wish without one.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>Asks for full screen (true) or a window (false).</summary>
    public bool Fullscreen
    {
        get => _wanted ?? IsFullscreen;
        set => _wanted = value;
    }

    /// <summary>A wish the window has not applied yet, if any.</summary>
    public bool? Pending => _wanted is { } w && w != IsFullscreen ? w : null;

    /// <summary>The window tells what it is now; a wish it has met is dropped.</summary>
    public void Report(bool fullscreen)
    {
        IsFullscreen = fullscreen;
        if (_wanted == fullscreen)
            _wanted = null;
    }

    /// <summary>The loop's screen mode, added on first use.</summary>
    public static ScreenMode For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetSystem<ScreenMode>() ?? loop.AddSystem(new ScreenMode());
    }
}
