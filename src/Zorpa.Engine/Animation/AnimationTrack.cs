using System.Numerics;

namespace Zorpa.Engine.Animation;

/// <summary>
/// One animated property of one object: the animator's own (empty path) or a descendant named by a '/' path.
/// Keys are sorted by time; before the first key the first value holds, after the last key the last value holds.
/// </summary>
public sealed class AnimationTrack
{
    readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at a clip time: linear between keys, or stepped for the active flag.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        var next = 1;
        while (keys[next].Time <= time)
            next++;
        var from = keys[next - 1];
        if (Property == AnimatedProperty.Active)
            return from.Value;
        var to = keys[next];
        var span = to.Time - from.Time;
        return span <= 0f ? to.Value : Vector3.Lerp(from.Value, to.Value, (time - from.Time) / span);
    }
}
