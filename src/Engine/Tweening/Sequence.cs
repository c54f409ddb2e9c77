namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Build it before it starts: <see cref="Append"/> places a tween at
/// the end, <see cref="Join"/> with the previous one, <see cref="Insert"/> at a time; intervals leave
/// gaps; callbacks run when the timeline passes their time. Each nested tween reads its start value when
/// the timeline reaches it, so a move appended after another starts where the first one ended. A
/// sequence has its own delay, loops, update mode and ease; with no ease set its timeline runs
/// linearly. Nested tweens keep their own eases, delays and loops (endless ones play once) but follow
/// the sequence's clock; give them their settings before adding them, as their length is taken then.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public float Start;
        public float Length;
        public Tween? Tween;
        public Action? Callback;
        public Action<object>? StateCallback;
        public object? State;
        public int Order;

        public readonly bool IsCallback => Callback != null || StateCallback != null;
    }

    // Room for the usual timeline (a few steps, a callback or two), so building one rarely regrows it.
    private Item[] _items = new Item[8];
    private int _count;
    private float _lastStart;
    private float _playhead = -1f;
    private bool _sorted;

    internal Sequence() { }

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the previously added tween or callback, so both run together.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        float length = NestedLength(tween);
        Shift(length);
        Add(new Item { Start = 0f, Length = length, Tween = tween });
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Add(new Item { Start = ValidTime(time), Length = NestedLength(tween), Tween = tween });
        return this;
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange()) _duration += ValidTime(seconds);
        return this;
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanChange()) Shift(ValidTime(seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> when the timeline reaches its current
    /// end: with a static lambda, a callback that needs no closure.
    /// </summary>
    public Sequence AppendCallback(object state, Action<object> callback)
    {
        if (callback == null) { Log.Error("A sequence was given no callback"); return this; }
        if (!CanChange()) return this;
        Add(new Item { Start = _duration, StateCallback = callback, State = state });
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the very start of the timeline.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    /// <summary>Runs <paramref name="callback"/> when the previously added tween or callback starts.</summary>
    public Sequence JoinCallback(Action callback) => InsertCallback(_lastStart, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (callback == null) { Log.Error("A sequence was given no callback"); return this; }
        if (!CanChange()) return this;
        Add(new Item { Start = ValidTime(time), Callback = callback });
        return this;
    }

    private float ValidTime(float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Warning("A sequence was given the time " + seconds + "; 0 is used");
        return 0f;
    }

    private bool CanChange()
    {
        if (!IsActive) { Log.Warning("A killed sequence cannot be changed"); return false; }
        if (IsStarted) { Log.Error("A sequence cannot be changed once it has started"); return false; }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanChange()) return false;
        if (tween == null) { Log.Error("A sequence was given no tween"); return false; }
        string? problem =
            !tween.IsActive ? "it has been killed" :
            tween.Parent != null ? "it already belongs to a sequence" :
            tween.IsStarted || tween.ElapsedTotal > 0f ? "it is already running" :
            Contains(tween) ? "the sequence would contain itself" : null;
        if (problem == null) return true;
        Log.Error("A tween cannot join the sequence: " + problem);
        return false;
    }

    private bool Contains(Tween tween)
    {
        for (Tween? t = this; t != null; t = t.Parent) if (t == tween) return true;
        return false;
    }

    private float NestedLength(Tween tween)
    {
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once");
            tween._loops = 1;
        }
        return tween.TimelineLength;
    }

    private void Add(Item item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        item.Order = _count;
        _items[_count++] = item;
        _lastStart = item.Start;
        _duration = MathF.Max(_duration, item.Start + item.Length);
        _sorted = false;
        if (item.Tween != null)
        {
            item.Tween.Parent = this;
            item.Tween.System?.NoteKilled();
        }
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < _count; i++) _items[i].Start += seconds;
        _duration += seconds;
        _lastStart += seconds;
    }

    protected override void Startup()
    {
        if (_sorted) return;
        SortByTimeline();
        _sorted = true;
    }

    // Timeline order, authored order among equals: a forward pass then meets items as time meets them.
    // An insertion sort: timelines are short and mostly built in order already, and it needs no comparer.
    private void SortByTimeline()
    {
        for (int i = 1; i < _count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && Before(in item, in _items[j]))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    private static bool Before(in Item a, in Item b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) < 0 : a.Order < b.Order;

    internal override void Render(int previousLoop, int loop, float position)
    {
        bool yoyo = _loopType == LoopType.Yoyo;
        if (loop > previousLoop)
        {
            // Finish the loop we were in, so its callbacks and ends are not skipped, then start over.
            bool wasBackwards = yoyo && (previousLoop & 1) == 1;
            if (!Play(wasBackwards ? 0f : PlayheadAt(1f))) return;
            if (!yoyo) RewindChildren();
        }
        bool backwards = yoyo && (loop & 1) == 1;
        Play(PlayheadAt(backwards ? 1f - position : position));
    }

    private float PlayheadAt(float t) => EaseAt(t, Ease.Linear) * _duration;

    internal override void Rewind() => RewindChildren();

    private void RewindChildren()
    {
        // Latest first, so the earliest tween of each target leaves its start value in place.
        for (int i = _count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (tween == null || !tween.IsActive || !tween.IsStarted) continue;
            if (tween.IsTargetDead) tween.Kill();
            else tween.RewindToStart();
        }
        _playhead = -1f;
    }

    /// <summary>Moves the playhead to <paramref name="to"/>; false when a callback killed or moved this sequence.</summary>
    private bool Play(float to)
    {
        float from = _playhead;
        if (to == from) return true;
        int version = _version;
        int count = _count;
        if (to > from)
        {
            for (int i = 0; i < count; i++)
            {
                ref Item item = ref _items[i];
                if (item.Start > to) break;
                if (item.IsCallback)
                {
                    if (item.Start > from) { FireItem(in item); if (Moved(version)) return false; }
                    continue;
                }
                if (from > item.Start + item.Length) continue;
                if (!PlayChild(item.Tween!, Math.Min(to - item.Start, item.Length))) continue;
                if (Moved(version)) return false;
            }
        }
        else
        {
            for (int i = count - 1; i >= 0; i--)
            {
                ref Item item = ref _items[i];
                if (item.Start >= from) continue;
                if (item.IsCallback)
                {
                    if (item.Start >= to) { FireItem(in item); if (Moved(version)) return false; }
                    continue;
                }
                if (to > item.Start + item.Length) continue;
                if (!PlayChild(item.Tween!, Math.Max(to - item.Start, 0f))) continue;
                if (Moved(version)) return false;
            }
        }
        _playhead = to;
        return true;
    }

    private void FireItem(in Item item)
    {
        if (item.Callback != null) Fire(item.Callback, "sequence");
        else Fire(item.StateCallback!, item.State!, "sequence");
    }

    // A callback that killed, restarted or completed this sequence has taken over its playhead.
    private bool Moved(int version) => !IsActive || _version != version;

    private static bool PlayChild(Tween child, float localTime)
    {
        if (!child.IsActive) return false;
        if (child.IsTargetDead) { child.Kill(); return false; }
        child.Goto(localTime);
        return true;
    }

    /// <summary>Hands each nested tween, with <paramref name="state"/>, to <paramref name="visit"/>.</summary>
    internal void ForEachNested<TState>(TState state, Action<TState, Tween> visit)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Tween is { } tween) visit(state, tween);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        Array.Clear(_items, 0, _count);
        _count = 0;
        _lastStart = 0f;
        _playhead = -1f;
        _sorted = false;
    }

    internal override void KillChildren()
    {
        for (int i = 0; i < _count; i++) _items[i].Tween?.Kill();
    }

    /// <summary>Kills the nested tweens of <paramref name="target"/>, at any depth; the timeline goes on without them.</summary>
    internal int KillNested(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _count; i++)
        {
            var tween = _items[i].Tween;
            if (tween == null || !tween.IsActive) continue;
            if (Equals(tween.Target, target))
            {
                if (complete) tween.Goto(tween.TimelineLength);
                tween.Kill();
                killed++;
            }
            else if (tween is Sequence inner) killed += inner.KillNested(target, complete);
        }
        return killed;
    }
}
