using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>
/// A frame's panels as a list of draws in window pixels, recorded first and drawn later: two frames that record the
/// same list look the same, so the panels need not be drawn again (see <see cref="PanelLayer"/>).
/// </summary>
sealed class PaintList
{
    // Room for the busiest panels from the start, so that a frame showing more than any before grows nothing in play.
    readonly List<PaintCommand> _commands = new(4096);

    public int Count => _commands.Count;

    public ReadOnlySpan<PaintCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public void Clear() => _commands.Clear();

    /// <summary>True when both lists hold the same draws, number for number.</summary>
    public bool SameAs(PaintList other) =>
        MemoryMarshal.AsBytes(Commands).SequenceEqual(MemoryMarshal.AsBytes(other.Commands));

    public void Texture(Texture2D texture, Rectangle source, Rectangle target, Color tint)
    {
        if (tint.A != 0 && target.Width > 0f && target.Height > 0f)
            _commands.Add(new PaintCommand(PaintKind.Texture, texture, source, target, tint));
    }

    public void Rectangle(Rectangle target, Color color)
    {
        if (color.A != 0 && target.Width > 0f && target.Height > 0f)
            _commands.Add(new PaintCommand(PaintKind.Rectangle, default, default, target, color));
    }

    /// <summary>A rounded outline stroked outwards from <paramref name="rect"/>.</summary>
    public void RoundedOutline(Rectangle rect, float roundness, int segments, float thickness, Color color)
    {
        if (color.A != 0)
            _commands.Add(new PaintCommand(PaintKind.RoundedOutline, default, default, rect, color, thickness, roundness, segments));
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        if (color.A != 0 && radius > 0f)
            _commands.Add(new PaintCommand(PaintKind.Circle, default, default, new Rectangle(centre.X, centre.Y, 0f, 0f), color, radius));
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        if (color.A != 0 && width > 0f)
            _commands.Add(new PaintCommand(PaintKind.Line, default, default, new Rectangle(from.X, from.Y, to.X, to.Y), color, width));
    }

    /// <summary>The part of <paramref name="target"/> swept clockwise from twelve o'clock through <paramref name="amount"/> of a turn.</summary>
    public void Radial(Texture2D texture, Rectangle target, float amount, Color tint)
    {
        if (tint.A != 0 && amount > 0f && target.Width > 0f && target.Height > 0f)
            _commands.Add(new PaintCommand(PaintKind.Radial, texture, default, target, tint, 0f, Math.Min(amount, 1f)));
    }

    /// <summary>Later draws are clipped to this window rectangle until <see cref="EndScissor"/>.</summary>
    public void Scissor(int x, int y, int width, int height) =>
        _commands.Add(new PaintCommand(PaintKind.Scissor, default, default, new Rectangle(x, y, width, height), default));

    public void EndScissor() => _commands.Add(new PaintCommand(PaintKind.EndScissor, default, default, default, default));

    /// <summary>
    /// Draws the list now, into whatever raylib draws to. <paramref name="rowsDown"/> is the height of a target whose
    /// rows run top down (a picture drawn upside down, see <see cref="PanelLayer"/>), for the scissor's rows; 0 for
    /// raylib's own targets.
    /// </summary>
    public void Replay(int rowsDown = 0)
    {
        foreach (ref readonly var c in Commands)
        {
            switch (c.Kind)
            {
                case PaintKind.Texture:
                    Raylib.DrawTexturePro(c.Texture, c.Source, c.Target, Vector2.Zero, 0f, c.Color);
                    break;
                case PaintKind.Rectangle:
                    Raylib.DrawRectangleRec(c.Target, c.Color);
                    break;
                case PaintKind.RoundedOutline:
                    Raylib.DrawRectangleRoundedLinesEx(c.Target, c.Share, c.Segments, c.Size, c.Color);
                    break;
                case PaintKind.Circle:
                    Raylib.DrawCircleV(new Vector2(c.Target.X, c.Target.Y), c.Size, c.Color);
                    break;
                case PaintKind.Line:
                    Raylib.DrawLineEx(new Vector2(c.Target.X, c.Target.Y), new Vector2(c.Target.Width, c.Target.Height), c.Size, c.Color);
                    break;
                case PaintKind.Radial:
                    RadialFan.Draw(c.Texture.Id, c.Target, c.Share, c.Color);
                    break;
                case PaintKind.Scissor when rowsDown > 0:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)c.Target.X, (int)c.Target.Y, (int)c.Target.Width, (int)c.Target.Height);
                    break;
                case PaintKind.Scissor:
                    Raylib.BeginScissorMode((int)c.Target.X, (int)c.Target.Y, (int)c.Target.Width, (int)c.Target.Height);
                    break;
                case PaintKind.EndScissor:
                    Raylib.EndScissorMode();
                    break;
            }
        }
    }

    /// <summary>
    /// Whole-pixel rectangles that together cover every pixel the list draws, inside the scissor in force: draws that
    /// touch or overlap are joined, so a line of text or a panel with its contents is one rectangle.
    /// </summary>
    public void Coverage(List<Rectangle> into, int windowWidth, int windowHeight)
    {
        into.Clear();
        var window = new Rectangle(0, 0, windowWidth, windowHeight);
        var clip = window;
        foreach (ref readonly var c in Commands)
        {
            Rectangle bounds;
            switch (c.Kind)
            {
                case PaintKind.Scissor:
                    clip = Intersect(c.Target, window);
                    continue;
                case PaintKind.EndScissor:
                    clip = window;
                    continue;
                case PaintKind.Circle:
                    bounds = new Rectangle(c.Target.X - c.Size, c.Target.Y - c.Size, 2f * c.Size, 2f * c.Size);
                    break;
                case PaintKind.Line:
                    var half = c.Size * 0.5f;
                    var left = Math.Min(c.Target.X, c.Target.Width) - half;
                    var top = Math.Min(c.Target.Y, c.Target.Height) - half;
                    bounds = new Rectangle(left, top, Math.Max(c.Target.X, c.Target.Width) + half - left, Math.Max(c.Target.Y, c.Target.Height) + half - top);
                    break;
                case PaintKind.RoundedOutline:
                    bounds = new Rectangle(c.Target.X - c.Size, c.Target.Y - c.Size, c.Target.Width + 2f * c.Size, c.Target.Height + 2f * c.Size);
                    break;
                default:
                    bounds = c.Target;
                    break;
            }
            // A pixel is drawn when its centre is inside; one pixel more each side covers the edges' smoothing.
            var covered = Intersect(WholePixels(bounds, 1f), clip);
            if (covered.Width > 0f && covered.Height > 0f)
                Join(into, covered);
        }
    }

    static void Join(List<Rectangle> regions, Rectangle added)
    {
        for (var i = 0; i < regions.Count; i++)
        {
            if (!Touch(regions[i], added))
                continue;
            added = Union(regions[i], added);
            regions.RemoveAt(i);
            // The grown rectangle may now reach regions it did not before.
            i = -1;
        }
        regions.Add(added);
    }

    static bool Touch(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    static Rectangle Union(Rectangle a, Rectangle b)
    {
        var left = Math.Min(a.X, b.X);
        var top = Math.Min(a.Y, b.Y);
        return new Rectangle(left, top, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    static Rectangle WholePixels(Rectangle r, float margin)
    {
        var left = MathF.Floor(r.X - margin);
        var top = MathF.Floor(r.Y - margin);
        return new Rectangle(left, top, MathF.Ceiling(r.X + r.Width + margin) - left, MathF.Ceiling(r.Y + r.Height + margin) - top);
    }

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, Math.Max(0f, right - left), Math.Max(0f, bottom - top));
    }
}
