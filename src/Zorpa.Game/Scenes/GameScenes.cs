using Zorpa.Engine.Loop;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Scenes;

/// <summary>The game's two scenes: the loading scene it opens in, and "MainScene", which the loading scene builds.</summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Main = LoadingControl.MainSceneName;

    public static void Register(GameLoop loop)
    {
        loop.Scenes.Register(Loading, new LoadingSceneBuilder());
        loop.Scenes.Register(Main, new MainSceneBuilder());
    }

    /// <summary>Registers both scenes and opens the loading scene, which goes on to the main scene by itself.</summary>
    public static void Start(GameLoop loop)
    {
        Register(loop);
        loop.Scenes.Load(Loading);
    }
}
