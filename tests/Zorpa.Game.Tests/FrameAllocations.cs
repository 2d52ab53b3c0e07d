namespace Zorpa.Game.Tests;

/// <summary>
/// Bytes a frame allocates on this thread, the least over a few runs of frames: whatever is made every frame shows in
/// each run, while a one-off of the runtime's (a shared buffer refilled after a collection that another test's garbage
/// set off) shows in one only.
/// </summary>
static class FrameAllocations
{
    public static double LeastPerFrame(Action<int> stepFrames, int frames, int runs = 3)
    {
        var least = double.MaxValue;
        for (var run = 0; run < runs; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stepFrames(frames);
            least = Math.Min(least, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }
        return least;
    }
}
