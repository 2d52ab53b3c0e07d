/*
 * Covers two things the player meets at start-up. The first test starts the real scenes on the
 * harness loop and records the loading bar until the main scene takes over. The second adds only
 * the frame rate overlay to a scene and steps frames of known length, so the rate it should show
 * can be worked out.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Menus;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Menus;

public sealed class StartUpTests : IDisposable
{
    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_game_opens_in_the_loading_scene_whose_bar_fills_over_several_frames_before_the_main_scene_replaces_it()
    {
        GameScenes.Start(_h.Loop);
        Assert.Equal(GameScenes.Loading, _h.Scene.Name);
        var bar = _h.Find<LoadingControl>().filledProgressBar!;
        Assert.Equal(0f, bar.FillAmount);

        var fills = new List<float>();
        // The condition also does the recording: it reads the bar only while the loading scene is
        // current.
        _h.StepUntil(() =>
        {
            if (_h.Scene.Name != GameScenes.Loading)
                return true;
            fills.Add(bar.FillAmount);
            return false;
        }, maxFrames: 600);

        Assert.Equal(GameScenes.Main, _h.Scene.Name);
        // Three different fills are enough, or one more than the number of parts if there are
        // fewer than two.
        Assert.True(fills.Distinct().Count() >= Math.Min(3, MainSceneBuilder.Parts.Count + 1), string.Join(", ", fills));
        // Sorting changes nothing, so the bar never went back; equal neighbours are allowed.
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(1f, fills[^1]);
    }

    [Fact]
    public void The_frame_rate_overlay_asks_for_sixty_and_shows_the_rate_of_each_second_near_the_top_right()
    {
        Assert.True(_h.Clock.TargetFrameRate <= 0);
        _h.Build(scene => MainSceneBuilder.AddFpsOverlay(scene));
        var overlay = _h.Find<FpsOverlay>();
        var label = overlay.Label!;

        _h.Step();
        Assert.Equal(FpsOverlay.TargetFrameRate, _h.Clock.TargetFrameRate);
        Assert.Equal("", label.Text);

        // 49 steps of 0.02 s make 0.98 s, short of a full second; the 50th completes it.
        _h.Step(49, 1f / 50f);
        Assert.Equal("", label.Text);
        _h.Step(1, 1f / 50f);
        Assert.Equal("FPS: 50", label.Text);

        // Measured on real time: a paused game still shows its frame rate.
        _h.Clock.TimeScale = 0f;
        _h.Step(30, 1f / 30f);
        Assert.Equal("FPS: 30", label.Text);

        var canvas = label.Canvas!.Size;
        var rect = label.Rect;
        Assert.True(rect.Right <= canvas.X && rect.Right > canvas.X * 0.9f, $"{rect}");
        Assert.True(rect.Top <= canvas.Y && rect.Top > canvas.Y * 0.95f, $"{rect}");
        Assert.Equal(TextAlignment.Right, label.Alignment);
    }
}
