using System.Collections;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Sequences;

/// <summary>Handle of a running timed sequence, owned by a scene object.</summary>
public sealed class Sequence
{
    // The routine running now, and below it those that yielded it: most sequences never nest, and a sequence is
    // started at every pin report, so the stack below is made only once one does.
    IEnumerator? _top;
    Stack<IEnumerator>? _below;

    internal Sequence(SceneObject owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public SceneObject Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait? Waiting { get; private set; }

    /// <summary>The game time <see cref="Waiting"/> began.</summary>
    internal float WaitBegan { get; private set; }

    internal bool WaitsNextFrame { get; private set; }

    internal long LastAdvancedFrame { get; set; } = -1;

    public void Stop()
    {
        IsRunning = false;
        Waiting = null;
        _top = null;
        _below?.Clear();
    }

    /// <summary>Runs the sequence until its next wait or its end.</summary>
    internal void Advance(float now)
    {
        Waiting = null;
        WaitsNextFrame = false;
        while (IsRunning && _top is { } top)
        {
            var more = top.MoveNext();
            // The step itself may have stopped the sequence (it deactivated or destroyed its owner).
            if (!IsRunning)
                return;
            if (!more)
            {
                _top = _below is { Count: > 0 } below ? below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitsNextFrame = true;
                    return;
                case Wait wait:
                    WaitBegan = now;
                    Waiting = wait;
                    return;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case IEnumerable nestedSequence:
                    Push(nestedSequence.GetEnumerator());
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

    void Push(IEnumerator nested)
    {
        (_below ??= new Stack<IEnumerator>()).Push(_top!);
        _top = nested;
    }
}
