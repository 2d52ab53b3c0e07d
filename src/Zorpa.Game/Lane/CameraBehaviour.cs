using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>Eases the camera after its target every frame, at a normal or a rush offset; leaves its orientation alone.</summary>
public sealed class CameraBehaviour : Component
{
    public Transform? target;

    public Vector3 offset = new(0f, 0f, 1f);

    public Vector3 offsetRush = new(0f, 0f, 1f);

    public float speed = 0.5f;

    public SceneObject[] cameraPoints = [];

    public bool rush = false;

    /// <summary>
    /// The farthest depth (world z) the camera goes to, however far its target goes: a ball that rolls into the pit
    /// leaves the camera in front of the pinsetter rather than inside it.
    /// </summary>
    public float maxDepth = float.PositiveInfinity;

    public Camera? Camera { get; private set; }

    protected override void Created()
    {
        Camera = GetComponent<Camera>();
        rush = false;
    }

    protected override void FrameUpdate()
    {
        if (target is null)
            return;
        var o = rush ? offsetRush : offset;
        // Targets sit at the scene root, so their local position doubles as the world goal.
        var goal = target.LocalPosition - o;
        goal.Z = MathF.Min(goal.Z, maxDepth);
        var fraction = Math.Clamp(speed * Clock.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, fraction);
    }
}
