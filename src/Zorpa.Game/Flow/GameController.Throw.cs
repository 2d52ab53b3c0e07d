using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Flow;

// The throw gesture, once per displayed frame in a game: hold low on the screen to gather boost and let go, or swipe
// up; while holding before the throw the ball aims at the pointer, and after it the pointer steers the ball.
public sealed partial class GameController
{
    /// <summary>The boost zone: the lowest this many canvas pixels.</summary>
    public const float BoostZoneHeight = 600f;

    /// <summary>The largest boost a throw uses.</summary>
    public const float MaxBoost = 4f;

    /// <summary>How far the waiting ball may be slid sideways, either way.</summary>
    public const float SlideLimit = 0.5f;

    static readonly float[] boostLevels = [0.5f, 1f, 2f, 3f, 4f];

    WidgetSystem? _widgets;

    // Every hold climbs through the same values, so their texts are made once, not every frame of every throw.
    readonly Dictionary<float, string> _boostTexts = [];

    string BoostText(float boost)
    {
        if (_boostTexts.TryGetValue(boost, out var text))
            return text;
        text = boost.ToString("G7", CultureInfo.CurrentCulture);
        if (_boostTexts.Count < 4096)
            _boostTexts[boost] = text;
        return text;
    }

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

        if (input.PointerPressed && !onWidget || input.ThrowPressed)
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
        if (pointer.Y <= BoostZoneHeight && !pressedNow)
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

    /// <summary>Boost for <paramref name="seconds"/> of holding, shown over the ball and lighting the effects of its level.</summary>
    void GainBoost(float seconds)
    {
        boostUp += boostUpSpeed * seconds;
        if (boostCount is not null)
            boostCount.Text = BoostText(boostUp);
        ApplyBoostLevel();
    }

    /// <summary>The boost level reached, -1 below the first; each level lights its speed effect and its one bumper effect.</summary>
    public static int BoostLevel(float boost)
    {
        var level = -1;
        for (var i = 0; i < boostLevels.Length; i++)
        {
            if (boost >= boostLevels[i])
                level = i;
        }
        return level;
    }

    void ApplyBoostLevel()
    {
        var level = BoostLevel(boostUp);
        if (level < 0 || ball is null)
            return;
        SpeedEffect(level)?.SetActive(true);
        ball.speed0?.SetActive(true);
        for (var i = 0; i < boostLevels.Length; i++)
            BumperEffect(i)?.SetActive(i == level);
    }

    SceneObject? SpeedEffect(int level) => level switch
    {
        0 => ball!.speed0,
        1 => ball!.speed1,
        2 => ball!.speed2,
        3 => ball!.speed3,
        _ => ball!.speed4,
    };

    SceneObject? BumperEffect(int level) => level switch
    {
        0 => ball!.bumper0,
        1 => ball!.bumper1,
        2 => ball!.bumper2,
        3 => ball!.bumper3,
        _ => ball!.bumper4,
    };

    void Release(in PlayInput input)
    {
        if (ball is null || ThrowBoosted(_pointerSpin))
            return;
        if (_ballThrown)
            return;
        _mouseUpTime = Clock.UnscaledTime;
        _mouseUpPosition = input.PointerPosition;
        var screenHeight = input.ScreenSize.Y;
        if (!IsSwipe(_mouseDownPosition, _mouseUpPosition, screenHeight))
            return;
        _ballThrown = true;
        var t = _mouseUpTime - _mouseDownTime;
        var swipeBase = SwipeBase(_mouseDownPosition, _mouseUpPosition, screenHeight, t, maxSlideTime, ball.minStrength, ball.maxStrength);
        var boost = TakeBoost();
        ball.Strength = swipeBase + (boost + 0.5f);
        Launch(_pointerSpin);
    }

    /// <summary>A release once the boost has lit its first level throws with the boost's strength; true when it did.</summary>
    bool ThrowBoosted(SpinGesture gesture)
    {
        if (ball?.speed0 is not { ActiveSelf: true } speed0)
            return false;
        speed0.SetActive(false);
        _ballThrown = true;
        var b = TakeBoost();
        ball.Strength = BoostStrength(ball.maxStrength, b);
        Launch(gesture);
        return true;
    }

    float TakeBoost()
    {
        if (boostUp >= MaxBoost)
            boostUp = MaxBoost;
        return boostUp;
    }

    /// <summary>Throws the ball with the spin of the gesture that let it go.</summary>
    void Launch(SpinGesture gesture)
    {
        ball!.Spin = SpinOf(gesture);
        ball.Throw();
        if (mainCamera is not null)
            mainCamera.rush = true;
        radialLines?.SetActive(true);
    }

    /// <summary>The strength of a boost throw before the ball's clamp.</summary>
    public static float BoostStrength(float maxStrength, float boost) => maxStrength / 100f + (0.5f + boost * 2.2f);

    /// <summary>
    /// An upward swipe longer than a fifth of the screen's height, both in all and upward. The fifth is taken in whole
    /// pixels, so 1080 and 1081 both give 216.
    /// </summary>
    public static bool IsSwipe(Vector2 down, Vector2 up, float screenHeight)
    {
        float h5 = (int)screenHeight / 5;
        return up.Y > down.Y && (up - down).Length() > h5 && up.Y - down.Y > h5;
    }

    /// <summary>
    /// The strength of a swipe before the boost and the ball's clamp: the fraction of the screen swiped times the
    /// strongest throw, over the swipe's share of <paramref name="maxSlideTime"/>; the weakest at that length or more.
    /// </summary>
    public static float SwipeBase(Vector2 down, Vector2 up, float screenHeight, float seconds, float maxSlideTime, float minStrength, float maxStrength)
    {
        if (maxSlideTime <= seconds)
            return minStrength;
        return (up.Y - down.Y) * 100f / screenHeight * maxStrength / 100f / (seconds / maxSlideTime);
    }
}
