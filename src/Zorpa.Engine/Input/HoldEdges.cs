namespace Zorpa.Engine.Input;

/// <summary>
/// Turns a key's per-frame reading into press, hold and release edges. A tap that went down and up between two
/// frames still gives a press, held for that frame, and its release in the next, so no tap is lost.
/// </summary>
public struct HoldEdges
{
    public bool Held { get; private set; }

    /// <param name="pressedSinceLast">The key went down since the last frame (even if it is up again).</param>
    /// <param name="down">The key is down now.</param>
    public void Step(bool pressedSinceLast, bool down, out bool pressed, out bool released)
    {
        pressed = false;
        released = false;
        if (!Held)
        {
            if (pressedSinceLast || down)
            {
                Held = true;
                pressed = true;
            }
        }
        else if (!down && !pressedSinceLast)
        {
            Held = false;
            released = true;
        }
    }

}
