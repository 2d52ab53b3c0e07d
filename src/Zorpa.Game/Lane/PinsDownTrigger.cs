using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>A trigger volume for pins: a pin that enters it counts as down even if it never tipped far enough.</summary>
public sealed class PinsDownTrigger : Component
{
    public IPinHitReceiver? GameController;

    protected override void TriggerEntered(SceneObject other)
    {
        // A pin the rack has already reported is not passed on again; its flag stays as the rack set it.
        if (other.GetComponent<Pin>() is not { PinHit: false } pin)
            return;
        GameController?.PinDown(pin);
    }
}
