using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Keeps an object at its place relative to an edge or corner of the screen rather than of the centred design frame:
/// its design position is read once, and the screen's growth past the frame is added along <see cref="Anchor"/>
/// ((0, 1) top left, (1, 0.5) the right edge, (0.5, 0.5) stays centred). With <see cref="Stretch"/> the object's widget
/// also takes the whole screen's size along the stretched axes (a backdrop that covers everything).
/// </summary>
public sealed class CanvasAnchor : Component
{
    Vector3 _design;
    bool _designKnown;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Axes on which the widget's size follows the screen (1 = yes).</summary>
    public Vector2 Stretch { get; set; }

    Vector2 _designSize;

    /// <summary>The position in the design frame; the anchor offsets it.</summary>
    public Vector3 DesignPosition
    {
        get => _designKnown ? _design : Transform.LocalPosition;
        set
        {
            _design = value;
            _designKnown = true;
        }
    }

    protected internal override void Created()
    {
        if (!_designKnown)
        {
            _design = Transform.LocalPosition;
            _designKnown = true;
        }
        if (SceneObject.GetComponent<Widget>() is { } widget)
            _designSize = widget.Size;
        if (SceneObject.GetComponentInParent<Canvas>() is { } canvas)
            Apply(canvas);
    }

    /// <summary>Places the object for a canvas whose screen is <paramref name="canvas"/>'s extent.</summary>
    public void Apply(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var grow = canvas.Extent - canvas.Size;
        var shift = grow * (Anchor - new Vector2(0.5f));
        var wanted = _design + new Vector3(shift, 0f);
        if (Transform.LocalPosition != wanted)
            Transform.LocalPosition = wanted;
        if (Stretch != Vector2.Zero && SceneObject.GetComponent<Widget>() is { } widget)
        {
            if (_designSize == Vector2.Zero)
                _designSize = widget.Size;
            var size = _designSize + grow * Stretch;
            if (widget.Size != size)
                widget.Size = size;
        }
    }
}
