/*
 * Checks which object hears a pointer press and its release. The constructor sets up a ball in
 * front of a wall, both seen by the main camera and both logging what they hear. Each test scripts
 * the pointer, runs frames so that the loop reads it, and compares the two logs. The rule under
 * test is that the object pressed also gets the release, and that a widget on top keeps the press
 * from the scene.
 */
using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Physics;

public class PointerPickingTests
{
    sealed class PressLog : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void PointerPressed() => Log.Add("pressed");

        protected internal override void PointerReleased() => Log.Add("released");
    }

    readonly PhysicsScene _physics = new();
    readonly ScriptedInput _input = new();
    readonly PressLog _ball;
    readonly PressLog _wall;

    /// <summary>
    /// The camera stands at z -5, the ball at 0 and the wall's near face at 4.5, so a ray through
    /// the screen's centre meets the ball first and one beside it reaches the wall.
    /// </summary>
    public PointerPickingTests()
    {
        _physics.Loop.InputSource = _input;
        PointerPicking.For(_physics.Loop);
        var camera = _physics.Scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
        var ball = _physics.Ball("ball", Vector3.Zero);
        // There is no floor, so with gravity the ball would fall away from the centre of the
        // screen.
        ball.UseGravity = false;
        _ball = ball.SceneObject.AddComponent<PressLog>();
        var wall = _physics.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 20f, 1f));
        _wall = wall.AddComponent<PressLog>();
    }

    Vector2 Centre => _input.ScreenSize / 2f;

    [Fact]
    public void A_press_on_the_ball_is_released_on_the_ball_wherever_the_pointer_goes()
    {
        _input.Press(Centre);
        _physics.Loop.Frame(PhysicsScene.Step);
        // The pointer leaves the ball while held down; a frame runs there, so the release happens
        // over something else.
        _input.MoveTo(Centre + new Vector2(300f, 500f));
        _physics.Loop.Frame(PhysicsScene.Step);
        _input.Release();
        _physics.Loop.Frame(PhysicsScene.Step);

        Assert.Equal(["pressed", "released"], _ball.Log);
        Assert.Empty(_wall.Log);
    }

    [Fact]
    public void A_press_beside_the_ball_goes_to_what_lies_behind_it_and_the_release_follows_it_there()
    {
        _input.Press(Centre + new Vector2(300f, 0f));
        _physics.Loop.Frame(PhysicsScene.Step);
        _input.MoveTo(Centre);
        // The pointer is over the ball when it is released, yet the wall took the press and must
        // hear the release.
        _input.Release();
        _physics.Loop.Frame(PhysicsScene.Step);

        Assert.Empty(_ball.Log);
        Assert.Equal(["pressed", "released"], _wall.Log);
    }

    [Fact]
    public void A_press_on_a_button_over_the_ball_goes_to_the_button_only()
    {
        _physics.Loop.AddSystem(new WidgetSystem());
        var canvas = _physics.Scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = _physics.Scene.CreateObject("button", canvas);
        // The button is centred on the same screen point as the ball, so both lie under the
        // pointer.
        buttonObject.Transform.Position = new Vector3(Centre, 0f);
        var clicks = 0;
        buttonObject.AddComponent<Button>(b => b.Size = new Vector2(200f, 100f)).OnClick.AddListener(() => clicks++);

        _input.Press(Centre).Release();
        _physics.Loop.Frame(PhysicsScene.Step);
        _physics.Loop.Frame(PhysicsScene.Step);

        Assert.Equal(1, clicks);
        // Neither the press nor the release may pass through the button to the ball.
        Assert.Empty(_ball.Log);
    }
}
