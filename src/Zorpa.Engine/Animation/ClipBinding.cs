/*
 * Ties a clip's tracks to live objects, so that applying a pose each frame needs no path lookup.
 * The constructor sizes two arrays that run parallel to the clip's tracks, Bind fills them from a
 * root object, and Apply evaluates each track and writes the value to its target. Index i means
 * the same track throughout, so Bind must come before Apply, and a clip that has gained tracks
 * needs a new binding.
 */
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Animation;

/// <summary>A clip's tracks resolved to the objects and alpha targets of one animator; resolved again at every play.</summary>
sealed class ClipBinding
{
    readonly SceneObject?[] _targets;
    readonly List<IAlphaTarget>[] _alphaTargets;

    public ClipBinding(AnimationClip clip)
    {
        Clip = clip;
        _targets = new SceneObject?[clip.Tracks.Count];
        _alphaTargets = new List<IAlphaTarget>[clip.Tracks.Count];
        for (var i = 0; i < _alphaTargets.Length; i++)
            _alphaTargets[i] = [];
    }

    public AnimationClip Clip { get; }

    /// <summary>False once the clip has gained tracks since this binding was made.</summary>
    public bool Fits(AnimationClip clip) => clip == Clip && _targets.Length == clip.Tracks.Count;

    public void Bind(SceneObject root)
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            // A path that finds nothing leaves a null target, which Apply skips while the other
            // tracks go on.
            var target = tracks[i].Path.Length == 0 ? root : root.Find(tracks[i].Path);
            _targets[i] = target;
            var alphas = _alphaTargets[i];
            // The lists are reused by every Bind; without this a replay would add the same
            // components twice.
            alphas.Clear();
            if (target is null || tracks[i].Property != AnimatedProperty.Alpha)
                continue;
            var components = target.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is IAlphaTarget alpha)
                    alphas.Add(alpha);
            }
        }
    }

    public void Apply(float time)
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = _targets[i];
            // The target may have been destroyed since Bind.
            if (target is null || target.IsDestroyed)
                continue;
            var track = tracks[i];
            var value = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.Transform.LocalPosition = value;
                    break;
                case AnimatedProperty.LocalScale:
                    target.Transform.LocalScale = value;
                    break;
                case AnimatedProperty.Alpha:
                    foreach (var alpha in _alphaTargets[i])
                        alpha.Alpha = value.X;
                    break;
                case AnimatedProperty.Active:
                    // The flag travels in X: 1 switches the object on, 0.5 or less switches it
                    // off.
                    target.SetActive(value.X > 0.5f);
                    break;
            }
        }
    }
}
