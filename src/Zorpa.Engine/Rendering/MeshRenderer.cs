using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Rendering;

/// <summary>How an object looks: a shape made in code, a surface material and a colour. Headless runs ignore it.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box(Vector3.One);

    /// <summary>Shift of the mesh from the object's origin, in its local axes (for bodies whose origin is the centre of mass).</summary>
    public Vector3 Offset;

    public SurfaceMaterial Material = SurfaceMaterial.Plain;

    public Vector4 Color = Vector4.One;

    public bool CastsShadow = true;

    public bool Visible = true;

    /// <summary>
    /// Scenery that never moves: a window may draw it together with the other static meshes of the same look, in one
    /// mesh made once. Hiding it or its object still works.
    /// </summary>
    public bool Static;
}
