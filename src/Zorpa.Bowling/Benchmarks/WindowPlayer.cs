using System.Diagnostics;
using System.Numerics;
using Zorpa.Engine.Desktop;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>
/// Plays the game in its window as a person's pointer would, but through the loop's input model: for as long as it
/// is attached, the frames read a scripted pointer instead of the mouse, so a run does not depend on where the
/// desktop's cursor is or on anything outside the process.
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    /// <summary>Longest wait for anything the game is asked to do, in seconds of wall time.</summary>
    public const double PatienceSeconds = 30;

    readonly DesktopHost _host;
    readonly IInputSource? _devices;

    public WindowPlayer(DesktopHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _devices = host.Loop.InputSource;
        host.Loop.InputSource = Pointer;
    }

    public ScriptedInput Pointer { get; } = new();

    public bool Closed => _host.ShouldClose;

    /// <summary>One whole frame of the window; the recorder, if any, notes its end.</summary>
    public void Frame(FrameRecorder? recorder = null)
    {
        Pointer.ScreenSize = _host.Viewport.CanvasSize;
        _host.RunFrame();
        recorder?.FrameEnded();
    }

    /// <summary>Frames until the condition holds (checked before each); false when it did not within the patience.</summary>
    public bool Until(Func<bool> condition, FrameRecorder? recorder = null, double seconds = PatienceSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (Closed || Stopwatch.GetElapsedTime(started).TotalSeconds > seconds)
                return false;
            Frame(recorder);
        }
        return true;
    }

    public void Frames(int count, FrameRecorder? recorder = null)
    {
        for (var i = 0; i < count && !Closed; i++)
            Frame(recorder);
    }

    /// <summary>Press, a frame, release, a frame: a tap of one frame's length.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Pointer.Press(canvasPoint);
        Frame();
        Pointer.Release();
        Frame();
    }

    public void Click(Button button) => Tap(button.Rect.Center);

    /// <summary>Waits for any full-window advert to offer its close button, and closes it.</summary>
    public void SettleAdverts()
    {
        var adverts = _host.Loop.GetSystem<HouseAdverts>();
        var clock = Stopwatch.StartNew();
        while (adverts?.OnScreen is { } ad && !Closed && clock.Elapsed.TotalSeconds < PatienceSeconds)
        {
            if (ad is FullScreenHouseAd { CloseButton: { Interactable: true, IsVisible: true } close })
                Click(close);
            else
                Frame();
        }
    }

    /// <summary>From the main menu, a game of one player under the profile's name: play, a count of one, OK.</summary>
    public bool StartOnePlayerGame(MenuLayout menus, GameController game)
    {
        ArgumentNullException.ThrowIfNull(menus);
        ArgumentNullException.ThrowIfNull(game);
        SettleAdverts();
        if (!Until(() => menus.PlayButton.IsVisible))
            return false;
        Click(menus.PlayButton);
        SettleAdverts();
        var slider = menus.PlayerCountSlider;
        if (!Until(() => slider.IsVisible && menus.PlayerCountOk.IsVisible))
            return false;
        // The slider's low end, a pixel inside its box: one player.
        var rect = slider.Rect;
        Tap(new Vector2(rect.X + 1f, rect.Y + rect.Height / 2f));
        Click(menus.PlayerCountOk);
        SettleAdverts();
        return Until(() => game.GameMode == GameMode.Game && game.WaitingForThrow);
    }

    /// <summary>A throw held low in the boost band until the boost reaches <paramref name="boost"/>, then let go.</summary>
    public bool BoostThrow(GameController game, float boost)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!Until(() => game.WaitingForThrow))
            return false;
        Pointer.Press(new Vector2(Pointer.ScreenSize.X / 2f, ThrowRelease.BoostZoneHeight / 2f));
        Frame();
        Until(() => game.boostUp >= boost);
        Pointer.Release();
        Frame();
        return game.BallThrown;
    }

    /// <summary>The mouse and keyboard read the frames again.</summary>
    public void Dispose()
    {
        if (_host.Loop.InputSource == Pointer)
            _host.Loop.InputSource = _devices;
    }
}
