using System.Diagnostics;
using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>A real window on the test display running a loop with a test scene; frames run when the test says so.</summary>
sealed class WindowSession : IDisposable
{
    public const int FrameLimit = 600;

    public WindowSession(int width = 540, int height = 960, Action<DesktopOptions>? configure = null, GameLoop? loop = null)
    {
        XDisplay.Ensure();
        _classLevel = ClassLevelScope.BeginUnlessOpen();
        Title = "Zorpa test " + Guid.NewGuid().ToString("N")[..12];
        Loop = loop ?? new GameLoop();
        if (Loop.GetSystem<WidgetSystem>() is null)
            Loop.AddSystem(new WidgetSystem());
        var options = new DesktopOptions
        {
            Title = Title,
            Size = (width, height),
            Audio = false,
            PlacementFile = null,
        };
        configure?.Invoke(options);
        Host = new DesktopHost(Loop, options);
    }

    public string Title { get; }

    public GameLoop Loop { get; }

    public DesktopHost Host { get; }

    public string WindowId => field ??= XdoTool.WindowOf(Title);

    public Scene Build(Action<Scene> build)
    {
        Loop.Scenes.Register("Test", build);
        return Loop.Scenes.Load("Test");
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds, at most <see cref="FrameLimit"/>; false if it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = FrameLimit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            Host.RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames while an outside program (xdotool) delivers its input, then a few more for the last events.</summary>
    public void FramesWhile(Process process, int after = 3)
    {
        FramesUntil(() => process.HasExited);
        process.WaitForExit();
        Frames(after);
    }

    /// <summary>Draws one more frame and returns the game's screen as the capture system sees it.</summary>
    public ScreenImage CaptureNextFrame()
    {
        ScreenImage? image = null;
        void Take(DesktopHost h) => image = h.CaptureScreen();
        Host.FrameDrawn += Take;
        Host.RunFrame();
        Host.FrameDrawn -= Take;
        Keep(image!);
        return image!;
    }

    /// <summary>With ZORPA_TEST_SHOTS set to a folder, every capture is kept there to look at.</summary>
    static void Keep(ScreenImage image)
    {
        var folder = Environment.GetEnvironmentVariable("ZORPA_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        var test = TestContextName();
        File.WriteAllBytes(Path.Combine(folder, $"{test}-{DateTime.Now:HHmmssfff}.png"), image.EncodeToPng());
    }

    static string TestContextName()
    {
        var frame = new StackTrace().GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Name.EndsWith("Tests", StringComparison.Ordinal) == true);
        return frame?.GetMethod()?.Name ?? "capture";
    }

    /// <summary>Draws one more frame and returns the whole window, letterbox bars included.</summary>
    public unsafe ScreenImage CaptureWindow()
    {
        ScreenImage? image = null;
        void Take(DesktopHost h)
        {
            Rlgl.DrawRenderBatchActive();
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var rgba = Rlgl.ReadScreenPixels(width, height);
            var rgb = new byte[width * height * 3];
            for (var i = 0; i < width * height; i++)
            {
                rgb[i * 3] = rgba[i * 4];
                rgb[i * 3 + 1] = rgba[i * 4 + 1];
                rgb[i * 3 + 2] = rgba[i * 4 + 2];
            }
            Raylib.MemFree(rgba);
            image = new ScreenImage(width, height, rgb);
        }
        Host.FrameDrawn += Take;
        Host.RunFrame();
        Host.FrameDrawn -= Take;
        Keep(image!);
        return image!;
    }

    readonly ClassLevelScope? _classLevel;

    public void Dispose()
    {
        try
        {
            // Unloading runs every Destroyed hook, so no class-level instance is left pointing into a closed window.
            if (Loop.Scenes.ActiveScene is not null)
                Loop.Scenes.CreateEmpty("Unloaded");
        }
        finally
        {
            Host.Dispose();
            _classLevel?.Dispose();
        }
    }
}
