/*
 * Drives sequences from start to end: Start runs one up to its first wait, then ResumeFrame and
 * ResumeEndOfFrame go through the shared list and step those whose wait is over. Each advance goes
 * through Step, which stamps the frame and turns an exception into a stopped sequence and a
 * reported error. Stopped sequences stay listed until the end-of-frame pass drops them.
 */
using System.Collections;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Sequences;

/// <summary>Keeps the running sequences and resumes them at the frame's resume point and at the end of the frame.</summary>
public sealed class SequenceRunner
{
    readonly List<Sequence> _running = [];
    readonly GameLoop _loop;

    internal SequenceRunner(GameLoop loop) => _loop = loop;

    public int Count => _running.Count;

    /// <summary>Starts a sequence: it runs at once up to its first wait.</summary>
    public Sequence Start(SceneObject owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (owner.IsDestroyed || !owner.IsActiveInHierarchy)
        {
            sequence.Stop();
            return sequence;
        }
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
                s.Stop();
        }
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    void Resume(bool endOfFrame)
    {
        var now = _loop.Clock.Time;
        // Sequences started by a step land past this count and are left for a later pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            // One started in frame 7 that yields null is passed over here until frame 8; the
            // end-of-frame pass ignores the stamp.
            if (!s.IsRunning || (!endOfFrame && s.LastAdvancedFrame == _loop.Clock.FrameCount))
                continue;
            if (endOfFrame)
            {
                if (s.Waiting is { AtEndOfFrame: true })
                    Step(s);
            }
            else if (s.WaitsNextFrame || (s.Waiting is { AtEndOfFrame: false } w && w.IsOver(now, s.WaitBegan)))
            {
                Step(s);
            }
        }
        if (endOfFrame)
            _running.RemoveAll(static s => !s.IsRunning);
    }

    void Step(Sequence s)
    {
        s.LastAdvancedFrame = _loop.Clock.FrameCount;
        try
        {
            s.Advance(_loop.Clock.Time);
        }
        catch (Exception ex)
        {
            s.Stop();
            _loop.ReportError(ex);
        }
    }
}
