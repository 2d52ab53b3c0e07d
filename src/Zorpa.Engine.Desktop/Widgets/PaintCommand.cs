using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>What one recorded paint command draws.</summary>
enum PaintKind
{
    Texture,
    Rectangle,
    RoundedOutline,
    Circle,
    Line,
    Radial,
    Scissor,
    EndScissor,
}

/// <summary>
/// One draw of the panels in window pixels, kept as plain numbers without padding so that two frames' commands
/// compare byte for byte. What the fields mean depends on <see cref="Kind"/>: <see cref="Target"/> is where it lands
/// (a line's two ends as X, Y and Width, Height; a circle's centre), <see cref="Size"/> a radius, a line's width or an
/// outline's thickness, <see cref="Share"/> an outline's roundness or a radial fill's amount.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
readonly struct PaintCommand(PaintKind kind, Texture2D texture, Rectangle source, Rectangle target, Color color, float size = 0f, float share = 0f, int segments = 0)
{
    public readonly PaintKind Kind = kind;
    public readonly Texture2D Texture = texture;
    public readonly Rectangle Source = source;
    public readonly Rectangle Target = target;
    public readonly Color Color = color;
    public readonly float Size = size;
    public readonly float Share = share;
    public readonly int Segments = segments;
}
