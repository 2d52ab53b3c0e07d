using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>
/// Plays the recorder's last take again at half speed through a camera of its own. The take moves stand-ins that
/// look like the ball and the pins while the real bodies are only hidden: the game goes on underneath untouched,
/// and whatever it did to them meanwhile shows again the moment the replay ends or is skipped. The stand-in ball
/// rumbles as the real one did, at the pace it is shown at.
/// </summary>
public sealed class ReplayPlayer : Component
{
    public const float Speed = 0.5f;

    /// <summary>The replay starts this far in front of the head pin, or at the launch for a ball that never got there.</summary>
    public const float LeadDistance = 6f;

    public ThrowRecorder? Recorder;

    /// <summary>Looks at the pin deck from its side; its object stays inactive while no replay runs.</summary>
    public Camera? ReplayCamera;

    /// <summary>The game's camera, which hands over its tag for the replay's time.</summary>
    public Camera? GameCamera;

    /// <summary>The real ball's rumble, whose sound the stand-in ball makes.</summary>
    public BallRumble? Rumble;

    readonly SceneObject?[] _standIns = new SceneObject?[ThrowRecorder.BodyCount];
    readonly MeshRenderer?[] _hidden = new MeshRenderer?[ThrowRecorder.BodyCount];
    readonly bool[] _wasVisible = new bool[ThrowRecorder.BodyCount];
    WidgetSystem? _widgets;
    AudioSource? _ballVoice;
    float _playhead;
    int _take;
    long _startFrame;
    string _gameCameraTag = Camera.MainCameraTag;

    public bool IsPlaying { get; private set; }

    /// <summary>The recorded step shown now, fractional between two steps.</summary>
    public float Playhead => _playhead;

    /// <summary>The step the replay starts from.</summary>
    public int FirstStep { get; private set; }

    /// <summary>While this holds the replay may run; a game left for the menus or ended takes it down at once.</summary>
    public Func<bool>? Allowed;

    public event Action? Ended;

    public SceneObject? StandIn(int body) => _standIns[body];

    protected override void Created()
    {
        _widgets = WidgetSystem.Of(this);
        ReplayCamera?.SceneObject.SetActive(false);
    }

    public void Toggle()
    {
        if (IsPlaying)
            Stop();
        else
            Play();
    }

    public bool Play()
    {
        if (IsPlaying || Recorder is not { HasTake: true } r || Allowed?.Invoke() == false)
            return false;
        MakeStandIns();
        FirstStep = LeadStep(r);
        _playhead = FirstStep;
        _take = r.TakeNumber;
        _startFrame = Clock.FrameCount;
        for (var i = 0; i < ThrowRecorder.BodyCount; i++)
        {
            var real = r.Body(i)?.Owner.GetComponent<MeshRenderer>();
            _hidden[i] = real;
            _wasVisible[i] = real?.Visible ?? false;
            if (_standIns[i] is not { } standIn)
                continue;
            if (real is not null && standIn.GetComponent<MeshRenderer>() is { } look)
            {
                // The ball's skin may have changed since the last replay.
                look.Shape = real.Shape;
                look.Offset = real.Offset;
                look.Material = real.Material;
                look.Color = real.Color;
                look.CastsShadow = real.CastsShadow;
                look.Visible = real.Visible;
                real.Visible = false;
            }
            standIn.SetActive(true);
        }
        if (GameCamera is not null && ReplayCamera is not null)
        {
            _gameCameraTag = GameCamera.SceneObject.Tag;
            GameCamera.SceneObject.Tag = "Untagged";
            ReplayCamera.SceneObject.Tag = Camera.MainCameraTag;
            ReplayCamera.SceneObject.SetActive(true);
        }
        IsPlaying = true;
        Show(_playhead);
        SoundBall();
        return true;
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        _ballVoice?.StopLoop();
        for (var i = 0; i < ThrowRecorder.BodyCount; i++)
        {
            _standIns[i]?.SetActive(false);
            if (_hidden[i] is { } real)
                real.Visible = _wasVisible[i];
            _hidden[i] = null;
        }
        if (GameCamera is not null && ReplayCamera is not null)
        {
            ReplayCamera.SceneObject.Tag = "Untagged";
            ReplayCamera.SceneObject.SetActive(false);
            GameCamera.SceneObject.Tag = _gameCameraTag;
        }
        Ended?.Invoke();
    }

    protected override void FrameUpdate()
    {
        if (!IsPlaying || Recorder is null)
            return;
        var input = Loop.Input;
        // A new throw writes over the take; the replay gives way to the game.
        if (Recorder.TakeNumber != _take || !Recorder.HasTake || Allowed?.Invoke() == false)
        {
            Stop();
            return;
        }
        if (input.BackPressed)
        {
            // Taken here, so the same Escape does not also pause the game.
            input.BackPressed = false;
            Stop();
            return;
        }
        // A press on a button belongs to it (the replay button skips by its own click); any other press skips.
        if (input.PointerPressed && Clock.FrameCount != _startFrame && _widgets?.PressBeganOverWidget != true)
        {
            Stop();
            return;
        }
        var step = Clock.FixedDeltaTime > 0f ? Clock.DeltaTime / Clock.FixedDeltaTime : 0f;
        _playhead += step * Speed;
        if (_playhead > Recorder.Count - 1)
        {
            Stop();
            return;
        }
        Show(_playhead);
        SoundBall();
    }

    /// <summary>The stand-in ball's rumble: the recorded ball's speed at the playhead, slowed as the replay is; none while the game stands still.</summary>
    void SoundBall()
    {
        if (Rumble is null || Recorder is null || _ballVoice is null || _standIns[0] is not { } ball)
            return;
        var a = (int)MathF.Floor(_playhead);
        var b = Math.Min(a + 1, Recorder.Count - 1);
        var speed = b > a && Clock.DeltaTime > 0f && Clock.FixedDeltaTime > 0f
            ? Vector3.Distance(Recorder.Position(a, 0), Recorder.Position(b, 0)) / Clock.FixedDeltaTime * Speed
            : 0f;
        Rumble.Sound(_ballVoice, ball.Transform.Position, speed);
    }

    void Show(float playhead)
    {
        if (Recorder is null)
            return;
        var a = (int)MathF.Floor(playhead);
        var t = playhead - a;
        var b = Math.Min(a + 1, Recorder.Count - 1);
        for (var i = 0; i < ThrowRecorder.BodyCount; i++)
        {
            if (_standIns[i] is not { } standIn)
                continue;
            var p = Recorder.Position(a, i);
            var q = Recorder.Rotation(a, i);
            // On a recorded step the pose is the recorded one exactly; between steps it is eased across.
            if (t > 0f && b != a)
            {
                p = Vector3.Lerp(p, Recorder.Position(b, i), t);
                q = Quaternion.Slerp(q, Recorder.Rotation(b, i), t);
            }
            standIn.Transform.Position = p;
            standIn.Transform.Rotation = q;
        }
    }

    static int LeadStep(ThrowRecorder r)
    {
        var from = LaneDimensions.FoulLineToHeadPin - LeadDistance;
        for (var step = 0; step < r.Count; step++)
        {
            if (r.Position(step, 0).Z >= from)
                return Math.Max(0, step - 1);
        }
        return 0;
    }

    void MakeStandIns()
    {
        if (Recorder is null)
            return;
        var scene = SceneObject.Scene;
        for (var i = 0; i < ThrowRecorder.BodyCount; i++)
        {
            if (_standIns[i] is { IsDestroyed: false } || Recorder.Body(i) is null)
                continue;
            var o = scene.CreateObject(i == 0 ? "Replay ball" : $"Replay pin {i}");
            o.AddComponent<MeshRenderer>();
            if (i == 0)
                _ballVoice = o.AddComponent<AudioSource>();
            o.SetActive(false);
            _standIns[i] = o;
        }
    }
}
