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
public sealed class StatsService(IStatsStore store, WritePolicy? policy = null)
{
    public const string GetStatsAction = "get_stats";
    public const string UpdateStatsAction = "update_stats";
    public const string GetHistoryAction = "get_history";

    /// <summary>The answer to an upload whose name another install's key owns.</summary>
    public const string NameTakenText = "name belongs to another player";

    public const string UnsignedRefusedText = "uploads must be signed by the game's install key (update the game)";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // Names in any script stay readable, as the game writes them; quotes, backslashes and controls are escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public IStatsStore Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    public WritePolicy Policy { get; } = policy ?? new WritePolicy();

    /// <summary>Handles a raw form body, as it arrives over HTTP or from the game in process.</summary>
    public Task<StatsReply> HandleAsync(ReadOnlyMemory<byte> body, CancellationToken cancellation)
    {
        if (body.Length > Limits.MaximumBodyBytes)
            return Task.FromResult(StatsReply.BadRequest($"body is over {Limits.MaximumBodyBytes / 1024} KiB"));
        var (signed, tailText) = SignedUpload.Split(body);
        var fields = FormBody.Parse(signed.Span);
        var tail = tailText is null ? [] : FormBody.Parse(tailText);
        if (fields is null || tail is null)
            return Task.FromResult(StatsReply.BadRequest("body is not UTF-8 form data"));
        return HandleAsync(fields, tailText is null ? null : new Signature(signed, tail), cancellation);
    }

    /// <summary>Handles form fields without a signature, as an old client sends them.</summary>
    public Task<StatsReply> HandleAsync(IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellation) =>
        HandleAsync(fields, null, cancellation);

    async Task<StatsReply> HandleAsync(IReadOnlyList<KeyValuePair<string, string>> fields, Signature? signature, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var (action, actionProblem) = Fields.Single(fields, "action");
        if (actionProblem is not null)
            return StatsReply.BadRequest(actionProblem);
        var reply = action switch
        {
            GetStatsAction or GetHistoryAction when signature is not null => StatsReply.BadRequest("only uploads are signed"),
            GetStatsAction => await GetStats(fields, cancellation).ConfigureAwait(false),
            GetHistoryAction => await GetHistory(fields, cancellation).ConfigureAwait(false),
            UpdateStatsAction => await Update(fields, signature, cancellation).ConfigureAwait(false),
            _ => StatsReply.BadRequest("unknown action"),
        };
        return reply with { Action = action };
    }

    async Task<StatsReply> GetStats(IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellation)
    {
        var (name, problem) = PlayerName(fields);
        if (problem is not null)
            return StatsReply.BadRequest(problem);
        var totals = await Store.FindAsync(name!, cancellation).ConfigureAwait(false);
        return StatsReply.Ok(totals is null ? string.Empty : RecordText(totals));
    }

    async Task<StatsReply> GetHistory(IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellation)
    {
        var (name, problem) = PlayerName(fields);
        if (problem is not null)
            return StatsReply.BadRequest(problem);
        var scores = await Store.HistoryAsync(name!, Limits.HistoryLength, cancellation).ConfigureAwait(false);
        return StatsReply.Ok(HistoryText(scores));
    }

    async Task<StatsReply> Update(IReadOnlyList<KeyValuePair<string, string>> fields, Signature? signature, CancellationToken cancellation)
    {
        var (json, problem) = Fields.Single(fields, "json");
        if (problem is not null)
            return StatsReply.BadRequest(problem);
        var (gameId, idProblem) = Fields.Optional(fields, SignedUpload.GameIdField);
        if (idProblem is not null)
            return StatsReply.BadRequest(idProblem);
        if (gameId is not null && !SignedUpload.IsGameId(gameId))
            return StatsReply.BadRequest("game_id is not 16 to 64 lowercase hex digits");
        var (results, uploadProblem) = UploadReader.Read(json!);
        if (uploadProblem is not null)
            return StatsReply.BadRequest(uploadProblem);
        string? keyId = null;
        if (signature is { } s)
        {
            var (id, signatureProblem) = SignedUpload.Verify(s.Signed.Span, fields, s.Tail, Policy);
            if (signatureProblem is not null)
                return new StatsReply(401, signatureProblem);
            if (gameId is null)
                return StatsReply.BadRequest("a signed upload needs a game_id");
            keyId = id;
        }
        else if (!Policy.AllowUnsigned || Policy.WriteKey is not null)
        {
            return new StatsReply(401, UnsignedRefusedText);
        }
        var merged = await Store.MergeAsync(new Upload(results!, gameId, keyId), cancellation).ConfigureAwait(false);
        return merged.Outcome switch
        {
            MergeOutcome.Stored => StatsReply.Ok($"stored {results!.Count}"),
            MergeOutcome.AlreadyStored => StatsReply.Ok("already stored"),
            _ => new StatsReply(403, NameTakenText),
        };
    }

    // Looked up as stored: in NFC, so a name typed either way finds the one player.
    static (string? Name, string? Problem) PlayerName(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var (name, problem) = Fields.Single(fields, "player_name");
        if (problem is not null)
            return (null, problem);
        name = NameRules.Normalize(name!);
        return NameRules.Problem(name) is { } nameProblem ? (null, nameProblem) : (name, null);
    }

    readonly record struct Signature(ReadOnlyMemory<byte> Signed, IReadOnlyList<KeyValuePair<string, string>> Tail);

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
}
