namespace Zorpa.Engine.Input;

/// <summary>Fills the frame's input state from a device or a script, once at the start of every frame.</summary>
public interface IInputSource
{
    void Fill(InputState state);
}
