using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tweens;

namespace Zorpa.Game.Lane;

/// <summary>A trigger volume on the ball's path: the ball entering it ends the throw even when no pin fell.</summary>
public sealed class BallHitTrigger : Component
{
    public IPinHitReceiver? GameController;

    protected override void TriggerEntered(SceneObject other)
    {
        if (other.GetComponent<Ball>() is null)
            return;
        if (Camera.MainOf(SceneObject.Scene) is { } camera)
            Tween.ShakePosition(camera.SceneObject, new Vector3(0.02f, 0.02f, 0f), 0.3f);
        GameController?.RollEnded();
    }
}
