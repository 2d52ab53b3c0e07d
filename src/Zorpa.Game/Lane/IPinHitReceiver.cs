namespace Zorpa.Game.Lane;

/// <summary>Takes the lane's reports of a knocked pin, or of the ball ending its roll (no pin).</summary>
public interface IPinHitReceiver
{
    void PinHit(Pin? pin);
}
