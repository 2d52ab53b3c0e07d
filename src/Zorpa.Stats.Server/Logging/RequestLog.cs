using System.Threading.Channels;

namespace Zorpa.Stats.Server.Logging;

/// <summary>
/// The server's log: one line per request and a few at start. Lines are queued and written by one background writer, so
/// a busy server never waits on its terminal or disk. The writer ends when the application is disposed, after the
/// server has finished its last request, so no line of a request in flight at shutdown is lost.
/// </summary>
public sealed class RequestLog : IAsyncDisposable
{
    readonly Channel<string> _lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _writer;

    public RequestLog(string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var output = target == "-"
            ? new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false }
            : new StreamWriter(new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        _writer = Task.Run(() => Write(output));
    }

    public void Write(string line) => _lines.Writer.TryWrite(line);

    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }

    async Task Write(StreamWriter output)
    {
        await using (output.ConfigureAwait(false))
        {
            while (await _lines.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (_lines.Reader.TryRead(out var line))
                    await output.WriteLineAsync(line).ConfigureAwait(false);
                await output.FlushAsync().ConfigureAwait(false);
            }
        }
    }
}
