namespace Zorpa.Game.Platform;

/// <summary>How the game-services client is set up; the game asks for nothing beyond the defaults.</summary>
public sealed record GameServicesClientConfiguration
{
    public static GameServicesClientConfiguration Default { get; } = new();
}

/// <summary>
/// A game-services provider: sign-in of the local user, one or more leaderboards and achievements, and the provider's
/// own screens for them. Every completion callback runs on the main loop.
/// </summary>
public interface IGameServices
{
    void Initialize(GameServicesClientConfiguration configuration);

    /// <summary>When on, the provider writes what it does to the log.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this provider the one the game's social calls go to.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    /// <summary>Starts signing the local user in; the callback receives whether it worked.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>The signed-in user's display name, or an empty text.</summary>
    string UserName { get; }

    void SignOut();

    void ShowLeaderboard(string leaderboardId);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void ShowAchievements();

    /// <summary>Reports progress in per cent; 100 unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> callback);
}
