namespace Zorpa.Engine.Capture;

/// <summary>
/// Reads what the screen shows. Only meaningful once the frame is drawn: call it from a sequence that has waited
/// for <see cref="Sequences.Wait.EndOfFrame"/>.
/// </summary>
public interface IScreenCapture
{
    ScreenImage Capture();
}
