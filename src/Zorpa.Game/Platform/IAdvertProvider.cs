namespace Zorpa.Game.Platform;

/// <summary>
/// An advertising provider: one banner, interstitials and rewarded adverts. Every event is raised on the main loop.
/// </summary>
public interface IAdvertProvider
{
    /// <summary>Starts the provider for the application; adverts may be created before it has finished.</summary>
    void Initialize(string applicationId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}

/// <summary>A strip of advert along one edge of the screen.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

/// <summary>A full-screen advert that the player closes.</summary>
public interface IInterstitialAd
{
    /// <summary>The player closed the advert (sender, empty arguments).</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Raised when a load fails; the game leaves it to the provider and does not listen.</summary>
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the advert if it is loaded; what happens otherwise is the provider's affair.</summary>
    void Show();

    void Destroy();
}

/// <summary>A full-screen advert that rewards the player for watching it to the end.</summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;

    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
