using System.Collections;
using Zorpa.Engine.Sequences;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Flow;

// The end of a turn: the lane's reports restart a one-second settle timer; then the ball is scored, announced and
// swept, and the next ball, frame, player or the end of the game is set up.
public sealed partial class GameController
{
    public const float SettleSeconds = 1f;
    public const float ResetSeconds = 1f;

    bool _strikeControl;

    // The frame's pins already on the card: a ball scores the pins down now less these, so a pin that settles over
    // between two balls of a frame counts once, for the coming ball, and a new rack counts from none.
    int _pinsCredited;

    /// <summary>Raised once a ball's pins are on the card and the score sheet is shown.</summary>
    public event Action? BallScored;

    /// <summary>The ball last scored took no pin and went into a gutter (not one that rolled through a split).</summary>
    public bool LastBallInGutter { get; private set; }

    /// <summary>A report of the lane: a pin that fell, or with no pin, the ball's roll ended.</summary>
    public void PinHit(Pin? pin)
    {
        if (pin is null)
            RollEnded();
        else
            PinDown(pin);
    }

    /// <summary>A pin is down: the rack saw it tip, or it entered the pin trigger.</summary>
    public void PinDown(Pin pin)
    {
        if (!TakesReports)
            return;
        if (!_hitPins.Contains(pin))
            _hitPins.Add(pin);
        // A pin that settles over after the lane was set up, before the ball leaves the hand, ends no turn.
        if (!_ballThrown && !_strikeControl)
            return;
        RestartSettle();
    }

    /// <summary>The thrown ball's roll is over: it entered its trigger, came to rest or left the lane.</summary>
    public void RollEnded()
    {
        if (TakesReports && (_ballThrown || _strikeControl))
            RestartSettle();
    }

    bool TakesReports => !EndTurn && GameMode == GameMode.Game;

    void RestartSettle()
    {
        TargetFirstStation();
        _pinsCleanerAnimator?.Play(SetCleanerState);
        StopEndTurnSequence();
        _endTurnSequence = StartSequence(EndTurnSequence());
    }

    public IEnumerator EndTurnSequence()
    {
        Enter(TurnState.Settling);
        yield return Wait.Seconds(SettleSeconds);

        Enter(TurnState.Sweeping);
        var practice = Practice;
        if (practice is not null)
            JudgePracticeBall(practice);
        else
            ScoreBall();
        yield return Wait.Seconds(pinsCleanAnimationClip?.Length ?? 0f);

        Enter(TurnState.Resetting);
        if (practice is not null)
            SetUpPracticeBall();
        else
            SetUpNextBall();
        yield return Wait.Seconds(ResetSeconds);

        pins?.Collide(true);
        Enter(GameMode == GameMode.GameOver ? TurnState.Over : TurnState.Aiming);
    }

    void ScoreBall()
    {
        // The pinsetter's judgement of the settled deck is the ball's count, whatever tipped on the way.
        var watch = ball?.GetComponent<BallWatch>();
        pins?.JudgeDeck(_hitPins, watch?.LeftLaneBeforePins ?? false);
        var player = CurrentPlayer;
        var frame = player.CurrentFrame;
        var ballPins = _hitPins.Count - _pinsCredited;
        _pinsCredited = _hitPins.Count;
        _scorekeeper.PopUp = popUpLabel;
        _scorekeeper.StrikeArt = strikeArt;
        _scorekeeper.SpareArt = spareArt;
        _scorekeeper.GutterArt = gutterArt;
        var scored = _scorekeeper.Score(player, CurrentPlayerIndex, ballPins, watch?.GutterBall ?? false);
        LastBallInGutter = scored.Gutter;
        if (!frame.IsComplete)
            pins?.LiftUp();
        if (scored.Strike && strikeEffect is not null && effectPoint is not null)
        {
            var scene = SceneObject.Scene;
            var copy = scene.Instantiate(strikeEffect, effectPoint.Position, effectPoint.Rotation);
            scene.Destroy(copy, Scorekeeper.StrikeEffectSeconds);
        }
        if (scoreSheet is not null)
        {
            scoreSheet.LoadPlayer(player);
            scoreSheet.Show();
        }
        _pinsCleanerAnimator?.Play(CleanState);
        BallScored?.Invoke();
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
}
