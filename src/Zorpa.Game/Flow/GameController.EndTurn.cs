using System.Collections;
using Zorpa.Engine.Sequences;
using Zorpa.Game.Lane;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

// The end of a turn: the lane's reports restart a one-second settle timer; then the ball is scored, announced and
// swept, and the next ball, frame, player or the end of the game is set up.
public sealed partial class GameController
{
    public const float SettleSeconds = 1f;
    public const float ResetSeconds = 1f;
    public const float StrikeEffectSeconds = 2f;

    public const string GutterText = "GUTTER\nBOWL";
    public const string SpareText = "SPARE";

    bool _strikeControl;

    /// <summary>Raised once a ball's pins are on the card and the score sheet is shown.</summary>
    public event Action? BallScored;

    public void PinHit(Pin? pin)
    {
        if (EndTurn || GameMode != GameMode.Game)
            return;
        // A pin that settles over after the lane was set up, before the ball leaves the hand, counts for the coming
        // ball but does not end a turn that has not been played.
        if (!_ballThrown && !_strikeControl)
        {
            AddHitPin(pin);
            return;
        }
        TargetFirstStation();
        _pinsCleanerAnimator?.Play(SetCleanerState);
        StopEndTurnSequence();
        _endTurnSequence = StartSequence(EndTurnSequence());
        AddHitPin(pin);
    }

    void AddHitPin(Pin? pin)
    {
        if (pin is not null && !_hitPins.Contains(pin))
            _hitPins.Add(pin);
    }

    public IEnumerator EndTurnSequence()
    {
        radialLines?.SetActive(false);
        if (mainCamera is not null)
            mainCamera.rush = false;
        yield return Wait.Seconds(SettleSeconds);

        EndTurn = true;
        InitBoost();
        var practice = Practice;
        if (practice is not null)
            JudgePracticeBall(practice);
        else
            ScoreBall();
        yield return Wait.Seconds(pinsCleanAnimationClip?.Length ?? 0f);

        if (practice is not null)
            SetUpPracticeBall();
        else
            SetUpNextBall();
        yield return Wait.Seconds(ResetSeconds);

        pins?.Collide(true);
        EndTurn = false;
    }

    void ScoreBall()
    {
        // The pinsetter's judgement of the settled deck is the ball's count, whatever tipped on the way.
        pins?.JudgeDeck(_hitPins, ball?.GetComponent<BallWatch>()?.LeftLaneBeforePins ?? false);
        var player = CurrentPlayer;
        var frame = player.CurrentFrame;
        var gutter = false;
        if (frame.FirstThrowScore == -1)
        {
            var ballNumber = BallNumber(player, firstOfFrame: true);
            player.AddScore(_hitPins.Count);
            gutter = frame.FirstThrowScore == 0;
            GameLog.Ball(player, FrameNumber(player), ballNumber, frame.FirstThrowScore);
        }
        else if (frame.SecondThrowScore == -1)
        {
            var ballNumber = BallNumber(player, firstOfFrame: false);
            player.AddScore(_hitPins.Count - frame.FirstThrowScore);
            gutter = frame.SecondThrowScore == 0;
            GameLog.Ball(player, FrameNumber(player), ballNumber, frame.SecondThrowScore);
        }

        if (gutter)
        {
            Announce(GutterText, gutterArt);
            strikeCount[CurrentPlayerIndex] = 0;
        }

        if (frame.IsComplete)
        {
            if (frame.IsStrike)
                ScoreStrike(player);
            else
                strikeCount[CurrentPlayerIndex] = 0;
            if (frame.IsSpare)
            {
                Announce(SpareText, spareArt);
                strikeCount[CurrentPlayerIndex] = 0;
            }
        }
        else
        {
            pins?.LiftUp();
        }

        if (scoreSheet is not null)
        {
            scoreSheet.LoadPlayer(player);
            scoreSheet.Show();
        }
        _pinsCleanerAnimator?.Play(CleanState);
        BallScored?.Invoke();
    }

    void ScoreStrike(Player player)
    {
        var run = ++strikeCount[CurrentPlayerIndex];
        var settings = Loop.Settings;
        var key = SettingsKeys.PlayerStrikeCount(player.name);
        if (player.Computer is null && run > settings.GetInt(key, SettingsKeys.DefaultCount))
            settings.SetInt(key, run);
        Announce(StrikeRun.Text(run), strikeArt);
        if (strikeEffect is not null && effectPoint is not null)
        {
            var scene = SceneObject.Scene;
            var copy = scene.Instantiate(strikeEffect, effectPoint.Position, effectPoint.Rotation);
            scene.Destroy(copy, StrikeEffectSeconds);
        }
    }

    void Announce(string text, Engine.Widgets.Picture? picture)
    {
        if (popUpLabel is null)
            return;
        popUpLabel.Text = text;
        popUpLabel.sprite = picture;
        popUpLabel.Show();
    }

    void SetUpNextBall()
    {
        var frame = CurrentPlayer.CurrentFrame;
        if (frame.IsComplete)
        {
            CurrentPlayer.NextFrame();
            // The tenth frame's bonus balls stay with the same player.
            if (CurrentPlayer.CurrentFrameIndex <= 9 || CurrentPlayer.IsGameOver)
                NextPlayer();
            scoreSheet?.LoadPlayer(CurrentPlayer);
            if (CurrentPlayer.IsGameOver)
            {
                GameOver();
            }
            else
            {
                RestartBall();
                RestartPins();
            }
        }
        else
        {
            pins?.LiftDown();
            RestartBall();
        }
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
