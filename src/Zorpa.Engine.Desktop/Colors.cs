/*
 * Scales channels to bytes, saturating out-of-range values instead of letting them wrap.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop;

/// <summary>Conversions from the engine's RGBA floats (0..1) to raylib colours.</summary>
public static class Colors
{
    public static Color FromVector(Vector4 rgba) => new(
        ToByte(rgba.X), ToByte(rgba.Y), ToByte(rgba.Z), ToByte(rgba.W));

    public static Color FromVector(Vector4 rgba, float alphaScale) => new(
        ToByte(rgba.X), ToByte(rgba.Y), ToByte(rgba.Z), ToByte(rgba.W * alphaScale));

    /// <summary>
    /// 0.5 gives 127.5, which rounds to the even 128; 1.2 gives 306, clamped to 255.
    /// </summary>
    static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
