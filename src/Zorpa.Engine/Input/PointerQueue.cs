using System.Numerics;

namespace Zorpa.Engine.Input;

/// <summary>
/// The pointer's presses and releases as a device reported them, each with the place it happened, handed to the input
/// model at most one edge a frame. A tap shorter than a frame (a touchpad tap, a quick click) so becomes a press in one
/// frame and a release in the next, as if held for one frame: every press and every release arrives, in order.
/// </summary>
public sealed class PointerQueue
{
    readonly Queue<(bool Down, Vector2 Position)> _edges = new(16);
    Vector2 _position;
    bool _down;
    bool _held;

    /// <summary>Whether the last edge handed to the model left the pointer down.</summary>
    public bool Held => _held;

    /// <summary>Edges not yet handed to the model.</summary>
    public int Pending => _edges.Count;

    /// <summary>The pointer moved; between edges, the model sees the latest position.</summary>
    public void Move(Vector2 position) => _position = position;

    /// <summary>The button went down or up at <paramref name="position"/>; a repeat of the state it is already in is dropped.</summary>
    public void Button(bool down, Vector2 position)
    {
        _position = position;
        if (down == _down)
            return;
        _down = down;
        _edges.Enqueue((down, position));
    }

    /// <summary>Forgets the pointer's edges and state, as when the window that reported them closes.</summary>
    public void Clear()
    {
        _edges.Clear();
        _down = false;
        _held = false;
    }

    /// <summary>Once a frame: the next edge at the place it happened, or no edge at the latest position.</summary>
    public void Fill(InputState state)
    {
        if (_edges.TryDequeue(out var edge))
        {
            _held = edge.Down;
            state.PointerPosition = edge.Position;
            state.PointerPressed = edge.Down;
            state.PointerReleased = !edge.Down;
        }
        else
        {
            state.PointerPosition = _position;
        }
        state.PointerHeld = _held;
    }
}
