using Zorpa.Game.Flow.Practice;
using Zorpa.Game.Menus;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

// Spare practice: one bowler shoots at a leave set on a fresh deck, again and again; each ball is judged made or
// missed, and nothing goes on a card.
public sealed partial class GameController
{
    public const string MissedText = "MISSED";

    /// <summary>The practice under way; null in a game and in the menus.</summary>
    public PracticeSession? Practice { get; private set; }

    /// <summary>Raised after each practice ball is judged.</summary>
    public event Action<bool>? PracticeShot;

    /// <summary>Begins spare practice for the session's player, on a deck set to its leave.</summary>
    public void StartPractice(PracticeSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var player = new Player();
        player.name = session.PlayerName;
        GameStart(this, new ChosePlayersMenuResultArgs { Players = [player] });
        if (GameMode != GameMode.Game)
            return;
        Practice = session;
        SetPracticeDeck();
    }

    void SetPracticeDeck()
    {
        if (Practice is { } practice)
            pins?.SpotLeave(practice.Standing, _hitPins);
    }

    /// <summary>Made when no pin is left standing; a ball that left the lane before the pins is a miss.</summary>
    void JudgePracticeBall(PracticeSession practice)
    {
        pins?.JudgeDeck(_hitPins, ball?.GetComponent<Lane.BallWatch>()?.LeftLaneBeforePins ?? false);
        var made = pins is not null && _hitPins.Count >= pins.PinsCollection.Count;
        practice.Record(made);
        _scorekeeper.Announce(made ? Scorekeeper.SpareText : MissedText, made ? spareArt : null, popUpLabel);
        _pinsCleanerAnimator?.Play(CleanState);
        PracticeShot?.Invoke(made);
    }

    void SetUpPracticeBall()
    {
        RestartBall();
        SetPracticeDeck();
    }
}
