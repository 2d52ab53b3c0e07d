using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

/// <summary>
/// Puts one ball's pins on the player's card and says what it was: a gutter ball, a strike run, a spare. Keeps each
/// player's run of strikes in the game (the controller's array, by player index) and a name's longest run ever.
/// </summary>
public sealed class Scorekeeper(int[] strikeRuns, Func<SettingsStore> settings)
{
    public const string GutterText = "GUTTER\nBOWL";
    public const string SpareText = "SPARE";
    public const float StrikeEffectSeconds = 2f;

    /// <summary>Where the announcements go; none, none is shown.</summary>
    public PopUpLabel? PopUp { get; set; }

    public Picture? StrikeArt { get; set; }

    public Picture? SpareArt { get; set; }

    public Picture? GutterArt { get; set; }

    /// <summary>What one scored ball was.</summary>
    public readonly record struct Scored(bool Gutter, bool Strike, bool Spare);

    /// <summary>
    /// Adds <paramref name="pins"/> to the player's current frame and announces the ball: a ball that took no pin is
    /// announced as a gutter ball only when it went into the gutter (<paramref name="intoGutter"/>).
    /// </summary>
    public Scored Score(Player player, int playerIndex, int pins, bool intoGutter)
    {
        ArgumentNullException.ThrowIfNull(player);
        var frame = player.CurrentFrame;
        var missed = false;
        if (frame.FirstThrowScore == -1)
        {
            var ballNumber = BallNumber(player, firstOfFrame: true);
            player.AddScore(pins);
            missed = frame.FirstThrowScore == 0;
            GameLog.Ball(player, FrameNumber(player), ballNumber, frame.FirstThrowScore);
        }
        else if (frame.SecondThrowScore == -1)
        {
            var ballNumber = BallNumber(player, firstOfFrame: false);
            player.AddScore(pins);
            missed = frame.SecondThrowScore == 0;
            GameLog.Ball(player, FrameNumber(player), ballNumber, frame.SecondThrowScore);
        }

        var gutter = missed && intoGutter;
        if (gutter)
            Announce(GutterText, GutterArt);
        if (missed)
            strikeRuns[playerIndex] = 0;
        var strike = frame.IsComplete && frame.IsStrike;
        var spare = frame.IsComplete && frame.IsSpare;
        if (strike)
            ScoreStrike(player, playerIndex);
        else if (frame.IsComplete)
            strikeRuns[playerIndex] = 0;
        if (spare)
        {
            Announce(SpareText, SpareArt);
            strikeRuns[playerIndex] = 0;
        }
        return new Scored(gutter, strike, spare);
    }

    void ScoreStrike(Player player, int playerIndex)
    {
        var run = ++strikeRuns[playerIndex];
        var store = settings();
        var key = SettingsKeys.PlayerStrikeCount(player.name);
        // The computer's runs are its own: they earn no name a title.
        if (player.Computer is null && run > store.GetInt(key, SettingsKeys.DefaultCount))
            store.SetInt(key, run);
        Announce(StrikeRun.Text(run), StrikeArt);
    }

    void Announce(string text, Picture? picture) => Announce(text, picture, PopUp);

    /// <summary>Plays the pop-up once with this text and picture.</summary>
    public void Announce(string text, Picture? picture, PopUpLabel? popUp)
    {
        if (popUp is null)
            return;
        popUp.Text = text;
        popUp.sprite = picture;
        popUp.Show();
    }

    // Frames 11 and 12 of the card hold the tenth frame's bonus balls.
    static int FrameNumber(Player player) => Math.Min(player.CurrentFrameIndex, 9) + 1;

    static int BallNumber(Player player, bool firstOfFrame)
    {
        if (player.CurrentFrameIndex < 9)
            return firstOfFrame ? 1 : 2;
        var thrown = 0;
        foreach (var pins in player.TenthFrame)
        {
            if (pins != -1)
                thrown++;
        }
        return thrown + 1;
    }
}
