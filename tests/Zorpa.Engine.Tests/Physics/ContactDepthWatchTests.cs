/*
 * Measures how deep a fast ball gets into a wall before the solver finds the contact. Throw builds
 * the scene, starts a watch on a pair of materials, runs it and returns the watch, whose Deepest
 * the tests compare.
 */
using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

/// <summary>A fast ball meets a box a whole step's travel late: the watch tells how far inside the box it was found.</summary>
public class ContactDepthWatchTests
{
    readonly PhysicsScene _physics = new();
    readonly PhysicsMaterial _ball = new("ball");
    readonly PhysicsMaterial _wall = new("wall");

    /// <summary>
    /// Gravity is off, so the ball flies straight along z to the wall's near face at 1.5 - 0.5 = 1.
    /// The watch is set before the run, so that it sees the first contact.
    /// </summary>
    ContactDepthWatch Throw(int subSteps, Func<Vector3, bool>? where = null, PhysicsMaterial? other = null)
    {
        _physics.World.SubSteps = subSteps;
        _physics.World.Gravity = Vector3.Zero;
        var wall = _physics.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        wall.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f, 2f, 1f);
            b.Material = _wall;
        });
        var ball = _physics.Ball("ball", new Vector3(0f, 0f, 0.013f));
        ball.SceneObject.GetComponent<SphereCollider>()!.Material = _ball;
        ball.Velocity = new Vector3(0f, 0f, 20f);
        var watch = _physics.World.WatchContactDepth(_ball, other ?? _wall, where);
        _physics.Run(0.2f);
        return watch;
    }

    /// <summary>
    /// At speed 20 a 0.02 s step covers 0.4, the first upper bound; eight substeps cut it to 0.05,
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f, 0.4f)]
    [InlineData(8, 0.01f, 0.05f)]
    public void The_deepest_a_ball_is_found_inside_a_wall_follows_its_travel_per_solver_step(int subSteps, float least, float most) =>
        Assert.InRange(Throw(subSteps).Deepest, least, most);

    [Fact]
    public void Contacts_of_other_materials_or_outside_the_region_watched_are_not_counted()
    {
        Assert.Equal(0f, Throw(1, other: new PhysicsMaterial("pin")).Deepest);
        // A fresh instance brings its own scene, without the first throw's ball and wall. The
        // region ends at z = 0.5, well before the wall.
        Assert.Equal(0f, new ContactDepthWatchTests().Throw(1, where: p => p.Z < 0.5f).Deepest);
    }
}
