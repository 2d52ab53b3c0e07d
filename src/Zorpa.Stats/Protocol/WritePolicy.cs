namespace Zorpa.Stats.Protocol;

/// <summary>
/// Who may write: an upload signed by an install's key, with a timestamp close to the server's clock, and with the
/// shared write key's MAC when the server has one. Unsigned uploads (the old form protocol) only where allowed.
/// </summary>
public sealed record WritePolicy
{
    /// <summary>The game's own store: it trusts its only user.</summary>
    public static WritePolicy Local { get; } = new() { AllowUnsigned = true };

    /// <summary>Accept uploads without a signature (old clients); they may write only names no key owns.</summary>
    public bool AllowUnsigned { get; init; }

    /// <summary>The shared secret every upload must prove it knows; none for a public server.</summary>
    public byte[]? WriteKey { get; init; }

    /// <summary>How far an upload's timestamp may lie from the server's clock, either way.</summary>
    public TimeSpan MaximumSkew { get; init; } = TimeSpan.FromMinutes(5);

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
