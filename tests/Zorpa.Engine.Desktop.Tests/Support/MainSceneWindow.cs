using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>The real "MainScene" in a real window, with the loop systems the executable gives it and settings of its own.</summary>
static class MainSceneWindow
{
    public static WindowSession Open(int width = 540, int height = 960, bool fullscreen = false, Action<SettingsStore>? settings = null)
    {
        var loop = new GameLoop { Settings = SettingsStore.InMemory() };
        loop.AddSystem(new WidgetSystem());
        PointerPicking.For(loop);
        loop.AddSystem(new GameOptions(SettingsStore.InMemory()));
        settings?.Invoke(loop.Settings);
        var session = new WindowSession(width, height, o => o.Fullscreen = fullscreen, loop);
        GameScenes.Register(session.Loop);
        session.Loop.Scenes.Load(GameScenes.Main);
        session.Frames(3);
        return session;
    }
}
