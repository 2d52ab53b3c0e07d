using Zorpa.Game.Lane;

namespace Zorpa.Game.Flow;

// Side rotation at the release, under the hook rules only: the pointer's sideways flick in the last moments before
// letting go, or for the keys the aim keys (or the left stick), or the right stick alone, held as the throw key is let go. Under the classic rules
// every throw leaves the hand straight, as it always did.
public sealed partial class GameController
{
    /// <summary>Whether the hook rules are on; off (the classic rules) unless the scene says otherwise.</summary>
    public Func<bool> HookRules = static () => false;

    /// <summary>
    /// How fast an aim key held down moves the keys' imagined hand sideways, in screen widths per second: held through
    /// the last moments before the throw key is let go, it is a full flick.
    /// </summary>
    public const float KeyFlickSpeed = SpinGesture.FullFlick;

    /// <summary>
    /// How far the aim may turn under the hook rules, as <see cref="Ball.AbsMaxRotation"/> measures it: 3 degrees
    /// instead of 1.7. A hook needs its line out towards the gutter it curls away from; within the classic range a
    /// spinning ball could not find the pocket from the middle of the lane.
    /// </summary>
    public const float HookAimReach = 0.21f;

    /// <summary>How far the aim may turn now: the ball's own range, wider under the hook rules.</summary>
    public float AimReach => ball is null ? 0f : HookRules() ? Math.Max(ball.AbsMaxRotation, HookAimReach) : ball.AbsMaxRotation;

    readonly SpinGesture _pointerSpin = new();
    readonly SpinGesture _keySpin = new();
    float _keyHandX;
    bool _keyAiming;

    // The game the keys last aimed in: a new game starts with nothing aimed.
    object? _keyAimingGame;

    /// <summary>True while the player aims the waiting ball: the pointer held before the throw, or the keys in use for it.</summary>
    public bool Aiming => WaitingForThrow
        && (_mousePressed && Loop.Input.PointerHeld || _keyAiming && !_mousePressed && ReferenceEquals(_keyAimingGame, Players));

    /// <summary>The spin a release now would give the ball; 0 under the classic rules.</summary>
    public float AimSpin => ball is null ? 0f : SpinOf(_mousePressed ? _pointerSpin : _keySpin);

    /// <summary>The strength a release now would give the ball: the boost's once it is lit, else a typical swipe's.</summary>
    public float AimStrength => ball is null ? 0f : ball.ClampStrength(Turn == TurnState.Boosting
        ? ThrowRelease.BoostStrength(ball.maxStrength, ThrowRelease.UsedBoost(boostUp))
        : ThrowRelease.TypicalSwipeStrength(ball.minStrength, ball.maxStrength));

    static float MaxSpin => Ball.MaxSpin;

    void BeginPointerSpin(in PlayInput input)
    {
        _pointerSpin.Clear();
        RecordPointerSpin(input);
    }

    void RecordPointerSpin(in PlayInput input)
    {
        var width = input.ScreenSize.X;
        if (width > 0f)
            _pointerSpin.Record(Clock.UnscaledTime, input.PointerPosition.X / width);
    }

    /// <summary>Every frame before the throw: where the keys' hand would be, so letting go reads its last motion.</summary>
    void RecordKeySpin(in PlayInput input)
    {
        if (input.Aim != 0f || input.Spin != 0f || input.ThrowPressed)
        {
            _keyAiming = true;
            _keyAimingGame = Players;
        }
        // The right stick moves the hand alone; the aim keys move the hand and the aim together.
        var hand = Math.Clamp(input.Aim + input.Spin, -1f, 1f);
        _keyHandX += hand * KeyFlickSpeed * Clock.UnscaledDeltaTime;
        _keySpin.Record(Clock.UnscaledTime, _keyHandX);
    }

    /// <summary>The spin a gesture gives the ball, none under the classic rules.</summary>
    float SpinOf(SpinGesture gesture) => HookRules() ? gesture.Spin(MaxSpin) : 0f;
}
