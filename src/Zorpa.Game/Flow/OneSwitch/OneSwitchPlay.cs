using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Flow.OneSwitch;

/// <summary>
/// The whole game on one switch, the throw key (Space, or a pad's A): in play the aim sweeps from one end of its range
/// to the other and a press fixes it; then the throw key is held for the player, the power sweeps up to the top and
/// back down, over and over, and the next press lets go. On the panels the focus steps from control to control on its own and a press chooses the one it is on.
/// It sits between the devices and the game, so what it makes of the switch reaches the game as keys do.
/// </summary>
public sealed class OneSwitchPlay : Component, IInputSource
{
    /// <summary>
    /// The sweep speeds, slowest first: the aim's push (a share of the aim keys' speed), the seconds the focus stays on
    /// a control, and the pace the power sweeps up and down at (a share of a held boost's climb).
    /// </summary>
    public static readonly IReadOnlyList<(float AimPush, float FocusSeconds, float PowerPace)> Speeds =
        [(0.35f, 2f, 0.5f), (0.6f, 1.3f, 0.75f), (1f, 0.8f, 1f)];

    public enum Step
    {
        Waiting,
        Aiming,
        Powering,
    }

    public GameController? Game;

    /// <summary>The sweep speed chosen, 1 to 3; 0 when one-switch play is off.</summary>
    public Func<int> Speed = static () => 0;

    /// <summary>True while a panel or the menus stand over the lane.</summary>
    public Func<bool> PanelsOpen = static () => false;

    /// <summary>Closes a full-window overlay with no panel keys of its own (an advert), when it can be closed; true when it did.</summary>
    public Func<bool> CloseOverlay = static () => false;

    /// <summary>The control the focus is on.</summary>
    public Func<Selectable?> Focused = static () => null;

    /// <summary>The ready-made name a press on this name field puts in it next; null to leave it as it is.</summary>
    public Func<TextInput, string?> ReadyName = static _ => null;

    IInputSource? _devices;
    float _focusTime;
    float _aimDirection = 1f;
    float _restBeforeSweep;

    /// <summary>Seconds the aim rests before each sweep begins.</summary>
    const float RestBeforeSweep = 0.1f;

    public Step Now { get; private set; }

    /// <summary>While the switch holds the throw for a person, the pace its power sweeps up and down at; 0 otherwise.</summary>
    public float PowerPace => Now == Step.Powering && Math.Clamp(Speed(), 0, Speeds.Count) is > 0 and var level ? Speeds[level - 1].PowerPace : 0f;

    protected override void SetUp()
    {
        if (ReferenceEquals(Loop.InputSource, this))
            return;
        _devices = Loop.InputSource;
        Loop.InputSource = this;
    }

    protected override void Destroyed()
    {
        // Out of the chain, wherever a newer scene's hand has put this one.
        if (ReferenceEquals(Loop.InputSource, this))
            Loop.InputSource = _devices;
        else if (Loop.InputSource is OneSwitchPlay newer && ReferenceEquals(newer._devices, this))
            newer._devices = _devices;
    }

    public void Fill(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _devices?.Fill(state);
        var level = Math.Clamp(Speed(), 0, Speeds.Count);
        if (level == 0)
        {
            Now = Step.Waiting;
            return;
        }
        var (aimPush, focusSeconds, _) = Speeds[level - 1];
        var dt = Clock.UnscaledDeltaTime;
        if (Game is { GameMode: GameMode.Game, Players.Count: > 0 } g && !PanelsOpen())
        {
            _focusTime = 0f;
            if (g.CurrentPlayer.Computer is null)
                Play(g, state, aimPush);
            return;
        }
        Now = Step.Waiting;
        StepFocus(state, focusSeconds, dt);
    }

    /// <summary>On a panel: a press chooses (the device has sent it as the focus's press); otherwise the focus moves on in time.</summary>
    void StepFocus(InputState state, float focusSeconds, float dt)
    {
        if (state.NavKeys.Contains(NavKey.Press))
        {
            _focusTime = 0f;
            if (CloseOverlay())
            {
                state.TakeNavKeys();
                return;
            }
            // Nor can a name be typed: each press on a name field puts the next ready-made name in it, and the switch's
            // own key is not typed.
            if (Focused() is TextInput field)
            {
                state.TakeNavKeys();
                state.TakeTyping();
                if (ReadyName(field) is { } name)
                    field.Text = name;
                return;
            }
            // A slider cannot be dragged with one switch: each press moves it one step on, round to its start.
            if (Focused() is Slider slider)
            {
                state.TakeNavKeys();
                if (slider.Value >= slider.MaxValue)
                    slider.Value = slider.MinValue;
                else
                    state.AddNavKey(NavKey.Right);
            }
            return;
        }
        _focusTime += dt;
        if (_focusTime < focusSeconds)
            return;
        _focusTime = 0f;
        state.AddNavKey(NavKey.Next);
    }

    void Play(GameController g, InputState state, float aimPush)
    {
        var hand = PlayControls.Of(state);
        var pressed = hand.Pressed(PlayAction.Throw);
        // The switch speaks through this hand only.
        hand.Clear();
        switch (Now)
        {
            case Step.Waiting:
                if (!g.WaitingForThrow)
                    return;
                // The last ball's sheet has had its time; the lane must show for the aim.
                g.scoreSheet?.Hide();
                _aimDirection = 1f;
                // The sweep starts from keys let go: the game ignores a push held from before the ball was set up.
                _restBeforeSweep = RestBeforeSweep;
                Now = Step.Aiming;
                return;
            case Step.Aiming:
                if (!g.WaitingForThrow)
                {
                    Now = Step.Waiting;
                    return;
                }
                if (pressed)
                {
                    hand.Press(PlayAction.Throw);
                    Now = Step.Powering;
                    return;
                }
                if (_restBeforeSweep > 0f)
                    _restBeforeSweep -= Clock.UnscaledDeltaTime;
                else
                    Sweep(g, state, hand, aimPush);
                return;
            case Step.Powering:
                if (g.BallThrown || !g.WaitingForThrow)
                {
                    Now = Step.Waiting;
                    return;
                }
                if (pressed)
                {
                    hand.Release(PlayAction.Throw);
                    Now = Step.Waiting;
                    return;
                }
                hand.Hold(PlayAction.Throw);
                return;
        }
    }

    /// <summary>Pushes the aim towards one end of its range, and turns back at each end.</summary>
    void Sweep(GameController g, InputState state, InputActions<PlayAction> hand, float aimPush)
    {
        var reach = g.AimReach;
        if (reach <= 0f)
            return;
        if (g.KeyAim >= reach * 0.999f)
            _aimDirection = -1f;
        else if (g.KeyAim <= -reach * 0.999f)
            _aimDirection = 1f;
        hand.Push(PlayAction.Aim, _aimDirection * aimPush * ScreenRight(g, state.ScreenSize));
    }

    /// <summary>1 when the screen's right is world +x for the camera, -1 when it is world -x.</summary>
    static float ScreenRight(GameController g, Vector2 screen)
    {
        if (g.mainCamera?.Camera is not { } camera)
            return 1f;
        var left = camera.ScreenToWorldPoint(new Vector3(0f, screen.Y * 0.5f, 1f));
        var right = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y * 0.5f, 1f));
        return right.X >= left.X ? 1f : -1f;
    }
}
