/*
 * Gives the physics tests a game loop with one empty scene and its physics world, plus helpers
 * that build common bodies. A test places its objects, changes them through the returned
 * components and calls Run, which drives the whole loop and not the physics alone. Time passes
 * only in Run or in frames a test asks of the loop itself.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Physics;

/// <summary>A loop with an empty scene and helpers to place bodies in it.</summary>
sealed class PhysicsScene
{
    public const float Step = GameClock.DefaultFixedStep;

    public PhysicsScene()
    {
        Scene = Loop.Scenes.CreateEmpty("physics");
        World = PhysicsWorld.For(Loop);
    }

    public GameLoop Loop { get; } = new();

    public Scene Scene { get; }

    public PhysicsWorld World { get; }

    /// <summary>A thick static floor whose top is at y = 0.</summary>
    public BoxCollider Floor(string tag = "floor")
    {
        var floor = Scene.CreateObject("floor");
        floor.Tag = tag;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        return floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 40f));
    }

    /// <summary>
    /// Damping is set to zero so that a ball loses speed only through forces and contacts, which
    /// lets tests predict its motion.
    /// </summary>
    public RigidBody Ball(string name, Vector3 position, float radius = 0.109f, float mass = 6.8f, SceneObject? parent = null)
    {
        var ball = Scene.CreateObject(name, parent);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>(s => s.Radius = radius);
        return ball.AddComponent<RigidBody>(r =>
        {
            r.Mass = mass;
            r.LinearDamping = 0f;
            r.AngularDamping = 0f;
        });
    }

    /// <summary>
    /// Unlike Ball, this leaves the damping as the engine sets it.
    /// </summary>
    public RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, SceneObject? parent = null)
    {
        var box = Scene.CreateObject(name, parent);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(b => b.Size = size);
        return box.AddComponent<RigidBody>(r => r.Mass = mass);
    }

    public void Run(float seconds)
    {
        // Rounded and not cut off, because a quotient such as 0.5 / 0.02 may come out just below
        // 25 and would lose a step. Less than half a step runs nothing.
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++)
            Loop.Frame(Step);
    }
}
