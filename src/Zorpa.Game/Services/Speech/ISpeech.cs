namespace Zorpa.Game.Services.Speech;

/// <summary>A voice that reads short lines aloud, one after another in the order given.</summary>
public interface ISpeech
{
    /// <summary>False when this machine has no voice; then <see cref="Say"/> does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Queues <paramref name="text"/> to be read in <paramref name="language"/> (a two-letter code such as "en").</summary>
    void Say(string text, string language);
}

/// <summary>No voice at all.</summary>
public sealed class NoSpeech : ISpeech
{
    public static readonly NoSpeech Instance = new();

    public bool IsAvailable => false;

    public void Say(string text, string language) { }
}
