using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Protocol;

/// <summary>
/// The statistics service behind both the HTTP server and the game's local store: one form post in, one reply out.
/// "get_stats" answers with the player record of a name (an empty body for a name it does not know); "update_stats"
/// merges an array of finished games; "get_history" answers with a JSON array of the name's latest scores, oldest first
/// (empty for a name it does not know). Anything it cannot use is refused with 400 and a short reason, and stores nothing.
/// </summary>
public sealed class StatsService(IStatsStore store)
{
    public const string GetStatsAction = "get_stats";
    public const string UpdateStatsAction = "update_stats";
    public const string GetHistoryAction = "get_history";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // Names in any script stay readable, as the game writes them; quotes, backslashes and controls are escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public IStatsStore Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Handles a raw form body, as it arrives over HTTP or from the game in process.</summary>
    public Task<StatsReply> HandleAsync(ReadOnlySpan<byte> body, CancellationToken cancellation)
    {
        if (body.Length > Limits.MaximumBodyBytes)
            return Task.FromResult(StatsReply.BadRequest($"body is over {Limits.MaximumBodyBytes / 1024} KiB"));
        var fields = FormBody.Parse(body);
        return fields is null
            ? Task.FromResult(StatsReply.BadRequest("body is not UTF-8 form data"))
            : HandleAsync(fields, cancellation);
    }

    public async Task<StatsReply> HandleAsync(IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var (action, actionProblem) = Single(fields, "action");
        if (actionProblem is not null)
            return StatsReply.BadRequest(actionProblem);
        switch (action)
        {
            case GetStatsAction:
                {
                    var (name, problem) = Single(fields, "player_name");
                    problem ??= NameRules.Problem(name);
                    if (problem is not null)
                        return StatsReply.BadRequest(problem);
                    var totals = await Store.FindAsync(name!, cancellation).ConfigureAwait(false);
                    return StatsReply.Ok(totals is null ? string.Empty : RecordText(totals));
                }
            case GetHistoryAction:
                {
                    var (name, problem) = Single(fields, "player_name");
                    problem ??= NameRules.Problem(name);
                    if (problem is not null)
                        return StatsReply.BadRequest(problem);
                    var scores = await Store.HistoryAsync(name!, Limits.HistoryLength, cancellation).ConfigureAwait(false);
                    return StatsReply.Ok(HistoryText(scores));
                }
            case UpdateStatsAction:
                {
                    var (json, problem) = Single(fields, "json");
                    if (problem is not null)
                        return StatsReply.BadRequest(problem);
                    var (results, uploadProblem) = UploadReader.Read(json!);
                    if (uploadProblem is not null)
                        return StatsReply.BadRequest(uploadProblem);
                    await Store.MergeAsync(results!, cancellation).ConfigureAwait(false);
                    return StatsReply.Ok($"stored {results!.Count}");
                }
            default:
                return StatsReply.BadRequest("unknown action");
        }
    }

    /// <summary>
    /// The game's player record for a name: "pinshit", "highscore" and "strikes" carry the totals, the best score and the
    /// strikes over all games; "games" follows, which the game's reader skips.
    /// </summary>
    public static string RecordText(PlayerTotals totals)
    {
        ArgumentNullException.ThrowIfNull(totals);
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("id", 0);
            json.WriteString("name", totals.Name);
            // The game reads 32-bit fields; a total beyond that shows as the largest it can hold.
            json.WriteNumber("pinshit", Clamp(totals.Pins));
            json.WriteNumber("highscore", totals.Best);
            json.WriteNumber("strikes", Clamp(totals.Strikes));
            json.WriteNumber("games", totals.Games);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Scores as a JSON array, e.g. "[180,201]".</summary>
    public static string HistoryText(IReadOnlyList<int> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        return "[" + string.Join(',', scores.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]";
    }

    static int Clamp(long value) => (int)Math.Min(value, int.MaxValue);

    static (string? Value, string? Problem) Single(IReadOnlyList<KeyValuePair<string, string>> fields, string name)
    {
        string? found = null;
        foreach (var (key, value) in fields)
        {
            if (key != name)
                continue;
            if (found is not null)
                return (null, $"{name} is given twice");
            found = value;
        }
        return found is null ? (null, $"{name} is missing") : (found, null);
    }
}
