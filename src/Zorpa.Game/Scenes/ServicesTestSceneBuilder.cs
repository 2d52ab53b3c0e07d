/*
 * Fills a scene with a canvas, the service objects from ServiceObjects.Add and a grid of buttons
 * that call them. Build is the entry point of the scene builder interface; BuildNow does the work
 * and returns the service objects to a caller that wants them directly. A press goes straight to
 * the manager method bound to its button, while the adverts toggle writes a setting and then reads
 * it back for its caption.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Scenes;

/// <summary>
/// A scene of buttons for trying the platform services in the window: the adverts, sign-in, the leaderboard and the
/// achievement, and sharing the screen. Each button calls one public method of a manager, as the menus will.
/// </summary>
public sealed class ServicesTestSceneBuilder : ISceneBuilder
{
    public const string SceneName = "ServicesTest";
    public const string AdvertsToggleName = "AdvertsToggle";

    /// <summary>Scores reported by the test button go up each press, so each is a new best.</summary>
    int _nextScore = 120;

    /// <summary>
    /// Being an iterator, this runs nothing until it is enumerated, so the null check and the whole
    /// build wait for the first step. It yields no values.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        BuildNow(scene);
        yield break;
    }

    public ServiceObjectsBuilt BuildNow(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvasObject = scene.CreateObject("ServicesTestCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        Background(canvasObject, canvas.Size);
        PanelKit.Text(canvasObject, "ServicesTestTitle", "Platform services", new Vector2(canvas.Size.X / 2f, 1760f), PanelKit.TitleSize, 960f, PanelKit.White);

        // The services have to exist before the table below is made, since each method group binds
        // to the instance it is taken from.
        var built = ServiceObjects.Add(scene);
        var adverts = built.Adverts;
        var services = built.GameServices;
        var loop = scene.Loop;

        (string Name, string Text, Action Action)[] actions =
        [
            ("ShowBannerButton", "Show banner", adverts.ShowBanner),
            ("HideBannerButton", "Hide banner", adverts.HideBanner),
            ("InterstitialButton", "Interstitial", adverts.ShowInterstitialAd),
            ("StillInterstitialButton", "Still interstitial", adverts.ShowInterstitialStillAd),
            ("RewardedButton", "Rewarded advert", adverts.ShowRewardedAd),
            ("DebugMessageButton", "Debug message", () => adverts.ShowDebugMessage("Debug message")),
            ("LoginButton", "Sign in", services.OnLogin),
            ("LogoutButton", "Sign out", services.OnLogOut),
            ("LeaderboardButton", "Leaderboard", services.OnShowLeaderBoard),
            ("ReportScoreButton", "Report a score", () => services.UpdateLeaderboardScore(_nextScore += 7)),
            ("AchievementsButton", "Achievements", services.OnShowAchievement),
            ("AddAchievementButton", "Add achievement", services.OnAddAchievement),
            ("ShareButton", "Share screen", built.Share.ShareScreen),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            // The division i / 2 drops the remainder to give the row: index 5 stands in the right
            // column of row 2, at y = 1560 - 2 × 172 = 1216. Columns 480 wide, centred on 286 and
            // 794, leave 28 between them.
            var position = new Vector2(i % 2 == 0 ? 286f : 794f, 1560f - i / 2 * 172f);
            var button = PanelKit.OverlayPrimary(canvasObject, actions[i].Name, actions[i].Text, position, 480f);
            button.OnClick.AddListener(actions[i].Action);
        }

        // The thirteen actions end in the left column of row 6 and the toggle takes the free place
        // beside the last one, so a fourteenth action would land on top of it.
        var toggle = PanelKit.OverlaySecondary(canvasObject, AdvertsToggleName, AdvertsText(loop), new Vector2(794f, 1560f - 6 * 172f), 480f);
        toggle.OnClick.AddListener(() =>
        {
            AdvertSetting.Set(loop.Settings, !AdvertSetting.IsOn(loop.Settings));
            toggle.Label!.Text = AdvertsText(loop);
        });
        return built;
    }

    static string AdvertsText(GameLoop loop) => AdvertSetting.IsOn(loop.Settings) ? "Adverts: on" : "Adverts: off";

    /// <summary>Bands of colour, so a shared picture plainly shows what was on screen.</summary>
    static void Background(SceneObject parent, Vector2 size)
    {
        Vector4[] bands = [PanelKit.Rgb(0x18, 0x2A, 0x4A), PanelKit.Rgb(0x2A, 0x4A, 0x3A), PanelKit.Rgb(0x4A, 0x2A, 0x3A), PanelKit.Rgb(0x4A, 0x3E, 0x1E)];
        var height = size.Y / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            // Bands run from the top down: on a canvas 1920 high each is 480 high and the first is
            // centred at 1680. The callback reads i, which all turns of the loop share, so it has
            // to run before i moves on.
            PanelKit.Place(parent, "Band" + i, new Vector2(size.X / 2f, size.Y - (i + 0.5f) * height)).AddComponent<Image>(image =>
            {
                image.Size = new Vector2(size.X, height);
                image.Color = bands[i];
            });
        }
    }
}
