namespace Zorpa.Engine.Widgets;

/// <summary>Where lines of text sit across their box; text is always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
