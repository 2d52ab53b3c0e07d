namespace Zorpa.Stats.Storage;

/// <summary>One finished game of one player, as uploaded: checked against what one game allows before it is stored.</summary>
public readonly record struct GameResult(string Name, int Pins, int Score, int Strikes);
