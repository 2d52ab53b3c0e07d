using System.Collections;
using System.Globalization;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Platform;

namespace Zorpa.Game.Services;

/// <summary>
/// The advertising manager: starts the advert provider, asks for the banner, the rewarded advert and both
/// interstitials at start, shows them on request, and has both interstitials loaded afresh whenever either closes.
/// Also owns a small debug message box that hides itself after a second.
/// </summary>
public sealed class AdmobManager : Component
{
    public IInterstitialAd? interstitial_ad;
    public IInterstitialAd? interstitialStill_ad;

    public string appID = "";
    public string adID1 = "";
    public string adID2 = "";
    public string adID2_2 = "";
    public string adID3 = "";

    public SceneObject? debugMessageBox;
    public TextLabel? debugMessage;

    public IBannerView? banner;
    public IRewardedAd? rewardedAd;

    /// <summary>The manager in use; a later one does not take over while this one lives.</summary>
    public static AdmobManager? instance { get => ClassLevelInstance.Value; set => ClassLevelInstance.Value = value; }

    static readonly ClassLevel<AdmobManager> ClassLevelInstance = new();

    IAdvertProvider? _provider;

    IAdvertProvider Provider => _provider ??= PlatformProviders.Adverts(Loop);

    protected override void Created()
    {
        if (instance is null || instance.SceneObject.IsDestroyed)
            instance = this;
    }

    protected override void SetUp()
    {
        Provider.Initialize(appID);
        RequestBanner();
        RequestRewardedAd();
        RequestInterstitialAd();
        RequestInterstitialStillAd();
    }

    protected override void Destroyed()
    {
        // Our adverts must not call back into a manager that is gone, nor stay on screen after it.
        banner?.Destroy();
        interstitial_ad?.Destroy();
        interstitialStill_ad?.Destroy();
        rewardedAd?.Destroy();
        if (instance == this)
            instance = null;
    }

    void RequestBanner()
    {
        banner = Provider.CreateBanner(adID1, AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(AdRequest.Empty());
    }

    public void ShowBanner() => banner?.Show();

    public void HideBanner() => banner?.Hide();

    public void RequestInterstitialAd()
    {
        interstitial_ad = Provider.CreateInterstitial(adID2);
        interstitial_ad.LoadAd(AdRequest.Empty());
        interstitial_ad.OnAdClosed += HandleAdClosed;
    }

    public void ShowInterstitialAd() => interstitial_ad?.Show();

    public void RequestInterstitialStillAd()
    {
        interstitialStill_ad = Provider.CreateInterstitial(adID2_2);
        interstitialStill_ad.LoadAd(AdRequest.Empty());
        interstitialStill_ad.OnAdClosed += HandleAdClosed;
    }

    public void ShowInterstitialStillAd() => interstitialStill_ad?.Show();

    /// <summary>Either interstitial closed: both are replaced by freshly loaded ones, the unseen one too.</summary>
    public void HandleAdClosed(object? sender, EventArgs args)
    {
        interstitial_ad?.Destroy();
        RequestInterstitialAd();
        interstitialStill_ad?.Destroy();
        RequestInterstitialStillAd();
    }

    void RequestRewardedAd()
    {
        rewardedAd = Provider.CreateRewarded(adID3);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequest.Empty());
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Line("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Log.Line("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Line("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args) =>
        Log.Line("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    /// <summary>The game grants nothing for the reward; it only notes it.</summary>
    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args) =>
        Log.Line("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Line("HandleRewardedAdClosed event received");
        RequestRewardedAd();
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        Log.Line("NOT Loaded Interstitial");
        RequestRewardedAd();
    }

    public void ShowDebugMessage(string text)
    {
        debugMessageBox?.SetActive(true);
        if (debugMessage is not null)
            debugMessage.Text = text;
        StartSequence(WaitAndDeActiveDebugMessage(1.0f));
    }

    IEnumerator WaitAndDeActiveDebugMessage(float time)
    {
        yield return Wait.Seconds(time);
        debugMessageBox?.SetActive(false);
    }
}
