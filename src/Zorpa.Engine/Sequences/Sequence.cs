using System.Collections;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Sequences;

/// <summary>Handle of a running timed sequence, owned by a scene object.</summary>
public sealed class Sequence
{
    readonly Stack<IEnumerator> _stack = new();

    internal Sequence(SceneObject owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public SceneObject Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait? Waiting { get; private set; }

    internal bool WaitsNextFrame { get; private set; }

    internal long LastAdvancedFrame { get; set; } = -1;

    public void Stop()
    {
        IsRunning = false;
        Waiting = null;
        _stack.Clear();
    }

    /// <summary>Runs the sequence until its next wait or its end.</summary>
    internal void Advance(float now)
    {
        Waiting = null;
        WaitsNextFrame = false;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            var more = top.MoveNext();
            // The step itself may have stopped the sequence (it deactivated or destroyed its owner).
            if (!IsRunning)
                return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitsNextFrame = true;
                    return;
                case Wait wait:
                    wait.Begin(now);
                    Waiting = wait;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IEnumerable nestedSequence:
                    _stack.Push(nestedSequence.GetEnumerator());
                    continue;
                case Sequence other:
                    Waiting = Wait.Until(() => !other.IsRunning);
                    return;
                default:
                    WaitsNextFrame = true;
                    return;
            }
        }
        IsRunning = false;
    }
}
