/*
 * Checks that LoadingControl begins to load the main scene as soon as it is created and copies the
 * load's progress to a bar each frame. Each test registers a ScriptedBuild under the main scene's
 * name before it builds the loading screen, because creation already starts the load. Stepping the
 * harness then moves the build on until the scene's name changes.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Tests.Menus;

public sealed class LoadingControlTests : IDisposable
{
    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Yields the given values one by one as progress. The object it creates first later proves
    /// that this builder made the new scene.
    /// </summary>
    sealed class ScriptedBuild(params float[] progress) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("Built");
            foreach (var p in progress)
                yield return p;
        }
    }

    Image BuildLoadingScreen()
    {
        Image bar = null!;
        _h.Build(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            bar = scene.CreateObject("Bar", canvas).AddComponent<Image>(i => i.FillAmount = 0f);
            scene.CreateObject("Loader").AddComponent<LoadingControl>(c => c.filledProgressBar = bar);
        }, "Loading");
        return bar;
    }

    [Fact]
    public void Starts_the_main_scene_at_creation_and_the_bar_follows_its_progress_frame_by_frame_until_the_switch()
    {
        _h.Register(LoadingControl.MainSceneName, new ScriptedBuild(0f, 0.25f, 0.5f, 0.9f));
        var bar = BuildLoadingScreen();
        var control = _h.Find<LoadingControl>();

        Assert.NotNull(control.LoadingOperation);
        Assert.Equal(0f, bar.FillAmount);

        var fills = new List<float>();
        while (_h.Scene.Name == "Loading")
        {
            _h.Step();
            // The step that switches scenes is not recorded, as the bar belongs to the scene just
            // left.
            if (_h.Scene.Name == "Loading")
                fills.Add(bar.FillAmount);
        }
        // Four yielded values give five fills: the bar also stands at 1 for a frame before the
        // switch.
        Assert.Equal([0f, 0.25f, 0.5f, 0.9f, 1f], fills);
        Assert.Equal(LoadingControl.MainSceneName, _h.Scene.Name);
        Assert.NotNull(_h.Scene.FindObject("Built"));
    }

    [Fact]
    public void Without_a_bar_the_scene_still_loads()
    {
        _h.Register(LoadingControl.MainSceneName, new ScriptedBuild(0.5f));
        _h.Build(scene => scene.CreateObject("Loader").AddComponent<LoadingControl>(), "Loading");

        _h.StepUntil(() => _h.Scene.Name == LoadingControl.MainSceneName, maxFrames: 10);
    }
}
