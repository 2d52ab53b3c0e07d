/*
 * Checks RecentRing, a buffer of fixed capacity that drops its oldest item when a new one arrives
 * while it is full, and that reads oldest first both by enumeration and by index.
 */
using Zorpa.Engine.Audio;

namespace Zorpa.Engine.Tests.Audio;

public class RecentRingTests
{
    [Theory]
    [InlineData(3, 0, new int[0])]
    [InlineData(3, 2, new[] { 1, 2 })]
    [InlineData(3, 3, new[] { 1, 2, 3 })]
    [InlineData(3, 4, new[] { 2, 3, 4 })]
    [InlineData(3, 8, new[] { 6, 7, 8 })]
    [InlineData(1, 5, new[] { 5 })]
    public void KeepsTheLatestOldestFirst(int capacity, int added, int[] kept)
    {
        var ring = new RecentRing<int>(capacity);
        for (var i = 1; i <= added; i++)
            ring.Add(i);

        Assert.Equal(kept, ring);
        Assert.Equal(kept.Length, ring.Count);
        for (var i = 0; i < kept.Length; i++)
            Assert.Equal(kept[i], ring[i]);
        // The index is checked against Count, not capacity: with 2 items in a ring of 3, index 2
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[kept.Length]);
    }

    [Fact]
    public void StartsOverAfterClear()
    {
        var ring = new RecentRing<int>(2);
        // Three items in a ring of two wrap it round, so Clear is tried on a ring whose oldest
        // item has already been overwritten.
        foreach (var i in new[] { 1, 2, 3 })
            ring.Add(i);

        ring.Clear();
        ring.Add(9);

        Assert.Equal([9], ring);
    }

    [Fact]
    public void AddingToAFullRingAllocatesNothing()
    {
        var ring = new RecentRing<(string, float)>(4);
        // Ten adds fill the four slots and wrap before measuring begins.
        for (var i = 0; i < 10; i++)
            ring.Add(("warm", i));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            ring.Add(("clip", i));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // With four slots, index 3 is the newest item, the last i of the loop.
        Assert.Equal(999f, ring[3].Item2);
    }
}
