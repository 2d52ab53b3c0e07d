using Zorpa.Engine.Scenes;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

/// <summary>
/// What a finished game leaves behind: the winner's top score on the game-over panel (stored and posted to the
/// leaderboard when it is a new best), every other player's better total stored as the name's best, the players sent
/// to the statistics store, and the profile panel brought up to date.
/// </summary>
public sealed class GameRecords : Component
{
    public GameController? Game;

    protected override void SetUp()
    {
        if (Game is not null)
            Game.GameFinished += Record;
    }

    protected override void Destroyed()
    {
        if (Game is not null)
            Game.GameFinished -= Record;
    }

    void Record(GameResult result)
    {
        // The computer's games are for the standings only: no statistics, no top score, no leaderboard.
        if (result.Winner is { Computer: not null })
            Game?.SetTopScoreText(string.Empty);
        else
            Game?.CompareHighScore(result.WinnerName, result.Top);
        // Every finished person's best is kept, not the winner's alone: a name's best game may have been a loss.
        var settings = Loop.Settings;
        foreach (var player in result.Players)
        {
            if (ReferenceEquals(player, result.Winner) || player.Computer is not null)
                continue;
            var key = SettingsKeys.PlayerScore(player.name);
            if (settings.GetInt(key, SettingsKeys.DefaultCount) < player.TotalScore)
                settings.SetInt(key, player.TotalScore);
        }
        List<Player> people = [.. result.Players.Where(p => p.Computer is null)];
        if (people.Count > 0)
            DBController.Instance.UpdatePlayers(people);
        if (PlayerData.instace is { } profile && !profile.SceneObject.IsDestroyed)
            profile.UpdateCurrentPlayerInfo(settings.GetString(SettingsKeys.CurrentPlayer, SettingsKeys.DefaultPlayerName));
    }
}
