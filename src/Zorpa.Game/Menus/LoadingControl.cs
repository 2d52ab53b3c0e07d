using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Menus;

/// <summary>
/// The loading screen: starts building "MainScene" in the background as soon as it exists and shows the build's
/// progress in a fill bar; the engine replaces the loading scene once the build is done.
/// </summary>
public sealed class LoadingControl : Component
{
    public const string MainSceneName = "MainScene";

    public Image? filledProgressBar;

    SceneLoad? _loadingOperation;

    /// <summary>The background build started at creation.</summary>
    public SceneLoad? LoadingOperation => _loadingOperation;

    protected override void Created() => _loadingOperation = Loop.Scenes.LoadInBackground(MainSceneName);

    protected override void FrameUpdate()
    {
        if (filledProgressBar is not null && _loadingOperation is not null)
            filledProgressBar.FillAmount = _loadingOperation.Progress;
    }
}
