using System.Globalization;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services;

namespace Zorpa.Game.Flow;

// The end of a game: the winner, every player's statistics, and a new top score stored and reported.
public sealed partial class GameController
{
    public const string NewTopScoreText = "TOP SCORE!!";
    public const string TopScorePrefix = "TOP SCORE : ";

    public void GameOver()
    {
        var winner = new Player();
        var top = 0;
        foreach (var player in Players)
        {
            // Greater, not equal: a tie keeps the earlier player.
            if (player.TotalScore > top)
            {
                top = player.TotalScore;
                winner = player;
            }
        }
        if (top != 0)
            CurrentPlayerIndex = Players.IndexOf(winner);

        foreach (var player in Players)
            FillStatistics(player);
        // The computer's games are for the standings only: no statistics, no top score, no leaderboard.
        List<Player> people = [.. Players.Where(p => p.Computer is null)];
        if (people.Count > 0)
            ReportStatistics(people);

        if (winnerNameText is not null)
            winnerNameText.Text = winner.name;
        if (WinnerScoreText is not null)
            WinnerScoreText.Text = top.ToString(CultureInfo.InvariantCulture);
        if (winner.Computer is null)
            CompareHighScore(winner.name, top);
        else
            SetTopScoreText(string.Empty);
        // Every finished person's best is kept, not the winner's alone: a name's best game may have been a loss.
        foreach (var player in Players)
        {
            if (!ReferenceEquals(player, winner) && player.Computer is null)
                StoreBestScore(player.name, player.TotalScore);
        }

        var settings = Loop.Settings;
        if (PlayerData.instace is { } profile && !profile.SceneObject.IsDestroyed)
            profile.UpdateCurrentPlayerInfo(settings.GetString(SettingsKeys.CurrentPlayer, SettingsKeys.DefaultPlayerName));

        if (scoreSheet is not null && Players.Count > 0)
        {
            scoreSheet.LoadPlayer(CurrentPlayer);
            scoreSheet.Show();
        }
        gameOverText?.SetActive(true);
        GameMode = GameMode.GameOver;
        menuController?.HideButtons();
        GameLog.GameOver(top != 0 ? winner : null, top);
    }

    static void FillStatistics(Player player)
    {
        player.highscore = player.TotalScore;
        var pinsHit = 0;
        var strikes = 0;
        foreach (var frame in player.Frames)
        {
            if (frame.FirstThrowScore != -1)
                pinsHit += frame.FirstThrowScore;
            if (frame.SecondThrowScore != -1)
                pinsHit += frame.SecondThrowScore;
            if (frame.IsStrike)
                strikes++;
        }
        player.pinshit = pinsHit;
        player.strikes = strikes;
    }

    // ---- Statistics client: the finished players, their statistics filled in, go to the statistics server here. ----
    // The one place a game hands its players on; the statistics client implements it in a file of its own.
    partial void ReportStatistics(List<Player> players);

    public void CompareHighScore(string name, int score)
    {
        var settings = Loop.Settings;
        var key = SettingsKeys.PlayerScore(name);
        if (settings.GetInt(key, SettingsKeys.DefaultCount) < score)
        {
            SetTopScoreText(NewTopScoreText);
            settings.SetInt(key, score);
            GooglePlayManager.instance?.UpdateLeaderboardScore(score);
        }
        else
        {
            SetTopScoreText(TopScorePrefix + settings.GetInt(key, SettingsKeys.DefaultCount).ToString(CultureInfo.InvariantCulture));
        }
    }

    void StoreBestScore(string name, int score)
    {
        var key = SettingsKeys.PlayerScore(name);
        if (Loop.Settings.GetInt(key, SettingsKeys.DefaultCount) < score)
            Loop.Settings.SetInt(key, score);
    }

    void SetTopScoreText(string text)
    {
        if (winnerTopScoreText is not null)
            winnerTopScoreText.Text = text;
    }
}
