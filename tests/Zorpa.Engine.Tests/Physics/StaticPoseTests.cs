/*
 * Checks that a static box collider, already settled in the physics, is found by a ray at its new
 * place after its own transform or one above it changes. Each case builds a grandparent, a parent
 * and a post, runs the physics, makes one named change through Move, runs again, and then probes
 * both the new and the old place. Moves supplies the names that Move's switch tells apart, so the
 * two lists must agree.
 */
using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Physics;

public class StaticPoseTests
{
    public static TheoryData<string> Moves => ["own position", "parent moved", "grandparent turned", "parent scaled", "parent changed"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_static_collider_at_rest_is_found_where_a_later_move_of_it_or_its_parents_puts_it(string move)
    {
        var physics = new PhysicsScene();
        var grandparent = physics.Scene.CreateObject("grandparent");
        var parent = physics.Scene.CreateObject("parent", grandparent);
        var other = physics.Scene.CreateObject("other");
        other.Transform.Position = new Vector3(3f, 0f, 0f);
        var post = physics.Scene.CreateObject("post", parent);
        post.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        post.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 0.2f));
        // Steps enough for the physics to take the pose as known.
        physics.Run(0.2f);
        Assert.Same(post, Probe(physics, new Vector3(1f, 0f, 0f)));

        Move(move, post, parent, grandparent, other);
        physics.Run(0.1f);

        // The expected place is read from the transform. Turning the grandparent a quarter about y
        // takes (1, 0, 0) to (0, 0, -1), and scaling the parent by 3 takes it to (3, 0, 0).
        var moved = post.Transform.Position;
        Assert.True(Vector3.Distance(moved, new Vector3(1f, 0f, 0f)) > 0.5f, $"{move}: the move must take the post away, to {moved}");
        Assert.Same(post, Probe(physics, moved));
        Assert.Null(Probe(physics, new Vector3(1f, 0f, 0f)));
    }

    static void Move(string move, SceneObject post, SceneObject parent, SceneObject grandparent, SceneObject other)
    {
        // A name without a case here changes nothing, and the caller's distance check then fails.
        switch (move)
        {
            case "own position":
                post.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
                break;
            case "parent moved":
                parent.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
                break;
            case "grandparent turned":
                grandparent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            case "parent scaled":
                parent.Transform.LocalScale = new Vector3(3f, 3f, 3f);
                break;
            case "parent changed":
                // The post keeps its local (1, 0, 0) under an object at x = 3, so it lands at x =
                // 4. Keeping the world pose would leave it where it was.
                post.SetParent(other, keepWorldPose: false);
                break;
        }
    }

    /// <summary>What a ray straight down onto the point meets, if anything.</summary>
    static SceneObject? Probe(PhysicsScene physics, Vector3 point) =>
        physics.World.Raycast(new Ray(point + new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, out var hit) ? hit.SceneObject : null;
}
