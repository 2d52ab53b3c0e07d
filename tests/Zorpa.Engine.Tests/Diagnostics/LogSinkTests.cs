/*
 * Checks the file sink of Log against real files in a temporary folder. UseFile opens the sink,
 * Log.Line writes through it, and StopSinks closes it before the file is read. xUnit makes a new
 * instance for each test, so each has its own folder, which Dispose removes.
 */
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Tests.Diagnostics;

// The sinks are process-wide, so these tests do not run alongside each other.
[Collection(nameof(ProcessWideState))]
public sealed class LogSinkTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("zorpa-log-").FullName;

    public void Dispose()
    {
        // Stopping comes first: a sink left open would go on into later tests and could hold a
        // file in the folder being deleted.
        Log.StopSinks();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_file_sink_appends_plain_lines_and_creates_its_folder()
    {
        var path = Path.Combine(_folder, "state", "zorpa-bowling", "zorpa-bowling.log");
        File.WriteAllText(Path.Combine(_folder, "unrelated"), "");

        Log.UseFile(path);
        Log.Line("first line");
        // Opening the same path again must append, or "first line" would be lost.
        Log.UseFile(path);
        Log.Line("ёлка \"quoted\"");
        Log.StopSinks();
        Log.Line("not written");

        var lines = File.ReadAllLines(path);
        // Contains on a list of lines needs a whole line to match, so a prefix or escaped quotes
        // would fail here.
        Assert.Contains("first line", lines);
        Assert.Contains("ёлка \"quoted\"", lines);
        Assert.DoesNotContain("not written", lines);
    }

    [Fact]
    public void An_oversized_log_file_is_moved_aside_when_the_sink_opens()
    {
        var path = Path.Combine(_folder, "big.log");
        // One byte over the limit is enough to have the file moved, whole, to the same name with
        // ".1" added.
        File.WriteAllBytes(path, new byte[Log.MaximumFileBytes + 1]);

        Log.UseFile(path);
        Log.Line("fresh");
        Log.StopSinks();

        Assert.Equal(Log.MaximumFileBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Contains("fresh", File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        using var capture = Log.Capture();

        // The parent of this path is a plain file, so the log's folder cannot be created. The
        // capture is already open and catches the report that UseFile logs in place of throwing.
        Log.UseFile(Path.Combine(blocker, "zorpa.log"));
        Log.Line("still logged");

        Assert.Equal(2, capture.Lines.Count);
        Assert.Contains("unavailable", capture.Lines[0]);
        Assert.Equal("still logged", capture.Lines[1]);
    }
}
