/*
 * Runs the services test scene in a real window and checks adverts and sharing through real
 * clicks, captured pixels, object states and files on disk. Open builds the loop, the house
 * adverts, the share sheet and the scene; Click and PixelAt then translate canvas points to the
 * window and to the captured picture. Each test gets its own temporary folder, with the cache
 * variable pointed into it, and Dispose restores the variable and deletes the folder. The last
 * test starts the game's executable as a separate process instead of using Open.
 */
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;
using Zorpa.Game.Services;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>The adverts and sharing in a real window, worked by real X clicks.</summary>
public sealed class PlatformServicesWindowTests : IDisposable
{
    readonly string _temp = Path.Combine(Path.GetTempPath(), "zorpa-platform-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the value from before
    /// the constructor replaces it.
    /// </summary>
    readonly string? _cacheBefore = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
    readonly LogCapture _log = Log.Capture();

    public PlatformServicesWindowTests()
    {
        Directory.CreateDirectory(_temp);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(_temp, "cache"));
        // These instances are static and outlive a window, so they are cleared before a new scene
        // brings its own managers.
        AdmobManager.instance = null;
        GooglePlayManager.instance = null;
    }

    public void Dispose()
    {
        _log.Dispose();
        // The variable belongs to the whole process and would otherwise point later tests at a
        // deleted folder. A null value removes it, which restores the case where it was not set.
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _cacheBefore);
        Directory.Delete(_temp, recursive: true);
    }

    string Pictures => Path.Combine(_temp, "Pictures");

    /// <summary>
    /// The middle folder has to match the application identity that Open gives the loop.
    /// </summary>
    string SharedFile => Path.Combine(_temp, "cache", "zorpa-bowling", ShareButton.FileName);

    /// <summary>A window with the services test scene: its bands of colour and buttons, and the three managers.</summary>
    (WindowSession Session, ServiceObjectsBuilt Built, HouseAdverts Adverts, DesktopShareSheet Sheet) Open(bool advertsOn = true)
    {
        var loop = new GameLoop { Application = new ApplicationIdentity("zorpa-bowling") };
        var adverts = loop.AddSystem(new HouseAdverts());
        // Sends saved copies into the temporary folder, where the tests can count them, instead of
        // the user's own pictures.
        var sheet = loop.AddSystem(new DesktopShareSheet { PicturesFolder = () => Pictures });
        // Set before the scene is built, so that the managers' first requests for adverts already
        // meet this setting.
        AdvertSetting.Set(loop.Settings, advertsOn);
        var session = new WindowSession(loop: loop);
        ServiceObjectsBuilt built = null!;
        session.Build(scene => built = new ServicesTestSceneBuilder().BuildNow(scene));
        session.Frames(2);
        return (session, built, adverts, sheet);
    }

    static Vector2 Centre(Widget widget) => widget.Rect.Center;

    /// <summary>
    /// Frames run until xdotool has finished, so the game has been handling the click meanwhile and
    /// callers can check its effect straight after.
    /// </summary>
    static void Click(WindowSession session, Vector2 canvasPoint)
    {
        var window = session.Host.Viewport.CanvasToWindow(canvasPoint);
        // Held across frames: a press and release within one frame would be lost.
        session.FramesWhile(XdoTool.Start("mousemove", "--window", session.WindowId, XdoTool.Number(window.X), XdoTool.Number(window.Y),
            "mousedown", "1", "sleep", "0.1", "mouseup", "1"));
    }

    /// <summary>
    /// The captured picture starts at the viewport's corner, not the window's: with a bar of 100
    /// pixels at the left, window column 130 is picture column 30.
    /// </summary>
    static (byte R, byte G, byte B) PixelAt(WindowSession session, ScreenImage image, Vector2 canvasPoint)
    {
        var v = session.Host.Viewport;
        var window = v.CanvasToWindow(canvasPoint);
        return image.GetPixel((int)(window.X - v.X), (int)(window.Y - v.Y));
    }

    [Fact]
    public void An_interstitial_is_drawn_over_the_window_and_a_real_click_on_its_close_button_closes_it_and_both_reload()
    {
        var (session, built, adverts, _) = Open();
        using var _ = session;
        var manager = built.Adverts;
        // Both have to be loaded first: then the show call has an advert to show, and a Loading
        // state at the end can only come from a new request.
        Assert.True(session.FramesUntil(() => manager.interstitial_ad!.IsLoaded() && manager.interstitialStill_ad!.IsLoaded()));
        var probe = new Vector2(120f, 960f);
        var before = PixelAt(session, session.CaptureNextFrame(), probe);

        manager.ShowInterstitialAd();
        var shown = (HouseInterstitial)manager.interstitial_ad!;
        var card = shown.Card!;
        var close = shown.CloseButton!;
        // A click in the guard time is ignored, so wait it out on the window's own clock.
        Assert.True(session.FramesUntil(() => close.Interactable));
        var onScreen = session.CaptureNextFrame();
        // The card's background is its accent at 55 percent, turned from 0..1 into bytes: a
        // channel of 1.0 gives 140. The tolerance below takes up rounding.
        var expected = ((int)(card.Accent.X * 0.55f * 255f), (int)(card.Accent.Y * 0.55f * 255f), (int)(card.Accent.Z * 0.55f * 255f));
        Assert.True(Pixels.Near(PixelAt(session, onScreen, probe), expected, 4), $"card {PixelAt(session, onScreen, probe)}, expected {expected}");
        // Without this, a scene that already had the card's colour at the probe would pass the
        // check above with no card drawn.
        Assert.False(Pixels.Near(before, expected, 20));
        // The close button's white outline is drawn at its left edge.
        var edge = close.Rect with { Width = 6f };
        // The strip is 6 units wide, so its centre less 1 lies 2 units inside the button's left
        // edge. The wide tolerance leaves room for a thin line blended with its surroundings.
        Assert.True(Pixels.Near(PixelAt(session, onScreen, edge.Center - new Vector2(1f, 0f)), (255, 255, 255), 90), "close button outline");

        Click(session, Centre(close));

        Assert.Equal(HouseAdState.Destroyed, shown.State);
        Assert.Null(adverts.OnScreen);
        Assert.Contains($"closed interstitial {shown.UnitId}", adverts.Journal);
        // The manager replaces its advert on closing, which is why the shown one was kept in a
        // local. The still interstitial was not shown here, yet it is loading again too: one
        // closing renews both.
        Assert.NotSame(shown, manager.interstitial_ad);
        Assert.Equal(HouseAdState.Loading, ((HouseAd)manager.interstitialStill_ad!).State);
        Assert.True(Pixels.Near(PixelAt(session, session.CaptureNextFrame(), probe), before, 3));
    }

    [Fact]
    public void With_adverts_off_nothing_is_drawn_and_the_window_goes_on()
    {
        var (session, built, adverts, _) = Open(advertsOn: false);
        using var _ = session;
        var probe = new Vector2(120f, 960f);
        // Waits until the request has been refused, so the show calls below meet a failed advert
        // and not one still pending.
        Assert.True(session.FramesUntil(() => ((HouseAd)built.Adverts.interstitial_ad!).State == HouseAdState.FailedToLoad));
        var before = session.CaptureNextFrame();

        built.Adverts.ShowInterstitialAd();
        built.Adverts.ShowBanner();
        built.Adverts.ShowRewardedAd();
        session.Frames(3);

        Assert.Null(adverts.OnScreen);
        // Compares every byte of the two frames, which works only while nothing in the test scene
        // moves.
        Assert.Equal(before.Rgb, session.CaptureNextFrame().Rgb);
        Assert.Empty(session.Loop.Errors);
    }

    [Fact]
    public void A_share_writes_a_png_of_exactly_what_the_screen_showed_and_two_saves_to_pictures_keep_both_copies()
    {
        var (session, built, _, sheet) = Open();
        using var _ = session;
        var shareButton = session.Loop.Scenes.ActiveScene!.FindObject("ShareButton")!.GetComponent<Button>()!;
        ScreenImage? shownWhenWritten = null;
        void Watch(DesktopHost h)
        {
            // Keeps the first drawn frame at which the file exists; the null check stops later
            // frames, which may show the share sheet, from replacing it.
            if (shownWhenWritten is null && File.Exists(SharedFile))
                shownWhenWritten = h.CaptureScreen();
        }
        // Attached before the click because the file is written while Click is still running
        // frames.
        session.Host.FrameDrawn += Watch;
        Click(session, Centre(shareButton));
        session.Host.FrameDrawn -= Watch;

        Assert.NotNull(shownWhenWritten);
        var png = File.ReadAllBytes(SharedFile);
        var decoded = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            // The shared picture covers the viewport only, so bars around it in the window do not
            // count towards its size.
            var viewport = session.Host.Viewport;
            Assert.Equal(((int)viewport.Width, (int)viewport.Height), (decoded.Width, decoded.Height));
            // The length of the span below assumes three bytes per pixel, which this format
            // guarantees.
            Assert.Equal(PixelFormat.UncompressedR8G8B8, decoded.Format);
            unsafe
            {
                // The span looks straight into the image's native memory, so it has to be read
                // before the image is unloaded in the finally block.
                var pixels = new ReadOnlySpan<byte>(decoded.Data, decoded.Width * decoded.Height * 3);
                Assert.True(pixels.SequenceEqual(shownWhenWritten!.Rgb), "the picture differs from the screen of its frame");
            }
        }
        finally
        {
            Raylib.UnloadImage(decoded);
        }
        Assert.True(sheet.IsOpen);
        session.CaptureNextFrame();

        Click(session, Centre(sheet.Root!.Find(DesktopShareSheet.SaveButtonName)!.GetComponent<Button>()!));
        // Read now, because the second save overwrites this property.
        var first = sheet.LastSavedCopy;
        session.CaptureNextFrame();
        Click(session, Centre(shareButton));
        Assert.True(sheet.IsOpen);
        Click(session, Centre(sheet.Root!.Find(DesktopShareSheet.SaveButtonName)!.GetComponent<Button>()!));
        var second = sheet.LastSavedCopy;

        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        Assert.True(File.Exists(first) && File.Exists(second));
        Assert.Equal(2, Directory.GetFiles(Pictures, "*.png").Length);
        // The log has been captured since the test object was created, so exactly one such line
        // per save is expected in the whole test.
        Assert.Equal(2, _log.Lines.Count(l => l == "Share result: Shared, selected app: Pictures"));
    }

    (int ExitCode, string Output) RunGame(params string[] args) => GameProcess.Run(_temp, null, args);

    [Fact]
    public void The_executable_opens_the_services_test_scene_by_name_and_refuses_a_name_it_does_not_know()
    {
        var shot = Path.Combine(_temp, "services.png");
        var (exit, output) = RunGame("--scene", ServicesTestSceneBuilder.SceneName, "--frames", "40", "--no-audio", "--size", "540x960", "--screenshot", shot);
        Assert.True(exit == 0, output);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The first button, "Show banner", in the game's orange at its place on the canvas (286, 1560).
            var c = Raylib.GetImageColor(image, 286 / 2, (1920 - 1560) / 2);
            // The sample is pixel (143, 180). The window is half the canvas's size, and canvas
            // heights count up from the bottom while picture rows count down, so 1560 becomes
            // (1920 - 1560) / 2.
            Assert.True(Pixels.Near((c.R, c.G, c.B), (0xF5, 0x9A, 0x23), 8), c.ToString());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        (exit, output) = RunGame("--scene", "Nowhere", "--frames", "3", "--no-audio");
        // An unknown scene name has its own exit code, and the message must repeat the name that
        // was given.
        Assert.Equal(2, exit);
        Assert.Contains("--scene: no scene named Nowhere", output, StringComparison.Ordinal);
    }
}
