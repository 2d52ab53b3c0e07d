using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>
/// The look shared by every panel on the portrait canvas, the menus' and the platform overlays' alike: a dark
/// translucent card with 64 px margins, a bold white title, body text, the orange main button with dark text, outlined
/// secondary buttons, inputs and sliders. Positions are canvas pixels relative to the parent object.
/// </summary>
public static class PanelKit
{
    public const float Margin = 64f;
    public const float CardWidth = 1080f - 2f * Margin;
    public const float TitleSize = 88f;
    public const float BodySize = 48f;
    public const float SmallSize = 36f;
    public const float ButtonWidth = 640f;
    public const float ButtonHeight = 140f;
    public const float ButtonGap = 32f;
    public const float Corner = 24f;

    public static readonly Vector4 Backdrop = new(0.063f, 0.094f, 0.157f, 0.85f);
    public static readonly Vector4 Orange = new(0.961f, 0.604f, 0.137f, 1f);
    public static readonly Vector4 DarkText = new(0.09f, 0.07f, 0.05f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Muted = new(0.7f, 0.75f, 0.85f, 1f);
    public static readonly Vector4 Field = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Vector4 Warning = Rgb(0xFF, 0x8A, 0x7A);

    // White faces tinted per use, so one picture serves every card and button of its kind.
    static readonly Picture CardFace = Picture.Rounded("panel-card", 128, 128, 40f, Vector4.One);
    static readonly Picture ButtonFace = Picture.Rounded("panel-button", 96, 96, Corner, Vector4.One);
    static readonly Picture OutlineFace = Picture.RoundedOutline("panel-outline", 96, 96, Corner, 4f, Vector4.One, new Vector4(1f, 1f, 1f, 0.12f));
    static readonly Picture BareOutlineFace = Picture.RoundedOutline("panel-outline-bare", 96, 96, Corner, 4f, Vector4.One);

    public static Vector4 Rgb(int red, int green, int blue, float alpha = 1f) => new(red / 255f, green / 255f, blue / 255f, alpha);

    public static SceneObject Place(SceneObject parent, string name, Vector2 position)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    /// <summary>Keeps an object at an edge or corner of the window instead of the centred design frame ((0, 1) top left).</summary>
    public static SceneObject Pin(SceneObject o, Vector2 anchor, Vector2 stretch = default)
    {
        o.AddComponent<CanvasAnchor>(a =>
        {
            a.Anchor = anchor;
            a.Stretch = stretch;
        });
        return o;
    }

    /// <summary>A backdrop that covers the whole window, whatever its shape.</summary>
    public static Image CoverWindow(Image backdrop)
    {
        Pin(backdrop.SceneObject, new Vector2(0.5f), Vector2.One);
        return backdrop;
    }

    /// <summary>The dark card behind a panel; it catches the pointer, so nothing behind it is pressed through it.</summary>
    public static Image Card(SceneObject o, Vector2 size) => Fill(o, size, Backdrop, CardFace);

    public static Image Card(SceneObject parent, string name, Vector2 position, Vector2 size) => Card(Place(parent, name, position), size);

    /// <summary>A plain rectangle (with the card's corners when <paramref name="rounded"/>) that catches the pointer.</summary>
    public static Image Fill(SceneObject parent, string name, Vector2 position, Vector2 size, Vector4 color, bool rounded = false) =>
        Fill(Place(parent, name, position), size, color, rounded ? CardFace : null);

    static Image Fill(SceneObject o, Vector2 size, Vector4 color, Picture? face)
    {
        return o.AddComponent<Image>(i =>
        {
            i.Picture = face;
            i.Size = size;
            i.Color = color;
            i.BlocksPointer = true;
        });
    }

    public static TextLabel Title(SceneObject parent, string text, Vector2 position, float width = CardWidth - 64f) =>
        Label(parent, "Title", text, position, new Vector2(width, TitleSize * 1.4f), TitleSize, White, bold: true);

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Vector4 color, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        return Place(parent, name, position).AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.FontSize = fontSize;
            l.Color = color;
            l.Bold = bold;
            l.Alignment = alignment;
            l.FitToBox = true;
            l.MinFontSize = Math.Min(fontSize, Math.Max(SmallSize * 0.75f, fontSize * 0.45f));
        });
    }

    /// <summary>
    /// Text <paramref name="lines"/> lines of <paramref name="fontSize"/> tall and <paramref name="width"/> wide,
    /// bold from the title's size up.
    /// </summary>
    public static TextLabel Text(SceneObject parent, string name, string text, Vector2 position, float fontSize, float width, Vector4 color, int lines = 1) =>
        Label(parent, name, text, position, new Vector2(width, fontSize * 1.35f * lines), fontSize, color, bold: fontSize >= TitleSize);

    /// <summary>The main action: orange with dark text.</summary>
    public static Button Primary(SceneObject parent, string name, string text, Vector2 position, float width = ButtonWidth, float height = ButtonHeight) =>
        MakeButton(parent, name, text, position, new Vector2(width, height), MainLook);

    /// <summary>A secondary action: a white outline over a faint fill, white text.</summary>
    public static Button Secondary(SceneObject parent, string name, string text, Vector2 position, float width = ButtonWidth, float height = ButtonHeight) =>
        MakeButton(parent, name, text, position, new Vector2(width, height), OutlinedLook);

    /// <summary>The main action of a provider's overlay (an advert, the share sheet, a game-services screen).</summary>
    public static Button OverlayPrimary(SceneObject parent, string name, string text, Vector2 position, float width) =>
        MakeButton(parent, name, text, position, new Vector2(width, ButtonHeight), OverlayMainLook);

    /// <summary>A secondary action of a provider's overlay.</summary>
    public static Button OverlaySecondary(SceneObject parent, string name, string text, Vector2 position, float width) =>
        MakeButton(parent, name, text, position, new Vector2(width, ButtonHeight), OverlayOutlinedLook);

    /// <summary>How a kind of button looks; tints left null keep the widget's own hover and press looks.</summary>
    sealed record ButtonLook(Picture Face, Vector4 Color, Vector4 TextColor, bool Bold, Vector4? Hovered = null, Vector4? Pressed = null);

    static readonly ButtonLook MainLook = new(ButtonFace, Orange, DarkText, Bold: true,
        Hovered: new Vector4(1.06f, 1.06f, 1.06f, 1f), Pressed: new Vector4(0.78f, 0.78f, 0.78f, 1f));

    static readonly ButtonLook OutlinedLook = new(OutlineFace, new Vector4(0.92f, 0.94f, 1f, 0.9f), White, Bold: true,
        Hovered: new Vector4(1.1f, 1.1f, 1.1f, 1.6f), Pressed: new Vector4(0.7f, 0.7f, 0.7f, 1.8f));

    // The providers' overlays stand over the game as a phone's own screens would: the same colours and faces, with
    // plain text, the widget's own tints and a bare outline, so they read as apart from the game's menus.
    static readonly ButtonLook OverlayMainLook = new(ButtonFace, Orange, DarkText, Bold: false);

    static readonly ButtonLook OverlayOutlinedLook = new(BareOutlineFace, White, White, Bold: false);

    static Button MakeButton(SceneObject parent, string name, string text, Vector2 position, Vector2 size, ButtonLook look)
    {
        var button = Place(parent, name, position).AddComponent<Button>(b =>
        {
            b.Size = size;
            b.Picture = look.Face;
            b.Color = look.Color;
            if (look.Hovered is { } hovered)
                b.HoveredTint = hovered;
            if (look.Pressed is { } pressed)
                b.PressedTint = pressed;
        });
        Label(button.SceneObject, name + "Label", text, Vector2.Zero, size - new Vector2(48f, 24f), BodySize, look.TextColor, bold: look.Bold);
        return button;
    }

    public static TextInput Input(SceneObject parent, string name, Vector2 position, string placeholder, float width = CardWidth - 128f)
    {
        return Place(parent, name, position).AddComponent<TextInput>(i =>
        {
            i.Size = new Vector2(width, 120f);
            i.Picture = ButtonFace;
            i.Color = Field;
            i.FontSize = BodySize;
            i.TextColor = DarkText;
            i.Placeholder = placeholder;
            i.PlaceholderColor = new Vector4(0.45f, 0.47f, 0.52f, 1f);
        });
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 position, float min, float max, bool whole, float width = CardWidth - 200f)
    {
        return Place(parent, name, position).AddComponent<Slider>(s =>
        {
            s.Size = new Vector2(width, 36f);
            s.Picture = ButtonFace;
            s.Color = new Vector4(0.25f, 0.29f, 0.38f, 1f);
            s.FillColor = Orange;
            s.HandleColor = White;
            s.HandleSize = 88f;
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });
    }

    /// <summary>Enter presses <paramref name="submit"/>, Escape presses <paramref name="cancel"/>, the field takes the typing.</summary>
    public static PanelKeys Keys(SceneObject panel, Button? submit, Button? cancel, TextInput? firstField = null) =>
        panel.AddComponent<PanelKeys>(k =>
        {
            k.Submit = submit;
            k.Cancel = cancel;
            k.FirstField = firstField;
        });
}
