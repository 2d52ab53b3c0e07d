using System.Collections;
using System.Text;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Net;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Serialization;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Records;

/// <summary>
/// The statistics client: asks for one player's record ("get_stats") and uploads finished games ("update_stats") as form
/// posts. Replies come back on the main loop through the class-level events. Every request ends within the form
/// client's time-out (10 seconds): one that gets no answer fails through <see cref="OnError"/> like a refused one.
/// A finished game is first written to the outbox with a game id of its own, then sent to the game's own store and,
/// when a server is set, signed with the install's key to the server; it leaves the outbox only when each store has
/// acknowledged it, and is tried again with a growing pause while the game runs and at the next start.
/// </summary>
public sealed class DBController : Component
{
    public delegate void onGetUser(Player? player);

    public delegate void onError(Exception ex);

    const string ObjectName = "DBController";

    /// <summary>The pause after the first failed upload; it doubles with each failure up to <see cref="LongestRetryPause"/>.</summary>
    public const float FirstRetryPause = 2f;

    public const float LongestRetryPause = 300f;

    /// <summary>The server's answer to an upload under a name another install owns.</summary>
    public const string NameTakenReply = "name belongs to another player";

    static DBController? _instance { get => ClassLevelInstance.Value; set => ClassLevelInstance.Value = value; }

    static readonly ClassLevel<DBController> ClassLevelInstance = new();

    static readonly ClassLevelEvent<onGetUser> GetUserHandlers = new();

    static readonly ClassLevelEvent<onError> ErrorHandlers = new();

    public static event onGetUser? OnGetUser
    {
        add => GetUserHandlers.Add(value);
        remove => GetUserHandlers.Remove(value);
    }

    public static event onError? OnError
    {
        add => ErrorHandlers.Add(value);
        remove => ErrorHandlers.Remove(value);
    }

    /// <summary>Full address of the statistics endpoint; blank takes the configured one, or the local store.</summary>
    public string server = string.Empty;

    readonly List<FormRequest> _inFlight = [];
    UploadOutbox? _outbox;
    InstallKey? _key;
    bool _delivering;
    bool _uploadInFlight;
    float _retryPause = FirstRetryPause;

    /// <summary>The live client; when there is none, a new "DBController" object is made in the active scene.</summary>
    public static DBController Instance
    {
        get
        {
            var loop = GameLoop.Current;
            // A client left in another loop (an earlier test, say) is not reachable from this one.
            if (_instance is { SceneObject.IsDestroyed: false } && _instance.Loop == loop)
                return _instance;
            var scene = loop?.Scenes.ActiveScene
                ?? throw new InvalidOperationException("There is no active scene to hold the statistics client.");
            _instance = scene.CreateObjectWith<DBController>(ObjectName);
            return _instance;
        }
    }

    /// <summary>The games still waiting for a store.</summary>
    public UploadOutbox Outbox => _outbox ??= UploadOutbox.In(StatsEndpoint.For(Loop).DataFolder);

    protected override void Created() => _instance = this;

    // Games left by an earlier run (closed or killed before their upload) go out now.
    protected override void SetUp() => Deliver();

    protected override void Destroyed()
    {
        // Later raises must reach no game object: every subscriber is dropped for one handler that does nothing.
        GetUserHandlers.Reset(static _ => { });
        ErrorHandlers.Reset(static _ => { });
        foreach (var request in _inFlight)
            request.Cancel();
        _inFlight.Clear();
        _key?.Dispose();
        _key = null;
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Asks for one player's record; the answer arrives later through <see cref="OnGetUser"/> or <see cref="OnError"/>.</summary>
    public void GetStats(string playerName) => StartSequence(getStats(playerName ?? string.Empty));

    /// <summary>
    /// Asks for the scores of the name's latest games, oldest first; <paramref name="answered"/> runs on the main loop
    /// with them, or with null when the look-up failed. With a server set, its history is shown with the games still
    /// waiting to reach it; when it cannot answer, the game's own store answers.
    /// </summary>
    public void GetHistory(string playerName, Action<IReadOnlyList<int>?> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        StartSequence(getHistory(playerName ?? string.Empty, answered));
    }

    /// <summary>
    /// Keeps the finished game's players in the outbox, then uploads them; the outcome reaches the log and
    /// <see cref="StatsEndpoint.UploadNotice"/>. The game controller calls this at game over with its player list.
    /// </summary>
    public void UpdatePlayers(List<Player> players)
    {
        // No list is nothing to send, like every other input the game cannot use.
        if (players is null)
            return;
        var text = ToJsonBuider(players);
        Log.Line(text);
        var forLocal = FormClient.For(Loop).InProcess is not null;
        var forServer = ServerAddress().Length > 0;
        if (!forLocal && !forServer)
        {
            StartSequence(updatePlayers(text));
            return;
        }
        var scores = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var player in players)
        {
            if (player is not null)
                scores[player.name ?? string.Empty] = player.highscore;
        }
        var entry = new OutboxEntry(UploadOutbox.NewGameId(), text, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), forLocal, forServer) { Scores = scores };
        try
        {
            Outbox.Save(entry);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The upload still goes out; only a restart before it is acknowledged would lose the game.
            Log.Line($"the outbox cannot be written: {ex.Message}");
            Notice(StatsNotices.NotSaved);
            _outbox = UploadOutbox.In(null);
            _outbox.Save(entry);
        }
        Deliver();
    }

    IEnumerator getStats(string playerName)
    {
        var request = Post(new("action", "get_stats"), new("player_name", playerName));
        yield return Wait.Until(() => request.IsDone);
        _inFlight.Remove(request);
        var reply = request.Reply;
        if (reply.Failed)
        {
            Log.Line(reply.Error!);
            ErrorHandlers.Handlers?.Invoke(new StatsRequestException(reply.Error!, reply.StatusCode, reply.TimedOut));
            yield break;
        }
        try
        {
            var player = RecordJson.FromJson<Player>(reply.Text);
            GetUserHandlers.Handlers?.Invoke(player);
        }
        catch (Exception ex)
        {
            // A reply that is not a player record, or a listener that failed on it, still answers: with no player.
            Log.Line(ex.Message);
            GetUserHandlers.Handlers?.Invoke(null);
        }
    }

    IEnumerator getHistory(string playerName, Action<IReadOnlyList<int>?> answered)
    {
        // An upload on its way is either in the server's answer or still in the outbox, never both.
        yield return Wait.Until(() => !_uploadInFlight);
        var address = ServerAddress();
        var pending = Outbox.Pending();
        if (address.Length > 0)
        {
            var request = Track(FormClient.For(Loop).Post(address, new("action", "get_history"), new("player_name", playerName)));
            yield return Wait.Until(() => request.IsDone);
            _inFlight.Remove(request);
            if (!request.Reply.Failed && HistoryReply.Read(request.Reply.Text) is { } fromServer)
            {
                answered(Latest(fromServer, pending.Where(e => e.ForServer), playerName));
                yield break;
            }
            Log.Line(request.Reply.Error ?? "the history reply is not a list of scores");
        }
        if (FormClient.For(Loop).InProcess is null && address.Length > 0)
        {
            answered(null);
            yield break;
        }
        var local = Track(FormClient.For(Loop).Post(string.Empty, new("action", "get_history"), new("player_name", playerName)));
        yield return Wait.Until(() => local.IsDone);
        _inFlight.Remove(local);
        var reply = local.Reply;
        if (reply.Failed)
        {
            Log.Line(reply.Error!);
            answered(null);
            yield break;
        }
        answered(HistoryReply.Read(reply.Text) is { } scores ? Latest(scores, pending.Where(e => e.ForLocal), playerName) : null);
    }

    // The stored scores, then the name's games that have not reached that store yet, the last twenty of them.
    static List<int> Latest(IReadOnlyList<int> stored, IEnumerable<OutboxEntry> waiting, string name)
    {
        var scores = stored.ToList();
        foreach (var entry in waiting)
        {
            if (entry.Scores.TryGetValue(name, out var score))
                scores.Add(score);
        }
        return scores.Count > HistoryLength ? scores[^HistoryLength..] : scores;
    }

    const int HistoryLength = 20;

    // With no store at all the array is posted as it always was, and only the log hears of it.
    IEnumerator updatePlayers(string text)
    {
        var request = Post(new("action", "update_stats"), new("json", text));
        yield return Wait.Until(() => request.IsDone);
        _inFlight.Remove(request);
        var reply = request.Reply;
        Log.Line(reply.Failed ? reply.Error! : reply.Text);
    }

    void Deliver()
    {
        if (_delivering || SceneObject.IsDestroyed)
            return;
        _delivering = true;
        StartSequence(deliverOutbox());
    }

    IEnumerator deliverOutbox()
    {
        try
        {
            while (true)
            {
                var pending = Outbox.Pending();
                if (pending.Count == 0)
                    yield break;
                var waiting = false;
                foreach (var original in pending)
                {
                    var entry = original;
                    if (entry.ForLocal)
                    {
                        var request = Track(FormClient.For(Loop).PostBody(string.Empty, UploadForm.Unsigned(entry)));
                        _uploadInFlight = true;
                        yield return Wait.Until(() => request.IsDone);
                        _uploadInFlight = false;
                        _inFlight.Remove(request);
                        var outcome = Judge(request.Reply);
                        if (outcome == Outcome.Waiting)
                        {
                            waiting = true;
                        }
                        else
                        {
                            if (outcome != Outcome.Acknowledged)
                                Log.Line($"the game's own store refused game {entry.GameId}: {request.Reply.Text}");
                            entry = entry with { ForLocal = false };
                            if (!entry.ForServer)
                                Notice(StatsNotices.SavedHere);
                        }
                    }
                    if (entry.ForServer)
                    {
                        var address = ServerAddress();
                        if (address.Length == 0)
                        {
                            waiting = true;
                        }
                        else
                        {
                            var request = Track(FormClient.For(Loop).PostBody(address, SignedBody(entry)));
                            _uploadInFlight = true;
                            yield return Wait.Until(() => request.IsDone);
                            _uploadInFlight = false;
                            _inFlight.Remove(request);
                            var reply = request.Reply;
                            Log.Line(reply.Failed ? reply.Error! : reply.Text);
                            switch (Judge(reply))
                            {
                                case Outcome.Acknowledged:
                                    entry = entry with { ForServer = false };
                                    Notice(StatsNotices.Uploaded);
                                    break;
                                case Outcome.Waiting:
                                    waiting = true;
                                    Notice(StatsNotices.WillUpload);
                                    break;
                                default:
                                    Log.Line($"the statistics server refused game {entry.GameId}: {reply.Text}");
                                    Notice(reply.Text.Trim() == NameTakenReply ? StatsNotices.NameTaken : StatsNotices.Refused);
                                    Outbox.SetAside(entry, reply.Text);
                                    continue;
                            }
                        }
                    }
                    if (!entry.ForLocal && !entry.ForServer)
                        Outbox.Remove(entry.GameId);
                    else if (entry != original)
                        Outbox.Save(entry);
                }
                if (!waiting)
                {
                    // A frame between rounds: games finished meanwhile join the next one.
                    _retryPause = FirstRetryPause;
                    yield return Wait.EndOfFrame;
                    continue;
                }
                // Unscaled time: a paused game keeps trying.
                var retryAt = Loop.Clock.UnscaledTime + _retryPause;
                _retryPause = Math.Min(_retryPause * 2f, LongestRetryPause);
                yield return Wait.Until(() => Loop.Clock.UnscaledTime >= retryAt);
            }
        }
        finally
        {
            _delivering = false;
            _uploadInFlight = false;
        }
    }

    enum Outcome
    {
        Acknowledged,
        Waiting,
        Refused,
    }

    // Anything that may pass (no answer, a busy or failing server, a clock or key the server cannot check yet) is tried
    // again; a refusal of the game itself is final.
    static Outcome Judge(FormReply reply)
    {
        if (!reply.Failed)
            return Outcome.Acknowledged;
        return reply.StatusCode is 0 or 401 or 408 or 429 or >= 500 ? Outcome.Waiting : Outcome.Refused;
    }

    InstallKey Key => _key ??= StatsEndpoint.For(Loop).DataFolder is { Length: > 0 } folder ? InstallKey.InFolder(folder) : InstallKey.Ephemeral();

    string SignedBody(OutboxEntry entry) => UploadForm.Signed(entry, Key, DateTimeOffset.UtcNow, StatsEndpoint.For(Loop).WriteKey());

    void Notice(string text) => StatsEndpoint.For(Loop).TellUploadNotice(text);

    string ServerAddress() => string.IsNullOrWhiteSpace(server) ? StatsEndpoint.For(Loop).Address(Loop.Settings) : server.Trim();

    FormRequest Track(FormRequest request)
    {
        _inFlight.Add(request);
        return request;
    }

    FormRequest Post(KeyValuePair<string, string> first, KeyValuePair<string, string> second) =>
        Track(FormClient.For(Loop).Post(ServerAddress(), first, second));

    static string ToJsonBuider(List<Player> list)
    {
        var text = new StringBuilder("[");
        var counter = 1;
        foreach (var player in list)
        {
            text.Append(player is null ? "null" : RecordJson.ToJson(player));
            if (counter != list.Count)
                text.Append(',');
            counter++;
        }
        return text.Append(']').ToString();
    }
}
