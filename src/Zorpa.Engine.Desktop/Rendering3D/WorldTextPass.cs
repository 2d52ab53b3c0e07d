/*
 * Prepare passes each label's characters to the font set, which notes those its atlases lack,
 * while Draw walks the scene's components and turns each visible label into quads. DrawLabel lays
 * the text out in atlas pixels around its centre, and Quad converts each glyph's corners to world
 * space through axes already scaled to world units per atlas pixel. Render state is shared by the
 * labels of one Draw call: it changes before the first drawn label and is restored after the last.
 */
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Text;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Draws every active <see cref="TextLabel3D"/> as textured glyph quads in the world: centred on its object, reading
/// along the object's -x axis with +y up, hidden behind nearer geometry, seen from both sides.
/// </summary>
public sealed class WorldTextPass(TextDrawer text) : IWorldPass
{
    /// <summary>Atlas used for world text; mipmaps keep it smooth when it is far away.</summary>
    public const float AtlasPixels = 64f;

    public void Prepare(Scene scene)
    {
        foreach (var label in scene.FindComponents<TextLabel3D>())
            text.Fonts.Prepare(label.Text);
    }

    public void Draw(in WorldView view)
    {
        var components = view.Scene.Components;
        var culling = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not TextLabel3D label || label.Text.Length == 0 || label.Color.W <= 0f || !label.IsActiveAndEnabled)
                continue;
            if (!culling)
            {
                // Rlgl batches vertices and applies state when the batch is flushed, so earlier
                // geometry must go out before the state changes. With depth writes off, a glyph
                // quad's transparent pixels cannot hide what is drawn later; depth testing is left
                // alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                culling = true;
            }
            DrawLabel(label);
        }
        if (culling)
        {
            // The queued glyphs need the changed state, so they are flushed before it is restored.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    void DrawLabel(TextLabel3D label)
    {
        var atlas = text.Fonts.Pick(AtlasPixels);
        var world = RenderPose.WorldMatrix(label.Transform);
        // Unit axes of the object's rotation and its scale, applied per glyph corner.
        var right = Vector3.TransformNormal(-Vector3.UnitX, world);
        var up = Vector3.TransformNormal(Vector3.UnitY, world);
        var origin = world.Translation;
        var shown = label.Shown;
        // Object units per atlas pixel: a font size of 0.5 on a 64-pixel atlas gives 0.0078125.
        var k = shown.FontSize / atlas.PixelSize;
        var color = Colors.FromVector(label.Color);
        var alignX = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => 1f,
            _ => 0.5f,
        };

        var size = text.Measure(shown.Text, atlas.PixelSize);
        var lineAdvance = atlas.PixelSize * TextDrawer.LineSpacing;
        // Two lines at 64 pixels measure 135.68 high, so they start at -67.84 and 3.84.
        var y = -size.Y * 0.5f;
        foreach (var line in shown.Text.AsSpan().EnumerateLines())
        {
            var width = text.LineWidth(atlas, line, atlas.PixelSize);
            // Alignment shares out the slack within the centred block: a 120-wide line in a
            // 200-wide block starts at -100, -60 or -20.
            var x = -size.X * 0.5f + (size.X - width) * alignX;
            foreach (var rune in line.EnumerateRunes())
            {
                // On a miss, glyph still holds the replacement, which is drawn and advanced over
                // like any other.
                if (!atlas.TryGetGlyph(rune.Value, out var glyph))
                    text.Fonts.NoteMissing(rune.Value);
                if (!System.Text.Rune.IsWhiteSpace(rune))
                    Quad(atlas, glyph, origin, right * k, up * k, x + glyph.OffsetX, y + glyph.OffsetY, color);
                x += glyph.Advance;
            }
            y += lineAdvance;
        }
    }

    /// <summary>One glyph; (left, top) in atlas pixels from the text's centre, y growing downwards.</summary>
    static void Quad(FontAtlas atlas, in GlyphMetrics glyph, Vector3 origin, Vector3 right, Vector3 up, float left, float top, Color color)
    {
        var texture = atlas.Texture;
        var s = glyph.Source;
        var u0 = s.X / texture.Width;
        var v0 = s.Y / texture.Height;
        var u1 = (s.X + s.Width) / texture.Width;
        var v1 = (s.Y + s.Height) / texture.Height;
        // Layout y grows downwards while the up axis points upwards, hence the subtraction.
        var topLeft = origin + right * left - up * top;
        var bottomLeft = topLeft - up * s.Height;
        var bottomRight = bottomLeft + right * s.Width;
        var topRight = topLeft + right * s.Width;

        // Makes room for all four vertices first, so a full batch is not flushed midway through a
        // quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
