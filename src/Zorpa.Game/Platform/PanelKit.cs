/*
 * Builds the widgets of overlay screens from one palette and one set of sizes. Each builder
 * creates a child object in the parent's scene, places it at a local position and returns the
 * component rather than the object. Both button kinds go through MakeButton and differ only in
 * picture and colours. The rounded pictures are shared and drawn in white, so the colour set on a
 * widget tints them.
 */
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Platform;

/// <summary>
/// The look of the providers' screens, shared with the game's panels: a dark translucent backdrop, a large white
/// title, body text, orange main buttons with dark text and outlined secondary ones. Positions are canvas pixels
/// relative to the parent.
/// </summary>
public static class PanelKit
{
    public static readonly Vector4 Backdrop = Rgb(0x10, 0x18, 0x28, 0.85f);
    public static readonly Vector4 Orange = Rgb(0xF5, 0x9A, 0x23);
    public static readonly Vector4 DarkText = Rgb(0x1A, 0x14, 0x0C);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Muted = Rgb(0xB8, 0xC2, 0xD6);
    public static readonly Vector4 Warning = Rgb(0xFF, 0x8A, 0x7A);

    public const float TitleSize = 88f;
    public const float BodySize = 48f;
    public const float SmallSize = 36f;
    public const float ButtonHeight = 140f;
    public const float ButtonWidth = 560f;

    static readonly Picture Face = Picture.Rounded("panel-button", 96, 96, 24f, Vector4.One);
    static readonly Picture Outline = RoundedOutline("panel-button-outline", 96, 96, 24f, 4f);
    static readonly Picture Card = Picture.Rounded("panel-card", 128, 128, 40f, Vector4.One);

    public static Vector4 Rgb(int red, int green, int blue, float alpha = 1f) => new(red / 255f, green / 255f, blue / 255f, alpha);

    /// <summary>A rectangle that catches the pointer, so nothing under it hears presses.</summary>
    public static Image Fill(SceneObject parent, string name, Vector2 position, Vector2 size, Vector4 color, bool rounded = false)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o.AddComponent<Image>(i =>
        {
            i.Size = size;
            i.Color = color;
            i.Picture = rounded ? Card : null;
            i.BlocksPointer = true;
        });
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, float fontSize, float width, Vector4 color, int lines = 1)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            // The box is 1.35 font sizes high per line: 48-pixel text gets 64.8 for one line and
            // 129.6 for two. Text meant to wrap needs a matching line count.
            l.Size = new Vector2(width, fontSize * 1.35f * lines);
            l.Color = color;
            l.FitToBox = true;
            l.Bold = fontSize >= TitleSize;
        });
    }

    public static Button MainButton(SceneObject parent, string name, string text, Vector2 position, float width = ButtonWidth) =>
        MakeButton(parent, name, text, position, width, Face, Orange, DarkText);

    public static Button SecondaryButton(SceneObject parent, string name, string text, Vector2 position, float width = ButtonWidth) =>
        MakeButton(parent, name, text, position, width, Outline, White, White);

    static Button MakeButton(SceneObject parent, string name, string text, Vector2 position, float width, Picture picture, Vector4 color, Vector4 textColor)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var button = o.AddComponent<Button>(b =>
        {
            b.Size = new Vector2(width, ButtonHeight);
            b.Picture = picture;
            b.Color = color;
        });
        // The caption is a child of the button, so it moves with it. Its box is 40 narrower and 20
        // lower, 520 by 120 at the default width.
        var label = parent.Scene.CreateObject(name + "Label", o);
        label.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = BodySize;
            l.Size = new Vector2(width - 40f, ButtonHeight - 20f);
            l.Color = textColor;
            l.FitToBox = true;
        });
        return button;
    }

    /// <summary>A rounded frame of <paramref name="thickness"/> pixels, white, for tinting.</summary>
    public static Picture RoundedOutline(string name, int width, int height, float radius, float thickness)
    {
        var outer = Picture.Rounded(name + "-outer", width, height, radius, Vector4.One).Pixels;
        // For the button outline, 96 pixels and a thickness of 4 give an inner shape of 88 with
        // radius 20. Whole thicknesses keep opposite sides equal: 2.5 would take 5 off the size
        // but inset by only 2.
        var innerWidth = width - (int)(2 * thickness);
        var innerHeight = height - (int)(2 * thickness);
        var inner = Picture.Rounded(name + "-inner", innerWidth, innerHeight, Math.Max(0f, radius - thickness), Vector4.One).Pixels;
        var pixels = outer.ToArray();
        var inset = (int)thickness;
        for (var y = 0; y < innerHeight; y++)
        {
            for (var x = 0; x < innerWidth; x++)
            {
                // A pixel is four bytes with alpha last, so + 3 touches alpha alone and the colour
                // stays white. With an inset of 4 and a width of 96, inner pixel (0, 0) meets
                // index (4 * 96 + 4) * 4 + 3 = 1555.
                var i = ((y + inset) * width + x + inset) * 4 + 3;
                var cut = inner[(y * innerWidth + x) * 4 + 3];
                // Subtracting the inner alpha hollows the middle, 255 - 255 = 0, and keeps the
                // frame where the inner shape is empty. The floor at 0 stops a negative result
                // from wrapping to a high alpha in the byte cast.
                pixels[i] = (byte)Math.Max(0, pixels[i] - cut);
            }
        }
        return new Picture(name, width, height, pixels, radius);
    }
}
