/*
 * Checks what objects hear when bodies touch, enter a trigger or are told to ignore each other.
 * Each test builds its objects in a fresh PhysicsScene, runs it for a set time and then compares
 * the lines a ContactRecorder gathered, or the places the bodies reached. The recorders are added
 * before the first step, so the logs hold the whole run. No line is written for leaving a trigger,
 * so these tests see an exit only through the entry that follows it.
 */
using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class ContactTests
{
    readonly PhysicsScene _physics = new();

    [Fact]
    public void A_dropped_ball_lands_and_both_sides_hear_the_contact_with_the_other_object_after_the_step()
    {
        var floor = _physics.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();
        var ball = _physics.Ball("ball", new Vector3(0f, 0.5f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();

        _physics.Run(1f);

        Assert.Equal(["began floor"], ballLog.Log);
        Assert.Equal(["began ball"], floorLog.Log);
        var contact = ballLog.Began[0];
        Assert.Equal("floor", contact.Other.Tag);
        // The normal points from the other object towards the one that hears the report: up for
        // the ball lying on the floor, down for the floor under it.
        Assert.True(Vector3.Distance(Vector3.UnitY, contact.Normal) < 1e-3f, $"normal {contact.Normal}");
        Assert.True(Vector3.Distance(Vector3.Zero, contact.Point) < 0.02f, $"point {contact.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, floorLog.Began[0].Normal) < 1e-3f);
        // The ball's radius is 0.109, so its centre rests near that height; the range allows it to
        // sink in by up to 9 mm.
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.115f);

        // Five steps at about 4 m/s upwards lift the ball well clear of the floor, which ends the
        // contact.
        ball.Velocity = new Vector3(0f, 4f, 0f);
        _physics.Run(0.1f);
        Assert.Equal(["began floor", "ended floor"], ballLog.Log);
    }

    [Fact]
    public void A_trigger_reports_each_entry_once_to_both_sides_and_pushes_nothing()
    {
        _physics.Floor();
        var trigger = _physics.Scene.CreateObject("trigger");
        trigger.Transform.Position = new Vector3(0f, 0.2f, 2f);
        trigger.AddComponent<BoxCollider>(b =>
        {
            // The trigger spans z 1.75 to 2.25 from the floor up, so the ball rolling along z must
            // cross it.
            b.Size = new Vector3(2f, 0.4f, 0.5f);
            b.IsTrigger = true;
        });
        var triggerLog = trigger.AddComponent<ContactRecorder>();
        var ball = _physics.Ball("ball", new Vector3(0f, 0.109f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        ball.Velocity = new Vector3(0f, 0f, 3f);

        _physics.Run(1.5f);

        Assert.Equal(["entered ball"], triggerLog.Log);
        // The ball also hears the floor, so its log is searched for the entry and not compared
        // whole.
        Assert.Contains("entered trigger", ballLog.Log);
        Assert.DoesNotContain(ballLog.Log, e => e == "began trigger");
        // Past 2.6 the ball has left the far side, at 2.25 plus its radius, so it went all the way
        // through.
        Assert.True(ball.Transform.Position.Z > 2.6f, $"the trigger must not stop the ball, at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_and_a_resting_body_that_come_together_report_the_entry_each_time(bool moveTrigger)
    {
        // Pairs that lie still keep their last answer, so a move of either side must be seen. Side by side on a
        // diagonal, the two spheres' bounding boxes overlap while the spheres do not: the pair is tested all along.
        _physics.Floor();
        var trigger = _physics.Scene.CreateObject("trigger");
        trigger.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.3f;
            c.IsTrigger = true;
        });
        var triggerLog = trigger.AddComponent<ContactRecorder>();
        var ball = _physics.Ball("ball", new Vector3(0f, 0.109f, 0f));

        // Sets the same sideways distance by moving one side or the other. The radii add up to
        // 0.409: an offset of 0.35 puts the centres about 0.5 apart on the diagonal, so the
        // spheres are clear although each axis alone overlaps, while 0.2 puts them about 0.3
        // apart, which is an overlap.
        void Apart(float offset)
        {
            if (moveTrigger)
                trigger.Transform.Position = new Vector3(offset, 0.109f, offset);
            else
                ball.Transform.Position = new Vector3(-offset, 0.109f, -offset);
        }

        const float near = 0.35f;
        const float touching = 0.2f;
        // This comes before the first step, because the ball is created inside the trigger's
        // sphere and would otherwise be logged as an entry.
        Apart(near);
        _physics.Run(2f);
        Assert.True(ball.IsSleeping, "the ball must rest before the test");
        Assert.Empty(triggerLog.Log);

        Apart(touching);
        _physics.Run(0.5f);
        Assert.Equal(["entered ball"], triggerLog.Log);
        Apart(near);
        _physics.Run(0.5f);
        // The unchanged log shows that parting adds no entry; the second one below shows that the
        // pair was let go in between.
        Assert.Equal(["entered ball"], triggerLog.Log);
        Apart(touching);
        _physics.Run(0.5f);
        Assert.Equal(["entered ball", "entered ball"], triggerLog.Log);
    }

    [Fact]
    public void A_turned_trigger_reports_a_body_inside_it_and_not_one_in_a_corner_of_its_bounds()
    {
        // A box turned by 45 degrees about the vertical leaves out the corners of the same box unturned: a ball in one
        // lies inside the turned box's bounds, but not inside the box.
        _physics.Floor();
        var trigger = _physics.Scene.CreateObject("trigger");
        trigger.Transform.Position = new Vector3(0f, 0.4f, 0f);
        trigger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.Size = Vector3.One;
            b.IsTrigger = true;
        });
        var triggerLog = trigger.AddComponent<ContactRecorder>();
        _physics.Ball("in the middle", new Vector3(0f, 0.04f, 0f), radius: 0.04f);
        // Along the diagonal this ball's centre is 0.64 from the middle, while the turned box's
        // face is at 0.5, so a radius of 0.04 does not reach it. The bounds go out to 0.71 on x
        // and z and do hold the ball.
        _physics.Ball("in a corner", new Vector3(0.45f, 0.04f, 0.45f), radius: 0.04f);

        _physics.Run(0.5f);

        Assert.Equal(["entered in the middle"], triggerLog.Log);
    }

    [Fact]
    public void An_ignored_pair_passes_through_while_other_bodies_still_hit_the_same_wall()
    {
        _physics.Floor();
        var wall = _physics.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0.5f, 2f);
        var wallCollider = wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 0.2f));
        var ball = _physics.Ball("ball", new Vector3(-0.5f, 0.109f, 0f));
        var box = _physics.Box("box", new Vector3(0.8f, 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // Only this pair of colliders is exempt. The box starts with the same velocity towards the
        // same wall, whose faces are at z 1.9 and 2.1, and shows that the wall is still solid to
        // others.
        _physics.World.IgnoreCollision(ball.GetComponent<SphereCollider>()!, wallCollider);
        ball.Velocity = new Vector3(0f, 0f, 4f);
        box.Velocity = new Vector3(0f, 0f, 4f);

        _physics.Run(1.5f);

        Assert.True(ball.Transform.Position.Z > 3f, $"ball at {ball.Transform.Position}");
        Assert.True(box.Transform.Position.Z < 2f, $"box at {box.Transform.Position}");
    }
}
