/*
 * Checks how scripted input is spread over the frames of a Harness. Calls on the script only queue
 * things, and nothing shows in h.Input until Step runs a frame. Pointer edges are dealt out one
 * per frame, keys and text travel with the edge they follow, and a held pointer lasts until its
 * release.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Tests.Input;

public class ScriptedInputTests
{
    static string Edges(InputState s) =>
        (s.PointerPressed ? "P" : "") + (s.PointerHeld ? "H" : "") + (s.PointerReleased ? "R" : "") + (s.BackPressed ? "B" : "");

    [Fact]
    public void A_press_and_a_release_queued_together_land_in_consecutive_frames_and_held_carries_over()
    {
        using var h = new Harness();
        h.Build(_ => { });
        var seen = new List<string>();
        h.Press(new Vector2(10, 20)).Release().Press(new Vector2(30, 40)).Release();
        // Four queued edges take four frames; the fifth shows that nothing is left over.
        for (var i = 0; i < 5; i++)
        {
            h.Step();
            seen.Add(Edges(h.Input) + "@" + h.Input.PointerPosition.X);
        }
        // The position is live: it is where the last scripted press put it, from the first frame on.
        Assert.Equal(["PH@30", "R@30", "PH@30", "R@30", "@30"], seen);

        h.Press(new Vector2(5, 5)).Step();
        // With nothing queued, the hold carries on for three frames but the press edge does not
        // repeat.
        h.Step(3);
        Assert.Equal("H", Edges(h.Input));
        h.Release().Step();
        Assert.Equal("R", Edges(h.Input));
    }

    [Fact]
    public void Back_typed_text_and_edit_keys_last_one_frame()
    {
        using var h = new Harness();
        h.Build(_ => { });
        // Two Type calls before one step join into a single text, "abв".
        h.Pointer.Back().Type("ab").Type("в").Key(EditKey.Left);
        h.Step();
        Assert.True(h.Input.BackPressed);
        Assert.Equal("abв", h.Input.TypedText);
        Assert.Equal([EditKey.Left], h.Input.EditKeys);
        h.Step();
        Assert.False(h.Input.BackPressed);
        Assert.False(h.Input.HasTypedText);
        Assert.Empty(h.Input.EditKeys);
    }

    [Fact]
    public void Keys_queued_with_pointer_edges_arrive_with_the_edge_they_were_queued_after()
    {
        using var h = new Harness();
        h.Build(_ => { });
        // Back follows the press, so it comes in the first frame; "x" follows the release and has
        // to wait for the second.
        h.Pointer.Press(1, 1).Back().Release().Type("x");
        h.Step();
        Assert.Equal("PHB", Edges(h.Input));
        Assert.False(h.Input.HasTypedText);
        h.Step();
        Assert.Equal("R", Edges(h.Input));
        Assert.Equal("x", h.Input.TypedText);
    }

    [Fact]
    public void The_screen_size_is_the_logical_canvas_unless_the_script_changes_it()
    {
        using var h = new Harness();
        h.Build(_ => { });
        h.Step();
        Assert.Equal(new Vector2(1080, 1920), h.Input.ScreenSize);
        h.Pointer.ScreenSize = new Vector2(720, 1280);
        h.Step();
        Assert.Equal(new Vector2(720, 1280), h.Input.ScreenSize);
    }
}
