namespace Zorpa.Game.Records;

/// <summary>
/// A statistics request that failed. The message is the request's error text (the transport's message, or the status
/// code and reason phrase such as "404 Not Found"); the kind tells a panel what to say about it.
/// </summary>
public sealed class StatsRequestException : Exception
{
    public StatsRequestException()
    {
    }

    public StatsRequestException(string message)
        : base(message)
    {
    }

    public StatsRequestException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public StatsRequestException(string message, int statusCode, bool timedOut)
        : base(message)
    {
        StatusCode = statusCode;
        TimedOut = timedOut;
    }

    /// <summary>The HTTP status the server answered with, or 0 when nothing answered.</summary>
    public int StatusCode { get; }

    public bool TimedOut { get; }

    public bool ServerAnswered => StatusCode != 0;
}
