namespace Zorpa.Game.Flow;

// The turn as one state machine: every change of state goes through Enter, which checks the move against the table
// and sets what the state shows (the speed lines, the camera's rush, the boost's effects). Read top to bottom it is
// the road of one ball.
public sealed partial class GameController
{
    /// <summary>Where the current turn stands.</summary>
    public TurnState Turn { get; private set; }

    /// <summary>Raised after every change of <see cref="Turn"/>, with the state left and the state entered.</summary>
    public event Action<TurnState, TurnState>? TurnChanged;

    /// <summary>The moves a turn may make; a game start or leaving for the menus may come from anywhere.</summary>
    public static bool CanMove(TurnState from, TurnState to) => (from, to) switch
    {
        (_, TurnState.None) => true,
        (_, TurnState.Aiming) when from is TurnState.None or TurnState.Over => true,
        (TurnState.Aiming, TurnState.Boosting) => true,
        // A hold that something else took over gives its boost up.
        (TurnState.Boosting, TurnState.Aiming) => true,
        (TurnState.Aiming or TurnState.Boosting, TurnState.Rolling) => true,
        // A pin that settles over before the release starts no turn's end; the control's strike does.
        (TurnState.Aiming or TurnState.Boosting or TurnState.Rolling or TurnState.Settling, TurnState.Settling) => true,
        (TurnState.Settling, TurnState.Sweeping) => true,
        (TurnState.Sweeping, TurnState.Resetting) => true,
        (TurnState.Resetting, TurnState.Aiming or TurnState.Over) => true,
        _ => false,
    };

    /// <summary>True while the end of the turn scores the ball and sets up the next one: input and reports wait.</summary>
    public bool EndTurn => Turn is TurnState.Sweeping or TurnState.Resetting;

    void Enter(TurnState next)
    {
        var from = Turn;
        // Another report while settling restarts the wait, not the state.
        if (from == next && from != TurnState.None)
            return;
        if (!CanMove(from, next))
        {
            // A fault of ours, not the player's: reported, and the turn stays where it is.
            Loop.ReportError(new InvalidOperationException($"A turn cannot go from {from} to {next}."));
            return;
        }
        Turn = next;
        switch (next)
        {
            case TurnState.None:
                radialLines?.SetActive(false);
                InitBoost();
                break;
            case TurnState.Aiming:
                radialLines?.SetActive(false);
                if (from is not TurnState.Boosting)
                    SetRush(false);
                break;
            case TurnState.Boosting:
                break;
            case TurnState.Rolling:
                radialLines?.SetActive(true);
                SetRush(true);
                break;
            case TurnState.Settling:
                radialLines?.SetActive(false);
                SetRush(false);
                break;
            case TurnState.Sweeping:
                InitBoost();
                break;
            case TurnState.Resetting:
            case TurnState.Over:
                break;
        }
        TurnChanged?.Invoke(from, next);
    }

    void SetRush(bool rush)
    {
        if (mainCamera is not null)
            mainCamera.rush = rush;
    }
}
