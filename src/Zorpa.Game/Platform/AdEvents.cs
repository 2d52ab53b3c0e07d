namespace Zorpa.Game.Platform;

/// <summary>Why an advert did not load or did not show.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the player earned by watching a rewarded advert to its end.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>Where the banner sits on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}

/// <summary>The banner's size: the full screen width at a height the provider picks for the screen.</summary>
public enum AdSize
{
    SmartBanner,
}
