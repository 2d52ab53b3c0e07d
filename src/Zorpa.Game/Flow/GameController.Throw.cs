using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Flow;

// The throw gesture, once per displayed frame in a game: hold low on the screen to gather boost and let go, or swipe
// up; while holding before the throw the ball aims at the pointer, and after it the pointer steers the ball.
public sealed partial class GameController
{
    /// <summary>How far the waiting ball may be slid sideways, either way.</summary>
    public const float SlideLimit = 0.5f;

    WidgetSystem? _widgets;

    readonly PlayInputGate _playInput = new();

    protected override void FrameUpdate()
    {
        var input = Loop.Input;
        // What shows on top has the input; a turn being set up, or any mode but play, leaves the lane no say either.
        var taken = _widgets?.InputTaken ?? false;
        var blocked = taken || GameMode != GameMode.Game || EndTurn;
        var onWidget = _widgets?.PressBeganOverWidget ?? false;
        var play = _playInput.Read(input, blocked, onWidget);
        if (blocked)
            CancelGesture();
        if (GameMode != GameMode.Game || taken)
            return;

        if (input.PointerPressed && !onWidget || PlayControls.Of(input).Pressed(PlayAction.Throw))
            scoreSheet?.Hide();
        if (EndTurn)
            return;

        if (input.BackPressed)
        {
            GamePause(GameMode != GameMode.Pause);
            // Taken: the pause panel that has just opened must not read the same press as its own close.
            input.BackPressed = false;
        }

        PlayFrame(play);
    }

    /// <summary>One frame of the throw gesture: pointer, then keys.</summary>
    void PlayFrame(in PlayInput input)
    {
        if (input.PointerPressed && !_ballThrown)
        {
            _mouseDownTime = Clock.UnscaledTime;
            _mouseDownPosition = input.PointerPosition;
            _mousePressed = true;
            // Every press gathers its own boost: taps that threw nothing do not add up.
            InitBoost();
            BeginPointerSpin(input);
        }

        if (input.PointerHeld)
            Hold(input, pressedNow: input.PointerPressed);

        if (input.PointerReleased && _mousePressed)
        {
            // The pointer was down until this frame: where it let go aims, and the time since the last frame boosts.
            if (!_ballThrown && !input.PointerHeld)
                AimAndBoost(input, pressedNow: false);
            Release(input);
            _mousePressed = false;
        }

        PlayByKeys(input);
    }

    /// <summary>A hold that something else took over throws nothing: its boost and its effects go.</summary>
    void CancelGesture()
    {
        if (!_mousePressed && !_keyHold)
            return;
        _mousePressed = false;
        _keyHold = false;
        if (!_ballThrown)
            InitBoost();
    }

    void Hold(in PlayInput input, bool pressedNow)
    {
        if (ball is null)
            return;
        var pointer = input.PointerPosition;
        var camera = mainCamera?.Camera;
        if (_mousePressed && !_ballThrown)
            AimAndBoost(input, pressedNow);
        if (camera is null)
            return;
        if (ball.MouseDown && !_ballThrown)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 1f));
            var p = ball.Transform.Position;
            _mouseWorldPosition = new Vector3(Math.Clamp(w.X, -SlideLimit, SlideLimit), p.Y, p.Z);
            ball.MoveTo(_mouseWorldPosition);
        }
        if (_ballThrown)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 1f));
            var p = ball.Transform.Position;
            _mouseWorldPosition = new Vector3(w.X - p.X, p.Y, p.Z);
            ball.MoveTo(_mouseWorldPosition);
        }
    }

    /// <summary>Before the throw: the ball faces the pointer, and a hold in the boost zone gathers boost.</summary>
    void AimAndBoost(in PlayInput input, bool pressedNow)
    {
        if (ball is null)
            return;
        var pointer = input.PointerPosition;
        RecordPointerSpin(input);
        if (mainCamera?.Camera is { } camera)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, AimDepth(camera, pointer.Y, input.ScreenSize.X)));
            _mouseWorldPosition = w;
            var c = Math.Clamp(w.X, -AimReach, AimReach);
            ball.Transform.LookAt(new Vector3(c, 0f, 0f));
        }
        // The boost counts the time held since the press, not the frame in which the press arrived.
        if (pointer.Y <= ThrowRelease.BoostZoneHeight && !pressedNow)
            GainBoost(Clock.UnscaledDeltaTime);
    }

    /// <summary>
    /// The depth in front of the camera at which the aim's whole range spans <see cref="aimSpan"/> of the screen's
    /// width; one metre, as the slide and the steer read the pointer, when no share is set.
    /// </summary>
    public float AimDepth(Camera camera, float pointerY, float screenWidth)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var reach = AimReach;
        if (aimSpan <= 0f || ball is null || reach <= 0f)
            return 1f;
        var left = camera.ScreenToWorldPoint(new Vector3(0f, pointerY, 1f));
        var right = camera.ScreenToWorldPoint(new Vector3(screenWidth, pointerY, 1f));
        var widthAtOneMetre = MathF.Abs(right.X - left.X);
        return widthAtOneMetre > 1e-6f ? 2f * reach / (aimSpan * widthAtOneMetre) : 1f;
    }

    void Release(in PlayInput input)
    {
        if (ball is null || ThrowBoosted(_pointerSpin) || _ballThrown)
            return;
        _mouseUpTime = Clock.UnscaledTime;
        _mouseUpPosition = input.PointerPosition;
        var screenHeight = input.ScreenSize.Y;
        if (!ThrowRelease.IsSwipe(_mouseDownPosition, _mouseUpPosition, screenHeight))
            return;
        var t = _mouseUpTime - _mouseDownTime;
        var swipeBase = ThrowRelease.SwipeBase(_mouseDownPosition, _mouseUpPosition, screenHeight, t, maxSlideTime, ball.minStrength, ball.maxStrength);
        Launch(ThrowRelease.SwipeStrength(swipeBase, TakeBoost()), _pointerSpin);
    }

    /// <summary>A release once the boost has lit its first level throws with the boost's strength; true when it did.</summary>
    bool ThrowBoosted(SpinGesture gesture)
    {
        if (Turn != TurnState.Boosting || ball is null)
            return false;
        ball.speed0?.SetActive(false);
        Launch(ThrowRelease.BoostStrength(ball.maxStrength, TakeBoost()), gesture);
        return true;
    }

    float TakeBoost() => boostUp = ThrowRelease.UsedBoost(boostUp);

    /// <summary>The ball leaves the hand with this strength and the spin of the gesture that let it go.</summary>
    void Launch(float strength, SpinGesture gesture)
    {
        _ballThrown = true;
        ball!.Throw(strength, SpinOf(gesture));
        Enter(TurnState.Rolling);
    }
}
