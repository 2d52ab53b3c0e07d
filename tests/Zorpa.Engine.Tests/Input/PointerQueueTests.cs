/*
 * Checks that a press and release falling between two frames are not lost: the queue stores what
 * the device reports and hands it to the input state at most one button edge per frame. Report
 * plays a short script into the queue, and Frame drains one frame's worth into text that the
 * theory compares. The last test drives the same queue through a Harness, where the taps have to
 * reach real buttons.
 */
using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Input;

public class PointerQueueTests
{
    /// <summary>"down 10,20; up 30,40; move 5,5" as the device reports it, all between two frames.</summary>
    static void Report(PointerQueue queue, string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting on both space and comma turns "down 10,20" into "down", "10", "20". Any
            // word other than move or down counts as a release.
            var parts = step.Split(' ', ',');
            var at = new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
            if (parts[0] == "move")
                queue.Move(at);
            else
                queue.Button(parts[0] == "down", at);
        }
    }

    /// <summary>
    /// The InputState is new on each call, so an H in a later frame can only come from what the
    /// queue remembers. "down 1,1; down 2,2" gives P once, and then H alone at 2,2.
    /// </summary>
    static string Frame(PointerQueue queue)
    {
        var state = new InputState();
        queue.Fill(state);
        return (state.PointerPressed ? "P" : "") + (state.PointerHeld ? "H" : "") + (state.PointerReleased ? "R" : "")
            + "@" + state.PointerPosition.X.ToString(CultureInfo.InvariantCulture) + "," + state.PointerPosition.Y.ToString(CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("down 10,20; up 10,20", "PH@10,20 R@10,20 @10,20")]
    [InlineData("down 10,20; up 30,40; move 50,60", "PH@10,20 R@30,40 @50,60")]
    [InlineData("down 1,1; up 1,1; down 2,2; up 2,2", "PH@1,1 R@1,1 PH@2,2 R@2,2 @2,2")]
    [InlineData("move 3,3; down 4,4; move 9,9", "PH@4,4 H@9,9 H@9,9")]
    [InlineData("down 1,1; down 2,2", "PH@1,1 H@2,2 H@2,2")]
    [InlineData("up 7,7", "@7,7 @7,7")]
    [InlineData("", "@0,0")]
    public void Every_press_and_release_between_two_frames_reaches_the_model_in_order_where_it_happened(string reported, string frames)
    {
        var queue = new PointerQueue();
        Report(queue, reported);

        var seen = new List<string>();
        // The number of space-separated expectations sets how many frames are drained, so one
        // frame's text must hold no space.
        for (var i = 0; i < frames.Split(' ').Length; i++)
            seen.Add(Frame(queue));

        Assert.Equal(frames, string.Join(' ', seen));
    }

    sealed class QueuedSource(PointerQueue queue) : IInputSource
    {
        public void Fill(InputState state) => queue.Fill(state);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_presses_the_button_under_it_and_none_beside_it()
    {
        var queue = new PointerQueue();
        using var h = new Harness(loop => loop.InputSource = new QueuedSource(queue));
        var clicks = new List<string>();
        h.Build(scene =>
        {
            var canvas = Widgets.WidgetScene.Canvas(scene);
            foreach (var (name, x) in new[] { ("left", 300f), ("right", 780f) })
                Widgets.WidgetScene.Place<Button>(canvas, name, new Vector2(x, 900f), new Vector2(300f, 160f)).OnClick.AddListener(() => clicks.Add(name));
        });
        h.Step();

        // Two quick taps on the left button and one on the right, all reported before the next frame.
        Report(queue, "move 300,900; down 300,900; up 300,900; down 310,880; up 310,880; move 780,900; down 780,900; up 780,900; move 540,1500");
        // Three taps are six edges and so need six frames; the closing move needs one more, and
        // eight leave room for both.
        h.Step(8);

        Assert.Equal(["left", "left", "right"], clicks);
        Assert.Equal(new Vector2(540f, 1500f), h.Input.PointerPosition);
        Assert.False(h.Input.PointerHeld);
    }
}
