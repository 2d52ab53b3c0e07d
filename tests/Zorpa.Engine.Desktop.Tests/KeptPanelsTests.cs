/*
 * Checks the reuse of drawn panels at two levels. The window tests build one scene of overlapping
 * translucent widgets, capture frames, and read ShowedKept to learn whether a frame came from the
 * kept picture or was drawn anew; comparing the captures shows whether both ways look alike. The
 * last two tests work on PaintList alone, without a window: Coverage, which gives the areas that
 * the draws touch, and SameAs, which tells whether two recordings are equal.
 */
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Desktop.Widgets;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// Panels that stay as they are are shown from a kept picture: it must look exactly as drawing them straight over the
/// 3D view, translucent layers included, and every change (a text, the pointer over a button) must show at once.
/// </summary>
public sealed class KeptPanelsTests
{
    /// <summary>
    /// An opaque, strongly coloured background: the translucent panels let it through, so a wrong
    /// blend in the kept picture changes the pixels that are compared.
    /// </summary>
    static readonly Vector4 Sky = new(0.78f, 0.47f, 0.16f, 1f);

    sealed class Panel
    {
        public TextLabel Score = null!;
        public Button Button = null!;
    }

    /// <summary>
    /// Build order is draw order here, so later widgets lie on top. The red card spans y 400 to
    /// 1000 and the backdrop y 600 to 1600, so the card is blended over the backdrop in its upper
    /// part and straight over the sky in its lower 200 units. The panel's fields are filled inside
    /// the scene callback and are null before it has run.
    /// </summary>
    static Panel Build(WindowSession session)
    {
        var panel = new Panel();
        session.Build(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = Sky);
            var root = scene.CreateObject("Canvas");
            var canvas = root.AddComponent<Canvas>();
            // A dark see-through backdrop, a red see-through card half over it, the text and a button on top.
            Add<EngineImage>(scene, root, new Vector2(540f, 1100f), i =>
            {
                i.Size = new Vector2(900f, 1000f);
                i.Color = new Vector4(0.06f, 0.09f, 0.16f, 0.85f);
            });
            Add<EngineImage>(scene, root, new Vector2(300f, 700f), i =>
            {
                i.Size = new Vector2(400f, 600f);
                i.Color = new Vector4(0.9f, 0.1f, 0.1f, 0.5f);
            });
            panel.Score = Add<TextLabel>(scene, root, new Vector2(540f, 1400f), l =>
            {
                l.Size = new Vector2(800f, 160f);
                l.FontSize = 120f;
                l.Bold = true;
                l.Text = "SCORE 7";
                l.Color = new Vector4(1f, 1f, 1f, 0.9f);
            });
            panel.Button = Add<Button>(scene, root, new Vector2(540f, 400f), b =>
            {
                b.Size = new Vector2(480f, 160f);
                b.Color = new Vector4(0.96f, 0.6f, 0.14f, 1f);
                b.HoveredTint = new Vector4(0.5f, 0.5f, 0.5f, 1f);
            });
        });
        // Panels have to stay unchanged for some frames before they are shown from the kept
        // picture; the tests count on the next capture being such a frame.
        session.Frames(3);
        return panel;
    }

    static T Add<T>(Scene scene, SceneObject parent, Vector2 position, Action<T> init) where T : Widget, new()
    {
        var o = scene.CreateObject(typeof(T).Name, parent);
        o.Transform.Position = new Vector3(position, 0f);
        return o.AddComponent(init);
    }

    static (ScreenImage Image, bool Kept) Capture(WindowSession session)
    {
        var image = session.CaptureNextFrame();
        // ShowedKept tells about the latest frame, so it must be read straight after the capture,
        // before another frame runs.
        return (image, session.Host.Widgets.ShowedKept);
    }

    /// <summary>The largest difference of any channel of any pixel.</summary>
    static int LargestDifference(ScreenImage a, ScreenImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var largest = 0;
        for (var i = 0; i < a.Rgb.Length; i++)
            largest = Math.Max(largest, Math.Abs(a.Rgb[i] - b.Rgb[i]));
        return largest;
    }

    /// <summary>
    /// Counts pixels, not channels: Rgb holds three bytes per pixel, and a pixel counts once if any
    /// of the three differs by more than the given amount. This shows that a change is visible,
    /// where LargestDifference shows that two pictures agree throughout.
    /// </summary>
    static int PixelsDiffering(ScreenImage a, ScreenImage b, int by)
    {
        var count = 0;
        for (var i = 0; i < a.Rgb.Length; i += 3)
        {
            if (Math.Abs(a.Rgb[i] - b.Rgb[i]) > by || Math.Abs(a.Rgb[i + 1] - b.Rgb[i + 1]) > by || Math.Abs(a.Rgb[i + 2] - b.Rgb[i + 2]) > by)
                count++;
        }
        return count;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kept_panels_look_as_drawn_straight_and_a_changed_text_shows_at_once_and_stays(bool multisampled)
    {
        using var session = new WindowSession(540, 960, o => o.Multisampling = multisampled);
        var panel = Build(session);
        var (kept, wasKept) = Capture(session);
        Assert.True(wasKept, "panels unchanged for frames were drawn again");

        // The frame after a change must be drawn anew, and the one after that may already come
        // from the kept picture. The two may differ by 2 of 255 in a channel, which leaves room
        // for rounding in the blending.
        panel.Score.Text = "SCORE 8";
        var (changed, changedKept) = Capture(session);
        Assert.False(changedKept, "a changed text was shown from the kept picture");
        Assert.True(PixelsDiffering(kept, changed, 40) > 50, "the new text does not show");
        var (changedThenKept, keptAgain) = Capture(session);
        Assert.True(keptAgain);
        Assert.True(LargestDifference(changed, changedThenKept) <= 2,
            $"the kept picture of the new text differs from it by {LargestDifference(changed, changedThenKept)}");

        // Back to the first text, drawn straight as it differs from the frame before: as the kept picture showed it.
        panel.Score.Text = "SCORE 7";
        var (straight, straightKept) = Capture(session);
        Assert.False(straightKept);
        Assert.True(LargestDifference(kept, straight) <= 2, $"kept and straight panels differ by {LargestDifference(kept, straight)}");
    }

    [Fact]
    public void The_pointer_moving_onto_a_button_shows_its_hover_look_from_the_next_frame_on()
    {
        using var session = new WindowSession();
        var panel = Build(session);
        var viewport = session.Host.Viewport;
        var centre = viewport.CanvasToWindow(panel.Button.Rect.Center);
        // The pointer may start anywhere, even on the button, so it is first sent to a spot above
        // the panels to get a picture without the hover look.
        var away = viewport.CanvasToWindow(new Vector2(540f, 1800f));
        XdoTool.Run("mousemove", "--window", session.WindowId, XdoTool.Number(away.X), XdoTool.Number(away.Y));
        Assert.True(session.FramesUntil(() => !panel.Button.IsPointerInside));
        session.Frames(3);
        var (before, keptBefore) = Capture(session);
        Assert.True(keptBefore);

        XdoTool.Run("mousemove", "--window", session.WindowId, XdoTool.Number(centre.X), XdoTool.Number(centre.Y));
        Assert.True(session.FramesUntil(() => panel.Button.State == SelectableState.Hovered), "the pointer never reached the button");
        // The hover look is itself kept once it has stood for a few frames, so the second picture
        // also shows that the kept one was renewed.
        session.Frames(3);
        var (hovered, keptHovered) = Capture(session);
        Assert.True(keptHovered);
        // Window positions serve as image pixels without a flip, since both count y downwards. The
        // button's red of 0.96 is about 245 and falls to about 122 under the tint, well below the
        // limit of 0.7 times, about 171.
        var (r0, g0, b0) = before.GetPixel((int)centre.X + 50, (int)centre.Y);
        var (r1, g1, b1) = hovered.GetPixel((int)centre.X + 50, (int)centre.Y);
        // The hover tint halves the orange.
        Assert.True(r1 < r0 * 0.7f && g1 < g0 * 0.7f, $"button ({r0}, {g0}, {b0}) before, ({r1}, {g1}, {b1}) under the pointer");
    }

    [Fact]
    public void Draws_that_touch_are_covered_by_one_rectangle_and_a_scissor_clips_what_it_covers()
    {
        var list = new PaintList();
        // Two glyphs side by side, one far away, and one half clipped away by a scissor.
        list.Texture(default, default, new Rectangle(10.2f, 10f, 20f, 30f), Color.White);
        list.Texture(default, default, new Rectangle(30.5f, 12f, 20f, 30f), Color.White);
        list.Rectangle(new Rectangle(200f, 200f, 10f, 10f), Color.Red);
        list.Scissor(300, 0, 50, 400);
        list.Rectangle(new Rectangle(280f, 100f, 40f, 40f), Color.Blue);
        list.EndScissor();
        var covered = new List<Rectangle>();
        list.Coverage(covered, 400, 400);

        // The glyphs span x 10.2 to 30.2 and 30.5 to 50.5. Rounded outwards with one pixel added
        // they reach 9 to 32 and 29 to 52, so they overlap and merge into 9 to 52, a width of 43.
        Assert.Equal(3, covered.Count);
        // Each is whole pixels, one pixel beyond the draws for their smoothed edges.
        Assert.Contains(new Rectangle(9f, 9f, 43f, 34f), covered);
        Assert.Contains(new Rectangle(199f, 199f, 12f, 12f), covered);
        // The blue square with its margin would span x 279 to 321. The scissor starts at 300 and
        // cuts the margin too, so the left edge is 300, not 299, and the width is 21.
        Assert.Contains(new Rectangle(300f, 99f, 21f, 42f), covered);
    }

    [Fact]
    public void Two_lists_are_the_same_only_when_every_draw_is_the_same()
    {
        // Makes a new list at each call, so two equal recordings are different objects and SameAs
        // has to compare their content.
        static PaintList Record(float x, Color color)
        {
            var list = new PaintList();
            list.Rectangle(new Rectangle(0f, 0f, 100f, 50f), Color.Gray);
            list.Texture(default, new Rectangle(0f, 0f, 8f, 8f), new Rectangle(x, 5f, 8f, 8f), color);
            return list;
        }
        Assert.True(Record(3f, Color.White).SameAs(Record(3f, Color.White)));
        // The comparison is exact: a shift of 0.01 or one step of alpha counts as a change,
        // otherwise a slow movement or fade would stay hidden behind the kept picture.
        Assert.False(Record(3f, Color.White).SameAs(Record(3.01f, Color.White)));
        Assert.False(Record(3f, Color.White).SameAs(Record(3f, new Color(255, 255, 255, 254))));
        var longer = Record(3f, Color.White);
        longer.Rectangle(new Rectangle(0f, 0f, 1f, 1f), Color.Black);
        // The longer list begins with the same two draws, so comparing just the shared ones would
        // wrongly find the lists equal; the number of draws has to count as well.
        Assert.False(Record(3f, Color.White).SameAs(longer));
    }
}
