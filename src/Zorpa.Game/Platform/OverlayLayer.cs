using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Platform;

/// <summary>
/// A provider's own screen: a canvas made in the active scene when the screen opens, so it lies above every widget
/// the scene already has, and taken away when it closes or the scene goes. A full-window screen takes all the input
/// while it shows; a strip or a toast (<paramref name="takesAllInput"/> false) leaves what it does not cover alone.
/// </summary>
public sealed class OverlayLayer(string name, bool takesAllInput = true)
{
    SceneObject? _root;

    public string Name { get; } = name;

    /// <summary>The screen's canvas object while it is open.</summary>
    public SceneObject? Root => IsOpen ? _root : null;

    public bool IsOpen => _root is { IsDestroyed: false, ActiveSelf: true } && !_root.Scene.IsUnloaded;

    /// <summary>Opens a fresh, empty screen in the loop's active scene (closing the one before); null when no scene is active.</summary>
    public SceneObject? Open(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Close();
        var scene = loop.Scenes.ActiveScene;
        if (scene is null || scene.IsUnloaded)
            return null;
        _root = scene.CreateObject(Name);
        _root.AddComponent<Canvas>(c => c.TakesAllInput = takesAllInput);
        return _root;
    }

    /// <summary>Hides the screen at once and removes it at the end of the frame.</summary>
    public void Close()
    {
        var root = _root;
        _root = null;
        if (root is null || root.IsDestroyed || root.Scene.IsUnloaded)
            return;
        root.SetActive(false);
        root.Scene.Destroy(root);
    }

    /// <summary>Forgets a screen whose scene was unloaded (its objects are gone with it).</summary>
    public void Forget() => _root = null;

    public static Vector2 CanvasSize(SceneObject root) => root.GetComponent<Canvas>()?.Size ?? new Vector2(1080f, 1920f);
}
