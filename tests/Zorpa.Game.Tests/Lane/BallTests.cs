/*
 * Checks the ball's own behaviour: gliding to a place, throwing, steering, being held by the
 * pointer, and the sounds and effects of what it touches. `Build` puts a camera, sounds and the
 * ball into a scene, and a test can add a board, a wall or pins. Throws follow the order
 * `ToStart`, then `Strength` and `Spin`, then `Throw`, and after that the ball is carried a short
 * way before gravity and roll set in. Steps of 0.02 s give one physics step a frame where exact
 * motion matters.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tweens;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

/// <summary>The ball in free space: no board under it, so nothing but the ball's own code changes its velocity sideways.</summary>
public sealed class BallTests : IDisposable
{
    /// <summary>
    /// Where the ball goes on `ToStart`. Objects that it should meet are placed relative to this
    /// point.
    /// </summary>
    static readonly Vector3 Start = new(0f, 0.5f, 0f);

    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// `scenePosition` is where the ball is first placed if that is not its start, and `more` adds
    /// objects while the scene is still being built.
    /// </summary>
    Ball Build(Vector3? scenePosition = null, Action<Scene>? more = null)
    {
        Ball? ball = null;
        _h.Build(scene =>
        {
            LaneParts.MainCamera(scene, new Vector3(0f, 1.5f, -2f));
            LaneParts.Sounds(scene);
            ball = LaneParts.MakeBall(scene, Start, scenePosition);
            more?.Invoke(scene);
        });
        return ball!;
    }

    static RigidBody Body(Ball ball) => ball.SceneObject.GetComponent<RigidBody>()!;

    /// <summary>One frame of exactly one physics step.</summary>
    void PhysicsStep(int steps = 1) => _h.Step(steps, 0.02f);

    [Fact]
    public void A_new_ball_hides_its_effects_and_glides_to_its_start_then_to_each_point_it_is_moved_to()
    {
        var from = new Vector3(0.4f, 1f, -1f);
        var ball = Build(from);
        SceneObject?[] hidden =
        [
            ball.playerName, ball.speedEffect, ball.speed0, ball.speed1, ball.speed2, ball.speed3, ball.speed4,
            ball.bumper0, ball.bumper1, ball.bumper2, ball.bumper3, ball.bumper4, ball.runningSmoke,
        ];
        Assert.All(hidden, o => Assert.False(o!.ActiveSelf));
        Assert.Equal(from, ball.Transform.Position);

        PhysicsStep();
        // Each physics step covers a tenth of the way that is left: x goes from 0.4 to 0.36 and
        // then to 0.324.
        AssertNear(Vector3.Lerp(from, Start, 0.1f), ball.Transform.Position);
        PhysicsStep();
        AssertNear(Vector3.Lerp(Vector3.Lerp(from, Start, 0.1f), Start, 0.1f), ball.Transform.Position);

        ball.ToStart();
        // `ToStart` jumps there at once, with no step in between, unlike `MoveTo`, which glides.
        Assert.Equal(Start, ball.Transform.Position);
        var aside = Start + new Vector3(0.3f, 0f, 0f);
        ball.MoveTo(aside);
        PhysicsStep();
        AssertNear(Vector3.Lerp(Start, aside, 0.1f), ball.Transform.Position);
        // After 150 steps 0.9^150 of the distance is left, far below the tolerance.
        _h.StepSeconds(3f);
        AssertNear(aside, ball.Transform.Position);
    }

    /// <summary>
    /// Written value, stored value, and whether it counts as a full throw. The bounds are 1 and 10.
    /// NaN falls to the lower one, and 9.99 is not yet full.
    /// </summary>
    public static TheoryData<float, float, bool> Strengths => new()
    {
        { -3f, 1f, false },
        { 0.5f, 1f, false },
        { 6f, 6f, false },
        { 9.99f, 9.99f, false },
        { 10f, 10f, true },
        { 250f, 10f, true },
        { float.PositiveInfinity, 10f, true },
        { float.NaN, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void Strength_stays_within_its_bounds_and_only_a_full_throw_shows_the_speed_effect(float written, float stored, bool full)
    {
        var ball = Build();
        ball.ToStart();
        _h.Step();

        ball.Strength = written;
        ball.Throw();

        Assert.Equal(stored, ball.Strength);
        Assert.Equal(full, ball.speedEffect!.ActiveSelf);
        Assert.False(ball.playerName!.ActiveSelf);
        // Right after the throw the ball already has its full speed but is still being carried, so
        // gravity and roll come later.
        Assert.True(ball.IsCarried);
        AssertNear(new Vector3(0f, 0f, stored), Body(ball).Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(Ball.MaxSpin)]
    [InlineData(-12f)]
    public void A_throw_is_carried_level_to_the_foul_line_and_leaves_the_hand_there_rolling_with_the_gestures_side_rotation(float spin)
    {
        var ball = Build();
        ball.ToStart();
        ball.Strength = 7f;
        ball.Spin = spin;
        ball.Throw();

        // 0.14 m a step: still held over the first 0.15 m, no gravity, no turning.
        PhysicsStep(2);
        Assert.True(ball.IsCarried);
        Assert.False(Body(ball).UseGravity);
        Assert.Equal(Start.Y, ball.Transform.Position.Y, 1e-5f);
        Assert.Equal(Vector3.Zero, Body(ball).AngularVelocity);

        PhysicsStep();
        Assert.False(ball.IsCarried);
        Assert.True(Body(ball).UseGravity);
        // Forward roll about +x and side rotation about the line of travel, 430 rpm in all.
        var forward = MathF.Sqrt(BallLaunch.RevRate * BallLaunch.RevRate - spin * spin);
        // The side rotation takes its share out of the total, so the length stays the same. At 430
        // rpm, about 45.0 rad/s, a spin of -12 leaves 43.4 for the forward roll and gives +12
        // about z.
        AssertNear(new Vector3(forward, 0f, -spin), Body(ball).AngularVelocity, 0.05f);
        Assert.Equal(BallLaunch.RevRate, Body(ball).AngularVelocity.Length(), 0.05f);
    }

    [Fact]
    public void A_ball_pitched_by_the_aim_is_launched_slower_and_level()
    {
        var ball = Build();
        ball.ToStart();
        // Aims 45 degrees downwards. The vertical part of the aim is dropped and the rest is not
        // stretched to make up for it, so 8 becomes 8 x 0.707 = 5.66.
        ball.Transform.LookAt(ball.Transform.Position + new Vector3(0f, -1f, 1f));
        ball.Strength = 8f;

        ball.Throw();

        AssertNear(new Vector3(0f, 0f, 8f * MathF.Sqrt(0.5f)), Body(ball).Velocity);
    }

    [Fact]
    public void Steering_pushes_by_a_thirtieth_of_x_every_physics_step_until_the_next_move_and_to_start_stops_it_dead()
    {
        var ball = Build();
        ball.ToStart();
        // Before a throw this moves the ball. It must not carry over as steering, so the sideways
        // speed is still 0 after three steps.
        ball.MoveTo(new Vector3(2f, 0f, 0f));
        ball.Strength = 5f;
        ball.Throw();
        PhysicsStep(3);
        Assert.Equal(0f, Body(ball).Velocity.X, 1e-5f);

        // After a throw x is a push: 3 / 30 = 0.1 a step, 0.5 after five. The large y and z must
        // not disturb that.
        ball.MoveTo(new Vector3(3f, 7f, 9f));
        PhysicsStep(5);
        Assert.Equal(0.5f, Body(ball).Velocity.X, 1e-4f);
        PhysicsStep(5);
        // The push goes on without another call, so five more steps bring it to 1.
        Assert.Equal(1f, Body(ball).Velocity.X, 1e-4f);
        // Replaces the old push by -1.5 / 30 = -0.05 a step: 1 - 2 x 0.05 = 0.9.
        ball.MoveTo(new Vector3(-1.5f, 0f, 0f));
        PhysicsStep(2);
        Assert.Equal(0.9f, Body(ball).Velocity.X, 1e-4f);

        ball.ToStart();

        Assert.Equal(Start, ball.Transform.Position);
        // The rotation is set back to exactly this value, which is not zero about z.
        AssertNear(new Vector3(0f, 0f, 1f), ball.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, Body(ball).Velocity);
        Assert.Equal(Vector3.Zero, Body(ball).AngularVelocity);
        Assert.False(Body(ball).UseGravity);
        Assert.True(ball.playerName!.ActiveSelf);
        Assert.False(ball.speedEffect!.ActiveSelf);
        // Ten more steps without moving show that speed, gravity and steering are all gone.
        PhysicsStep(10);
        AssertNear(Start, ball.Transform.Position);
    }

    [Fact]
    public void Pointer_press_on_the_ball_holds_mouse_down_until_released_anywhere()
    {
        var ball = Build();
        // Without pointer picking on the loop, no press would reach the ball.
        PointerPicking.For(_h.Loop);
        ball.ToStart();
        _h.Step();
        var camera = Zorpa.Engine.Rendering.Camera.Main!;
        camera.Transform.LookAt(Start);
        // The camera is turned to the ball first, so that this point lies on the screen and a
        // press there hits it.
        var onBall = camera.WorldToScreenPoint(Start);

        _h.Press(new Vector2(onBall.X, onBall.Y)).Step();
        Assert.True(ball.MouseDown);
        // Moving off the ball does not end the hold. It is the release that does, wherever the
        // pointer is.
        _h.MoveTo(new Vector2(10f, 10f)).Step(5);
        Assert.True(ball.MouseDown);
        _h.Release().Step();
        Assert.False(ball.MouseDown);

        _h.Press(new Vector2(10f, 10f)).Step();
        Assert.False(ball.MouseDown);
    }

    /// <summary>
    /// `PinAt` places a pin by its foot, so half its height is taken off to put its middle at `at`.
    /// Without gravity it stays there until it is launched.
    /// </summary>
    static Pin FloatingPin(Scene scene, string name, Vector3 at) =>
        LaneParts.PinAt(scene, name, at - new Vector3(0f, LaneParts.PinHeight / 2f, 0f), gravity: false);

    [Fact]
    public void Touching_the_board_sounds_and_smokes_leaving_it_clears_the_smoke_and_other_tags_do_nothing()
    {
        var ball = Build(more: scene =>
        {
            var board = LaneParts.Board(scene);
            // Lifts the board to 5 mm below the height of the waiting ball's underside, so they do
            // not touch until the throw lets the ball drop.
            board.Transform.Position += new Vector3(0f, Start.Y - LaneParts.BallRadius - 0.005f, 0f);
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = Start + new Vector3(0f, 0f, 2.5f);
            // One metre deep around 2.5 m, so its near face is 2 m ahead of the ball.
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 1f));
        });
        ball.ToStart();
        _h.Step();
        Assert.Empty(_h.AudioOutput.Played);

        ball.Strength = 2f;
        ball.Throw();
        _h.StepUntil(() => ball.runningSmoke!.ActiveSelf, 30);
        Assert.Equal(["ball on wood"], _h.AudioOutput.Played.Select(p => p.Clip.Name));

        // Lifting the ball off by hand ends the contact. It then falls back, and this new contact
        // has to sound a second time.
        ball.Transform.Position += new Vector3(0f, 0.3f, 0f);
        _h.StepUntil(() => !ball.runningSmoke!.ActiveSelf, 5);
        _h.StepUntil(() => ball.runningSmoke!.ActiveSelf, 60);
        Assert.Equal(["ball on wood", "ball on wood"], _h.AudioOutput.Played.Select(p => p.Clip.Name));

        // Waits until the ball is close to the wall or has already bounced back from it.
        _h.StepUntil(() => ball.Transform.Position.Z > 1.7f || Body(ball).Velocity.Z < 0f, 120);
        _h.StepSeconds(0.5f);
        Assert.True(Body(ball).Velocity.Z <= 0.5f, "the ball should have met the wall");
        // The wall sounds nothing; the rolling ball may hop off it and land on the board again.
        Assert.All(_h.AudioOutput.Played, p => Assert.Equal("ball on wood", p.Clip.Name));
        _h.StepSeconds(1f);
        Assert.True(ball.runningSmoke!.ActiveSelf);
    }

    static void Launch(Pin pin, Vector3 velocity)
    {
        var body = pin.SceneObject.GetComponent<RigidBody>()!;
        // Woken first, since a body left at rest may be asleep when the velocity is set.
        body.WakeUp();
        body.Velocity = velocity;
    }

    /// <summary>
    /// Counts since the start of the test, so the waits below look for 1, 2 and 3 in turn.
    /// </summary>
    int PinSounds() => _h.AudioOutput.Played.Count(p => p.Clip.Name == "pin crash");

    /// <summary>
    /// Inactive objects of the same name are left out, so the count falls to 0 once a copy is gone.
    /// </summary>
    int Copies(string name) => _h.Scene.Roots.Count(o => o.Name == name && o.IsActiveInHierarchy);

    [Fact]
    public void Every_pin_contact_sounds_and_sparks_but_the_camera_shakes_at_most_once_in_a_third_of_ten_seconds()
    {
        Pin[] pins = [];
        // One pin ahead and one on each side, all 1.2 m away, so they can be sent at the ball one
        // after another.
        var ball = Build(more: scene => pins =
        [
            FloatingPin(scene, "pin a", Start + new Vector3(0f, 0f, 1.2f)),
            FloatingPin(scene, "pin b", Start + new Vector3(1.2f, 0f, 0f)),
            FloatingPin(scene, "pin c", Start + new Vector3(-1.2f, 0f, 0f)),
        ]);
        ball.ToStart();
        // Stored as the top strength of 10, which is what makes a contact leave a destroy effect
        // as well.
        ball.Strength = 100f;
        _h.Step();
        // Looked up anew at each use, so the checks see the camera's shake as it is at that
        // moment.
        var shake = () => _h.Find("Main Camera").GetComponent<PositionShake>();

        Launch(pins[0], new Vector3(0f, 0f, -4f));
        _h.StepUntil(() => PinSounds() == 1, 120);
        var firstContact = _h.Clock.Time;
        // The timer starts at 20 and has already lost one frame's worth, 6 / 60 = 0.1.
        Assert.Equal(19.9f, ball.strikeEffectTimer, 1e-3f);
        Assert.True(shake()!.IsPlaying);
        Assert.Equal(1, Copies("Hit effect"));
        Assert.Equal(1, Copies("Destroy effect"));
        var copy = _h.Scene.Roots.Last(o => o.Name == "Hit effect" && o.IsActiveInHierarchy);
        Assert.True(copy.IsActiveInHierarchy);
        AssertNear(ball.Transform.Position, copy.Transform.Position, 0.05f);

        // The two effects last differently long: after 0.85 s the hit effect is gone, and after
        // 1.25 s the destroy effect and the shake are over too.
        _h.StepSeconds(0.85f);
        Assert.Equal(0, Copies("Hit effect"));
        Assert.Equal(1, Copies("Destroy effect"));
        _h.StepSeconds(0.4f);
        Assert.Equal(0, Copies("Destroy effect"));
        Assert.False(shake()!.IsPlaying);

        ball.ToStart();
        Launch(pins[1], new Vector3(-4f, 0f, 0f));
        _h.StepUntil(() => PinSounds() == 2, 120);
        // At least 1.25 s have passed, not the 3.33 s the timer needs, so this contact sounds and
        // sparks but does not shake the camera.
        Assert.False(shake()!.IsPlaying);
        Assert.Equal(1, Copies("Hit effect"));

        _h.StepUntil(() => ball.strikeEffectTimer == 0f, 300);
        // 20 at 6 a second of game time, counted from the frame before the contact's.
        Assert.Equal(20f / Ball.ShakeCooldownRate, _h.Clock.Time - firstContact + 1f / 60f, 1.5f / 60f);

        ball.ToStart();
        Launch(pins[2], new Vector3(4f, 0f, 0f));
        _h.StepUntil(() => PinSounds() == 3, 120);
        // With the timer at 0 the camera shakes again, and the timer starts over from 20.
        Assert.True(shake()!.IsPlaying);
        Assert.Equal(19.9f, ball.strikeEffectTimer, 1e-3f);
    }

    [Fact]
    public void Below_full_strength_a_pin_contact_makes_no_destroy_effect()
    {
        Pin? pin = null;
        var ball = Build(more: scene => pin = FloatingPin(scene, "pin", Start + new Vector3(0f, 0f, 1.2f)));
        ball.ToStart();
        // Just below the top of 10, so the contact still makes a hit effect but no destroy effect.
        ball.Strength = 9.9f;
        _h.Step();

        Launch(pin!, new Vector3(0f, 0f, -4f));
        _h.StepUntil(() => PinSounds() == 1, 120);

        Assert.Equal(1, Copies("Hit effect"));
        Assert.Equal(0, Copies("Destroy effect"));
    }

    /// <summary>
    /// Compares by distance, so errors on the three axes count together. The limit itself already
    /// fails.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
