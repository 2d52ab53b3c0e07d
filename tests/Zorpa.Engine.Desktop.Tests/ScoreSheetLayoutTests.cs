using Zorpa.Engine.Desktop.Widgets;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The sheet's header lines, drawn at the smallest readable size in a small window, where the design's small texts
/// grow to it: none may run into the next.
/// </summary>
public sealed class ScoreSheetLayoutTests
{
    [Theory]
    [InlineData(600)]
    [InlineData(720)]
    [InlineData(960)]
    [InlineData(1080)]
    public void The_name_the_ball_s_speed_and_the_frame_numbers_keep_apart_when_their_text_is_drawn_at_its_readable_minimum(int windowHeight)
    {
        var loop = new GameLoop();
        DisplayLayout layout = null!;
        loop.Scenes.Register("Sheet", scene => layout = DisplayPanels.Build(scene));
        loop.Scenes.Load("Sheet");
        var sheet = layout.ScoreSheet;
        var scale = windowHeight / Zorpa.Engine.Input.InputState.DefaultCanvasHeight;

        // Each line from the top of its text to the bottom, in window pixels, a whole font size tall.
        (float Top, float Bottom) Line(string name)
        {
            var label = sheet.Find(name)!.GetComponent<TextLabel>()!;
            var pixels = Math.Max(label.FontSize * scale, WidgetRenderer.MinimumTextPixels);
            var centre = label.SceneObject.Transform.LocalPosition.Y * scale;
            return (centre + pixels / 2f, centre - pixels / 2f);
        }

        var name = Line("SheetPlayerName");
        var speed = Line(DisplayPanels.SpeedLabelName);
        var numbers = Line("FrameNumber1");
        Assert.True(name.Bottom >= speed.Top, $"the name reaches down to {name.Bottom}, the speed up to {speed.Top}");
        Assert.True(speed.Bottom >= numbers.Top, $"the speed reaches down to {speed.Bottom}, the frame numbers up to {numbers.Top}");
    }
}
