using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Services;

/// <summary>
/// The game-services manager. This first form carries only what other objects call; sign-in, the leaderboard and the
/// achievement arrive with the platform services.
/// </summary>
public sealed class GooglePlayManager : Component
{
    /// <summary>The manager in use; every new one takes the place.</summary>
    public static GooglePlayManager? instance;

    protected override void Created() => instance = this;

    public void UpdateLeaderboardScore(int score) { }
}
