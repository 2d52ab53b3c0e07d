namespace Zorpa.Engine.Animation;

/// <summary>What a track of an animation clip drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalScale,
    /// <summary>The alpha of every <see cref="IAlphaTarget"/> component of the target (in x of the key value).</summary>
    Alpha,
    /// <summary>The target's active flag (x of the key value above one half); steps from key to key, never blends.</summary>
    Active,
}
