using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Scenes;

/// <summary>"MainScene" built headless, as the game builds it, with its options in a file of the test's own.</summary>
sealed class MainSceneFixture : IDisposable
{
    public MainSceneFixture(string? optionsPath = null, Action<Zorpa.Engine.Loop.GameLoop>? configure = null)
    {
        OptionsPath = optionsPath ?? Path.Combine(Path.GetTempPath(), "zorpa-scene-" + Guid.NewGuid().ToString("N"), GameOptions.FileName);
        H = new Harness(loop =>
        {
            PointerPicking.For(loop);
            loop.AddSystem(GameOptions.Open(OptionsPath));
            configure?.Invoke(loop);
        });
        GameScenes.Register(H.Loop);
        H.Load(GameScenes.Main);
        H.Step();
    }

    public Harness H { get; }

    public string OptionsPath { get; }

    public GameOptions Options => H.Loop.GetSystem<GameOptions>()!;

    public MenuController Menus => H.Find<MenuController>();

    public GameController Game => H.Find<GameController>();

    public string? CurrentPanel => Menus.CurrentMenu?.SceneObject.Name;

    public T Widget<T>(string name) where T : Widget => H.Find(name).GetComponent<T>()!;

    public void Dispose()
    {
        // Ends the harness's class-level scope too: later tests never find this scene's profile.
        H.Dispose();
        var folder = Path.GetDirectoryName(OptionsPath)!;
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}
