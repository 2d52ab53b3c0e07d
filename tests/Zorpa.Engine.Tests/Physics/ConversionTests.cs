/*
 * Checks that rotations mean the same in System.Numerics and in Jitter, so that a body lies where
 * its transform says. One test turns plain vectors through the conversions; the other builds a
 * turned collider and looks for it with rays. Both use quarter turns, where a swapped axis or a
 * reversed sign gives a plainly different vector.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Tests.Physics;

public class ConversionTests
{
    public static TheoryData<Vector3, Vector3, Vector3> QuarterTurns => new()
    {
        // axis, vector turned, where a right-handed quarter turn takes it
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void A_quarter_turn_about_each_axis_turns_vectors_the_same_way_on_both_sides(Vector3 axis, Vector3 vector, Vector3 expected)
    {
        var turn = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f);
        var jitterTurn = turn.ToJitter();
        var jitterVector = vector.ToJitter();

        var turned = JVector.Transform(jitterVector, jitterTurn).ToNumerics();

        // The table is first checked against System.Numerics itself, so a failure in the next
        // check points at the conversion or at Jitter's sense of turning.
        AssertClose(expected, Vector3.Transform(vector, turn));
        AssertClose(expected, turned);
        // Compared without tolerance: going there and back must not change any component.
        Assert.Equal(turn, jitterTurn.ToNumerics());
    }

    public static TheoryData<Vector3, Vector3> RodTurns => new()
    {
        // axis of the quarter turn, where a rod lying along x then points
        { Vector3.UnitX, Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitZ },
        { Vector3.UnitZ, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(RodTurns))]
    public void A_rod_turned_by_its_transform_is_found_where_the_turn_put_it(Vector3 axis, Vector3 rodDirection)
    {
        var physics = new PhysicsScene();
        var rod = physics.Scene.CreateObject("rod");
        rod.Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f);
        rod.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.1f, 0.1f));
        physics.Run(PhysicsScene.Step);

        // Probe across the rod 0.8 m from its middle, from 5 m away.
        var tip = rodDirection * 0.8f;
        // The rays must cross the rod and not run along it, so a rod standing along y is probed
        // along x and the others along y.
        var across = MathF.Abs(rodDirection.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var found = physics.World.Raycast(new Ray(tip + across * 5f, -across), 10f, out var hit);
        // This ray passes 1.2 m from the middle, beyond the rod's half length of 1 m, and must
        // miss.
        var beyond = physics.World.Raycast(new Ray(tip * 1.5f + across * 5f, -across), 10f, out _);

        Assert.True(found, $"turn about {axis}: nothing at {tip}");
        Assert.Same(rod, hit.SceneObject);
        // The ray starts 5 m from the rod's middle line and meets its surface half a thickness
        // earlier, at 4.95.
        Assert.InRange(hit.Distance, 4.94f, 4.96f);
        Assert.False(beyond, $"turn about {axis}: the rod reaches past its end");
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
