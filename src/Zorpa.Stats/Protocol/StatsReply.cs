namespace Zorpa.Stats.Protocol;

/// <summary>The answer to one form post: a status, and a short plain-text or JSON body; the action it answered, for the log.</summary>
public readonly record struct StatsReply(int StatusCode, string Body)
{
    public static StatsReply Ok(string body) => new(200, body);

    public static StatsReply BadRequest(string reason) => new(400, reason);

    public bool IsOk => StatusCode == 200;

    /// <summary>The form's action as sent, when it had one.</summary>
    public string? Action { get; init; }
}
