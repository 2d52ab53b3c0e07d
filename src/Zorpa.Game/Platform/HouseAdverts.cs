using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Settings;

namespace Zorpa.Game.Platform;

/// <summary>
/// Adverts for the game itself, drawn with the game's widgets: a banner strip at the bottom of the window, full-window
/// interstitial cards with a close button, and a rewarded card that counts down before it rewards. Adverts load after
/// a short delay, as a network provider's would; with adverts turned off (<see cref="AdvertSetting"/>) every load fails
/// and nothing is shown. Times are real time, so a paused game still closes its advert.
/// </summary>
public sealed class HouseAdverts : LoopSystem, IAdvertProvider
{
    public const string AdvertsOffMessage = "Adverts are turned off in the settings";
    public const int JournalLength = 256;

    readonly List<HouseAd> _ads = [];
    readonly List<HouseAd> _ticking = [];
    readonly List<string> _journal = [];
    int _nextCard;

    /// <summary>How long a load takes.</summary>
    public float LoadSeconds { get; set; } = 0.6f;

    /// <summary>How long a full-window advert ignores clicks after it appears, so a stray click does not count.</summary>
    public float CloseGuardSeconds { get; set; } = 0.5f;

    /// <summary>How long the rewarded advert counts down before it rewards.</summary>
    public float RewardSeconds { get; set; } = 5f;

    public string RewardType { get; set; } = "Zorpa coins";

    public double RewardAmount { get; set; } = 10;

    /// <summary>Where the advert setting is read; the loop's settings when null.</summary>
    public SettingsStore? Settings { get; set; }

    public bool AdvertsEnabled => AdvertSetting.IsOn(Settings ?? Loop.Settings);

    public string? ApplicationId { get; private set; }

    /// <summary>The last calls the game made, oldest first ("initialize ...", "load interstitial ..."), for diagnostics.</summary>
    public IReadOnlyList<string> Journal => _journal;

    /// <summary>The full-window advert on screen, if any.</summary>
    public HouseAd? OnScreen { get; internal set; }

    /// <summary>The adverts that are not destroyed, in creation order.</summary>
    public IReadOnlyList<HouseAd> Live => _ads;

    internal float Now => Loop.Clock.UnscaledTime;

    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        Note("initialize " + applicationId);
        if (!AdvertsEnabled)
            Log.Line("house adverts: " + AdvertsOffMessage.ToLowerInvariant());
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => Add(new HouseBanner(this, unitId, position));

    public IInterstitialAd CreateInterstitial(string unitId) => Add(new HouseInterstitial(this, unitId));

    public IRewardedAd CreateRewarded(string unitId) => Add(new HouseRewarded(this, unitId));

    T Add<T>(T ad) where T : HouseAd
    {
        _ads.Add(ad);
        Note($"create {ad.Kind} {ad.UnitId}");
        return ad;
    }

    internal void Note(string entry)
    {
        if (_journal.Count == JournalLength)
            _journal.RemoveAt(0);
        _journal.Add(entry);
    }

    internal void Removed(HouseAd ad)
    {
        _ads.Remove(ad);
        if (OnScreen == ad)
            OnScreen = null;
    }

    internal HouseAdCard NextCard()
    {
        var cards = HouseAdCards.All;
        var card = cards[_nextCard % cards.Count];
        _nextCard++;
        return card;
    }

    /// <summary>Runs a handler of the game; its fault is reported like any component's and the advert goes on.</summary>
    internal void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            Loop.ReportError(ex);
        }
    }

    public override void BeforeUpdate()
    {
        // The back key belongs to the advert on screen, not to the menus under it.
        if (OnScreen is { } ad && Loop.Input.BackPressed)
        {
            Loop.Input.BackPressed = false;
            ad.BackPressed();
        }
    }

    public override void AfterUpdate()
    {
        var now = Now;
        // Handlers may create or destroy adverts while we go; the copy list is kept, so a frame allocates nothing.
        _ticking.Clear();
        _ticking.AddRange(_ads);
        foreach (var ad in _ticking)
        {
            if (!ad.IsDestroyed)
                ad.Tick(now);
        }
        _ticking.Clear();
    }

    public override void SceneUnloaded(Engine.Scenes.Scene scene)
    {
        foreach (var ad in _ads.ToArray())
            ad.SceneGone();
    }
}
