using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>Keeps a fixed world orientation while its parent turns.</summary>
public sealed class ShadowCaster : Component
{
    protected override void FrameUpdate() => Transform.Rotation = Quaternion.Identity;
}
