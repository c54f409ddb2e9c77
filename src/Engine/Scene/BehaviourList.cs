namespace Engine;

/// <summary>
/// Components that receive one per-frame callback, in registration order. Removal leaves a hole that
/// is compacted after the pass, so components may enable, disable or destroy each other mid-pass
/// without allocation.
/// </summary>
internal sealed class BehaviourList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private readonly Func<Component, int> _getIndex;
    private readonly Action<Component, int> _setIndex;

    public BehaviourList(Func<Component, int> getIndex, Action<Component, int> setIndex)
    {
        _getIndex = getIndex;
        _setIndex = setIndex;
    }

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_getIndex(component) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = component;
        _setIndex(component, _count);
        _count++;
    }

    public void Remove(Component component)
    {
        int index = _getIndex(component);
        if (index < 0) return;
        _items[index] = null;
        _setIndex(component, -1);
        _holes++;
    }

    /// <summary>Number of slots to visit in a pass; components added during the pass wait for the next one.</summary>
    public int SlotCount => _count;

    public Component? this[int slot] => _items[slot];

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            _items[write] = item;
            _setIndex(item, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
