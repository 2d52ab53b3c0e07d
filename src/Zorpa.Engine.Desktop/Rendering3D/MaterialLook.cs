using System.Numerics;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// How a named material is shaded: its surface pattern, highlight strength and tightness, a tint (gamma-encoded
/// RGB) laid over the object's own colour, and whether its highlight is worked out per pixel (small glossy shapes)
/// or per vertex (broad surfaces).
/// </summary>
public readonly record struct MaterialLook(int Pattern, float Specular, float Shininess, Vector3 Tint, bool PixelHighlight = false)
{
    public const int Plain = 0;
    public const int Boards = 1;
    public const int PinStripes = 2;
    public const int Marbled = 3;
    public const int Glowing = 5;
    public const int SoftDisc = 6;

    static readonly Vector3 White = Vector3.One;
    static readonly Vector3 Maple = new(0.9f, 0.74f, 0.52f);
    static readonly Vector3 Steel = new(0.62f, 0.64f, 0.68f);

    /// <summary>Flat shapes of this look are made of maple boards.</summary>
    public bool MadeOfBoards => Pattern == Boards;

    public static MaterialLook For(string material) => material switch
    {
        // The lane comes with its own maple colour; the deck, drawn white, takes it from here.
        "lane" => new(Boards, 0.55f, 60f, White),
        "deck" => new(Boards, 0.4f, 40f, Maple),
        "gutter" => new(Plain, 0.6f, 36f, Steel),
        "pit" => new(Plain, 0.05f, 8f, White),
        "wall" => new(Plain, 0.1f, 12f, White),
        "pin" => new(PinStripes, 0.55f, 48f, White, PixelHighlight: true),
        "ball" => new(Marbled, 0.9f, 90f, White, PixelHighlight: true),
        "sweeper" => new(Plain, 0.5f, 30f, new Vector3(0.85f)),
        "metal" => new(Plain, 0.8f, 64f, White, PixelHighlight: true),
        "backdrop" => new(Glowing, 0f, 1f, White),
        // A see-through plane that darkens what lies under it, most at its middle.
        "shadow" => new(SoftDisc, 0f, 1f, White),
        _ => new(Plain, 0.25f, 24f, White),
    };
}
