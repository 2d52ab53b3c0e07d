using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Physics;

internal enum PhysicsEventKind
{
    ContactBegan,
    ContactEnded,
    TriggerEntered,
}

/// <summary>
/// Something the step found, kept until the step is over. For contacts, <see cref="Normal"/> pushes
/// <see cref="Second"/> away from <see cref="First"/>; for triggers, <see cref="First"/> is the trigger's object.
/// </summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, SceneObject First, SceneObject Second, Vector3 Point, Vector3 Normal);
