namespace Zorpa.Game.Platform;

/// <summary>What an advert load asks the provider for. The game asks for nothing in particular: no keywords, no targeting.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty() => new();
}
