namespace Zorpa.Engine.Physics;

/// <summary>
/// Surface values of a collider. Two touching materials combine by taking the larger friction and the larger
/// restitution, unless the world has a rule for that pair (<see cref="PhysicsWorld.SetPairMaterial"/>).
/// </summary>
public sealed class PhysicsMaterial(string name, float friction = PhysicsMaterial.DefaultFriction, float restitution = 0f)
{
    public const float DefaultFriction = 0.4f;

    public static PhysicsMaterial Default { get; } = new("default");

    public string Name { get; } = name;

    public float Friction { get; } = friction >= 0f ? friction : throw new ArgumentOutOfRangeException(nameof(friction));

    public float Restitution { get; } = restitution is >= 0f and <= 1f ? restitution : throw new ArgumentOutOfRangeException(nameof(restitution));

    /// <summary>Set once per material, so pair rules are looked up by a small number.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    static int _nextId;

    public override string ToString() => Name;
}
