using Engine;
using Engine.Tweening;
using Engine.UI;

public sealed partial class DrawPanel
{
    // Snapshots a stroke may leave at once before the panel has to make another: the fading one, the
    // strokes held for a partner and a rune shaking its head. Made while the level loads.
    private const int SnapshotsMadeAhead = 4;

    // Put-away snapshots, hidden, waiting for the next stroke to end: a snapshot is taken at every stroke
    // end, and copying the line's objects each time would leave them all to the collector.
    [NotCopied] private readonly Stack<StrokeLine> _spareSnapshots = new();

    // Each snapshot's own callbacks, made once with it, so fading it again makes no new closures.
    [NotCopied] private readonly Dictionary<StrokeLine, SnapshotHooks> _snapshotHooks = new(ReferenceEqualityComparer.Instance);

    private sealed class SnapshotHooks(Func<float> getThickness, Action<float> setThickness, Action retire, Action afterThinning)
    {
        public readonly Func<float> GetThickness = getThickness;
        public readonly Action<float> SetThickness = setThickness;
        public readonly Action Retire = retire;
        public readonly Action AfterThinning = afterThinning;
    }

    /// <summary>Makes the first snapshots while the level loads, put away until strokes end.</summary>
    private void MakeSnapshotsAhead()
    {
        if (line == null) return;
        for (int i = _spareSnapshots.Count; i < SnapshotsMadeAhead; i++) PutAway(MakeSnapshot(line));
    }

    private StrokeLine MakeSnapshot(StrokeLine source)
    {
        var t = source.Transform;
        var copy = Engine!.Instantiate(source.GameObject, t.Position, t.Rotation, t.Parent).GetComponent<StrokeLine>()!;
        MakeRoomInLine(copy);
        var shared = Shared;
        _snapshotHooks[copy] = new SnapshotHooks(
            () => copy.Thickness,
            v => copy.Thickness = v,
            () => Retire(copy),
            () => { if (shared.ClearTempLine) Retire(copy); });
        return copy;
    }

    /// <summary>A snapshot showing <paramref name="source"/> as it is now, on top of the lines drawn so far.</summary>
    private StrokeLine SnapshotOf(StrokeLine source)
    {
        StrokeLine? copy = null;
        while (copy == null && _spareSnapshots.TryPop(out var spare))
            if (spare.IsAlive()) copy = spare;
        if (copy == null) return MakeSnapshot(source);
        Tweens.Kill(copy);
        var t = source.Transform;
        copy.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        if (copy.GameObject.GetComponent<RectTransform>() is { } rect && source.GameObject.GetComponent<RectTransform>() is { } from)
            rect.AnchoredPosition = from.AnchoredPosition;
        copy.Transform.SetAsLastSibling();
        copy.CopyLookOf(source);
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>Leaves a copy of the finished stroke behind the live line, which is hidden until the next stroke.</summary>
    private void TakeSnapshot(StrokeLine source)
    {
        var copy = SnapshotOf(source);
        copy.Redraw();
        source.Thickness = 0f;
        bool fade = Shared.ClearTempLine;
        if (!fade) _tempLines.Add(copy);
        var hooks = _snapshotHooks[copy];
        Tweens.To(hooks.GetThickness, hooks.SetThickness, fade ? 0f : copy.Thickness, SnapshotFadeTime, copy)
            .SetEase(Ease.OutSine)
            .SetUpdate(TweenUpdate.RealTime)
            .OnComplete(hooks.AfterThinning)
            .SetRecyclable();
    }

    /// <summary>Brings the newest stroke back for a moment to shake its head: it was read, but nothing here wants that rune.</summary>
    private void ShowUnwanted()
    {
        if (data.Count == 0 || data.Count > lines.Count) return;
        var source = lines[data.Count - 1];
        if (source.PointCount == 0) return;
        var copy = SnapshotOf(source);
        copy.Thickness = _originalLineThickness;
        copy.Redraw();
        copy.ShowUnwanted(_snapshotHooks[copy].Retire);
    }

    private void FadeOut(StrokeLine snapshot)
    {
        if (!snapshot.IsAlive()) return;
        Tweens.Kill(snapshot);
        if (!_snapshotHooks.TryGetValue(snapshot, out var hooks))
        {
            Retire(snapshot);
            return;
        }
        Tweens.To(hooks.GetThickness, hooks.SetThickness, 0f, SnapshotFadeTime, snapshot)
            .SetEase(Ease.OutSine)
            .SetUpdate(TweenUpdate.RealTime)
            .OnComplete(hooks.Retire)
            .SetRecyclable();
    }

    // A snapshot nobody shows again is hidden and put away for a later stroke, so a long level neither
    // piles them up nor makes new ones.
    private void Retire(StrokeLine snapshot)
    {
        if (!snapshot.IsAlive() || !snapshot.GameObject.ActiveSelf) return;
        PutAway(snapshot);
    }

    private void PutAway(StrokeLine snapshot)
    {
        snapshot.GameObject.SetActive(false);
        snapshot.ClearPoints();
        _spareSnapshots.Push(snapshot);
    }
}
