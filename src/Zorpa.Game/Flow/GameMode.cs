namespace Zorpa.Game.Flow;

/// <summary>The game's top-level mode; only <see cref="Game"/> lets the throw gesture and pin reports act.</summary>
public enum GameMode
{
    MainMenu = 0,
    Game = 1,

    /// <summary>Never entered.</summary>
    Options = 2,

    /// <summary>Never entered.</summary>
    HighScores = 3,

    GameOver = 4,
    Pause = 5,
}
