/*
 * Checks where widgets land when the screen's shape differs from the 1080 x 1920 design frame.
 * Widgets are placed in design coordinates, and after a harness step their Rect is read in screen
 * coordinates, with y growing upwards. A widget without a CanvasAnchor moves with the centred
 * frame, while an anchored one keeps its distance from the screen edge its anchor names.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

/// <summary>A portrait design frame on screens of other shapes: centred, with edge widgets at the screen's edges.</summary>
public class CanvasFramingTests
{
    [Theory]
    [InlineData(2560f, 1920f)] // a 4:3 window: the screen reaches past the frame at the sides
    [InlineData(1080f, 2400f)] // a tall phone-shaped window: past it at the top and bottom
    [InlineData(1080f, 1920f)] // the design's own shape
    public void The_frame_is_centred_and_anchored_widgets_keep_to_the_screens_edges_where_they_take_clicks(float width, float height)
    {
        using var h = new Harness();
        h.Pointer.ScreenSize = new Vector2(width, height);
        Button centre = null!, corner = null!;
        Image backdrop = null!, band = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            backdrop = Place<Image>(canvas, "Backdrop", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
            // Stretch on both axes makes the backdrop grow with the screen; the band below
            // stretches on x alone and keeps its height of 200.
            backdrop.SceneObject.AddComponent<CanvasAnchor>(a => a.Stretch = Vector2.One);
            band = Place<Image>(canvas, "Band", new Vector2(540f, 100f), new Vector2(1080f, 200f));
            band.SceneObject.AddComponent<CanvasAnchor>(a =>
            {
                a.Anchor = new Vector2(0.5f, 0f);
                a.Stretch = Vector2.UnitX;
            });
            centre = Place<Button>(canvas, "Centre", new Vector2(540f, 960f), new Vector2(300f, 100f));
            corner = Place<Button>(canvas, "Corner", new Vector2(100f, 1820f), new Vector2(120f, 120f));
            corner.SceneObject.AddComponent<CanvasAnchor>(a => a.Anchor = new Vector2(0f, 1f));
        });
        h.Step();

        var screen = new ScreenRect(0f, 0f, width, height);
        Assert.Equal(screen.Center, centre.Rect.Center);
        // The corner lies 100 from the left and 100 below the top of the design, and keeps both
        // distances. On the 2400 high screen that is y 2300, whereas moving with the frame would
        // give 1820 + 240 = 2060.
        Assert.Equal(new Vector2(100f, height - 100f), corner.Rect.Center);
        Assert.Equal(screen, backdrop.Rect);
        Assert.Equal(new ScreenRect(0f, 0f, width, 200f), band.Rect);

        var clicks = (centre: 0, corner: 0);
        centre.OnClick.AddListener(() => clicks.centre++);
        corner.OnClick.AddListener(() => clicks.corner++);
        h.Tap(screen.Center);
        // The tap goes to the anchored place, so it also shows that hit testing uses the same
        // rectangle as the layout.
        h.Tap(new Vector2(100f, height - 100f));
        Assert.Equal((1, 1), clicks);
    }

    [Fact]
    public void A_screen_that_changes_shape_moves_the_frame_and_the_anchored_widgets_on_the_next_frame()
    {
        using var h = new Harness();
        Button corner = null!;
        h.Build(s =>
        {
            corner = Place<Button>(Canvas(s), "Corner", new Vector2(1000f, 1840f), new Vector2(80f, 80f));
            corner.SceneObject.AddComponent<CanvasAnchor>(a => a.Anchor = Vector2.One);
        });
        h.Step();
        Assert.Equal(new Vector2(1000f, 1840f), corner.Rect.Center);

        h.Pointer.ScreenSize = new Vector2(3000f, 1920f);
        h.Step();
        // The corner stays 80 from the right edge: 3000 - 80 = 2920. The frame itself is centred,
        // so its origin is (3000 - 1080) / 2 = 960.
        Assert.Equal(new Vector2(2920f, 1840f), corner.Rect.Center);
        Assert.Equal(new Vector2(960f, 0f), corner.Canvas!.FrameOrigin);
    }
}
