using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Physics;

/// <summary>The first collider a ray meets.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
}
