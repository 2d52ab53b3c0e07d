namespace Zorpa.Stats.Storage;

/// <summary>
/// One upload to merge: its results, the game id that makes a retry count once (none from old clients), and the id of
/// the install key that signed it (none for an unsigned upload, which may write only names no key owns).
/// </summary>
public sealed record Upload(IReadOnlyList<GameResult> Results, string? GameId = null, string? KeyId = null);

/// <summary>How a merge ended.</summary>
public enum MergeOutcome
{
    Stored,

    /// <summary>The game id was stored before: acknowledged, nothing counted again.</summary>
    AlreadyStored,

    /// <summary>A name belongs to another key; nothing stored.</summary>
    NameTaken,
}

public readonly record struct MergeResult(MergeOutcome Outcome, string? Name = null)
{
    public static MergeResult Stored => new(MergeOutcome.Stored);

    public static MergeResult AlreadyStored => new(MergeOutcome.AlreadyStored);
}
