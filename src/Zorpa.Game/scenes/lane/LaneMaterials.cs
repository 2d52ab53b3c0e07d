/*
 * Holds the surface materials of a lane and writes the contact values for chosen pairs of them
 * into a physics world. Each object makes its own set once, at construction, so take the materials
 * for the bodies from the same object whose Register ran on their world.
 */
using Zorpa.Engine.Physics;

namespace Zorpa.Game.Scenes;

/// <summary>
/// The lane's surfaces and the friction and restitution of each pair that meets in pin action, tuned with the lane
/// lab against real pocket strike rates and leaves.
/// </summary>
public sealed class LaneMaterials
{
    public PhysicsMaterial Ball { get; } = new("ball", 0.1f, 0f);
    public PhysicsMaterial Pin { get; } = new("pin", 0.25f, 0.3f);
    public PhysicsMaterial OiledLane { get; } = new("oiled lane", 0.04f, 0f);
    public PhysicsMaterial DryLane { get; } = new("dry lane", 0.2f, 0f);
    public PhysicsMaterial Gutter { get; } = new("gutter", 0.2f, 0f);
    public PhysicsMaterial Kickback { get; } = new("kickback", 0.3f, 0.4f);
    public PhysicsMaterial Pit { get; } = new("pit", 0.5f, 0.1f);
    public PhysicsMaterial Cushion { get; } = new("cushion", 0.5f, 0.1f);
    public PhysicsMaterial Sweeper { get; } = new("sweeper", 0.3f, 0f);

    /// <summary>
    /// A pair's friction and restitution are given outright, not worked out from its two materials:
    /// pin on oiled lane gets friction 0.4, though the materials carry 0.25 and 0.04.
    /// </summary>
    public void Register(PhysicsWorld world)
    {
        world.SetPairMaterial(Ball, Pin, 0.15f, 0.5f);
        world.SetPairMaterial(Pin, Pin, 0.25f, 0.3f);
        world.SetPairMaterial(Pin, OiledLane, 0.4f, 0.2f);
        world.SetPairMaterial(Pin, DryLane, 0.4f, 0.2f);
        world.SetPairMaterial(Pin, Gutter, 0.4f, 0.2f);
        world.SetPairMaterial(Pin, Kickback, 0.3f, 0.4f);
        world.SetPairMaterial(Pin, Pit, 0.5f, 0.1f);
        world.SetPairMaterial(Pin, Cushion, 0.5f, 0.1f);
        // Only the ball feels the oil: 0.04 here against 0.2 on the dry lane, while a pin has 0.4
        // on both.
        world.SetPairMaterial(Ball, OiledLane, 0.04f, 0f);
        world.SetPairMaterial(Ball, DryLane, 0.2f, 0f);
        world.SetPairMaterial(Ball, Kickback, 0.2f, 0.3f);
        world.SetPairMaterial(Ball, Pit, 0.5f, 0.05f);
        world.SetPairMaterial(Ball, Cushion, 0.5f, 0.05f);
    }
}
