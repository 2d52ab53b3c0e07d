namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// How a named material is shaded: its surface pattern, highlight strength and tightness, a tint on its colour, and
/// whether its highlight is worked out per pixel (small glossy shapes) or per vertex (broad surfaces).
/// </summary>
public readonly record struct MaterialLook(int Pattern, float Specular, float Shininess, float Tint = 1f, bool PixelHighlight = false)
{
    /// <summary>Flat shapes of this look are made of maple boards.</summary>
    public bool MadeOfBoards => Pattern == Boards;

    public const int Plain = 0;
    public const int Boards = 1;
    public const int PinStripes = 2;
    public const int Marbled = 3;
    public const int Glowing = 5;

    public static MaterialLook For(string material) => material switch
    {
        "lane" => new(Boards, 0.55f, 60f),
        "deck" => new(Boards, 0.35f, 40f),
        "gutter" => new(Plain, 0.6f, 36f, 0.42f),
        "pit" => new(Plain, 0.05f, 8f),
        "wall" => new(Plain, 0.1f, 12f),
        "pin" => new(PinStripes, 0.55f, 48f, PixelHighlight: true),
        "ball" => new(Marbled, 0.9f, 90f, PixelHighlight: true),
        "sweeper" => new(Plain, 0.5f, 30f, 0.7f),
        "metal" => new(Plain, 0.8f, 64f, PixelHighlight: true),
        "backdrop" => new(Glowing, 0f, 1f),
        _ => new(Plain, 0.25f, 24f),
    };
}
