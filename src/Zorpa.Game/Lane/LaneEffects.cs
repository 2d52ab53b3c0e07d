using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Lane;

/// <summary>The effect objects of the ball: templates copied on pin contacts, and what the ball carries and switches.</summary>
public sealed record BallEffects(
    SceneObject HitEffect,
    SceneObject DestroyEffect,
    SceneObject PlayerName,
    SceneObject SpeedEffect,
    SceneObject RunningSmoke,
    SceneObject[] Speed,
    SceneObject[] Bumper)
{
    /// <summary>Points the ball's effect fields at these objects.</summary>
    public void WireInto(Ball ball)
    {
        ball.hitEffect = HitEffect;
        ball.destroyEffect = DestroyEffect;
        ball.playerName = PlayerName;
        ball.speedEffect = SpeedEffect;
        ball.runningSmoke = RunningSmoke;
        Speed.CopyTo(ball.SpeedEffects, 0);
        Bumper.CopyTo(ball.BumperEffects, 0);
    }
}

/// <summary>Builds the lane's effect objects: particle emitters and the floating name label.</summary>
public static class LaneEffects
{
    public const string TemplatesName = "Effect templates";

    static readonly Vector4[] LevelColors =
    [
        new(0.3f, 0.7f, 1f, 1f),
        new(0.3f, 1f, 0.5f, 1f),
        new(1f, 0.9f, 0.2f, 1f),
        new(1f, 0.55f, 0.1f, 1f),
        new(1f, 0.2f, 0.15f, 1f),
    ];

    /// <param name="ball">The ball's object; the carried effects become its children.</param>
    /// <param name="ballRadius">So the smoke starts at the contact point and the label floats just above the ball.</param>
    public static BallEffects Build(Scene scene, SceneObject ball, float ballRadius)
    {
        // Templates live under an inactive holder, so they never show, while their copies (made at the root) do.
        var templates = scene.CreateObject(TemplatesName);
        templates.SetActive(false);
        var hit = Emitter(scene, "Hit effect", templates, Vector3.Zero, LaneParticles.Sparks);
        var destroy = Emitter(scene, "Destroy effect", templates, Vector3.Zero, LaneParticles.Confetti);

        // Carried effects hang from a holder that keeps its world orientation, so they do not roll with the ball.
        var upright = scene.CreateObject("Ball effects", ball);
        upright.AddComponent<ShadowCaster>();
        var smoke = Emitter(scene, "Running smoke", upright, new Vector3(0f, -ballRadius, -0.05f), LaneParticles.Smoke);
        var speedEffect = Emitter(scene, "Speed effect", upright, new Vector3(0f, 0f, -0.1f), LaneParticles.SpeedLines);
        var label = scene.CreateObject("Player name", upright);
        label.Transform.LocalPosition = new Vector3(0f, ballRadius + 0.12f, 0f);
        label.AddComponent<TextLabel3D>(t => t.WorldHeight = 0.09f);

        var speed = new SceneObject[Ball.BoostLevelCount];
        var bumper = new SceneObject[Ball.BoostLevelCount];
        for (var level = 0; level < Ball.BoostLevelCount; level++)
        {
            // An arc of sparks behind the ball that grows with the boost ...
            var across = (level - 2) * 0.07f;
            speed[level] = Emitter(scene, $"speed{level}", upright, new Vector3(across, 0.02f * level, -ballRadius - 0.05f),
                LaneParticles.Glow(LevelColors[level], rate: 20f + 10f * level, size: 0.03f + 0.005f * level, lifetime: 0.5f, speed: 0.4f));
            // ... and one aura around it whose colour tells the level.
            bumper[level] = Emitter(scene, $"bumper{level}", upright, Vector3.Zero,
                LaneParticles.Glow(LevelColors[level], rate: 30f + 15f * level, size: ballRadius * (0.6f + 0.1f * level), lifetime: 0.4f, speed: 0.2f));
        }
        return new BallEffects(hit, destroy, label, speedEffect, smoke, speed, bumper);
    }

    static SceneObject Emitter(Scene scene, string name, SceneObject parent, Vector3 localPosition, ParticleEffect effect)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<ParticleEmitter>(e => e.Effect = effect);
        return o;
    }
}
