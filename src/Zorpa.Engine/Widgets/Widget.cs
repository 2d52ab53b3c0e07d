using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// A 2D element under a <see cref="Canvas"/>. Its pivot sits at its object's world position (x, y in canvas pixels),
/// so children follow their parents through the transform; the world scale scales its size. Inactive or disabled
/// widgets are neither drawn nor hit.
/// </summary>
public abstract class Widget : Component, IAlphaTarget
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The point of the rectangle placed at the object's position: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>RGBA tint, each 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    /// <summary>Whether the widget catches the pointer (and hides it from what lies below). Interactive widgets do by default.</summary>
    public bool BlocksPointer { get; set; }

    public Vector2 ScreenPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Size after the scale of the object and its parents; rotation is not taken into account.</summary>
    public Vector2 ScaledSize
    {
        get
        {
            var scale = Vector2.One;
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                var s = o.Transform.LocalScale;
                scale *= new Vector2(s.X, s.Y);
            }
            return Size * scale;
        }
    }

    public ScreenRect Rect
    {
        get
        {
            var size = ScaledSize;
            var origin = ScreenPosition - Pivot * size;
            // A negative scale mirrors the rectangle; keep its width and height positive for hit tests.
            var min = Vector2.Min(origin, origin + size);
            var abs = Vector2.Abs(size);
            return new ScreenRect(min.X, min.Y, abs.X, abs.Y);
        }
    }

    public bool ContainsPoint(Vector2 canvasPoint) => Rect.Contains(canvasPoint);

    /// <summary>The canvas this widget belongs to, or null when it is not under one (and so not drawn).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Active, enabled and under an enabled canvas.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { Enabled: true })
                    return true;
            }
            return false;
        }
    }
}
