namespace Zorpa.Game.Lane;

/// <summary>Takes the lane's two reports: a pin is down, and the thrown ball's roll is over.</summary>
public interface IPinHitReceiver
{
    void PinDown(Pin pin);

    void RollEnded();
}
