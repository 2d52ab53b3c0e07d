using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>Text in a box; '\n' breaks lines. <see cref="Widget.Color"/> is the text colour.</summary>
public sealed class TextLabel : Widget
{
    public TextLabel() => Size = new Vector2(400f, 80f);

    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Line height in canvas pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
