using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// Plays the computer's balls with the keys a person would use: a pause that reads as thinking (a press cuts it
/// short), the aim keys held until the ball points where it means to throw, the throw key held while the boost grows
/// and let go at the speed it wants. Where it aims and how long it holds come from its strength's spread, drawn from
/// one seeded random source per game, so the same seed plays the same game. While it bowls, a person's play input
/// does not reach the ball; the back key still pauses.
/// </summary>
public sealed class ComputerBowler : Component
{
    /// <summary>Where a full rack is aimed at, in metres across the lane from the head pin: the pocket beside it.</summary>
    public const float PocketX = 0.07f;

    /// <summary>The aim is close enough when it is within this of the aim wanted, in metres on the foul line.</summary>
    const float AimTolerance = 0.0005f;

    /// <summary>The longest it keeps adjusting the aim before it throws as it stands, in seconds.</summary>
    const float AimPatience = 4f;

    public GameController? game;

    /// <summary>The seed of each new game's random source.</summary>
    public Func<int> gameSeed = static () => Random.Shared.Next();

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

    /// <summary>What the computer is doing for the ball due.</summary>
    public Step Now { get; private set; }

    /// <summary>The aim the computer wants for this ball, on the foul line, and the boost it lets go at.</summary>
    public (float Aim, float Boost) Plan => (_aimFor, _letGoAt);

    protected override void SetUp() => ComputerHands.For(Loop).Add(this);

    protected override void Destroyed() => ComputerHands.For(Loop).Remove(this);

    ComputerStrength? Bowling => game is { GameMode: GameMode.Game, Players.Count: > 0 } g ? g.CurrentPlayer.Computer : null;

    /// <summary>One frame of the computer's hand, on this frame's input.</summary>
    internal void Drive(InputState input)
    {
        if (game is null || Bowling is not { } strength)
        {
            Now = Step.Waiting;
            return;
        }
        var hand = PlayControls.Of(input);
        var hurried = input.PointerPressed || hand.Pressed(PlayAction.Throw) || input.NavKeys.Contains(NavKey.Press);
        KeepPersonOff(input, hand);
        if (!ReferenceEquals(_seededFor, game.Players))
        {
            _seededFor = game.Players;
            _random = new Random(gameSeed());
            Now = Step.Waiting;
        }
        var dt = Clock.DeltaTime;
        switch (Now)
        {
            case Step.Waiting:
                if (game.WaitingForThrow)
                    PlanBall(strength);
                break;
            case Step.Thinking:
                if (!game.WaitingForThrow)
                {
                    Now = Step.Waiting;
                    break;
                }
                _thinkLeft = hurried ? 0f : _thinkLeft - dt;
                if (_thinkLeft <= 0f)
                {
                    Now = Step.Aiming;
                    _aimTime = 0f;
                }
                break;
            case Step.Aiming:
                if (!game.WaitingForThrow)
                {
                    Now = Step.Waiting;
                    break;
                }
                _aimTime += dt;
                if (MathF.Abs(_aimFor - game.KeyAim) <= AimTolerance || _aimTime >= AimPatience)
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
                if (game.BallThrown)
                {
                    Now = Step.Waiting;
                    break;
                }
                if (game.boostUp >= _letGoAt)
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
        var g = game!;
        var fullRack = Standing(g, out var standingX);
        var spread = fullRack ? strength.LineSpread : strength.SpareLineSpread;
        var target = (fullRack ? PocketX : standingX) + Gaussian() * spread;
        _aimFor = AimOnFoulLine(g, target);
        _letGoAt = Math.Clamp(strength.Boost + Gaussian() * strength.BoostSpread, 0.5f, ThrowRelease.MaxBoost);
        _thinkLeft = strength.ThinkMin + (float)_random.NextDouble() * (strength.ThinkMax - strength.ThinkMin);
        Now = Step.Thinking;
    }

    /// <summary>True for a full rack; otherwise the middle of what stands, across the lane.</summary>
    static bool Standing(GameController g, out float middleX)
    {
        middleX = 0f;
        if (g.pins is null)
            return true;
        var count = 0;
        foreach (var pin in g.pins.PinsCollection)
        {
            if (g.HitPins.Contains(pin))
                continue;
            middleX += pin.Transform.Position.X;
            count++;
        }
        if (count is 0 or 10)
            return true;
        middleX /= count;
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
        var g = game!;
        var perSecond = g.aimKeySpeed * g.AimReach;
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
