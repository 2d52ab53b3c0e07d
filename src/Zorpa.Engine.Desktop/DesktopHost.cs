using Raylib_cs;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Clipboard;
using Zorpa.Engine.Desktop.Audio;
using Zorpa.Engine.Desktop.Capture;
using Zorpa.Engine.Desktop.Clipboard;
using Zorpa.Engine.Desktop.Input;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Engine.Desktop.Text;
using Zorpa.Engine.Desktop.Widgets;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop;

/// <summary>
/// Runs a game loop in the window: each frame it reads the devices, runs the loop's frame, draws the scene in 3D
/// and the canvas over it, lets end-of-frame waits see the drawn frame, then shows it at the asked frame rate.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    static readonly Color LetterboxColor = new(8, 8, 12, 255);

    /// <summary>How long a frame goes on with a scene built in the background before it draws.</summary>
    public static readonly TimeSpan BuildTimePerFrame = TimeSpan.FromMilliseconds(50);

    readonly DesktopOptions _options;
    readonly KeyPresses _keys = new();
    readonly DesktopInput _input;
    RaylibScreenCapture? _capture;
    Scene? _preparedScene;
    int _appliedFrameRate = int.MinValue;
    long _collectAtFrame = -1;
    bool _disposed;

    public DesktopHost(GameLoop loop, DesktopOptions? options = null)
    {
        Loop = loop;
        _options = options ?? new DesktopOptions();
        _input = new DesktopInput(_keys);
        // The font is found and rasterised on the thread pool while the window opens.
        using var fonts = FontSet.Begin(() => _options.BuiltInFont ? null : _options.FontFile ?? FontFinder.Find());
        Window = DesktopWindow.Open(_options);
        try
        {
            Scene3D = new SceneRenderer();
            Scene3D.AddPass(new ContactShadowPass());
            Scene3D.AddPass(new ParticlePass());
            Fonts = fonts.Finish();
            Text = new TextDrawer(Fonts);
            Scene3D.AddPass(new WorldTextPass(Text));
            Widgets = new WidgetRenderer(Text);
            Audio = RaylibAudioOutput.Open(_options.Audio);
        }
        catch
        {
            Scene3D?.Dispose();
            Window.Dispose();
            throw;
        }
        ConnectToLoop();
    }

    public GameLoop Loop { get; }

    public DesktopWindow Window { get; }

    public FontSet Fonts { get; }

    public TextDrawer Text { get; }

    public SceneRenderer Scene3D { get; }

    public WidgetRenderer Widgets { get; }

    public RaylibAudioOutput Audio { get; }

    public CanvasViewport Viewport { get; private set; }

    public long FramesShown { get; private set; }

    /// <summary>After drawing and before the frame is shown, with the drawn frame still readable (screenshots in tests).</summary>
    public event Action<DesktopHost>? FrameDrawn;

    void ConnectToLoop()
    {
        Loop.InputSource = _input;
        Loop.IsDrawn = true;
        // The loading bar moves some 20 times a second; drawing it after every piece of the build cost a tenth of the start.
        Loop.Scenes.BuildTimePerFrame = BuildTimePerFrame;
        var audio = Loop.GetSystem<AudioSystem>();
        if (audio is null)
            Loop.AddSystem(new AudioSystem(Audio));
        else
            audio.Output = Audio;
        var capture = Loop.GetSystem<ScreenCaptureSystem>() ?? Loop.AddSystem(new ScreenCaptureSystem());
        _capture = new RaylibScreenCapture(() => Viewport);
        capture.Device = _capture;
        ClipboardSystem.Of(Loop).Device = new RaylibClipboard();
        Viewport = Window.Viewport;
        _input.Viewport = Viewport;
        Loop.Input.ScreenSize = Viewport.CanvasSize;
    }

    /// <summary>The drawn frame's canvas area; valid between drawing and showing (<see cref="FrameDrawn"/>, end-of-frame waits).</summary>
    public ScreenImage CaptureScreen() => _capture!.Capture();

    public bool ShouldClose => Loop.QuitRequested || Window.CloseRequested;

    /// <summary>Runs frames until the window closes or <paramref name="maxFrames"/> have been shown.</summary>
    public void Run(long? maxFrames = null)
    {
        while (!ShouldClose && (maxFrames is null || FramesShown < maxFrames))
            RunFrame();
    }

    /// <summary>One whole frame: devices, the loop's frame, drawing, end of frame, showing.</summary>
    public void RunFrame()
    {
        _keys.Collect();
        Window.HandleWindowKeys(_keys);
        ApplyScreenMode();
        ApplyFrameRate();
        Viewport = Window.Viewport;
        _input.Viewport = Viewport;

        Loop.RunFrame(FramesShown == 0 ? 0f : Raylib.GetFrameTime());

        var scene = Loop.Scenes.ActiveScene;
        if (scene is not null && scene != _preparedScene)
            Prepare(scene);
        Fonts.AddMissing();
        Widgets.Record(scene, Viewport, Loop.Clock.UnscaledTime, Window.RenderWidth, Window.RenderHeight);

        Raylib.BeginDrawing();
        var view = Window.SceneView;
        view?.Begin(Window.RenderWidth, Window.RenderHeight);
        ClearFrame(scene);
        if (scene is not null)
            Scene3D.Draw(scene, Viewport, Window.RenderHeight);
        view?.Resolve();
        if (scene is not null)
        {
            // The 3D view leaves raylib's viewport at the window size raylib last told its renderer, which a resize or a
            // switch to full screen does not update: the widgets are drawn over the whole window as it is now.
            WholeWindow();
            Widgets.Present();
        }
        Rlgl.DrawRenderBatchActive();
        Loop.EndFrame();
        FrameDrawn?.Invoke(this);
        Raylib.EndDrawing();
        FramesShown++;
        CollectBuildGarbage();
    }

    /// <summary>
    /// Once a new scene has shown its second frame, and nothing is built in the background, the garbage of building it
    /// is collected at once: otherwise a collection of it falls in the middle of the first throw.
    /// </summary>
    void CollectBuildGarbage()
    {
        if (FramesShown != _collectAtFrame)
            return;
        _collectAtFrame = -1;
        if (Loop.Scenes.IsLoadingInBackground)
            return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>The whole window to the bar colour, then the canvas area to the scene's background: nothing of an earlier frame stays.</summary>
    void ClearFrame(Scene? scene)
    {
        WholeWindow();
        var v = Viewport;
        var background = SceneRenderer.BackgroundOf(scene, LetterboxColor);
        // A software rasteriser writes every pixel of a clear: a canvas over the whole window needs only its own.
        if (v.X <= 0f && v.Y <= 0f && v.Width >= Window.RenderWidth && v.Height >= Window.RenderHeight)
        {
            Raylib.ClearBackground(background);
            return;
        }
        Raylib.ClearBackground(LetterboxColor);
        if (v.Width < 1f || v.Height < 1f)
            return;
        if (background.R == LetterboxColor.R && background.G == LetterboxColor.G && background.B == LetterboxColor.B && background.A == LetterboxColor.A)
            return;
        // A clear touches only the scissored area, and costs less than a rectangle drawn over it.
        Raylib.BeginScissorMode((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
        Raylib.ClearBackground(background);
        Raylib.EndScissorMode();
    }

    void WholeWindow() => Rlgl.Viewport(0, 0, Window.RenderWidth, Window.RenderHeight);

    void Prepare(Scene scene)
    {
        _preparedScene = scene;
        _collectAtFrame = FramesShown + 2;
        Scene3D.Prepare(scene);
        Widgets.Prepare(scene);
    }

    /// <summary>Full screen as the game's settings ask; F11 and Alt+Enter are reported back to them.</summary>
    void ApplyScreenMode()
    {
        if (Loop.GetSystem<ScreenMode>() is not { } mode)
            return;
        if (mode.Pending is { } wanted && wanted != Window.IsFullscreen)
            Window.ToggleFullscreen();
        mode.Report(Window.IsFullscreen);
    }

    void ApplyFrameRate()
    {
        var asked = Loop.Clock.TargetFrameRate;
        // A scene built a piece a frame is built as fast as its pieces go, not a piece every sixtieth of a second.
        var rate = _options.Uncapped || Loop.Scenes.IsLoadingInBackground ? 0 : asked > 0 ? asked : _options.DefaultFrameRate;
        if (rate == _appliedFrameRate)
            return;
        _appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var capture = Loop.GetSystem<ScreenCaptureSystem>();
        if (capture is not null)
            capture.Device = null;
        if (Loop.GetSystem<ClipboardSystem>() is { } clipboard)
            clipboard.Device = null;
        if (Loop.InputSource == _input)
            Loop.InputSource = null;
        Loop.IsDrawn = false;
        Loop.Scenes.BuildTimePerFrame = TimeSpan.Zero;
        Scene3D.Dispose();
        Widgets.Dispose();
        Fonts.Dispose();
        Audio.Dispose();
        Window.Dispose();
    }
}
