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
/// </summary>
public sealed class DBController : Component
{
    public delegate void onGetUser(Player? player);

    public delegate void onError(Exception ex);

    const string ObjectName = "DBController";

    static DBController? _instance;

    public static event onGetUser? OnGetUser;

    public static event onError? OnError;

    /// <summary>Full address of the statistics endpoint; blank takes the configured one, or the local store.</summary>
    public string server = string.Empty;

    readonly List<FormRequest> _inFlight = [];
    FormRequest? _lastUpload;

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

    protected override void Created() => _instance = this;

    protected override void Destroyed()
    {
        // Later raises must reach no game object: every subscriber is dropped for one handler that does nothing.
        OnGetUser = static _ => { };
        OnError = static _ => { };
        foreach (var request in _inFlight)
            request.Cancel();
        _inFlight.Clear();
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Asks for one player's record; the answer arrives later through <see cref="OnGetUser"/> or <see cref="OnError"/>.</summary>
    public void GetStats(string playerName) => StartSequence(getStats(playerName ?? string.Empty));

    /// <summary>
    /// Asks for the scores of the name's latest games, oldest first; <paramref name="answered"/> runs on the main loop
    /// with them, or with null when the look-up failed. It waits for an upload still on its way, so a game that has
    /// just ended is in the answer.
    /// </summary>
    public void GetHistory(string playerName, Action<IReadOnlyList<int>?> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        StartSequence(getHistory(playerName ?? string.Empty, answered));
    }

    /// <summary>
    /// Uploads the finished game's players; the outcome only reaches the log. The game controller calls this at game over
    /// with its player list.
    /// </summary>
    public void UpdatePlayers(List<Player> players)
    {
        // No list is nothing to send, like every other input the game cannot use.
        if (players is null)
            return;
        var text = ToJsonBuider(players);
        StartSequence(updatePlayers(text));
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
            OnError?.Invoke(new StatsRequestException(reply.Error!, reply.StatusCode, reply.TimedOut));
            yield break;
        }
        try
        {
            var player = RecordJson.FromJson<Player>(reply.Text);
            OnGetUser?.Invoke(player);
        }
        catch (Exception ex)
        {
            // A reply that is not a player record, or a listener that failed on it, still answers: with no player.
            Log.Line(ex.Message);
            OnGetUser?.Invoke(null);
        }
    }

    IEnumerator getHistory(string playerName, Action<IReadOnlyList<int>?> answered)
    {
        var upload = _lastUpload;
        if (upload is not null)
            yield return Wait.Until(() => upload.IsDone);
        var request = Post(new("action", "get_history"), new("player_name", playerName));
        yield return Wait.Until(() => request.IsDone);
        _inFlight.Remove(request);
        var reply = request.Reply;
        if (reply.Failed)
        {
            Log.Line(reply.Error!);
            answered(null);
            yield break;
        }
        answered(HistoryReply.Read(reply.Text));
    }

    IEnumerator updatePlayers(string text)
    {
        Log.Line(text);
        var request = Post(new("action", "update_stats"), new("json", text));
        _lastUpload = request;
        yield return Wait.Until(() => request.IsDone);
        _inFlight.Remove(request);
        var reply = request.Reply;
        Log.Line(reply.Failed ? reply.Error! : reply.Text);
    }

    FormRequest Post(KeyValuePair<string, string> first, KeyValuePair<string, string> second)
    {
        var address = string.IsNullOrWhiteSpace(server) ? StatsEndpoint.For(Loop).Address(Loop.Settings) : server;
        var request = FormClient.For(Loop).Post(address, first, second);
        _inFlight.Add(request);
        return request;
    }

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
