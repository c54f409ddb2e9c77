using System.Collections;

namespace Engine.Gestures;

/// <summary>The strokes of one drawing, oldest first.</summary>
public sealed class StrokeSet : IReadOnlyList<Stroke>
{
    private readonly List<Stroke> _strokes = new();

    public StrokeSet() { }

    public StrokeSet(IEnumerable<Stroke> strokes)
    {
        // Another set is copied straight from its list: no boxed enumerator, one array of the right size.
        if (strokes is StrokeSet other) CopyFrom(other, 0, other.Count);
        else _strokes.AddRange(strokes);
    }

    private void CopyFrom(StrokeSet other, int start, int count)
    {
        _strokes.Capacity = count;
        _strokes.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other._strokes).Slice(start, count));
    }

    public int Count => _strokes.Count;

    public Stroke this[int index] => _strokes[index];

    public void Add(Stroke stroke) => _strokes.Add(stroke);

    public void RemoveAt(int index) => _strokes.RemoveAt(index);

    public void Clear() => _strokes.Clear();

    /// <summary>A new set holding the newest <paramref name="count"/> strokes (the same stroke objects).</summary>
    public StrokeSet Newest(int count)
    {
        count = Math.Clamp(count, 0, _strokes.Count);
        var newest = new StrokeSet();
        newest.CopyFrom(this, _strokes.Count - count, count);
        return newest;
    }

    /// <summary>The list's own struct enumerator, so a foreach over a set boxes nothing.</summary>
    public List<Stroke>.Enumerator GetEnumerator() => _strokes.GetEnumerator();

    IEnumerator<Stroke> IEnumerable<Stroke>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
