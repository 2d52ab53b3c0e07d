/*
 * Collects the tracks of one animation clip through chainable calls, where each Animate method
 * packs its typed keys into Vector3 keyframes, so one track type serves every property, and hands
 * the new track to Add.
 */
using System.Numerics;

namespace Zorpa.Engine.Animation;

/// <summary>A named animation of a fixed length, made of tracks. Built once (in a scene builder) and shared.</summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = [];

    public AnimationClip(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Zero is accepted; the length is the caller's figure and is not worked out from the keys.
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds of game time the clip plays.</summary>
    public float Length { get; }

    /// <summary>
    /// A view of the live list, so tracks added later show up in it too.
    /// </summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>
    /// Tracks keep the order they were added in, and a second one for the same path and property is
    /// not merged.
    /// </summary>
    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AnimatePosition(string path, params (float Time, Vector3 Position)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, keys.Select(k => new Keyframe(k.Time, k.Position))));

    public AnimationClip AnimateScale(string path, params (float Time, Vector3 Scale)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalScale, keys.Select(k => new Keyframe(k.Time, k.Scale))));

    public AnimationClip AnimateAlpha(string path, params (float Time, float Alpha)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Alpha, keys.Select(k => new Keyframe(k.Time, new Vector3(k.Alpha, 0f, 0f)))));

    /// <summary>
    /// True becomes 1 and false 0 in x, either side of the one-half threshold: (0.5, true) gives a
    /// key at 0.5 with (1, 0, 0).
    /// </summary>
    public AnimationClip AnimateActive(string path, params (float Time, bool Active)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Active, keys.Select(k => new Keyframe(k.Time, new Vector3(k.Active ? 1f : 0f, 0f, 0f)))));

    public override string ToString() => Name;
}
