using System.Numerics;

namespace Zorpa.Engine.Rendering;

/// <summary>The shapes a mesh can be made as.</summary>
public enum MeshKind
{
    /// <summary>A box of <see cref="MeshShape.Size"/> (full lengths), centred on the object.</summary>
    Box,

    /// <summary>A sphere of diameter Size.X.</summary>
    Sphere,

    /// <summary>A cylinder along y, diameter Size.X and height Size.Y, centred on the object.</summary>
    Cylinder,

    /// <summary>A capsule along y, diameter Size.X and overall height Size.Y.</summary>
    Capsule,

    /// <summary>A flat rectangle in the xz plane of Size.X by Size.Z, facing +y.</summary>
    Plane,

    /// <summary>A solid turned about the y axis from <see cref="MeshShape.Profile"/>; its heights are the object's y.</summary>
    Lathe,
}

/// <summary>
/// What a mesh is made as: a shape and its size, or a lathe profile. Equal descriptions share one mesh in the window.
/// </summary>
public sealed record MeshShape(MeshKind Kind, Vector3 Size, LatheProfile? Profile = null)
{
    public static MeshShape Box(Vector3 size) => new(MeshKind.Box, size);

    public static MeshShape Sphere(float diameter) => new(MeshKind.Sphere, new Vector3(diameter));

    public static MeshShape Cylinder(float diameter, float height) => new(MeshKind.Cylinder, new Vector3(diameter, height, diameter));

    public static MeshShape Capsule(float diameter, float height) => new(MeshKind.Capsule, new Vector3(diameter, height, diameter));

    /// <summary>A rectangle in xz, <paramref name="width"/> along x and <paramref name="length"/> along z.</summary>
    public static MeshShape Plane(float width, float length) => new(MeshKind.Plane, new Vector3(width, 0f, length));

    public static MeshShape Lathe(LatheProfile profile) =>
        new(MeshKind.Lathe, new Vector3(2f * profile.MaxRadius, profile.Top - profile.Bottom, 2f * profile.MaxRadius), profile);

    /// <summary>Height along y from the lowest to the highest point.</summary>
    public float Height => Kind == MeshKind.Sphere ? Size.X : Size.Y;

    /// <summary>The y of the shape's middle in its own axes: 0 for the centred shapes, halfway up a lathe profile.</summary>
    public float MiddleY => Kind == MeshKind.Lathe && Profile is { } p ? (p.Bottom + p.Top) / 2f : 0f;
}
