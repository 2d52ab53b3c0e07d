using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>
/// The rumble of the thrown ball on the wood: it loops while the ball rolls on the lane or the deck, louder and
/// higher the faster the ball goes, and stops once the ball drops into a gutter or the pit, comes to rest, or the
/// game stands still.
/// </summary>
public sealed class BallRumble : Component
{
    public AudioClip? Clip;

    /// <summary>The speed, m/s, at which the rumble is at its loudest and highest: the strongest release.</summary>
    public float FullSpeed = 8.5f;

    /// <summary>Under this speed, m/s, the ball is too slow to be heard.</summary>
    public float QuietSpeed = 0.15f;

    public float MaxVolume = 0.9f;

    /// <summary>Playback rate of the rumble at no speed and at <see cref="fullSpeed"/>.</summary>
    public float SlowPitch = 0.6f;

    public float FastPitch = 1.25f;

    /// <summary>Half the lane's width: a ball whose centre is farther out is over a gutter.</summary>
    public float LaneHalfWidth = float.PositiveInfinity;

    /// <summary>Where the lane ends in the pit, along it.</summary>
    public float LaneEnd = float.PositiveInfinity;

    /// <summary>Height of the ball's centre as it rolls: its radius.</summary>
    public float RollingHeight;

    /// <summary>How far the centre may sit off its rolling height and still be on the wood (a small hop, a dip at the edge).</summary>
    public float HeightTolerance = 0.02f;

    Ball? _ball;
    RigidBody? _body;
    AudioSource? _source;

    /// <summary>True while the rumble sounds.</summary>
    public bool IsRumbling => _source?.IsLooping ?? false;

    protected override void Created()
    {
        _ball = GetComponent<Ball>();
        _body = GetComponent<RigidBody>();
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    protected override void FrameUpdate()
    {
        if (_source is null)
            return;
        var rolling = _ball is { IsThrown: true, IsCarried: false } && Clock.DeltaTime > 0f;
        Sound(_source, Transform.Position, rolling ? _body?.Velocity.Length() ?? 0f : 0f);
    }

    /// <summary>
    /// Gives <paramref name="source"/> the rumble of a ball at this place and speed (m/s; 0 for one that stands or is
    /// held): looping, as loud and high as the speed, while it rolls on the wood; silent otherwise.
    /// </summary>
    public void Sound(AudioSource source, Vector3 position, float speed)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Clip is null)
            return;
        if (speed < QuietSpeed || !OnTheWood(position))
        {
            source.StopLoop();
            return;
        }
        var pace = Math.Clamp(speed / FullSpeed, 0f, 1f);
        source.LoopVolume = MaxVolume * MathF.Pow(pace, 1.3f);
        source.Pitch = SlowPitch + (FastPitch - SlowPitch) * pace;
        source.PlayLoop(Clip);
    }

    bool OnTheWood(Vector3 p) =>
        p.Z <= LaneEnd && MathF.Abs(p.X) <= LaneHalfWidth && MathF.Abs(p.Y - RollingHeight) <= HeightTolerance;
}
