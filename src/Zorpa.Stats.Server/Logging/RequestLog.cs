using System.Text;
using System.Threading.Channels;

namespace Zorpa.Stats.Server.Logging;

/// <summary>
/// The server's log: one line per request and a few at start. Lines wait in a bounded queue for one background writer,
/// so a busy server never waits on its terminal or disk. When the sink stalls (a full disk, a standard output nobody
/// reads) the queue fills and further lines are dropped and counted; once the sink takes a write again, a line says how
/// many were lost. Disposing writes what is queued, but gives up after a moment when the sink does not take it.
/// </summary>
public sealed class RequestLog : IAsyncDisposable
{
    public const int Capacity = 8192;

    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);

    readonly Channel<string> _lines = Channel.CreateBounded<string>(new BoundedChannelOptions(Capacity)
    {
        SingleReader = true,
        // No writer ever waits: TryWrite answers false when the queue is full (DropWrite would answer true), so each
        // lost line is counted.
        FullMode = BoundedChannelFullMode.Wait,
    });

    readonly Func<Stream> _open;
    readonly CancellationTokenSource _stop = new();
    readonly Task _writer;
    long _dropped;

    public RequestLog(string target)
        : this(Opener(target))
    {
    }

    /// <summary>Writes to the streams <paramref name="open"/> gives, asking for a new one after a write fails.</summary>
    public RequestLog(Func<Stream> open)
    {
        _open = open ?? throw new ArgumentNullException(nameof(open));
        _writer = Task.Run(Write);
    }

    /// <summary>Lines lost since the start because the sink could not keep up or failed.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public void Write(string line)
    {
        if (!_lines.Writer.TryWrite(line))
            Interlocked.Increment(ref _dropped);
    }

    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        if (await Task.WhenAny(_writer, Task.Delay(ShutdownWait)).ConfigureAwait(false) != _writer)
            await _stop.CancelAsync().ConfigureAwait(false);
        _stop.Dispose();
    }

    static Func<Stream> Opener(string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target == "-")
            return Console.OpenStandardOutput;
        // Opened once here, so a path that cannot be written stops the start with a clear error.
        var first = new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return () => Interlocked.Exchange(ref first, null) ?? new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    async Task Write()
    {
        Stream? output = null;
        var batch = new StringBuilder();
        long reported = 0;
        try
        {
            while (await _lines.Reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false))
            {
                var count = 0;
                var dropped = Dropped;
                if (dropped > reported)
                    batch.Append("request log: ").Append(dropped - reported).Append(" lines dropped\n");
                while (batch.Length < 64 * 1024 && _lines.Reader.TryRead(out var line))
                {
                    batch.Append(line).Append('\n');
                    count++;
                }
                try
                {
                    output ??= _open();
                    var bytes = Encoding.UTF8.GetBytes(batch.ToString());
                    await output.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
                    await output.FlushAsync(_stop.Token).ConfigureAwait(false);
                    reported = dropped;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a closed pipe: these lines are lost, the sink is opened afresh a moment later.
                    Interlocked.Add(ref _dropped, count);
                    await DisposeQuietly(output).ConfigureAwait(false);
                    output = null;
                    await Task.Delay(RetryDelay, _stop.Token).ConfigureAwait(false);
                }
                batch.Clear();
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            await DisposeQuietly(output).ConfigureAwait(false);
        }
    }

    static async ValueTask DisposeQuietly(Stream? stream)
    {
        if (stream is null)
            return;
        try
        {
            await stream.DisposeAsync().ConfigureAwait(false);
        }
        catch (IOException)
        {
        }
    }
}
