using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>Marks a camera station in the scene; the rig goes to the station's own position.</summary>
public sealed class CameraPoint : Component
{
    public Quaternion Rotation = Quaternion.Identity;

    public Transform? Offset;
}
