using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Root of a widget tree. Widgets on this object and below it are drawn and hit in logical canvas pixels with the
/// origin at the bottom left; the window scales the canvas to fit.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 Size { get; set; } = new(InputState.DefaultCanvasWidth, InputState.DefaultCanvasHeight);

    /// <summary>
    /// A screen over everything (an advert, a sheet): while it shows, the frame's input belongs to its widgets and
    /// nothing behind it (see <see cref="WidgetSystem.InputTaken"/>).
    /// </summary>
    public bool TakesAllInput { get; set; }
}
