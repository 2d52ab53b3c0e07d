using Zorpa.Engine.Desktop;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scenes;

namespace Zorpa.Bowling;

/// <summary>Wires the game to the window: settings, the loop's systems, the scenes, and runs it until the window closes.</summary>
public static class GameApp
{
    /// <summary>The name of the game's folders under the user's config, state, cache and data folders.</summary>
    public static ApplicationIdentity Identity { get; } = new("zorpa-bowling");

    /// <summary>A loop with what the game needs from the engine, its settings from <paramref name="settings"/>.</summary>
    public static GameLoop CreateLoop(SettingsStore settings)
    {
        var loop = new GameLoop { Settings = settings, Application = Identity };
        loop.AddSystem(new WidgetSystem());
        PointerPicking.For(loop);
        return loop;
    }

    public static DesktopOptions WindowOptions(LaunchOptions options) => new()
    {
        Size = options.Size,
        Fullscreen = options.Fullscreen,
        Audio = options.Audio,
        Multisampling = options.Multisampling,
        Uncapped = options.Uncapped,
        PlacementFile = WindowPlacement.PathFor(Identity),
    };

    public static int Run(LaunchOptions options)
    {
        var loop = CreateLoop(SettingsStore.Open(Identity));
        GameOptions.For(loop).FrameRateThisRun = options.ShowFrameRate;
        // Before the first scene, so that the loading screen already speaks the player's language.
        LanguageSetting.Apply(loop);
        var scene = options.Get(LaunchOptions.SceneOption);
        if (scene is not null)
        {
            GameScenes.Register(loop);
            loop.Scenes.Register(ServicesTestSceneBuilder.SceneName, new ServicesTestSceneBuilder());
            if (!loop.Scenes.IsRegistered(scene))
            {
                Log.Notice($"--scene: no scene named {scene}");
                return LaunchOptions.UsageError;
            }
        }
        using var stats = StatsWiring.Connect(loop, options.StatsUrl);
        using var host = new DesktopHost(loop, WindowOptions(options));
        if (options.ScreenshotPath is { } path)
            host.FrameDrawn += h => SaveScreenshotAtLastFrame(h, options.Frames, path);
        if (scene is null)
            GameScenes.Start(loop);
        else
            loop.Scenes.Load(scene);
        host.Run(options.Frames);
        return 0;
    }

    static void SaveScreenshotAtLastFrame(DesktopHost host, long? frames, string path)
    {
        // Without --frames the picture is taken when the window is closing, of the last frame drawn.
        var last = frames is { } n ? host.FramesShown == n - 1 : host.ShouldClose;
        if (!last)
            return;
        var image = host.CaptureScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, image.EncodeToPng());
        Log.Notice($"screenshot {image.Width}x{image.Height} written to {path}");
    }
}
