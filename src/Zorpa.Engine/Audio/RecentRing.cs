using System.Collections;

namespace Zorpa.Engine.Audio;

/// <summary>
/// The latest entries up to a capacity fixed when made, oldest first: a long game keeps its last sounds and adding
/// one never allocates.
/// </summary>
public sealed class RecentRing<T> : IReadOnlyList<T>
{
    readonly T[] _items;
    int _oldest;

    public RecentRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_oldest + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_oldest + Count) % _items.Length] = item;
            Count++;
            return;
        }
        // Full: the oldest entry makes room.
        _items[_oldest] = item;
        _oldest = (_oldest + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _oldest = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
