namespace Zorpa.Engine.Sequences;

/// <summary>
/// What a timed sequence waits for. A sequence is a C# iterator: <c>yield return null</c> waits one frame,
/// <c>yield return Wait.Seconds(s)</c> waits seconds of game time, <c>Wait.EndOfFrame</c> waits until the frame
/// has been drawn, <c>Wait.ForTask(t)</c> until a task completes; yielding another iterator runs it to its end first.
/// </summary>
public abstract class Wait
{
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait ForTask(Task task) => new TaskWait(task);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal virtual void Begin(float now) { }

    /// <summary>True when the sequence may go on, checked at the frame's resume point.</summary>
    internal abstract bool IsOver(float now);

    internal virtual bool AtEndOfFrame => false;
}

sealed class EndOfFrameWait : Wait
{
    internal override bool IsOver(float now) => true;

    internal override bool AtEndOfFrame => true;
}

sealed class SecondsWait(float seconds) : Wait
{
    float _due;

    internal override void Begin(float now) => _due = now + seconds;

    internal override bool IsOver(float now) => now >= _due;
}

sealed class TaskWait(Task task) : Wait
{
    internal override bool IsOver(float now) => task.IsCompleted;
}

sealed class ConditionWait(Func<bool> condition) : Wait
{
    internal override bool IsOver(float now) => condition();
}
