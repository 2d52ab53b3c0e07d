using Zorpa.Game.Lane.Oil;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Flow;

// The game's top-level mode, moved by the menu controller's events: a game starts, pauses and resumes, or is left
// for the main menu.
public sealed partial class GameController
{
    public void GameStart(object sender, ChosePlayersMenuResultArgs a)
    {
        if (a?.Players is not { Count: > 0 } players)
            return;
        // Each player needs a slot for the run of strikes; a longer list than the slots is refused like an empty one.
        if (players.Count > strikeCount.Length)
        {
            Zorpa.Engine.Diagnostics.Log.Line($"A game takes at most {strikeCount.Length} players, not {players.Count}");
            return;
        }
        StopEndTurnSequence();
        Practice = null;
        Array.Clear(strikeCount);
        _mousePressed = false;
        _hitPins.Clear();
        GameMode = GameMode.Game;
        CurrentPlayerIndex = 0;
        pauseUI?.SetActive(false);
        // A game started from a paused one must not stay frozen, nor keep the last game's boost or speed lines.
        Clock.TimeScale = 1f;
        Enter(TurnState.None);
        gameOverText?.SetActive(false);
        SetLaneAtRest();
        RestartBall();
        DressLane();
        RestartPins();
        Players = players;
        SetPlayerNameToBall();
        Enter(TurnState.Aiming);
    }

    public void GamePause(bool showParameter)
    {
        // Pausing belongs to a game in play, resuming to a paused one: a stray call must not start a game with no players.
        if (showParameter)
        {
            if (GameMode != GameMode.Game)
                return;
            pauseUI?.SetActive(true);
            GameMode = GameMode.Pause;
            Clock.TimeScale = 0f;
        }
        else
        {
            if (GameMode != GameMode.Pause)
                return;
            GameMode = GameMode.Game;
            pauseUI?.SetActive(false);
            Clock.TimeScale = 1f;
        }
    }

    public void ToMainMenu()
    {
        pins?.LiftDown();
        scoreSheet?.Hide();
        TargetFirstStation();
        if (GameMode == GameMode.Pause)
        {
            GamePause(false);
            _pinsCleanerAnimator?.Play(CleanState);
        }
        GameMode = GameMode.MainMenu;
        StopEndTurnSequence();
        Practice = null;
        gameOverText?.SetActive(false);
        // A game left mid-roll must not leave its speed lines and boost glow over the menus.
        Enter(TurnState.None);
    }

    /// <summary>
    /// Where this game's chance comes from: a new seed for every game, from which the pinsetter spots the pins and the
    /// balls wear the oil; the same seed spots and wears the same way again.
    /// </summary>
    public Func<int> NewGameSeed = static () => Random.Shared.Next();

    /// <summary>The lane's oil, dressed afresh for every game.</summary>
    public LaneOil? Oil;

    /// <summary>The seed the game in play was started with.</summary>
    public int GameSeed { get; private set; }

    /// <summary>A new game's lane: the pins spotted and the oil worn from a new seed, the oil dressed afresh.</summary>
    void DressLane()
    {
        GameSeed = NewGameSeed();
        pins?.SeedSpotting(GameSeed);
        Oil?.Dress(Oil.Pattern, GameSeed);
    }

    /// <summary>
    /// Whatever the last game left running (a sweep, a lifted or lowering rack), a new one starts on a swept lane with
    /// the rack down at rest, so nothing moving can knock the fresh pins before the first ball.
    /// </summary>
    void SetLaneAtRest()
    {
        if (_pinsCleanerAnimator is { } sweeper)
        {
            sweeper.Play(CleanState);
            sweeper.Finish();
        }
        pins?.SetDown();
    }
}
