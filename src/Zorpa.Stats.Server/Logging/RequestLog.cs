using System.Threading.Channels;
using Microsoft.Extensions.Hosting;

namespace Zorpa.Stats.Server.Logging;

/// <summary>
/// The server's log: one line per request and a few at start. Lines are queued and written by one background writer, so
/// a busy server never waits on its terminal or disk.
/// </summary>
public sealed class RequestLog(string target) : BackgroundService
{
    readonly Channel<string> _lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });

    public void Write(string line) => _lines.Writer.TryWrite(line);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var output = target == "-"
            ? new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false }
            : new StreamWriter(new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        await using (output.ConfigureAwait(false))
        {
            try
            {
                while (await _lines.Reader.WaitToReadAsync(stoppingToken).ConfigureAwait(false))
                    await Drain(output).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
            await Drain(output).ConfigureAwait(false);
        }
    }

    async Task Drain(StreamWriter output)
    {
        while (_lines.Reader.TryRead(out var line))
            await output.WriteLineAsync(line).ConfigureAwait(false);
        await output.FlushAsync().ConfigureAwait(false);
    }
}
