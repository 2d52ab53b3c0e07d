/*
 * Checks the transform maths by setting poses on objects in a fresh scene and reading back axes,
 * angles and positions. Vectors are compared by distance and rotations by the angle between them,
 * because floating-point results rarely match bit for bit. The expected values fix the
 * conventions: right-handed, y up, angles in degrees, and a local offset that is scaled, turned
 * and then moved by its parent. The parenting test runs as one chain, so each step there starts
 * from the pose the last one left.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Scenes;

public class TransformTests
{
    static Scene NewScene() => new GameLoop().Scenes.CreateEmpty("t");

    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same turn), within a tolerance in degrees.</summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        // Abs folds q and -q together. Min matters because rounding can lift the dot product of
        // two equal rotations just above 1, where Acos gives NaN and the comparison below would
        // fail.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        // The dot product is the cosine of half the angle between the rotations, hence the factor
        // 2.
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(angle < degrees, $"rotations differ by {angle}°: {expected} vs {actual}");
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> QuarterTurns => new()
    {
        // Euler angles, then where +x, +y, +z end up (right-handed, y up).
        { new Vector3(90, 0, 0), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 0), -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX },
        { new Vector3(0, 0, 90), Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void A_quarter_turn_about_each_axis_moves_the_axes_right_handedly(Vector3 euler, Vector3 right, Vector3 up, Vector3 forward)
    {
        var t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = euler;
        AssertClose(right, t.Right);
        AssertClose(up, t.Up);
        AssertClose(forward, t.Forward);

        var turned = NewScene().CreateObject("r").Transform;
        // Each row has one non-zero angle, so normalizing it yields the turn axis: (0, 90, 0)
        // becomes (0, 1, 0).
        turned.Rotate(Vector3.Normalize(euler), 90f);
        AssertSameRotation(t.Rotation, turned.Rotation);
        AssertClose(euler, t.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = new Vector3(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so this turns 50° about z, then
        // 30° about x, then 40° about y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180);
        AssertSameRotation(expected, t.Rotation);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 200, -10)]
    [InlineData(80, 350, 5)]
    [InlineData(89.9, 30, 20)]
    [InlineData(89.99, 10, 80)]
    [InlineData(-89.999, 250, 10)]
    [InlineData(90, 30, 20)]
    [InlineData(-89.95, 120, -60)]
    [InlineData(-90, 0, 45)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_as_the_same_rotation_in_zero_to_360_even_near_gimbal_lock(float x, float y, float z)
    {
        var t = NewScene().CreateObject("o").Transform;
        var q = EulerAngles3.ToQuaternion(new Vector3(x, y, z));
        t.Rotation = q;
        var back = t.EulerAngles;
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
        // InRange includes its upper bound, so 360 itself is ruled out here; a full turn has to
        // read back as 0.
        Assert.True(back.X != 360f && back.Y != 360f && back.Z != 360f);
        // At a pitch of ±90° yaw and roll turn about the same line, so many triples describe one
        // rotation. The rotations are compared instead of the angles, with a wider tolerance.
        AssertSameRotation(q, EulerAngles3.ToQuaternion(back), 0.05f);
        // Away from the poles the triple is unique once wrapped, so (-45, 200, -10) must read back
        // as (315, 200, 350).
        if (MathF.Abs(x) < 85f)
            AssertClose(new Vector3(Wrap(x), Wrap(y), Wrap(z)), back, 1e-2f);
    }

    /// <summary>
    /// The % operator keeps the sign of its left operand, so 360 is added before the second %: -45
    /// gives 315, while 200 goes through 560 back to 200.
    /// </summary>
    static float Wrap(float a) => ((a % 360f) + 360f) % 360f;

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upwards()
    {
        var t = NewScene().CreateObject("o").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 13));
        AssertClose(Vector3.UnitZ, t.Forward);

        t.LookAt(new Vector3(-4, 7, 3));
        AssertClose(Vector3.Normalize(new Vector3(-5, 5, 0)), t.Forward);
        Assert.True(t.Up.Y > 0f);
        Assert.True(MathF.Abs(t.Right.Y) < 1e-4f, "the right axis stays level");

        // Straight up: still a valid rotation.
        t.LookAt(new Vector3(1, 10, 3));
        // The view direction is now parallel to world up, which leaves no unique right axis. The
        // unit length shows that no degenerate or NaN quaternion came out.
        AssertClose(Vector3.UnitY, t.Forward);
        Assert.True(MathF.Abs(t.Rotation.Length() - 1f) < 1e-4f);
    }

    [Fact]
    public void A_child_follows_its_parent_and_set_parent_can_keep_the_world_pose()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is doubled to (0, 0, 2), turned by the 90° yaw to (2, 0, 0),
        // then moved by (10, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting a world position runs the chain backwards: (10, 4, 0) less the parent's position
        // is (0, 4, 0), the yaw leaves y alone, and halving gives 2.
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        var other = scene.CreateObject("other");
        other.Transform.Position = new Vector3(0, 0, -5);
        var worldPosition = child.Transform.Position;
        var worldRotation = child.Transform.Rotation;
        child.SetParent(other, keepWorldPose: true);
        AssertClose(worldPosition, child.Transform.Position);
        AssertSameRotation(worldRotation, child.Transform.Rotation);
        Assert.Same(other, child.Parent);
        Assert.DoesNotContain(child, parent.Children);

        // Without keeping the world pose, the local pose carries over into the new parent's space.
        var local = child.Transform.LocalPosition;
        child.SetParent(parent, keepWorldPose: false);
        // The other parent has no turn or scale, so the local position is the world one less its
        // position: 0 - (-5) = 5 on z.
        AssertClose(new Vector3(10, 4, 5), local);
        AssertClose(local, child.Transform.LocalPosition);
        // (10, 4, 5) doubles to (20, 8, 10), the yaw makes it (10, 8, -20), and the parent's
        // position adds 10 to x.
        AssertClose(new Vector3(20, 8, -20), child.Transform.Position);
        // The child is under this parent again, so the call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
