using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// Plays the computer's balls with the keys a person would use: a pause that reads as thinking (a press cuts it
/// short), the aim keys held until the ball points where it means to throw, the throw key held while the boost grows
/// and let go at the speed it wants. Where it aims and how long it holds come from its strength's spread, drawn from
/// one seeded random source per game, so the same seed plays the same game. Under the hook rules it spins the ball as
/// a pad's player does, pushing the right stick to the side in the last moments before letting go, and aims out
/// wide for the ball to curl back into the 1-3 pocket: the line that does is found while it thinks, with the path
/// predictor, for the spin it means to give. While it bowls, a person's play input does not reach the ball; the back
/// key still pauses.
/// </summary>
public sealed class ComputerBowler : Component
{
    /// <summary>Where a full rack is aimed at, in metres across the lane from the head pin: the pocket beside it.</summary>
    public const float PocketX = 0.07f;

    /// <summary>The aim is close enough when it is within this of the aim wanted, in metres on the foul line.</summary>
    const float AimTolerance = 0.0005f;

    /// <summary>
    /// Where a hook is aimed to cross the head pin's line: the 1-3 pocket, on the bowler's right. The flick to the
    /// right spins the ball positively, and it curls to the bowler's left (+x) into the pocket.
    /// </summary>
    public const float HookPocketX = -0.0675f;

    /// <summary>The longest it keeps adjusting the aim before it throws as it stands, in seconds.</summary>
    const float AimPatience = 4f;

    /// <summary>How long before letting go the stick's flick begins, in seconds: always longer than the gesture reads.</summary>
    const float FlickLeadMin = 0.16f;

    const float FlickLeadMax = 0.3f;

    /// <summary>A line that passes further than this from its target, in metres, does not reach it.</summary>
    const float UnreachedMiss = 0.02f;

    /// <summary>Each new try at a line that did not reach its target flicks this much gentler, down to the least flick that spins.</summary>
    const float GentlerFlick = 0.85f;

    const float MinFlick = 0.2f;

    /// <summary>Physics steps of the hook's line search each frame: a few milliseconds at most.</summary>
    const int LineStepsPerFrame = 120;

    public GameController? Game;

    /// <summary>The lane it bowls on: its options and its oil as the balls before have worn it are the ones the hook's line is found over.</summary>
    public BowlingLane? Lane;

    /// <summary>The seed of each new game's random source.</summary>
    public Func<int> NewGameSeed = static () => Random.Shared.Next();

    public enum Step
    {
        Waiting,
        Thinking,
        Aiming,
        Boosting,
    }

    Random _random = new(0);
    object? _seededFor;
    float _thinkLeft;
    float _aimFor;
    float _aimTime;
    float _letGoAt;
    float _flick;
    float _flickLead;
    HookLine? _hookLine;
    ComputerStrength? _plannedFor;
    Vector2 _hookTarget;

    /// <summary>What the computer is doing for the ball due.</summary>
    public Step Now { get; private set; }

    /// <summary>
    /// The aim the computer wants for this ball, on the foul line, the boost it lets go at and how far it flicks the
    /// stick as it does (0 under the classic rules).
    /// </summary>
    public (float Aim, float Boost, float Flick) Plan => (_aimFor, _letGoAt, _flick);

    /// <summary>The spin the planned flick gives, the one its line is found for.</summary>
    public float PlannedSpin => SpinGesture.SpinFor(_flick * GameController.KeyFlickSpeed, Ball.MaxSpin);

    protected override void SetUp() => ComputerHands.For(Loop).Add(this);

    protected override void Destroyed()
    {
        ComputerHands.For(Loop).Remove(this);
        _hookLine?.Dispose();
    }

    ComputerStrength? Bowling => Game is { GameMode: GameMode.Game, Players.Count: > 0 } g ? g.CurrentPlayer.Computer : null;

    /// <summary>One frame of the computer's hand, on this frame's input.</summary>
    internal void Drive(InputState input)
    {
        if (Game is null || Bowling is not { } strength)
        {
            Now = Step.Waiting;
            return;
        }
        var hand = PlayControls.Of(input);
        var hurried = input.PointerPressed || hand.Pressed(PlayAction.Throw) || input.NavKeys.Contains(NavKey.Press);
        KeepPersonOff(input, hand);
        if (!ReferenceEquals(_seededFor, Game.Players))
        {
            _seededFor = Game.Players;
            _random = new Random(NewGameSeed());
            Now = Step.Waiting;
        }
        var dt = Clock.DeltaTime;
        switch (Now)
        {
            case Step.Waiting:
                if (Game.WaitingForThrow)
                    PlanBall(strength);
                break;
            case Step.Thinking:
                if (!Game.WaitingForThrow)
                {
                    Now = Step.Waiting;
                    break;
                }
                // The row's strength changed under it (the lab sets strengths the panel does not offer): think again.
                if (!ReferenceEquals(strength, _plannedFor))
                    PlanBall(strength);
                _thinkLeft = hurried ? 0f : _thinkLeft - dt;
                // A hook's line is found while it thinks; a hurried computer still finds it first.
                if (_hookLine is { IsDone: false } line && line.Advance(LineStepsPerFrame))
                    TakeHookLine(line);
                if (_thinkLeft <= 0f && _hookLine is not { IsDone: false })
                {
                    Now = Step.Aiming;
                    _aimTime = 0f;
                }
                break;
            case Step.Aiming:
                if (!Game.WaitingForThrow)
                {
                    Now = Step.Waiting;
                    break;
                }
                _aimTime += dt;
                if (MathF.Abs(_aimFor - Game.KeyAim) <= AimTolerance || _aimTime >= AimPatience)
                {
                    hand.Press(PlayAction.Throw);
                    Now = Step.Boosting;
                }
                else
                {
                    hand.Push(PlayAction.Aim, AimPush(input, dt));
                }
                break;
            case Step.Boosting:
                if (Game.BallThrown)
                {
                    Now = Step.Waiting;
                    break;
                }
                // The flick runs through the last moments of the hold and the release itself.
                if (_flick != 0f && Game.boostUp >= _letGoAt - Game.boostUpSpeed * _flickLead)
                    hand.Push(PlayAction.Spin, _flick);
                if (Game.boostUp >= _letGoAt)
                {
                    hand.Release(PlayAction.Throw);
                    // Thrown, or (should the release have missed) a fresh try from the aim.
                    Now = Step.Aiming;
                    _aimTime = 0f;
                }
                else
                {
                    hand.Hold(PlayAction.Throw);
                }
                break;
        }
    }

    /// <summary>The computer bowls alone: a person's pointer, throw key and aim keys stop here this frame.</summary>
    static void KeepPersonOff(InputState input, InputActions<PlayAction> hand)
    {
        input.PointerPressed = false;
        input.PointerHeld = false;
        input.PointerReleased = false;
        hand.Clear();
    }

    void PlanBall(ComputerStrength strength)
    {
        var g = Game!;
        _plannedFor = strength;
        var hook = g.HookRules();
        var fullRack = Standing(g, out var standing);
        var lines = strength.Lines(hook);
        var spread = fullRack ? lines.Full : lines.Spare;
        var headPinZ = g.pins?.Transform.Position.Z ?? LaneDimensions.FoulLineToHeadPin;
        var target = fullRack ? new Vector2(hook ? HookPocketX : PocketX, headPinZ) : standing;
        target.X += Gaussian() * spread;
        _aimFor = AimOnFoulLine(g, target.X);
        _letGoAt = Math.Clamp(strength.Boost + Gaussian() * strength.BoostSpread, 0.5f, ThrowRelease.MaxBoost);
        _thinkLeft = strength.ThinkMin + (float)_random.NextDouble() * (strength.ThinkMax - strength.ThinkMin);
        _flick = 0f;
        if (hook)
        {
            _flick = Math.Clamp(strength.Flick + Gaussian() * strength.FlickSpread, 0f, 1f);
            _flickLead = FlickLeadMin + (float)_random.NextDouble() * (FlickLeadMax - FlickLeadMin);
            FindHookLine(g, target);
        }
        Now = Step.Thinking;
    }

    /// <summary>Starts the search for the aim that curls the planned spin across the target; the straight line's aim is its first try.</summary>
    void FindHookLine(GameController g, Vector2 target)
    {
        if (g.ball is not { } ball || Lane is null || PlannedSpin == 0f)
            return;
        _hookTarget = target;
        _hookLine ??= new HookLine(Lane.Options);
        var strength = ball.ClampStrength(ThrowRelease.BoostStrength(ball.maxStrength, _letGoAt));
        _hookLine.Begin(ball.Transform.Position, strength, PlannedSpin, Lane.Oil.Grid, target.X, target.Y, g.AimReach, _aimFor);
    }

    /// <summary>
    /// The line found, if it reaches the target. One that cannot (on a dry lane a strong flick hooks past the pocket
    /// from the widest aim) is looked for again with a gentler flick, as a bowler takes some hand off on dry boards.
    /// </summary>
    void TakeHookLine(HookLine line)
    {
        _aimFor = line.Aim;
        if (MathF.Abs(line.Miss) <= UnreachedMiss || _flick <= MinFlick)
            return;
        _flick = Math.Max(MinFlick, _flick * GentlerFlick);
        FindHookLine(Game!, _hookTarget);
    }

    /// <summary>True for a full rack; otherwise the middle of what stands, across the lane and along it.</summary>
    static bool Standing(GameController g, out Vector2 middle)
    {
        middle = Vector2.Zero;
        if (g.pins is null)
            return true;
        var count = 0;
        foreach (var pin in g.pins.PinsCollection)
        {
            if (g.HitPins.Contains(pin))
                continue;
            var p = pin.Transform.Position;
            middle += new Vector2(p.X, p.Z);
            count++;
        }
        if (count is 0 or 10)
            return true;
        middle /= count;
        return false;
    }

    /// <summary>The point on the foul line the waiting ball must face for its line to cross the pins at <paramref name="x"/>.</summary>
    static float AimOnFoulLine(GameController g, float x)
    {
        if (g.ball is not { } ball || g.pins is null)
            return 0f;
        var from = ball.startPosition;
        var headPinZ = g.pins.Transform.Position.Z;
        var aim = from.X + (x - from.X) * (0f - from.Z) / (headPinZ - from.Z);
        return Math.Clamp(aim, -g.AimReach, g.AimReach);
    }

    /// <summary>The push of the aim keys that brings the aim to the wanted one, full until it is close, then less.</summary>
    float AimPush(InputState input, float dt)
    {
        var g = Game!;
        var perSecond = g.AimKeySpeed * g.AimReach;
        if (perSecond <= 0f || dt <= 0f)
            return 0f;
        var push = (_aimFor - g.KeyAim) / (perSecond * dt) * ScreenRight(g, input.ScreenSize);
        return Math.Clamp(push, -1f, 1f);
    }

    /// <summary>1 when the screen's right is world +x for the camera, -1 when it is world -x.</summary>
    static float ScreenRight(GameController g, Vector2? screen = null)
    {
        if (g.mainCamera?.Camera is not { } camera)
            return 1f;
        var size = screen ?? new Vector2(Engine.Input.InputState.DefaultCanvasWidth, Engine.Input.InputState.DefaultCanvasHeight);
        var left = camera.ScreenToWorldPoint(new Vector3(0f, size.Y * 0.5f, 1f));
        var right = camera.ScreenToWorldPoint(new Vector3(size.X, size.Y * 0.5f, 1f));
        return right.X >= left.X ? 1f : -1f;
    }

    float Gaussian()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
