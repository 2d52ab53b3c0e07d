namespace Zorpa.Engine.Loop;

/// <summary>
/// An engine service that takes part in every frame (physics, pointer picking, widgets, audio).
/// Systems run in the order they were added, at the marked points of <see cref="GameLoop.RunFrame"/>.
/// </summary>
public abstract class LoopSystem
{
    public GameLoop Loop { get; internal set; } = null!;

    /// <summary>Once per fixed step, after every component's physics step.</summary>
    public virtual void PhysicsStep(float step) { }

    /// <summary>After the physics steps, before components' frame updates (pointer and widget events).</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>After the frame updates and the resumed sequences (animation, tweens).</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After drawing, before destructions.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>When the active scene is replaced or unloaded.</summary>
    public virtual void SceneUnloaded(Scenes.Scene scene) { }
}
