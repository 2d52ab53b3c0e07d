using System.Numerics;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// A screen over the game takes every key: Space held down through a full-window advert, the share sheet or a game
/// services screen, and let go after the screen was closed with a real click, throws no ball behind it.
/// </summary>
public sealed class OverlayInputWindowTests : IDisposable
{
    readonly string _temp = Path.Combine(Path.GetTempPath(), "zorpa-overlay-" + Guid.NewGuid().ToString("N"));
    readonly string? _cacheBefore = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");

    public OverlayInputWindowTests()
    {
        Directory.CreateDirectory(_temp);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _temp);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _cacheBefore);
        Directory.Delete(_temp, recursive: true);
    }

    public enum Overlay { Advert, ShareSheet, ServicesScreen }

    static void Press(WindowSession s, Button b) => MainSceneWindow.Press(s, b.Rect.Center);

    /// <summary>Opens the screen over the game; returns its close button once it can be pressed.</summary>
    static Button Open(WindowSession s, Overlay overlay)
    {
        var scene = s.Loop.Scenes.ActiveScene!;
        string closeName;
        switch (overlay)
        {
            case Overlay.Advert:
                // This scene's own manager: the class-wide instance may still be an earlier window's, left by a test
                // that closed its window without unloading its scene.
                var adverts = scene.FindComponent<AdmobManager>()!;
                var house = (HouseAdverts)PlatformProviders.Adverts(s.Loop);
                // Any full-window advert will do; the one a menu step asked for may still be loading or showing.
                Button? shown = null;
                Assert.True(s.FramesUntil(() =>
                {
                    if (house.OnScreen is FullScreenHouseAd { CloseButton: { } button })
                    {
                        shown = button;
                        return true;
                    }
                    if (adverts.interstitial_ad?.IsLoaded() == true)
                        adverts.ShowInterstitialAd();
                    else if (adverts.interstitialStill_ad?.IsLoaded() == true)
                        adverts.ShowInterstitialStillAd();
                    return false;
                }, 1800), $"no advert came (interstitials {(adverts.interstitial_ad as HouseAd)?.State} and {(adverts.interstitialStill_ad as HouseAd)?.State}, on screen: {house.OnScreen?.GetType().Name ?? "none"})");
                Assert.True(s.FramesUntil(() => shown!.IsVisible && shown.Interactable, 900), "the advert's Close did not wake");
                return shown!;
            case Overlay.ShareSheet:
                var sheet = PlatformProviders.ShareSheet(s.Loop);
                var file = Path.Combine(Environment.GetEnvironmentVariable("XDG_CACHE_HOME")!, "shot.png");
                File.WriteAllBytes(file, s.CaptureNextFrame().EncodeToPng());
                sheet.Open(sheet.NewRequest().AddFile(file, "image/png"));
                closeName = DesktopShareSheet.CancelButtonName;
                break;
            default:
                GooglePlayManager.instance!.OnShowLeaderBoard();
                closeName = GameServicesScreens.CloseButtonName;
                break;
        }
        Button? close = null;
        Assert.True(s.FramesUntil(() => (close = scene.FindObject(closeName)?.GetComponent<Button>()) is { IsVisible: true, Interactable: true }, 900),
            $"{overlay} did not open");
        return close!;
    }

    [Theory]
    [InlineData(Overlay.Advert)]
    [InlineData(Overlay.ShareSheet)]
    [InlineData(Overlay.ServicesScreen)]
    public void Space_held_through_a_screen_over_the_game_throws_no_ball_behind_it(Overlay overlay)
    {
        using var s = MainSceneWindow.Open();
        var scene = s.Loop.Scenes.ActiveScene!;
        Press(s, MainSceneWindow.VisibleButton(s, "PlayButton"));
        var slider = scene.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        MainSceneWindow.Press(s, new Vector2(slider.Rect.X + 4f, slider.Rect.Center.Y));
        Press(s, MainSceneWindow.VisibleButton(s, "PlayerCountOkButton"));
        var game = scene.FindComponent<GameController>()!;
        Assert.True(s.FramesUntil(() => game.WaitingForThrow, 600));
        MainSceneWindow.CloseAdvert(s, b => Press(s, b));

        var close = Open(s, overlay);
        s.FramesWhile(XdoTool.Start("keydown", "--window", s.WindowId, "space"), after: 0);
        MainSceneWindow.HoldUntil(s, s.Loop.Clock.UnscaledTime, 1.5f);
        MainSceneWindow.Shot(s, $"overlay-{overlay}-held");
        Press(s, close);
        Assert.False(close.IsVisible, $"{overlay} did not close");
        MainSceneWindow.HoldUntil(s, s.Loop.Clock.UnscaledTime, 0.5f);
        s.FramesWhile(XdoTool.Start("keyup", "--window", s.WindowId, "space"));
        s.Frames(30);
        MainSceneWindow.Shot(s, $"overlay-{overlay}-after");

        Assert.False(game.BallThrown, $"a ball was thrown behind the {overlay}");
        Assert.Equal(-1, game.CurrentPlayer.Frames[0].FirstThrowScore);
        Assert.True(game.WaitingForThrow);
    }
}
