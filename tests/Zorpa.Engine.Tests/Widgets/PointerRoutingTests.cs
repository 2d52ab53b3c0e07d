/*
 * Checks which widget receives the pointer and what a press, a move and a release lead to. Each
 * test builds a small canvas in a harness, queues pointer actions and steps the loop to have them
 * handled, then reads button states, click counts or the properties of h.Widgets. Widgets are
 * ordered depth first through the scene, and a later one lies above an earlier one. The last tests
 * cover the rectangle that hit testing relies on and how click listeners are called.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

public class PointerRoutingTests
{
    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_interactable_button()
    {
        using var h = new Harness();
        Button button = null!;
        h.Build(s => button = Place<Button>(Canvas(s), "Ok", new Vector2(540, 500), new Vector2(300, 100)));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        h.Click(button);
        Assert.Equal(1, clicks);

        // Pressed on the button, released elsewhere: no click; released over it after wandering off: a click.
        h.Press(new Vector2(540, 500)).Step();
        Assert.Equal(SelectableState.Pressed, button.State);
        h.MoveTo(new Vector2(100, 100)).Step();
        // The button is still held down but the pointer has left it, so it no longer looks
        // pressed. The press is remembered all the same, as the return to the button below shows.
        Assert.Equal(SelectableState.Normal, button.State);
        h.Release().Step();
        Assert.Equal(1, clicks);
        h.Press(new Vector2(540, 500)).Step();
        h.MoveTo(new Vector2(900, 900)).Step();
        // (600, 520) is not where the press began but is still inside the button, which spans x
        // 390 to 690 and y 450 to 550. Where the pointer wandered in between does not matter.
        h.MoveTo(new Vector2(600, 520)).Release().Step();
        Assert.Equal(2, clicks);

        // Pressed elsewhere, released over the button: no click.
        h.Press(new Vector2(100, 100)).Step();
        h.MoveTo(new Vector2(540, 500)).Release().Step();
        Assert.Equal(2, clicks);

        button.Interactable = false;
        h.Tap(new Vector2(540, 500));
        Assert.Equal(2, clicks);
        Assert.Equal(SelectableState.Disabled, button.State);
    }

    [Fact]
    public void The_topmost_widget_that_catches_the_pointer_takes_the_press_and_labels_let_it_through()
    {
        using var h = new Harness();
        Button below = null!, above = null!;
        TextLabel label = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            below = Place<Button>(canvas, "Below", new Vector2(500, 500), new Vector2(400, 400));
            above = Place<Button>(canvas, "Above", new Vector2(600, 600), new Vector2(400, 400));
            label = Place<TextLabel>(above.SceneObject, "Caption", new Vector2(600, 600), new Vector2(400, 400), l => l.Text = "Go");
        });
        var clicked = new List<string>();
        below.OnClick.AddListener(() => clicked.Add("below"));
        above.OnClick.AddListener(() => clicked.Add("above"));

        // The squares overlap from 400 to 700 on both axes, so (550, 550) lies in both and goes to
        // the later one, although the caption covers it. (350, 350) lies in the lower one alone.
        h.Tap(new Vector2(550, 550));
        h.Tap(new Vector2(350, 350));
        Assert.Equal(["above", "below"], clicked);
        Assert.Same(label, above.Label);

        above.SceneObject.SetActive(false);
        h.Tap(new Vector2(550, 550));
        Assert.Equal(["above", "below", "below"], clicked);
        // Deactivating the button's object also removes the caption, because the caption is its
        // child.
        Assert.DoesNotContain(above, h.Widgets.VisibleWidgets);
        Assert.DoesNotContain(label, h.Widgets.VisibleWidgets);
    }

    [Fact]
    public void Pointer_over_widget_reports_blocking_widgets_only_and_a_covering_panel_swallows_presses()
    {
        using var h = new Harness();
        Button button = null!;
        Image panel = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            button = Place<Button>(canvas, "Button", new Vector2(540, 960), new Vector2(200, 200));
            Place<Image>(canvas, "Decor", new Vector2(540, 200), new Vector2(1080, 400));
            // Created after the button and covering it, so once active it takes the button's
            // presses. Decor is an Image too but leaves BlocksPointer at its default, so the
            // pointer passes through it.
            panel = Place<Image>(canvas, "Panel", new Vector2(540, 960), new Vector2(1080, 400), i => i.BlocksPointer = true);
            panel.SceneObject.SetActive(false);
        });
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        h.MoveTo(new Vector2(540, 200)).Step();
        Assert.False(h.Widgets.PointerOverWidget);
        h.MoveTo(new Vector2(540, 960)).Step();
        Assert.True(h.Widgets.PointerOverWidget);
        Assert.Same(button, h.Widgets.Hovered);
        Assert.Equal(SelectableState.Hovered, button.State);

        panel.SceneObject.SetActive(true);
        h.Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        // The panel is under the pointer but is not something to hover, so Hovered is empty rather
        // than falling back to the button beneath.
        Assert.Same(panel, h.Widgets.WidgetUnderPointer);
        Assert.Null(h.Widgets.Hovered);
    }

    [Fact]
    public void Press_began_over_widget_lasts_from_the_press_through_the_release_frame()
    {
        using var h = new Harness();
        h.Build(s => Place<Button>(Canvas(s), "B", new Vector2(540, 960), new Vector2(200, 200)));
        h.Press(new Vector2(540, 960)).Step();
        Assert.True(h.Widgets.PressBeganOverWidget);
        h.MoveTo(new Vector2(540, 100)).Step();
        Assert.True(h.Widgets.PressBeganOverWidget);
        Assert.False(h.Widgets.PointerOverWidget);
        h.Release().Step();
        // The flag outlives the release by design of this check: code that acts on a release in
        // this frame can still tell that the press belonged to a widget. One step later it is
        // cleared.
        Assert.True(h.Widgets.PressBeganOverWidget);
        h.Step();
        Assert.False(h.Widgets.PressBeganOverWidget);
        h.Press(new Vector2(540, 100)).Step();
        Assert.False(h.Widgets.PressBeganOverWidget);
    }

    [Fact]
    public void Widgets_outside_a_canvas_or_under_an_inactive_parent_are_neither_drawn_nor_hit_and_order_is_depth_first()
    {
        using var h = new Harness();
        h.Build(s =>
        {
            var canvas = Canvas(s);
            var a = Place<Image>(canvas, "a", new Vector2(100, 100), new Vector2(10, 10));
            Place<Image>(a.SceneObject, "a1", new Vector2(100, 100), new Vector2(10, 10));
            var hidden = Place<Image>(canvas, "hidden", new Vector2(100, 100), new Vector2(10, 10));
            Place<Image>(hidden.SceneObject, "hiddenChild", new Vector2(100, 100), new Vector2(10, 10));
            hidden.SceneObject.SetActive(false);
            Place<Image>(canvas, "b", new Vector2(100, 100), new Vector2(10, 10)).Enabled = false;
            Place<Image>(canvas, "c", new Vector2(100, 100), new Vector2(10, 10));
            var loose = s.CreateObject("loose");
            loose.AddComponent<Image>();
            var second = Canvas(s);
            Place<TextLabel>(second, "d", new Vector2(100, 100), new Vector2(10, 10));
        });
        var drawn = new List<Widget>();
        // Each missing name has its own cause: hidden is inactive and takes hiddenChild with it, b
        // has its component disabled, and loose has no canvas above it. The second canvas follows
        // the first, so d comes last.
        WidgetTree.CollectVisible(h.Scene, drawn);
        Assert.Equal(["a", "a1", "c", "d"], drawn.Select(w => w.SceneObject.Name));
        Assert.False(h.Find("loose").GetComponent<Image>()!.IsVisible);
        Assert.True(h.Find("d").GetComponent<TextLabel>()!.IsVisible);
    }

    [Fact]
    public void The_rectangle_follows_pivot_parent_position_and_scale()
    {
        using var h = new Harness();
        Image child = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            var panel = s.CreateObject("Panel", canvas);
            panel.Transform.Position = new Vector3(500, 1000, 0);
            panel.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            child = s.CreateObject("Child", panel).AddComponent<Image>(i =>
            {
                i.Size = new Vector2(100, 40);
                i.Pivot = new Vector2(0, 1);
            });
            child.Transform.LocalPosition = new Vector3(10, 20, 0);
        });
        // The child's pivot point is at x 500 + 10 * 2 = 520 and y 1000 + 20 * 0.5 = 1010, and its
        // size scales to 200 x 20. Pivot (0, 1) is the top left corner, so the rectangle starts at
        // y 1010 - 20 = 990.
        Assert.Equal(new ScreenRect(520, 990, 200, 20), child.Rect);
        Assert.True(child.ContainsPoint(new Vector2(520, 990)));
        // The low edges belong to the rectangle and the right edge, 520 + 200 = 720, does not, so
        // two widgets side by side do not both claim a shared edge.
        Assert.False(child.ContainsPoint(new Vector2(720, 1000)));
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_still_run()
    {
        // The harness must record the error instead of throwing it, or the test would stop at the
        // first click.
        using var h = new Harness { ThrowOnErrors = false };
        Button button = null!;
        h.Build(s => button = Place<Button>(Canvas(s), "B", new Vector2(540, 960), new Vector2(200, 200)));
        var calls = new List<string>();
        // A named local function, so that RemoveListener can be given an equal delegate later; a
        // lambda written again would not match.
        void Second() => calls.Add("second");
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(Second);
        button.OnClick.AddListener(() => calls.Add("third"));

        h.Click(button);
        Assert.Equal(["second", "third"], calls);
        Assert.Single(h.Errors);

        button.OnClick.RemoveListener(Second);
        h.Click(button);
        Assert.Equal(["second", "third", "third"], calls);
        // The listener that throws stays registered, so it counts along with the third.
        Assert.Equal(2, button.OnClick.ListenerCount);
    }
}
