namespace Zorpa.Game.Flow;

/// <summary>Where a turn stands, in the order a ball goes through them.</summary>
public enum TurnState
{
    /// <summary>No game in play: the menus, before the first game or after leaving one.</summary>
    None,

    /// <summary>The ball waits in the player's hand; no boost lit yet.</summary>
    Aiming,

    /// <summary>A hold has lit the first boost level: letting go throws with the boost.</summary>
    Boosting,

    /// <summary>The ball has left the hand; nothing reported yet.</summary>
    Rolling,

    /// <summary>Pins or the ball's end reported: the lane gets a quiet second before the ball is scored.</summary>
    Settling,

    /// <summary>The ball is on the card and the sweeper clears the deck.</summary>
    Sweeping,

    /// <summary>The next ball is set up; the rack's pins collide again after a second.</summary>
    Resetting,

    /// <summary>The game is over.</summary>
    Over,
}
