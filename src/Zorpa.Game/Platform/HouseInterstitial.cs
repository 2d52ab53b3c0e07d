/*
 * Turns the base advert's hooks into the game's events: a failed load goes out through the
 * provider's Raise, while a close invokes its handlers directly.
 */
namespace Zorpa.Game.Platform;

/// <summary>A full-window house advert the player closes.</summary>
public sealed class HouseInterstitial : FullScreenHouseAd, IInterstitialAd
{
    internal HouseInterstitial(HouseAdverts provider, string unitId)
        : base(provider, unitId, "interstitial")
    {
    }

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    /// <summary>
    /// OpenScreen's result is dropped, so a screen that did not open raises no event from here.
    /// </summary>
    public void Show() => OpenScreen();

    private protected override void FailedToLoad(string message)
    {
        var args = new AdFailedEventArgs(message);
        Provider.Raise(() => OnAdFailedToLoad?.Invoke(this, args));
    }

    private protected override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
