using System.Runtime.CompilerServices;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Settings;

namespace Zorpa.Game.Records;

/// <summary>
/// Where the statistics client sends its forms when its own <see cref="DBController.server"/> is blank: the command
/// line's address, else the environment's, else the one kept in the settings; with none of them, the local store.
/// Read at every request, so an address typed into the settings applies to the next look-up.
/// </summary>
public sealed class StatsEndpoint
{
    // Beside the loop, not among its systems: the first to ask may be a button's click, in the middle of a frame.
    static readonly ConditionalWeakTable<GameLoop, StatsEndpoint> Endpoints = new();

    /// <summary>Text: the statistics server's address, blank for the local store.</summary>
    public const string SettingsKey = "StatsServer";

    public const string EnvironmentVariable = "ZORPA_STATS_URL";

    /// <summary>The shared secret of a private server, from the environment (never the command line, where others see it).</summary>
    public const string WriteKeyVariable = "ZORPA_STATS_WRITE_KEY";

    /// <summary>Where the outbox and the install key live; none keeps them only in memory.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Reads the private server's write key; tests replace it.</summary>
    public Func<string?> WriteKey { get; set; } = static () => System.Environment.GetEnvironmentVariable(WriteKeyVariable);

    /// <summary>The address given with --stats-url, if any.</summary>
    public string? CommandLineAddress { get; set; }

    /// <summary>Reads the environment variable; tests replace it.</summary>
    public Func<string?> Environment { get; set; } = static () => System.Environment.GetEnvironmentVariable(EnvironmentVariable);

    /// <summary>Raised on the main loop with one of the <see cref="StatsNotices"/> texts when a game's upload moves on.</summary>
    public event Action<string>? UploadNotice;

    /// <summary>The latest of the <see cref="StatsNotices"/> texts, for a panel that opens later.</summary>
    public string? LastUploadNotice { get; private set; }

    internal void TellUploadNotice(string text)
    {
        LastUploadNotice = text;
        UploadNotice?.Invoke(text);
    }

    public static StatsEndpoint For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Endpoints.GetValue(loop, static _ => new StatsEndpoint());
    }

    /// <summary>The address to use, or empty for the local store.</summary>
    public string Address(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Pick(CommandLineAddress, Environment(), settings.GetString(SettingsKey, string.Empty));
    }

    /// <summary>The first address that is not blank, trimmed; empty when all are.</summary>
    public static string Pick(params ReadOnlySpan<string?> addresses)
    {
        foreach (var address in addresses)
        {
            if (!string.IsNullOrWhiteSpace(address))
                return address.Trim();
        }
        return string.Empty;
    }
}
