using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tweens;

/// <summary>Small timed moves of scene objects, run over scaled game time.</summary>
public static class Tween
{
    /// <summary>
    /// Shakes the object's position by up to <paramref name="amount"/> on each axis (local axes), fading out over
    /// <paramref name="time"/> seconds; the object ends where it would be without the shake. A shake started while one
    /// runs on the same object replaces it.
    /// </summary>
    public static PositionShake ShakePosition(SceneObject target, Vector3 amount, float time)
    {
        var shake = PrepareShake(target);
        shake.Restart(amount, time);
        return shake;
    }

    /// <summary>The object's shake, idle, made now if it has none: the first shake in play then makes nothing.</summary>
    public static PositionShake PrepareShake(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<PositionShake>() ?? target.AddComponent<PositionShake>();
    }
}
