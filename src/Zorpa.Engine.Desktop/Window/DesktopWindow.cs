using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Input;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>
/// The one raylib window: opened landscape and resizable, with the icon and multisampling where the driver has it,
/// placed where it was last time; F11 and Alt+Enter toggle full screen; its placement is saved when it closes.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    readonly DesktopOptions _options;
    (int X, int Y, int Width, int Height) _windowed;
    bool _closed;

    // Full screen asked for on the command line is for this run only: until the player switches, the state remembered
    // from before is what is saved again.
    bool? _fullscreenToKeep;

    DesktopWindow(DesktopOptions options, (int X, int Y, int Width, int Height) windowed, MultisampledView? view)
    {
        _options = options;
        _windowed = windowed;
        SceneView = view;
    }

    /// <summary>True when the 3D view is drawn with four samples a pixel.</summary>
    public bool IsMultisampled => SceneView is not null;

    /// <summary>Where the 3D view is drawn multisampled, or null to draw it straight into the window.</summary>
    internal MultisampledView? SceneView { get; }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public int RenderWidth => Raylib.GetRenderWidth();

    public int RenderHeight => Raylib.GetRenderHeight();

    public CanvasViewport Viewport => CanvasViewport.Fill(RenderWidth, RenderHeight, _options.CanvasSize);

    public bool CloseRequested => Raylib.WindowShouldClose();

    public static DesktopWindow Open(DesktopOptions options)
    {
        RaylibLog.Level = options.VerboseRaylib ? TraceLogLevel.Info : TraceLogLevel.Warning;
        var remembered = options.PlacementFile is null ? null : WindowPlacement.Load(options.PlacementFile);
        var (width, height) = options.Size ?? (remembered is null
            ? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight)
            : (remembered.Width, remembered.Height));

        using (DisplayCheck.HoldDisplay())
        {
            // The window itself keeps one sample a pixel: the 3D view is multisampled off screen (MultisampledView).
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, options.Title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        var view = options.Multisampling ? MultisampledView.TryCreate(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : null;

        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        var icon = WindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);

        GlfwEvents.Install();

        if (remembered is not null && options.Size is null && IsOnAMonitor(remembered))
            Raylib.SetWindowPosition(remembered.X, remembered.Y);
        else if (remembered is null && options.Size is null)
            (width, height) = FitFirstWindow(width, height);
        var position = Raylib.GetWindowPosition();
        var window = new DesktopWindow(options, ((int)position.X, (int)position.Y, width, height), view);
        if (options.Fullscreen || (options.Size is null && remembered?.Fullscreen == true))
            window.ToggleFullscreen();
        if (options.Fullscreen)
            window._fullscreenToKeep = remembered?.Fullscreen ?? false;
        return window;
    }

    /// <summary>Window keys, once per frame before the game's frame: F11 and Alt+Enter switch full screen.</summary>
    public void HandleWindowKeys(KeyPresses keys)
    {
        var alt = keys.WasHeld(KeyboardKey.LeftAlt) || keys.WasHeld(KeyboardKey.RightAlt);
        if (keys.WasPressed(KeyboardKey.F11) || (alt && (keys.WasPressed(KeyboardKey.Enter) || keys.WasPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
            RememberWindowed();
    }

    /// <summary>Borderless full screen at the monitor's own resolution, so the desktop's video mode is never changed.</summary>
    public void ToggleFullscreen()
    {
        _fullscreenToKeep = null;
        if (!IsFullscreen)
            RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    void RememberWindowed()
    {
        var position = Raylib.GetWindowPosition();
        // Kept as plain numbers: this runs every frame and must not allocate.
        _windowed = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// The first window on a monitor smaller than the default keeps the default's shape at what fits, centred, so
    /// its title bar and edges stay on screen.
    /// </summary>
    static (int Width, int Height) FitFirstWindow(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = FirstWindowSize.Fit(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted == (width, height))
            return fitted;
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition(
            (int)origin.X + (Raylib.GetMonitorWidth(monitor) - fitted.Width) / 2,
            (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - fitted.Height) / 2);
        return fitted;
    }

    static bool IsOnAMonitor(WindowPlacement placement)
    {
        var corner = new Vector2(placement.X + 40, placement.Y + 40);
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            var size = new Vector2(Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (corner.X >= origin.X && corner.Y >= origin.Y && corner.X < origin.X + size.X && corner.Y < origin.Y + size.Y)
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        if (_options.PlacementFile is not null)
        {
            if (!IsFullscreen && !Raylib.IsWindowMinimized())
                RememberWindowed();
            var fullscreen = _fullscreenToKeep ?? IsFullscreen;
            new WindowPlacement(_windowed.X, _windowed.Y, _windowed.Width, _windowed.Height, fullscreen).Save(_options.PlacementFile);
        }
        // Raylib keeps its window flags after the window closes: a window closed in full screen would make the next
        // one in this process believe it starts in full screen, and its first switch would go the wrong way.
        if (IsFullscreen)
            Raylib.ToggleBorderlessWindowed();
        GlfwEvents.Uninstall();
        SceneView?.Dispose();
        Raylib.CloseWindow();
    }
}
