using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Animation;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>, on its object and descendants over scaled game time.
/// <see cref="Play"/> restarts a state from its start and shows its first pose at once. When the clip ends its last pose is
/// written once and then left alone, so other code may move the objects afterwards.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    Dictionary<string, ClipBinding> _bindings = new(StringComparer.Ordinal);
    ClipBinding? _playing;
    float _time;
    long _startFrame = -1;

    /// <summary>The state played at set-up, if no state was played before.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state played last; it stays the current state after its clip has ended.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state's clip, up to its length.</summary>
    public float StateTime => _time;

    public bool IsPlaying { get; private set; }

    public IReadOnlyCollection<string> States => _states.Keys;

    public Animator AddState(string state, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(clip);
        _states[state] = clip;
        _bindings.Remove(state);
        return this;
    }

    public AnimationClip? GetClip(string state) => _states.GetValueOrDefault(state);

    /// <summary>The length in seconds of the state's clip; 0 for a state the animator does not have.</summary>
    public float GetClipLength(string state) => _states.TryGetValue(state, out var clip) ? clip.Length : 0f;

    /// <summary>Starts the state from time 0, whether or not it is playing; an unknown state is logged and ignored.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Line($"Animator on {SceneObject.Name} has no state \"{state}\"");
            return;
        }
        if (!_bindings.TryGetValue(state, out var binding) || !binding.Fits(clip))
        {
            binding = new ClipBinding(clip);
            _bindings[state] = binding;
        }
        binding.Bind(SceneObject);
        _playing = binding;
        CurrentState = state;
        _time = 0f;
        _startFrame = Loop.Clock.FrameCount;
        IsPlaying = true;
        Advance(0f);
    }

    /// <summary>Jumps the playing state to its end and shows its last pose; nothing happens when none is playing.</summary>
    public void Finish()
    {
        if (IsPlaying)
            Advance(_playing!.Clip.Length);
    }

    protected internal override void SetUp()
    {
        if (CurrentState is null && DefaultState is not null)
            Play(DefaultState);
    }

    protected internal override void FrameUpdate()
    {
        // The frame that started the state shows its first pose; time runs from the next frame on.
        if (IsPlaying && _startFrame != Clock.FrameCount)
            Advance(Clock.DeltaTime);
    }

    // A copy drives its own objects and shares only the clips.
    protected internal override void Copied()
    {
        _states = new Dictionary<string, AnimationClip>(_states, StringComparer.Ordinal);
        _bindings = new Dictionary<string, ClipBinding>(StringComparer.Ordinal);
        _playing = null;
        CurrentState = null;
        IsPlaying = false;
        _time = 0f;
    }

    void Advance(float deltaTime)
    {
        var binding = _playing!;
        _time = Math.Min(_time + deltaTime, binding.Clip.Length);
        binding.Apply(_time);
        if (_time >= binding.Clip.Length)
            IsPlaying = false;
    }
}
