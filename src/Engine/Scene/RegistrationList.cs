using System.Collections;

namespace Engine;

/// <summary>
/// The things registered with a system while they are enabled, in the order they joined. Joining and
/// leaving cost the same however many there are (a level of thousands loads and unloads in linear
/// time): a leaver leaves a hole that the next read closes up, once for all the leavers since.
/// </summary>
public sealed class RegistrationList<T> : IReadOnlyList<T> where T : class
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

    /// <summary>Adds the item at the end; nothing when it is already here.</summary>
    public void Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count)) return;
        _items.Add(item);
    }

    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return false;
        _items[slot] = null;
        _holes++;
        return true;
    }

    /// <summary>Room for <paramref name="room"/> more joiners than are here now, made now so that they join without regrowing anything.</summary>
    public void Reserve(int room)
    {
        _items.EnsureCapacity(_items.Count + room);
        _slots.EnsureCapacity(_slots.Count + room);
    }

    public void Clear()
    {
        _items.Clear();
        _slots.Clear();
        _holes = 0;
    }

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
            var item = _items[i];
            if (item == null) continue;
            if (kept != i) _slots[item] = kept;
            _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    /// <summary>Walks the items as they were when it started; a struct, so a plain foreach allocates nothing.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<T?> _items;
        private int _index;

        internal Enumerator(List<T?> items)
        {
            _items = items;
            _index = -1;
        }

        public readonly T Current => _items[_index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // A leaver's hole is skipped; the list closes up on the next read after the walk.
            while (++_index < _items.Count)
                if (_items[_index] != null) return true;
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
