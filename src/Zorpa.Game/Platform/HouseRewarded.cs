/*
 * Holds a full-window advert open until its countdown has run out, and gives the reward at that
 * moment rather than on closing. Show either opens the screen or reports one reason for refusing;
 * BuildExtra supplies the label that Showing rewrites from the time already shown. The flag
 * _rewarded ties these together: Showing sets it, MayClose waits for it, and Show clears it for
 * the next run.
 */
using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Platform;

/// <summary>A full-window house advert that counts down, then rewards the player and lets them close it.</summary>
public sealed class HouseRewarded : FullScreenHouseAd, IRewardedAd
{
    public const string CountdownName = "RewardCountdown";

    TextLabel? _countdown;
    bool _rewarded;

    internal HouseRewarded(HouseAdverts provider, string unitId)
        : base(provider, unitId, "rewarded")
    {
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    public event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void Show()
    {
        if (IsDestroyed)
            return;
        // The first matching reason wins, so an unloaded advert reports that even when adverts are
        // also off. Null means nothing stands in the way.
        var reason = State != HouseAdState.Loaded ? "The rewarded advert is not loaded"
            : !Provider.AdvertsEnabled ? HouseAdverts.AdvertsOffMessage
            : Provider.OnScreen is not null ? "Another advert is on screen"
            : null;
        if (reason is null)
        {
            // Cleared before opening, since a flag left over from an earlier showing would lift
            // the wait before closing and withhold the second reward.
            _rewarded = false;
            if (OpenScreen())
            {
                Provider.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
                return;
            }
            reason = "There is no screen to show the advert on";
        }
        var args = new AdFailedEventArgs(reason);
        Provider.Raise(() => OnAdFailedToShow?.Invoke(this, args));
    }

    private protected override void BuildExtra(SceneObject root)
    {
        _countdown = PanelKit.Text(root, CountdownName, CountdownText(Provider.RewardSeconds), new Vector2(CardCentre.X, CardCentre.Y - 560f), 56f, 860f, PanelKit.Orange);
    }

    private protected override bool MayClose => _rewarded && base.MayClose;

    private protected override void Showing(float now)
    {
        var left = Provider.RewardSeconds - ShownFor;
        if (!_rewarded && left <= 0f)
        {
            // Set before the event goes out, so later calls skip both branches and the reward is
            // raised once per showing. A missing label does not hold it back.
            _rewarded = true;
            if (_countdown is not null)
                _countdown.Text = string.Create(CultureInfo.InvariantCulture, $"Reward earned: {Provider.RewardAmount} {Provider.RewardType}");
            var args = new AdRewardEventArgs(Provider.RewardType, Provider.RewardAmount);
            Provider.Raise(() => OnUserEarnedReward?.Invoke(this, args));
        }
        else if (!_rewarded && _countdown is not null)
        {
            _countdown.Text = CountdownText(left);
        }
    }

    /// <summary>
    /// Rounds up, so 1.8 seconds left reads 2 and 0.2 reads 1; zero or less reads 0.
    /// </summary>
    static string CountdownText(float secondsLeft) =>
        string.Create(CultureInfo.InvariantCulture, $"Reward in {(int)MathF.Ceiling(Math.Max(0f, secondsLeft))}");

    private protected override void Loaded() => Provider.Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));

    private protected override void FailedToLoad(string message)
    {
        var args = new AdFailedEventArgs(message);
        Provider.Raise(() => OnAdFailedToLoad?.Invoke(this, args));
    }

    private protected override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private protected override void CloseScreen()
    {
        base.CloseScreen();
        _countdown = null;
    }
}
