/*
 * Names the lane's surfaces and gives a physics world the friction and restitution for pairs of
 * them. The pin's pairs and the ball's pairs with pin and boards come from LaneTuning; the ball's
 * other pairs set here are constants.
 */
using Zorpa.Engine.Physics;

namespace Zorpa.Game.Lane.Building;

/// <summary>The lane's surfaces, and the friction and restitution of each pair that meets in pin action.</summary>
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

    public void Register(PhysicsWorld world, LaneTuning tuning)
    {
        Set(world, Ball, Pin, tuning.BallPin);
        Set(world, Pin, Pin, tuning.PinPin);
        // PinLane also serves the dry boards and the gutter, so oil makes no difference to how a
        // pin slides.
        Set(world, Pin, OiledLane, tuning.PinLane);
        Set(world, Pin, DryLane, tuning.PinLane);
        Set(world, Pin, Gutter, tuning.PinLane);
        Set(world, Pin, Kickback, tuning.PinKickback);
        // Tuning pinPit also changes how pins meet the cushion and the sweeper.
        Set(world, Pin, Pit, tuning.PinPit);
        Set(world, Pin, Cushion, tuning.PinPit);
        Set(world, Pin, Sweeper, tuning.PinPit);
        Set(world, Ball, OiledLane, tuning.BallOiledLane);
        Set(world, Ball, DryLane, tuning.BallDryLane);
        // Friction, then restitution, out of LaneTuning's reach: a ball hitting a kickback
        // squarely at 5 m/s rebounds at about 1.5.
        world.SetPairMaterial(Ball, Kickback, 0.2f, 0.3f);
        world.SetPairMaterial(Ball, Pit, 0.5f, 0.05f);
        world.SetPairMaterial(Ball, Cushion, 0.5f, 0.05f);
    }

    static void Set(PhysicsWorld world, PhysicsMaterial a, PhysicsMaterial b, SurfacePair pair) =>
        world.SetPairMaterial(a, b, pair.Friction, pair.Restitution);
}
