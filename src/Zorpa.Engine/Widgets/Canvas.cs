using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Root of a widget tree. Widgets on this object and below it are drawn and hit in logical canvas pixels with the
/// origin at the bottom left. <see cref="Size"/> is the design frame the widgets are laid out in; the screen may be
/// wider or taller than it (<see cref="Extent"/>), and the frame then sits centred in the screen, so a root canvas
/// object is moved by the difference. Widgets that belong to an edge of the screen carry a <see cref="CanvasAnchor"/>.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 Size { get; set; } = new(InputState.DefaultCanvasWidth, InputState.DefaultCanvasHeight);

    /// <summary>The whole screen in the same logical pixels: never smaller than <see cref="Size"/> on both axes at once.</summary>
    public Vector2 Extent { get; private set; } = new(InputState.DefaultCanvasWidth, InputState.DefaultCanvasHeight);

    /// <summary>Where the design frame's bottom-left corner lies on the screen.</summary>
    public Vector2 FrameOrigin => (Extent - Size) * 0.5f;

    // The shift this canvas last gave its root object, on top of wherever the scene put it.
    Vector2 _shift;

    protected internal override void Created() => Frame(SceneObject.Scene.Loop.Input.ScreenSize);

    /// <summary>Centres the design frame in a screen of this logical size; only a root canvas object is moved.</summary>
    public void Frame(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
            return;
        Extent = screen;
        if (SceneObject.Parent is not null)
            return;
        var shift = FrameOrigin;
        if (shift == _shift)
            return;
        Transform.LocalPosition += new Vector3(shift - _shift, 0f);
        _shift = shift;
    }

    /// <summary>
    /// A screen over everything (an advert, a sheet): while it shows, the frame's input belongs to its widgets and
    /// nothing behind it (see <see cref="WidgetSystem.InputTaken"/>).
    /// </summary>
    public bool TakesAllInput { get; set; }
}
