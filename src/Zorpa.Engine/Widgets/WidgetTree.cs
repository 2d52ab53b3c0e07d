using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Walks a scene in draw order: depth first in child order, skipping inactive objects and disabled components.
/// Fills the caller's lists, so a window can reuse them every frame without allocating.
/// </summary>
public static class WidgetTree
{
    /// <summary>Adds every visible widget under an enabled canvas, back to front (later ones are drawn on top).</summary>
    public static void CollectVisible(Scene scene, List<Widget> into)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            VisitWidgets(roots[i], insideCanvas: false, into);
    }

    /// <summary>Adds every active, enabled component of type T in the scene, in the same order.</summary>
    public static void CollectActive<T>(Scene scene, List<T> into) where T : Component
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            VisitActive(roots[i], into);
    }

    static void VisitWidgets(SceneObject o, bool insideCanvas, List<Widget> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var components = o.Components;
        for (var i = 0; i < components.Count && !insideCanvas; i++)
            insideCanvas = components[i] is Canvas { Enabled: true };
        if (insideCanvas)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Widget { Enabled: true } widget)
                    into.Add(widget);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            VisitWidgets(children[i], insideCanvas, into);
    }

    static void VisitActive<T>(SceneObject o, List<T> into) where T : Component
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T { Enabled: true } found)
                into.Add(found);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            VisitActive(children[i], into);
    }
}
