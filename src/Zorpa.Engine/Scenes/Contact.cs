using System.Numerics;

namespace Zorpa.Engine.Scenes;

/// <summary>A contact between this object's collider and another's, as the physics step reports it.</summary>
public readonly record struct Contact(SceneObject Other, Vector3 Point, Vector3 Normal);
