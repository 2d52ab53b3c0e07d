/*
 * Closes a game once SetUpNextBall finds that the player whose turn comes next has no balls left.
 * GameOver picks the winner, has FillStatistics total the cards, raises GameFinished and then
 * switches the mode, which EndTurnSequence reads to enter the Over state. CompareHighScore
 * separately keeps a best score per player name in the settings and shows the outcome through
 * SetTopScoreText.
 */
using System.Globalization;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services;

namespace Zorpa.Game.Flow;

// The end of a game: the winner and every player's statistics, then the game-finished event, to which the records
// (top scores, leaderboard, statistics, profile) listen.
public sealed partial class GameController
{
    public const string NewTopScoreText = "TOP SCORE!!";
    public const string TopScorePrefix = "TOP SCORE : ";

    /// <summary>Raised once when a game ends, after the winner is named and every player's statistics are filled in.</summary>
    public event Action<GameResult>? GameFinished;

    public void GameOver()
    {
        var winner = new Player();
        // Totals of 120, 150 and 150 make the second player the winner; if nobody scored, top
        // stays 0 and listeners get a null winner.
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
        // The score sheet below loads CurrentPlayer, so this puts the winner's card on show.
        if (top != 0)
            CurrentPlayerIndex = Players.IndexOf(winner);

        foreach (var player in Players)
            FillStatistics(player);

        if (winnerNameText is not null)
            winnerNameText.Text = winner.name;
        if (WinnerScoreText is not null)
            WinnerScoreText.Text = top.ToString(CultureInfo.InvariantCulture);
        GameFinished?.Invoke(new GameResult(Players, top != 0 ? winner : null, top));

        if (scoreSheet is not null && Players.Count > 0)
        {
            scoreSheet.LoadPlayer(CurrentPlayer);
            scoreSheet.Show();
        }
        gameOverText?.SetActive(true);
        // Set after the event, so a listener calling Rematch from GameFinished is still turned
        // away.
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
            // A score of -1 means no count for that ball; adding it would turn 7 pins into 6.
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

    public void CompareHighScore(string name, int score)
    {
        var settings = Loop.Settings;
        var key = SettingsKeys.PlayerScore(name);
        // Only a higher score replaces the stored one: with 180 stored, 181 is saved and sent to
        // the leaderboard, while another 180 just shows the old best.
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

    internal void SetTopScoreText(string text)
    {
        if (winnerTopScoreText is not null)
            winnerTopScoreText.Text = text;
    }
}
