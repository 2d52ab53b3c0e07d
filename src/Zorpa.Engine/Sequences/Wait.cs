using System.Collections.Concurrent;

namespace Zorpa.Engine.Sequences;

/// <summary>
/// What a timed sequence waits for. A sequence is a C# iterator: <c>yield return null</c> waits one frame,
/// <c>yield return Wait.Seconds(s)</c> waits seconds of game time, <c>Wait.EndOfFrame</c> waits until the frame
/// has been drawn, <c>Wait.ForTask(t)</c> until a task completes; yielding another iterator runs it to its end first.
/// </summary>
public abstract class Wait
{
    // A wait keeps no state of its own (the sequence keeps when it began), so one wait of each length serves every
    // sequence: the end of every turn waits the same few lengths, and play makes no garbage for them.
    const int KeptLengths = 64;
    static readonly ConcurrentDictionary<float, Wait> SecondsWaits = new();

    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    public static Wait Seconds(float seconds)
    {
        if (SecondsWaits.TryGetValue(seconds, out var kept))
            return kept;
        var wait = new SecondsWait(seconds);
        return SecondsWaits.Count < KeptLengths ? SecondsWaits.GetOrAdd(seconds, wait) : wait;
    }

    public static Wait ForTask(Task task) => new TaskWait(task);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    /// <summary>True when the sequence that began waiting at <paramref name="began"/> may go on, checked at the frame's resume point.</summary>
    internal abstract bool IsOver(float now, float began);

    internal virtual bool AtEndOfFrame => false;
}

sealed class EndOfFrameWait : Wait
{
    internal override bool IsOver(float now, float began) => true;

    internal override bool AtEndOfFrame => true;
}

sealed class SecondsWait(float seconds) : Wait
{
    internal override bool IsOver(float now, float began) => now >= began + seconds;
}

sealed class TaskWait(Task task) : Wait
{
    internal override bool IsOver(float now, float began) => task.IsCompleted;
}

sealed class ConditionWait(Func<bool> condition) : Wait
{
    internal override bool IsOver(float now, float began) => condition();
}
