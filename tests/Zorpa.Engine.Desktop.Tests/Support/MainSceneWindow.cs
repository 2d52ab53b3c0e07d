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

    /// <summary>The button of that name in the active scene, which must be on screen.</summary>
    public static Button VisibleButton(WindowSession s, string name)
    {
        var button = s.Loop.Scenes.ActiveScene!.FindObject(name)!.GetComponent<Button>()!;
        Assert.True(button.IsVisible, name + " is not on screen");
        return button;
    }

    /// <summary>
    /// A house advert may cover the game after a menu step; a player closes it once its Close button wakes, by
    /// <paramref name="close"/> (a click on the button, or a key).
    /// </summary>
    public static void CloseAdvert(WindowSession s, Action<Button> close)
    {
        var button = s.Loop.Scenes.ActiveScene!.FindObject("AdvertCloseButton")?.GetComponent<Button>();
        if (button is null || !button.IsVisible)
            return;
        Assert.True(s.FramesUntil(() => button.Interactable || !button.IsVisible, 900));
        if (button.IsVisible)
            close(button);
        Assert.False(button.IsVisible, "the advert did not close");
    }
}
