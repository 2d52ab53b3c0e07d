using System.Runtime.CompilerServices;
using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Net;

/// <summary>
/// The loop's one client for form posts. An address goes over the network; an empty address goes to the in-process
/// endpoint when the application has one (a local store that speaks the same forms). Replies are read by timed
/// sequences on the main loop, so no game code blocks on the network.
/// </summary>
public sealed class FormClient
{
    // Kept beside the loop rather than among its systems: it takes no part in a frame, and a button's click (inside the
    // widget system's turn) may be the first to ask for it.
    static readonly ConditionalWeakTable<GameLoop, FormClient> Clients = new();

    FormClient(GameLoop loop) => Loop = loop;

    public GameLoop Loop { get; }

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public IFormTransport Network { get; set; } = new HttpFormTransport();

    /// <summary>Answers posts to an empty address without a network; none unless the application sets one.</summary>
    public IFormTransport? InProcess { get; set; }

    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    readonly Lock _gate = new();
    readonly HashSet<Task> _inFlight = [];

    /// <summary>Completes when every request started so far has its reply (or has failed); tests await it between frames.</summary>
    public Task Settled()
    {
        lock (_gate)
            return Task.WhenAll(_inFlight.ToArray());
    }

    /// <summary>The loop's client, added on first use.</summary>
    public static FormClient For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Clients.GetValue(loop, static l => new FormClient(l));
    }

    /// <summary>Starts the post at once; the request fails (never throws) when there is nowhere to send it.</summary>
    public FormRequest Post(string? address, params ReadOnlySpan<KeyValuePair<string, string>> fields) =>
        PostBody(address, FormEncoding.Encode(fields));

    /// <summary>Posts a body already form-encoded (a signed one, say) exactly as given.</summary>
    public FormRequest PostBody(string? address, string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var clock = Loop.Clock;
        IFormTransport? transport = string.IsNullOrWhiteSpace(address) ? InProcess : Network;
        var target = address?.Trim() ?? string.Empty;
        var request = new FormRequest(
            cancellation => transport is null
                ? Task.FromResult(FormReply.TransportFailure("no address is configured and there is no local endpoint"))
                : transport.PostAsync(target, body, cancellation),
            () => clock.UnscaledTime,
            Timeout);
        var task = request.Completion;
        lock (_gate)
            _inFlight.Add(task);
        task.ContinueWith(t =>
        {
            lock (_gate)
                _inFlight.Remove(t);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return request;
    }
}
