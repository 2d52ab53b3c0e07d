using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Rendering;

/// <summary>Shapes the window knows how to make as meshes.</summary>
public enum MeshKind
{
    /// <summary>A box of <see cref="MeshRenderer.Size"/> (full lengths), centred on the object.</summary>
    Box,

    /// <summary>A sphere of diameter <see cref="MeshRenderer.Size"/>.X.</summary>
    Sphere,

    /// <summary>A cylinder along y, diameter Size.X and height Size.Y, centred on the object.</summary>
    Cylinder,

    /// <summary>A capsule along y, diameter Size.X and overall height Size.Y.</summary>
    Capsule,

    /// <summary>A bowling pin of height Size.Y, its base at the object's origin minus <see cref="MeshRenderer.Offset"/>.</summary>
    Pin,

    /// <summary>A flat rectangle in the xz plane of Size.X by Size.Z, facing +y.</summary>
    Plane,
}

/// <summary>
/// How an object looks: a shape made in code, a named material (the window gives each its texture and shading)
/// and a colour. Headless runs ignore it.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Kind = MeshKind.Box;

    public Vector3 Size = Vector3.One;

    /// <summary>
    /// Shift of the mesh from the object's origin, in its local axes (for bodies whose origin is the centre of mass):
    /// the mesh is drawn at +Offset, except a pin, whose base lies at -Offset (its origin sits Offset above the base).
    /// </summary>
    public Vector3 Offset;

    /// <summary>Named look: "lane", "gutter", "deck", "pit", "wall", "pin", "ball", "sweeper", "backdrop", "metal" or "plain".</summary>
    public string Material = "plain";

    public Vector4 Color = Vector4.One;

    public bool CastsShadow = true;

    public bool Visible = true;
}
