/*
 * Builds canvases and places widgets on them, so that a test can lay out its scene in a line or
 * two inside the harness's Build callback.
 */
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Widgets;

/// <summary>Small widget layouts for the tests: one canvas and widgets placed by their centres.</summary>
static class WidgetScene
{
    public static SceneObject Canvas(Scene scene) => scene.CreateObject("Canvas").With<Canvas>();

    public static T Place<T>(SceneObject parent, string name, Vector2 centre, Vector2 size, Action<T>? init = null)
        where T : Widget, new()
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.Position = new Vector3(centre, 0f);
        return o.AddComponent<T>(w =>
        {
            // The size is set before init runs, so init can read it or replace it.
            w.Size = size;
            init?.Invoke(w);
        });
    }

    static SceneObject With<T>(this SceneObject o) where T : Component, new()
    {
        o.AddComponent<T>();
        return o;
    }
}
