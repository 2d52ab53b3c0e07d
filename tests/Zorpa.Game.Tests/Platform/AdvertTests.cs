/*
 * Drives the banner, interstitial and rewarded adverts of the manager through the desktop provider
 * in a headless scene, with simulated time. The first step runs the manager's set-up, which
 * requests the loads, and UntilLoaded then lets enough time pass for their answers. After that a
 * test shows an advert, clicks or waits, and compares advert states, log lines and the provider's
 * journal. The journal records provider calls in order, so a test notes its length before an
 * action and reads only the entries added after it.
 */
using System.Numerics;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Platform;

public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own scene and an empty journal.
    /// </summary>
    readonly ServicesScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Expected journal entries are built from the loaded configuration, so a changed unit id needs
    /// no change in the tests.
    /// </summary>
    PlatformConfiguration Config => PlatformConfiguration.Current;

    /// <summary>
    /// Read from the manager at each use, so after a close it yields the replacement. A test that
    /// needs the advert it showed must keep it in a local first.
    /// </summary>
    HouseInterstitial Regular => (HouseInterstitial)_s.AdmobManager.interstitial_ad!;

    HouseInterstitial Still => (HouseInterstitial)_s.AdmobManager.interstitialStill_ad!;

    [Fact]
    public void At_start_the_provider_is_initialised_first_then_banner_rewarded_regular_and_still_are_requested()
    {
        // Building the scene only creates the managers; nothing reaches the provider before the
        // first step.
        Assert.Empty(_s.Adverts.Journal);
        _s.H.Step();

        // The whole journal is compared, so an extra call or a changed order fails as well as a
        // missing one.
        string[] expected =
        [
            "initialize " + Config.AdvertsApplicationId,
            "create banner " + Config.BannerUnitId, "load banner " + Config.BannerUnitId,
            "create rewarded " + Config.RewardedUnitId, "load rewarded " + Config.RewardedUnitId,
            "create interstitial " + Config.InterstitialUnitId, "load interstitial " + Config.InterstitialUnitId,
            "create interstitial " + Config.StillInterstitialUnitId, "load interstitial " + Config.StillInterstitialUnitId,
        ];
        Assert.Equal(expected, _s.Adverts.Journal);
        // The last word of each entry is the id. Blank ids would match on both sides of the
        // comparison above, so they are ruled out here: "load banner " splits into a last part
        // that is empty.
        Assert.All(expected, e => Assert.False(string.IsNullOrEmpty(e.Split(' ')[^1])));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_either_interstitial_replaces_both_with_fresh_loads_also_the_one_never_shown(bool still)
    {
        _s.H.Step();
        _s.UntilLoaded();
        // Both are captured before the close, because the two properties return the new objects
        // afterwards.
        var (regular, stillAd) = (Regular, Still);
        Assert.True(regular.IsLoaded() && stillAd.IsLoaded());

        if (still)
            _s.AdmobManager.ShowInterstitialStillAd();
        else
            _s.AdmobManager.ShowInterstitialAd();
        var shown = still ? stillAd : regular;
        Assert.Equal(HouseAdState.Showing, shown.State);
        // The small margin carries the time past the guard, during which the close button ignores
        // clicks.
        _s.H.StepSeconds(_s.Adverts.CloseGuardSeconds + 0.05f);
        // Counted after showing and just before the click, so the tail holds only what closing
        // causes.
        var journalBefore = _s.Adverts.Journal.Count;
        _s.H.Click(FullScreenHouseAd.CloseButtonName);

        Assert.Equal(HouseAdState.Destroyed, regular.State);
        Assert.Equal(HouseAdState.Destroyed, stillAd.State);
        Assert.NotSame(regular, Regular);
        Assert.NotSame(stillAd, Still);
        Assert.Equal(HouseAdState.Loading, Regular.State);
        Assert.Equal(HouseAdState.Loading, Still.State);
        // Only the first entry depends on which advert was closed. The regular one is always
        // destroyed, created and loaded again before the still one is touched.
        string[] tail =
        [
            $"closed interstitial {shown.UnitId}",
            $"destroy interstitial {Config.InterstitialUnitId}", $"create interstitial {Config.InterstitialUnitId}", $"load interstitial {Config.InterstitialUnitId}",
            $"destroy interstitial {Config.StillInterstitialUnitId}", $"create interstitial {Config.StillInterstitialUnitId}", $"load interstitial {Config.StillInterstitialUnitId}",
        ];
        Assert.Equal(tail, _s.Adverts.Journal.Skip(journalBefore));
        Assert.Null(_s.Adverts.OnScreen);

        // The fresh pair shows again once loaded.
        _s.UntilLoaded();
        // Works only because of the wait before it: right after the close the replacement was
        // still Loading.
        _s.AdmobManager.ShowInterstitialAd();
        Assert.Equal(HouseAdState.Showing, Regular.State);
    }

    [Fact]
    public void The_card_covers_the_window_and_catches_the_pointer_and_a_click_in_its_first_half_second_does_nothing()
    {
        _s.H.Step();
        _s.UntilLoaded();
        _s.AdmobManager.ShowInterstitialAd();
        // Kept because Regular returns a new object once this advert is closed.
        var shown = Regular;
        _s.H.Step();
        var close = _s.ButtonOf(FullScreenHouseAd.CloseButtonName);
        // One step after showing, the guard is still running, so the button exists but cannot be
        // used.
        Assert.False(close.Interactable);
        Assert.NotNull(Regular.Card);

        // Anywhere on the card the game under it hears nothing.
        _s.H.MoveTo(new Vector2(540f, 300f));
        _s.H.Step();
        // This flag tells the game that a widget, here the card, has the pointer.
        Assert.True(_s.H.Widgets.PointerOverWidget);

        // A quick tap, then a press begun in the guard and let go after it: both are ignored.
        _s.H.Tap(close.Rect.Center);
        _s.H.Press(close.Rect.Center);
        // The press is held through the whole guard. The button is interactable by the time of the
        // release, so only the moment the press began can explain why it is ignored.
        _s.H.StepSeconds(_s.Adverts.CloseGuardSeconds);
        Assert.True(close.Interactable);
        _s.H.Release();
        _s.H.Step();
        Assert.Equal(HouseAdState.Showing, shown.State);

        // A press and release that both fall after the guard do close the advert.
        _s.H.Click(close);
        Assert.Equal(HouseAdState.Destroyed, shown.State);
        Assert.Null(_s.Adverts.OnScreen);
    }

    [Fact]
    public void The_back_key_closes_the_advert_once_the_guard_is_over_and_does_not_reach_the_game()
    {
        _s.H.Step();
        _s.UntilLoaded();
        _s.AdmobManager.ShowInterstitialStillAd();
        var shown = Still;
        // This press falls inside the guard and must leave the advert showing; the same key works
        // after the wait below.
        _s.H.Back();
        Assert.Equal(HouseAdState.Showing, shown.State);
        _s.H.StepSeconds(_s.Adverts.CloseGuardSeconds);
        _s.H.Back();
        Assert.Equal(HouseAdState.Destroyed, shown.State);
        // The advert uses up the key press, so game code that reads BackPressed in the same frame
        // does not also go back.
        Assert.False(_s.H.Input.BackPressed);
    }

    [Fact]
    public void ShowRewardedAd_with_nothing_loaded_logs_and_requests_a_new_one_and_shows_nothing()
    {
        // A single step requests the adverts but gives the provider no time to answer, so the
        // rewarded one is not loaded yet.
        _s.H.Step();
        var first = _s.AdmobManager.rewardedAd;
        var journalBefore = _s.Adverts.Journal.Count;

        _s.AdmobManager.ShowRewardedAd();

        // The manager logs this text for a rewarded advert too, so the word Interstitial is
        // expected here.
        Assert.Equal(["NOT Loaded Interstitial"], _s.Lines("NOT Loaded"));
        Assert.NotSame(first, _s.AdmobManager.rewardedAd);
        // The old advert is replaced without a destroy entry: only a create and a load follow the
        // call.
        Assert.Equal([$"create rewarded {Config.RewardedUnitId}", $"load rewarded {Config.RewardedUnitId}"], _s.Adverts.Journal.Skip(journalBefore));
        Assert.Null(_s.Adverts.OnScreen);
        Assert.DoesNotContain(_s.H.LogLines, l => l.Contains("Opening", StringComparison.Ordinal));
    }

    /// <summary>
    /// The amount is logged without needless decimals: 10.0 becomes "10" and 2.5 stays "2.5".
    /// </summary>
    [Theory]
    [InlineData(10.0, "10")]
    [InlineData(2.5, "2.5")]
    public void The_rewarded_advert_counts_down_rewards_then_closes_and_a_new_one_is_requested(double amount, string written)
    {
        // Set before the first step, and so before a rewarded advert is created.
        _s.Adverts.RewardAmount = amount;
        _s.H.Step();
        _s.UntilLoaded();
        Assert.Contains("HandleRewardedAdLoaded event received", _s.H.LogLines);
        var shown = (HouseRewarded)_s.AdmobManager.rewardedAd!;

        _s.AdmobManager.ShowRewardedAd();
        Assert.Contains("HandleRewardedAdOpening event received", _s.H.LogLines);
        _s.H.Step();
        Assert.Equal("Reward in 5", _s.H.Text(HouseRewarded.CountdownName));
        // Two seconds take the countdown from 5 to 3. The button stays disabled and no reward is
        // logged while it runs.
        _s.H.StepSeconds(2f);
        Assert.Equal("Reward in 3", _s.H.Text(HouseRewarded.CountdownName));
        Assert.False(_s.ButtonOf(FullScreenHouseAd.CloseButtonName).Interactable);
        Assert.Empty(_s.Lines("HandleRewardedAdRewarded"));

        // Two seconds have already gone, so the rest of RewardSeconds is stepped, with a small
        // margin to pass the end.
        _s.H.StepSeconds(_s.Adverts.RewardSeconds - 2f + 0.05f);
        // Comparing the full list also proves that the reward is given once.
        Assert.Equal([$"HandleRewardedAdRewarded event received for {written} Zorpa coins"], _s.Lines("HandleRewardedAdRewarded"));
        _s.H.Step();
        _s.H.Click(FullScreenHouseAd.CloseButtonName);

        Assert.Contains("HandleRewardedAdClosed event received", _s.H.LogLines);
        // A rewarded advert ends as Closed, whereas a closed interstitial ends as Destroyed.
        Assert.Equal(HouseAdState.Closed, shown.State);
        Assert.NotSame(shown, _s.AdmobManager.rewardedAd);
        Assert.Equal($"load rewarded {Config.RewardedUnitId}", _s.Adverts.Journal[^1]);
    }

    [Fact]
    public void With_adverts_off_every_load_fails_with_a_message_and_nothing_ever_shows()
    {
        // Written before the first step, so the very first loads already find adverts switched
        // off.
        AdvertSetting.Set(_s.H.Settings, false);
        _s.H.Step();
        _s.UntilLoaded();

        // Exactly one line is expected: only the rewarded advert's failure is logged under this
        // prefix, although the others fail too.
        Assert.Equal(["HandleRewardedAdFailedToLoad event received with message: " + HouseAdverts.AdvertsOffMessage], _s.Lines("HandleRewardedAdFailedToLoad"));
        Assert.All(_s.Adverts.Live, ad => Assert.Equal(HouseAdState.FailedToLoad, ad.State));
        _s.AdmobManager.ShowBanner();
        _s.AdmobManager.ShowInterstitialAd();
        _s.AdmobManager.ShowInterstitialStillAd();
        // A failed advert counts as not loaded, so this call takes the path that logs and requests
        // a new one.
        _s.AdmobManager.ShowRewardedAd();
        _s.H.Step();

        Assert.Null(_s.Adverts.OnScreen);
        Assert.False(((HouseBanner)_s.AdmobManager.banner!).IsVisible);
        Assert.Contains("NOT Loaded Interstitial", _s.H.LogLines);
        Assert.Empty(_s.Lines("HandleRewardedAdOpening"));
        Assert.Empty(_s.H.Errors);
    }

    [Fact]
    public void Turning_adverts_off_hides_a_shown_banner_and_keeps_a_loaded_interstitial_off_screen()
    {
        _s.H.Step();
        // Asked for before the load is answered. The request is remembered, and the banner appears
        // by itself once loaded.
        _s.AdmobManager.ShowBanner();
        var banner = (HouseBanner)_s.AdmobManager.banner!;
        Assert.False(banner.IsVisible);
        _s.UntilLoaded();
        Assert.True(banner.IsVisible);
        var strip = _s.H.Find("BannerStrip").GetComponent<Image>()!.Rect;
        // The strip spans the full 1080 width and starts at the origin, with the banner's own
        // height.
        Assert.Equal(new ScreenRect(0f, 0f, 1080f, HouseBanner.Height), strip);

        AdvertSetting.Set(_s.H.Settings, false);
        _s.H.Step();
        Assert.False(banner.IsVisible);
        // This interstitial had loaded while adverts were on, so it is the setting that keeps it
        // off the screen.
        _s.AdmobManager.ShowInterstitialAd();
        Assert.Null(_s.Adverts.OnScreen);

        AdvertSetting.Set(_s.H.Settings, true);
        _s.H.Step();
        // No second ShowBanner is needed: switching adverts off hides the banner but does not
        // cancel the request to show it.
        Assert.True(banner.IsVisible);
        _s.AdmobManager.HideBanner();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void A_second_manager_leaves_the_instance_alone_but_starts_the_provider_and_requests_its_own_adverts()
    {
        var first = _s.AdmobManager;
        // The callback sets appID on the component before its set-up runs, as the "initialize
        // second-app" entry shows.
        var second = _s.H.Scene.CreateObject("Second").AddComponent<AdmobManager>(m => m.appID = "second-app");
        _s.H.Step();

        Assert.Same(first, AdmobManager.instance);
        // Each manager initialises the provider for itself, which gives two entries.
        Assert.Equal(2, _s.Adverts.Journal.Count(e => e.StartsWith("initialize ", StringComparison.Ordinal)));
        Assert.Contains("initialize second-app", _s.Adverts.Journal);
        Assert.NotNull(second.interstitial_ad);
        Assert.NotSame(first.interstitial_ad, second.interstitial_ad);

        // Destroying the first clears the static instance, and the second, though still alive,
        // does not take its place.
        _s.H.Scene.DestroyImmediate(first.SceneObject);
        Assert.Null(AdmobManager.instance);
    }

    [Fact]
    public void The_debug_box_hides_one_second_after_the_first_of_quick_messages()
    {
        _s.H.Step();
        var box = _s.Built.DebugMessageBox;
        Assert.False(box.ActiveSelf);

        _s.AdmobManager.ShowDebugMessage("first");
        _s.H.StepSeconds(0.6f);
        _s.AdmobManager.ShowDebugMessage("second");
        Assert.True(box.ActiveSelf);
        Assert.Equal("second", _s.Built.DebugMessageBox.GetComponentsInChildren<TextLabel>()[0].Text);

        // The first message came at 0 s and the second at 0.6 s. The box is still shown at 0.95 s
        // and gone at 1.05 s, so the second message changes the text but does not extend the time.
        _s.H.StepSeconds(0.35f);
        Assert.True(box.ActiveSelf);
        _s.H.StepSeconds(0.1f);
        Assert.False(box.ActiveSelf);
    }
}
