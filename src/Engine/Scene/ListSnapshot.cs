using System.Buffers;

namespace Engine;

/// <summary>
/// The items of a list as they were before a pass whose callbacks may change the list (a component
/// that wakes, disables or destroys others), held in an array borrowed from the shared pool so that
/// spawning and destroying during play allocate no copy. Dispose hands the array back, emptied.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[] _items;

    public ListSnapshot(IReadOnlyList<T> source)
    {
        Count = source.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++) _items[i] = source[i];
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
