namespace Zorpa.Engine.Physics;

/// <summary>
/// A collider's friction against one other material read from a grid at the contact point (an oiled lane under a
/// ball), in place of the pair's single value; restitution still comes from the pair.
/// </summary>
public sealed record FrictionMap(PhysicsMaterial Other, FrictionGrid Grid);
