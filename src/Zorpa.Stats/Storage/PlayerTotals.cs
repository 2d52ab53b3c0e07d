namespace Zorpa.Stats.Storage;

/// <summary>What the store keeps per name: games played, pins and strikes summed over them, and the best score.</summary>
public sealed record PlayerTotals(string Name, long Games, long Pins, long Strikes, int Best);
