using Zorpa.Stats.Server.Logging;

namespace Zorpa.Stats.Tests.Server;

/// <summary>The request log never holds more than its queue when the sink stalls or fails, and resumes after.</summary>
public sealed class RequestLogTests
{
    /// <summary>A sink whose writes wait until it is opened, or fail while it is full.</summary>
    sealed class SlowSink : Stream
    {
        public readonly ManualResetEventSlim Open = new(false);
        public readonly MemoryStream Written = new();
        public volatile bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            Open.Wait();
            if (Full)
                throw new IOException("No space left on device");
            lock (Written)
                Written.Write(buffer, offset, count);
        }

        public string Text()
        {
            lock (Written)
                return System.Text.Encoding.UTF8.GetString(Written.ToArray());
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public async Task A_stalled_sink_drops_and_counts_lines_then_the_log_resumes_and_says_how_many()
    {
        var sink = new SlowSink();
        var log = new RequestLog(() => sink);
        for (var i = 0; i < RequestLog.Capacity * 4; i++)
            log.Write("line " + i);

        // At most the queue and the one batch the stalled write holds are kept.
        Assert.InRange(log.Dropped, RequestLog.Capacity, RequestLog.Capacity * 4);
        sink.Open.Set();
        await WaitFor(() => sink.Text().Contains("line " + (RequestLog.Capacity - 1) + "\n", StringComparison.Ordinal));
        log.Write("after");
        await WaitFor(() => sink.Text().Contains("after\n", StringComparison.Ordinal));

        // Each resumption says how many were lost since the one before: together, every dropped line.
        var reported = System.Text.RegularExpressions.Regex.Matches(sink.Text(), @"request log: (\d+) lines dropped\n")
            .Sum(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(log.Dropped, reported);
        await log.DisposeAsync();
    }

    [Fact]
    public async Task A_full_disk_loses_its_lines_and_the_log_writes_again_once_there_is_room()
    {
        var sink = new SlowSink { Full = true };
        sink.Open.Set();
        var log = new RequestLog(() => sink);
        log.Write("lost");
        await WaitFor(() => log.Dropped == 1);

        sink.Full = false;
        log.Write("kept");
        await WaitFor(() => sink.Text().Contains("kept\n", StringComparison.Ordinal));

        Assert.DoesNotContain("lost", sink.Text(), StringComparison.Ordinal);
        Assert.Contains("request log: 1 lines dropped\n", sink.Text(), StringComparison.Ordinal);
        await log.DisposeAsync();
    }

    [Fact]
    public async Task Disposing_returns_while_the_sink_still_stalls()
    {
        var sink = new SlowSink();
        var log = new RequestLog(() => sink);
        log.Write("never written");

        // Only a guard against a hang: the log gives up on its own after a moment.
        await log.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        sink.Open.Set();
    }

    static async Task WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 1500 && !condition(); i++)
            await Task.Delay(20);
        Assert.True(condition());
    }
}
