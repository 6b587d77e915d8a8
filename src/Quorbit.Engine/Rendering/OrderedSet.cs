using System.Collections;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// A list of distinct items in the order they were added, with removal in constant time: a removed item leaves a
/// hole that is closed up, all holes at once, the next time the list is read. A scene that unloads removes its
/// thousands of renderers one by one; closing each gap at once would move the rest of the list every time. Once
/// holes are the greater part of the list they are closed up at the removal too: a list nothing reads (a headless
/// run draws nothing) would otherwise keep a hole for every renderer of every scene the run ever had.
/// </summary>
internal sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count
    {
        get
        {
            Close();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Close();
            return _items[index]!;
        }
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Places held, the holes not yet closed included: what the list costs in memory.</summary>
    internal int Places => _items.Count;

    public void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        _slots[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return;
        _items[slot] = null;
        if (++_holes >= SmallestClosing && _holes * 2 > _items.Count) Close();
    }

    /// <summary>Fewer holes than this are left for the next read, so that small lists are not swept at every removal.</summary>
    private const int SmallestClosing = 64;

    public Enumerator GetEnumerator()
    {
        Close();
        return new Enumerator(_items);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Close()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i] is not { } item) continue;
            _items[kept] = item;
            _slots[item] = kept;
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    public struct Enumerator(List<T?> items) : IEnumerator<T>
    {
        private int _index = -1;

        public readonly T Current => items[_index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < items.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
