using Zorpa.Engine.Loop;
using Zorpa.Engine.Net;
using Zorpa.Game.Records;
using Zorpa.Stats.Embedded;

namespace Zorpa.Bowling;

/// <summary>
/// Points the statistics client at its store: the address from the command line (else the environment, else the
/// settings, read at each request), and with none of them the game's own store in the user's data folder, which answers
/// the same forms without a network.
/// </summary>
public sealed class StatsWiring : IDisposable
{
    readonly LocalStats? _local;

    StatsWiring(LocalStats? local) => _local = local;

    public static StatsWiring Connect(GameLoop loop, string? commandLineAddress)
    {
        ArgumentNullException.ThrowIfNull(loop);
        StatsEndpoint.For(loop).CommandLineAddress = commandLineAddress;
        if (loop.Application is not { } application)
            return new StatsWiring(null);
        StatsEndpoint.For(loop).DataFolder = application.DataFolder;
        var local = LocalStats.InFolder(application.DataFolder);
        FormClient.For(loop).InProcess = new InProcessFormTransport(async (body, cancellation) =>
        {
            var reply = await local.PostAsync(body, cancellation).ConfigureAwait(false);
            return (reply.StatusCode, reply.Body);
        });
        return new StatsWiring(local);
    }

    public void Dispose() => _local?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
