/*
 * Checks that clicks and keystrokes sent between two frames still reach the widgets, in order and
 * at the place they happened. Each test opens its own window; those that touch widgets have Build
 * lay out two counting buttons and a text field, send X events through xdotool, then step frames
 * so the loop can handle them before the counts or text are read. Only the last test removes the
 * event hooks and lets frames run while xdotool is still working.
 */
using System.Numerics;
using Zorpa.Engine.Desktop.Input;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// Input quicker than a frame: xdotool runs to its end before the next frame, so everything it sends reaches the
/// window between two frames, as a touchpad tap or fast typing does at a low frame rate.
/// </summary>
public sealed class QuickInputTests
{
    static readonly Vector2 LeftCentre = new(300f, 700f);
    static readonly Vector2 RightCentre = new(800f, 700f);

    /// <summary>
    /// Returns the live dictionary that the click listeners write to, so a test reads counts from
    /// it after stepping frames. The field is assigned inside the scene callback, which must
    /// therefore have run by the time session.Build returns.
    /// </summary>
    static (Dictionary<string, int> Clicks, TextInput Field) Build(WindowSession session)
    {
        var clicks = new Dictionary<string, int> { ["left"] = 0, ["right"] = 0 };
        TextInput field = null!;
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            foreach (var (name, centre) in new[] { ("left", LeftCentre), ("right", RightCentre) })
            {
                var o = scene.CreateObject(name, root);
                o.Transform.Position = new Vector3(centre, 0f);
                o.AddComponent<Button>(b => b.Size = new Vector2(300f, 200f)).OnClick.AddListener(() => clicks[name]++);
            }
            var input = scene.CreateObject("Name", root);
            input.Transform.Position = new Vector3(540f, 1300f, 0f);
            field = input.AddComponent<TextInput>();
        });
        session.Frames(3);
        return (clicks, field);
    }

    /// <summary>
    /// Gives only the arguments that move the pointer, converted from design units to window
    /// pixels, so that several moves and clicks can be chained in one xdotool run.
    /// </summary>
    static string[] At(WindowSession session, Vector2 design)
    {
        var window = session.Host.Viewport.DesignToWindow(design);
        return ["mousemove", "--window", session.WindowId, XdoTool.Number(window.X), XdoTool.Number(window.Y)];
    }

    [Fact]
    public void The_window_s_events_are_caught_as_they_happen_on_this_platform()
    {
        using var session = new WindowSession();
        session.Frames(1);

        Assert.True(GlfwEvents.IsInstalled);
    }

    [Theory]
    [InlineData(1, "click", "1")]
    [InlineData(1, "mousedown", "1", "mouseup", "1")]
    [InlineData(3, "click", "--repeat", "3", "--delay", "1", "1")]
    public void A_click_shorter_than_a_frame_presses_the_button_every_time(int expected, params string[] click)
    {
        using var session = new WindowSession();
        var (clicks, _) = Build(session);

        XdoTool.Run([.. At(session, LeftCentre), .. click]);
        // Allows two frames per click and two to spare: 4 frames for one click, 8 for three.
        session.Frames(2 * expected + 2);

        Assert.Equal(expected, clicks["left"]);
        Assert.Equal(0, clicks["right"]);
    }

    [Fact]
    public void A_quick_click_counts_where_it_happened_though_the_pointer_moved_on_before_the_frame()
    {
        using var session = new WindowSession(900, 700);
        var (clicks, _) = Build(session);

        // The pointer ends at y = 100, away from both buttons at y = 700, so clicks judged by the
        // final position would count for neither.
        XdoTool.Run([.. At(session, LeftCentre), "click", "1", .. At(session, RightCentre), "click", "1", .. At(session, new Vector2(540f, 100f))]);
        session.Frames(6);

        Assert.Equal(1, clicks["left"]);
        Assert.Equal(1, clicks["right"]);
        Assert.Equal(session.Host.Viewport.DesignToCanvas(new Vector2(540f, 100f)), session.Loop.Input.PointerPosition, new Vector2Comparer(2f));
    }

    [Fact]
    public void Text_and_edit_keys_typed_between_two_frames_apply_in_the_order_they_were_typed()
    {
        using var session = new WindowSession();
        var (_, field) = Build(session);
        field.Focus();
        session.Frames(1);

        var id = session.WindowId;
        // xdotool's "type" takes the rest of its command line as text: one run per step, all before the next frame.
        XdoTool.Run("type", "--window", id, "ab");
        XdoTool.Run("key", "--window", id, "Left");
        XdoTool.Run("type", "--window", id, "c");
        XdoTool.Run("key", "--window", id, "Home");
        XdoTool.Run("type", "--window", id, "d");
        session.Frames(2);

        // "ab", then Left puts the caret before b, c makes "acb", and Home with d makes "dacb".
        // Applying all the text before the keys would give "abcd".
        Assert.Equal("dacb", field.Text);
    }

    [Fact]
    public void Without_the_caught_events_the_pointer_is_read_once_a_frame_and_a_held_click_still_presses()
    {
        using var session = new WindowSession();
        var (clicks, _) = Build(session);
        GlfwEvents.Uninstall();

        // The button is held for 0.12 s while frames keep running, so reading its state once a
        // frame can see it down.
        session.FramesWhile(XdoTool.Start([.. At(session, LeftCentre), "mousedown", "1", "sleep", "0.12", "mouseup", "1"]));

        Assert.Equal(1, clicks["left"]);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant guarantees here.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
