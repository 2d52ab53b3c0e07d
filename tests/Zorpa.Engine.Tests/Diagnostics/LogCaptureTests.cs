/*
 * Checks which lines a Log.Capture collects: those logged in its own async flow, including tasks
 * started from it and captures nested in it, but not those of a parallel flow or those logged
 * after it is disposed.
 */
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Tests.Diagnostics;

public class LogCaptureTests
{
    [Fact]
    public async Task Parallel_flows_capture_only_their_own_lines()
    {
        using var start = new Barrier(2);
        var first = Task.Run(() => LogInterleaved("first", start));
        var second = Task.Run(() => LogInterleaved("second", start));

        var captured = await Task.WhenAll(first, second);

        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"first {i}"), captured[0]);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"second {i}"), captured[1]);
    }

    static IReadOnlyList<string> LogInterleaved(string name, Barrier start)
    {
        using var capture = Log.Capture();
        // The capture is opened before the barrier, so both captures are active before either flow
        // logs. Signalling first would let one flow finish before the other began to listen.
        start.SignalAndWait();
        for (var i = 0; i < 50; i++)
            Log.Line($"{name} {i}");
        return capture.Lines;
    }

    [Fact]
    public async Task A_capture_sees_lines_of_tasks_it_starts_and_nested_captures_feed_the_outer_one()
    {
        using var outer = Log.Capture();
        Log.Line("outer");
        IReadOnlyList<string> inner;
        using (var nested = Log.Capture())
        {
            // The line is logged inside a task, yet both the nested and the outer capture receive
            // it.
            await Task.Run(() => Log.Line("from a task"));
            inner = nested.Lines;
        }
        Log.Line("after");

        Assert.Equal(["from a task"], inner);
        Assert.Equal(["outer", "from a task", "after"], outer.Lines);
    }

    [Fact]
    public void A_disposed_capture_keeps_no_further_lines_and_text_is_kept_verbatim()
    {
        var capture = Log.Capture();
        Log.Line("two\nlines  with spaces ");
        capture.Dispose();
        Log.Line("later");

        // Lines stays readable after Dispose, and a text with a line break remains one entry.
        Assert.Equal(["two\nlines  with spaces "], capture.Lines);
    }
}
