using Zorpa.Engine.Loop;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Turns pointer presses into <see cref="Component.PointerPressed"/> on the object whose collider is under the
/// pointer (seen from <see cref="Camera.Main"/>), and the release of that press into
/// <see cref="Component.PointerReleased"/> on the same object, wherever the pointer is then. Presses on controls
/// (buttons, sliders, text inputs) are left to them.
/// </summary>
public sealed class PointerPicking : LoopSystem
{
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The object the held press began on, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    /// <summary>The loop's picking, added to it (after its physics world) on first use.</summary>
    public static PointerPicking For(GameLoop loop)
    {
        if (loop.GetSystem<PointerPicking>() is { } existing)
            return existing;
        PhysicsWorld.For(loop);
        return loop.AddSystem(new PointerPicking());
    }

    public override void BeforeUpdate()
    {
        var input = Loop.Input;
        if (input.PointerPressed)
        {
            Pressed = null;
            // A press on a button or other control belongs to the control, not to what lies behind it.
            var overControl = IsOverControl(input.PointerPosition);
            if (!overControl && Camera.MainOf(Loop.Scenes.ActiveScene) is { } camera && Loop.GetSystem<PhysicsWorld>() is { } physics)
            {
                var ray = camera.ScreenPointToRay(input.PointerPosition);
                if (physics.Raycast(ray, MaxDistance, out var hit))
                {
                    Pressed = hit.SceneObject;
                    Notify(Pressed, pressed: true);
                }
            }
        }
        if (input.PointerReleased && Pressed is { } target)
        {
            Pressed = null;
            if (!target.IsDestroyed)
                Notify(target, pressed: false);
        }
    }

    public override void SceneUnloaded(Scene scene) => Pressed = null;

    readonly List<Widget> _widgets = [];
    WalkStamp _widgetsWalk;

    // Read from the scene itself, so the answer does not depend on whether the widget system has run yet this frame.
    bool IsOverControl(System.Numerics.Vector2 point)
    {
        if (Loop.Scenes.ActiveScene is not { } scene)
            return false;
        if (!_widgetsWalk.IsCurrent(scene))
        {
            _widgets.Clear();
            WidgetTree.CollectVisible(scene, _widgets);
            _widgetsWalk.Walked(scene);
        }
        foreach (var w in _widgets)
        {
            if (w.BlocksPointer && w.ContainsPoint(point))
                return true;
        }
        return false;
    }

    void Notify(SceneObject target, bool pressed)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CreatedCalled || !c.IsActiveAndEnabled)
                continue;
            try
            {
                if (pressed)
                    c.PointerPressed();
                else
                    c.PointerReleased();
            }
            catch (Exception ex)
            {
                Loop.ReportError(ex);
            }
        }
    }
}
