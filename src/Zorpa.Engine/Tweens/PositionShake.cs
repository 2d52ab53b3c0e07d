using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tweens;

/// <summary>
/// A fading position shake. The offset rides on top of whatever else moves the object: each frame the last frame's offset
/// is taken away and the new one added, and the end takes the last one away, so shakes compose with other movers and leave
/// no drift. The rest position is kept exactly, so an object nothing else moves ends bit for bit where it started.
/// </summary>
public sealed class PositionShake : Component
{
    /// <summary>Turns of direction over one shake.</summary>
    public const int Vibrato = 10;

    Vector3 _amount;
    float _duration;
    float _elapsed;
    Vector3 _applied;
    Vector3 _rest;
    Vector3 _written;
    uint _seed = 0x9E3779B9u;
    uint _run;

    public bool IsPlaying { get; private set; }

    /// <summary>The offset currently added to the local position.</summary>
    public Vector3 Offset => _applied;

    internal void Restart(Vector3 amount, float time)
    {
        RemoveOffset();
        _amount = amount;
        _duration = Math.Max(0f, time);
        _elapsed = 0f;
        _run = NextRandom(ref _seed);
        IsPlaying = _duration > 0f && amount != Vector3.Zero;
    }

    /// <summary>Ends the shake at once, back where the object would be without it.</summary>
    public void Stop()
    {
        RemoveOffset();
        IsPlaying = false;
    }

    protected internal override void FrameUpdate()
    {
        if (!IsPlaying)
            return;
        _elapsed += Clock.DeltaTime;
        if (_elapsed >= _duration)
        {
            Stop();
            return;
        }
        _rest = RestPosition();
        _applied = OffsetAt(_elapsed / _duration);
        _written = _rest + _applied;
        Transform.LocalPosition = _written;
    }

    protected internal override void Deactivated() => Stop();

    // A copy starts still, at the pose its template would have without the shake.
    protected internal override void Copied()
    {
        RemoveOffset();
        IsPlaying = false;
    }

    void RemoveOffset()
    {
        if (_applied == Vector3.Zero)
            return;
        Transform.LocalPosition = RestPosition();
        _applied = Vector3.Zero;
    }

    /// <summary>Where the object would be without the shake: the last rest, moved by whatever others did since our write.</summary>
    Vector3 RestPosition()
    {
        if (_applied == Vector3.Zero)
            return Transform.LocalPosition;
        var current = Transform.LocalPosition;
        return current == _written ? _rest : _rest + (current - _written);
    }

    /// <summary>Moves linearly between random points, one per turn, with a strength that fades to nothing at the end.</summary>
    Vector3 OffsetAt(float progress)
    {
        var turns = progress * Vibrato;
        var index = (int)turns;
        var between = turns - index;
        return Vector3.Lerp(Point(index), Point(index + 1), between);
    }

    Vector3 Point(int index)
    {
        if (index <= 0 || index >= Vibrato)
            return Vector3.Zero;
        var fade = 1f - (float)index / Vibrato;
        var state = (_run ^ ((uint)index * 0x85EBCA6Bu)) | 1u;
        var direction = new Vector3(Signed(ref state), Signed(ref state), Signed(ref state));
        return direction * _amount * fade;
    }

    static float Signed(ref uint state) => NextRandom(ref state) / (float)uint.MaxValue * 2f - 1f;

    static uint NextRandom(ref uint state)
    {
        // xorshift32: fixed cost and no allocation
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}
