using Engine;
using Engine.Gestures;

/// <summary>
/// Strokes let go are kept and drawn into again: every stroke is made with room for a long drag, and
/// a level of strokes made new would leave all that room to the collector. A let-go stroke is taken up
/// again only once nothing may still read it: no reading of strokes is under way (a routine or a worker
/// could still hold it), and the rune cast last, which the next stroke may finish, does not hold it.
/// </summary>
public sealed partial class DrawPanel
{
    [NotCopied] private readonly Stack<Stroke> _spareStrokes = new();

    // Let go, but perhaps still read by a routine, a worker or the cast rune.
    [NotCopied] private readonly List<Stroke> _droppedStrokes = new();

    // Strokes a level may hold at once before the panel has to make another: the held ones, the cast
    // rune's, and those let go while a reading still runs. Made while the level loads.
    private const int StrokesMadeAhead = 6;

    private void MakeStrokesAhead()
    {
        for (int i = _spareStrokes.Count; i < StrokesMadeAhead; i++) _spareStrokes.Push(new Stroke(StrokeCapacity));
    }

    /// <summary>
    /// Gives a line and its layers room for a long stroke while the level loads, and leaves it empty: a
    /// line grows its point lists as a stroke gets longer, and each size it outgrows would be left behind.
    /// </summary>
    private static void MakeRoomInLine(StrokeLine target)
    {
        target.SetPoints(new System.Numerics.Vector2[StrokeCapacity]);
        target.Redraw();
        target.ClearPoints();
        target.Redraw();
    }

    private Stroke NewStroke()
    {
        if (!_spareStrokes.TryPop(out var stroke)) return new Stroke(StrokeCapacity);
        stroke.Points.Clear();
        stroke.Closed = false;
        return stroke;
    }

    private void DropHeld(int index)
    {
        _droppedStrokes.Add(data[index]);
        data.RemoveAt(index);
    }

    private void DropAllHeld()
    {
        foreach (var stroke in data) _droppedStrokes.Add(stroke);
        data.Clear();
    }

    /// <summary>Makes the let-go strokes nothing can read any more spare, as a stroke begins.</summary>
    private void ReuseDroppedStrokes()
    {
        if (_droppedStrokes.Count == 0 || IsRecognizing) return;
        var cast = _cast?.Strokes;
        int waiting = 0;
        for (int i = 0; i < _droppedStrokes.Count; i++)
        {
            var stroke = _droppedStrokes[i];
            if (cast != null && Holds(cast, stroke)) _droppedStrokes[waiting++] = stroke;
            else
            {
                _runeAlone.Remove(stroke);
                _spareStrokes.Push(stroke);
            }
        }
        _droppedStrokes.RemoveRange(waiting, _droppedStrokes.Count - waiting);
    }

    // By reference and by index: a set's Contains through its enumerable interface boxes an enumerator per call.
    private static bool Holds(StrokeSet set, Stroke stroke)
    {
        for (int i = 0; i < set.Count; i++)
            if (ReferenceEquals(set[i], stroke)) return true;
        return false;
    }
}
