using System.Numerics;
using Xunit.Abstractions;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// A field holding more text than it is wide, typed into with real keys: its text never shows outside its box, the
/// caret's end of the text comes into view, and moving the caret inside the shown part moves no text.
/// </summary>
public sealed class TextFieldWindowTests(ITestOutputHelper output)
{
    static readonly (int R, int G, int B) Back = (10, 10, 40);
    static readonly (int R, int G, int B) Paper = (255, 255, 255);

    // Wide letters first, then full stops: which end of the text shows is told by how much ink the field holds.
    static readonly string Long = new string('W', 24) + new string('.', 24);

    [Fact]
    public void A_long_text_stays_in_its_field_and_scrolls_no_more_than_the_caret_needs()
    {
        using var session = new WindowSession();
        TextInput field = null!;
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            var canvas = root.AddComponent<Canvas>();
            root.Transform.Position = new Vector3(canvas.Size * 0.5f, 0f);
            root.AddComponent<EngineImage>(i =>
            {
                i.Size = canvas.Size;
                i.Color = new Vector4(Back.R, Back.G, Back.B, 255f) / 255f;
            });
            var o = scene.CreateObject("Field", root);
            o.Transform.Position = new Vector3(540f, 960f, 0f);
            field = o.AddComponent<TextInput>(i =>
            {
                i.Size = new Vector2(500f, 120f);
                i.Color = Vector4.One;
                i.TextColor = new Vector4(0f, 0f, 0f, 1f);
                i.FontSize = 48f;
            });
        });
        field.Text = Long;
        XdoTool.Run("mousemove", "--window", session.WindowId, "5", "5");
        session.Frames(2);
        var scale = session.Host.Viewport.Scale;
        // The field in window pixels, and a band of the text's lower half, where the full stops sit.
        var box = (Left: (int)(290f * scale), Right: (int)(790f * scale), Top: (int)((1920f - 1020f) * scale), Bottom: (int)((1920f - 900f) * scale));
        var inside = (Left: box.Left + 3, Width: box.Right - box.Left - 6);
        // The field's right half: W's while the start shows, only full stops once the end does.
        var rightHalf = (Left: (box.Left + box.Right) / 2, Width: (box.Right - box.Left) / 2 - 3);

        int Ink(ScreenImage image, int from, int width) => Pixels.Ink(image, from, box.Top + 4, width, box.Bottom - box.Top - 8, Paper, 60);

        void NothingOutside(ScreenImage image, string when)
        {
            // Either side of the field, on its rows: only the backdrop.
            Assert.Equal(0, Pixels.Ink(image, 0, box.Top, box.Left - 2, box.Bottom - box.Top, Back, 30));
            var right = box.Right + 2;
            Assert.True(0 == Pixels.Ink(image, right, box.Top, image.Width - right, box.Bottom - box.Top, Back, 30), $"{when}: text drawn right of the field");
        }

        var unfocused = session.CaptureNextFrame();
        NothingOutside(unfocused, "not focused");
        var start = Ink(unfocused, rightHalf.Left, rightHalf.Width);

        // Focus by a click, then End: the full stops at the end come into view.
        var centre = session.Host.Viewport.CanvasToWindow(new Vector2(540f, 960f));
        session.FramesWhile(XdoTool.Start("mousemove", "--window", session.WindowId, XdoTool.Number(centre.X), XdoTool.Number(centre.Y), "click", "1"));
        Assert.True(field.IsFocused);
        session.FramesWhile(XdoTool.Start("key", "--window", session.WindowId, "End"));
        Assert.Equal(Long.Length, field.CaretIndex);
        var atEnd = MainSceneWindow.Shot(session, "field-at-end");
        NothingOutside(atEnd, "at the end");
        var end = Ink(atEnd, rightHalf.Left, rightHalf.Width);
        output.WriteLine($"ink: start {start}, end {end}");
        Assert.True(end < start / 2, $"the end of the text is not in view: ink {end} against {start} at the start");

        // Five steps back stay among the full stops in view: the text does not move (the caret alone does).
        var band = (Top: (int)((1920f - 960f) * scale), Height: (int)(20f * scale));
        var before = Pixels.Shape(atEnd, inside.Left, band.Top, inside.Width, band.Height, Paper);
        session.FramesWhile(XdoTool.Start("key", "--window", session.WindowId, "--delay", "80", "Left", "Left", "Left", "Left", "Left"));
        Assert.Equal(Long.Length - 5, field.CaretIndex);
        var back = MainSceneWindow.Shot(session, "field-five-back");
        var moved = Pixels.Difference(before, Pixels.Shape(back, inside.Left, band.Top, inside.Width, band.Height, Paper));
        output.WriteLine($"pixels changed by five steps back: {moved}");
        Assert.True(moved <= 4 * band.Height, $"the text moved as the caret stepped back inside it: {moved} pixels changed");

        // Home brings the start back, and typing there keeps it in view, all inside the box.
        session.FramesWhile(XdoTool.Start("key", "--window", session.WindowId, "Home"));
        var home = MainSceneWindow.Shot(session, "field-home");
        NothingOutside(home, "at the start");
        Assert.True(Ink(home, rightHalf.Left, rightHalf.Width) > 2 * end);
        session.FramesWhile(XdoTool.Start("type", "--window", session.WindowId, "--delay", "80", "MM"));
        Assert.StartsWith("MMW", field.Text, StringComparison.Ordinal);
        NothingOutside(session.CaptureNextFrame(), "typing at the start");
    }
}
