using System.Numerics;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// A surface material as the lit shader takes it: the pattern's number in the shader, highlight strength and
/// tightness, a tint (gamma-encoded RGB) laid over the object's own colour, and whether its highlight is worked out
/// per pixel (small glossy shapes) or per vertex (broad surfaces).
/// </summary>
public readonly record struct MaterialLook(int Pattern, float Specular, float Shininess, Vector3 Tint, bool PixelHighlight = false)
{
    public const int Plain = 0;
    public const int Planks = 1;
    public const int Marbled = 3;
    public const int Glowing = 5;
    public const int SoftDisc = 6;

    public static MaterialLook For(SurfaceMaterial material) => new(
        material.Pattern switch
        {
            SurfacePattern.Planks => Planks,
            SurfacePattern.Marbled => Marbled,
            SurfacePattern.Glow => Glowing,
            SurfacePattern.SoftDisc => SoftDisc,
            _ => Plain,
        },
        material.Sheen, Math.Max(material.Shininess, 1f), material.Tint, material.Glossy);
}
