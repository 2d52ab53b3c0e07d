namespace Zorpa.Stats.Server;

/// <summary>How one server process runs: where it listens, which database it shares, and how hard one address may push.</summary>
public sealed record ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultDatabase = "sqlite:zorpa-stats.db";
    public const int DefaultRateLimit = 50;

    /// <summary>Semicolon-separated addresses, as ASP.NET Core's --urls takes them; port 0 picks a free port.</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>"sqlite:PATH" or a PostgreSQL connection string.</summary>
    public string Database { get; init; } = DefaultDatabase;

    /// <summary>Requests per second allowed to one client address, with bursts of twice that; 0 turns the limit off.</summary>
    public int RateLimit { get; init; } = DefaultRateLimit;

    /// <summary>Where the request lines go: "-" for standard output, else a file that is appended to.</summary>
    public string Log { get; init; } = "-";

    /// <summary>Take uploads without an install's signature, as games before signing sent them.</summary>
    public bool AllowUnsigned { get; init; }

    /// <summary>The shared secret a private server's games must know (read from --write-key's file); none for a public one.</summary>
    public byte[]? WriteKey { get; init; }
}
