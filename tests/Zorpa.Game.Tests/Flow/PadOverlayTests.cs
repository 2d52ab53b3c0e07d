using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Flow;

/// <summary>
/// A gamepad's A held through a screen over the game (a full-window advert, the share sheet, a game services
/// screen) throws no ball once the screen is closed. The pad comes in as the desktop reads one: its reading through
/// the engine's pad reader (A is Enter for the panels) into the input model, where the game's bindings make it the
/// throw; only raylib's own polling of a plugged-in pad is left out, as no pad can be plugged in here.
/// </summary>
public sealed class PadOverlayTests : IDisposable
{
    /// <summary>The devices of the harness, with a gamepad whose reading the test holds.</summary>
    sealed class PadHand(IInputSource devices) : IInputSource
    {
        readonly GamepadReader _reader = new();

        public GamepadState Pad { get; set; }

        public void Fill(InputState state)
        {
            devices.Fill(state);
            _reader.Fill(state, Pad);
        }
    }

    readonly Harness _h;
    PadHand _pad = null!;
    readonly string _temp = Path.Combine(Path.GetTempPath(), "zorpa-pad-" + Guid.NewGuid().ToString("N"));

    public PadOverlayTests()
    {
        Directory.CreateDirectory(_temp);
        _h = new Harness(loop =>
        {
            loop.InputSource = _pad = new PadHand(loop.InputSource!);
            loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f });
        });
        DemoGame.Open(_h);
        var bowler = DemoGame.Start(_h, seed: 1, players: 1);
        _h.StepUntil(() => Game.WaitingForThrow, maxFrames: 1200);
        bowler.SettleAdverts();
    }

    public void Dispose()
    {
        _h.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    GameController Game => _h.Find<GameController>();

    public enum Overlay { Advert, ShareSheet, ServicesScreen }

    /// <summary>Opens the screen; its close button once it can be pressed.</summary>
    Button Open(Overlay overlay)
    {
        var scene = _h.Scene;
        string closeName;
        switch (overlay)
        {
            case Overlay.Advert:
                var adverts = scene.FindComponent<AdmobManager>()!;
                var house = (HouseAdverts)PlatformProviders.Adverts(_h.Loop);
                Button? shown = null;
                _h.StepUntil(() =>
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
                }, maxFrames: 60 * 60);
                return shown!;
            case Overlay.ShareSheet:
                var file = Path.Combine(_temp, "shot.png");
                File.WriteAllBytes(file, [0x89, (byte)'P', (byte)'N', (byte)'G']);
                var sheet = PlatformProviders.ShareSheet(_h.Loop);
                sheet.Open(sheet.NewRequest().AddFile(file, "image/png"));
                closeName = DesktopShareSheet.CancelButtonName;
                break;
            default:
                GooglePlayManager.instance!.OnShowLeaderBoard();
                closeName = GameServicesScreens.CloseButtonName;
                break;
        }
        Button? close = null;
        _h.StepUntil(() => (close = scene.FindObject(closeName)?.GetComponent<Button>()) is { IsVisible: true }, maxFrames: 900);
        return close!;
    }

    [Theory]
    [InlineData(Overlay.Advert)]
    [InlineData(Overlay.ShareSheet)]
    [InlineData(Overlay.ServicesScreen)]
    public void The_pad_s_A_held_through_a_screen_over_the_game_throws_no_ball_after_it_closes(Overlay overlay)
    {
        var close = Open(overlay);
        _pad.Pad = new GamepadState(A: true);
        _h.StepSeconds(1.5f);
        Assert.Equal(0f, Game.boostUp);
        // A is Enter for the screen's own buttons: it may have closed the screen itself; else a click does.
        _h.StepUntil(() => close.Interactable || !close.IsVisible, maxFrames: 900);
        if (close.IsVisible)
            _h.Click(close);
        Assert.False(close.IsVisible, $"{overlay} did not close");
        _h.StepSeconds(0.5f);
        _pad.Pad = default;
        _h.Step(30);

        Assert.False(Game.BallThrown, $"a ball was thrown behind the {overlay}");
        Assert.Equal(-1, Game.CurrentPlayer.Frames[0].FirstThrowScore);
        Assert.Equal(0f, Game.boostUp);

        // A fresh press of A is the player's own again: it gathers boost and throws.
        _pad.Pad = new GamepadState(A: true);
        _h.StepSeconds(0.6f);
        Assert.True(Game.boostUp > 0f);
        _pad.Pad = default;
        _h.Step();
        Assert.True(Game.BallThrown);
    }
}
