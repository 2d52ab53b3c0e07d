using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>
/// A panel's second arrangement, for a window wider than tall: its parts move (and may widen) to use the width, in
/// columns or wider rows, at the design frame's scale; back in a tall window they return to where they were built.
/// </summary>
public sealed class WideArrangement : Component
{
    /// <summary>A screen at least this wide in canvas pixels (the design frame's 1920 tall) takes the wide arrangement.</summary>
    public const float WideFrom = 2240f;

    /// <summary>Half the width a wide panel may use, leaving the side margins at the narrowest wide screen.</summary>
    public const float HalfWidth = WideFrom / 2f - 40f;

    readonly List<Placement> _placements = [];
    bool? _wide;

    /// <summary>True while the wide arrangement is applied.</summary>
    public bool IsWide => _wide == true;

    /// <summary>Raised after the arrangement changed, with true for wide.</summary>
    public event Action<bool>? Changed;

    sealed record Placement(Transform Target, Vector3 TallPosition, Vector3 WidePosition, Widget? Widget, Vector2 TallSize, Vector2 WideSize);

    /// <summary>Where the object goes in a wide window, and the size its widget takes there (its own when none is given).</summary>
    public void Place(SceneObject o, Vector2 widePosition, Vector2? wideSize = null)
    {
        ArgumentNullException.ThrowIfNull(o);
        var widget = o.GetComponent<Widget>();
        var tallSize = widget?.Size ?? Vector2.Zero;
        var tall = o.Transform.LocalPosition;
        _placements.Add(new Placement(o.Transform, tall, new Vector3(widePosition, tall.Z), widget, tallSize, wideSize ?? tallSize));
        _wide = null;
    }

    public void Place(Component c, Vector2 widePosition, Vector2? wideSize = null) => Place(c.SceneObject, widePosition, wideSize);

    /// <summary>True when a canvas of this extent is wide enough for the wide arrangement.</summary>
    public static bool IsWideExtent(Vector2 extent) => extent.X >= WideFrom;

    protected override void Created() => Arrange();

    protected override void Activated() => Arrange();

    protected override void FrameUpdate() => Arrange();

    /// <summary>Applies the arrangement the canvas's screen calls for, if it is not the one applied.</summary>
    public void Arrange()
    {
        if (SceneObject.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var wide = IsWideExtent(canvas.Extent);
        if (wide == _wide)
            return;
        _wide = wide;
        foreach (var p in _placements)
        {
            p.Target.LocalPosition = wide ? p.WidePosition : p.TallPosition;
            if (p.Widget is { } widget)
                Resize(widget, wide ? p.WideSize : p.TallSize);
        }
        Changed?.Invoke(wide);
    }

    /// <summary>A button's label grows and shrinks with it.</summary>
    static void Resize(Widget widget, Vector2 size)
    {
        var change = size - widget.Size;
        if (change == Vector2.Zero)
            return;
        widget.Size = size;
        if (widget is not Button)
            return;
        foreach (var child in widget.SceneObject.Children)
        {
            if (child.GetComponent<TextLabel>() is { } label)
                label.Size += change;
        }
    }
}
