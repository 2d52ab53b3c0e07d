namespace Zorpa.Engine.Scenes;

/// <summary>
/// The scene and structure a walk over it last saw: at the same <see cref="Scene.StructureVersion"/> a walk that
/// filters on objects, components and their switches would find the same, so its result can be kept.
/// </summary>
public struct WalkStamp
{
    Scene? _scene;
    long _version;

    /// <summary>True when <paramref name="scene"/> is the scene last walked and nothing the walk reads has changed since.</summary>
    public readonly bool IsCurrent(Scene scene) => ReferenceEquals(_scene, scene) && _version == scene.StructureVersion;

    public void Walked(Scene scene)
    {
        _scene = scene;
        _version = scene.StructureVersion;
    }

    public void Forget() => _scene = null;
}
