namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine: normal and real-time tweens every frame after the routines, fixed-step
/// tweens on every physics step after physics. A tween joins on the step after the one it was created
/// in. The per-step work allocates nothing; killed tweens are dropped from the lists after the pass.
/// </summary>
public sealed class TweenSystem : IUpdateStage, IFixedStage, IPlayReserve
{
    private readonly List<Tween> _pending = new();
    private readonly List<Tween> _frameTweens = new();
    private readonly List<Tween> _fixedTweens = new();
    private readonly TweenPool _pool = new();
    private int _fixedSteps;
    private bool _needsCompaction;

    private TweenSystem(GameEngine engine)
    {
        Engine = engine;
        // A source of its own, seeded from the run's seed: shakes repeat with the seed but never shift
        // the game's own random draws.
        Random = new RandomSource(engine.Random.Seed ^ 0x7EE2);
    }

    /// <summary>The tween system of <paramref name="engine"/>, created the first time it is asked for.</summary>
    public static TweenSystem Of(GameEngine engine) => engine.GetOrAddSystem(static e => new TweenSystem(e));

    /// <summary>After physics in the fixed step; among update systems it has no neighbours to order against.</summary>
    public int Order => 100;

    public GameEngine Engine { get; }

    internal RandomSource Random { get; }

    /// <summary>Tweens that are alive and not inside a sequence (waiting to join included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var list in Lists()) foreach (var t in list) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.System = this;
        tween._joinFrame = Engine.Time.FrameCount;
        tween._joinFixedStep = _fixedSteps;
        _pending.Add(tween);
    }

    internal void NoteKilled() => _needsCompaction = true;

    public void OnUpdate()
    {
        Admit(fixedStep: false);
        var time = Engine.Time;
        float scaled = time.ScaledFrameDelta, real = time.UnscaledDeltaTime;
        int count = _frameTweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _frameTweens[i];
            if (tween.Parent != null || !tween.IsActive || tween._update == TweenUpdate.Fixed) { _needsCompaction = true; continue; }
            tween.Step(tween._update == TweenUpdate.RealTime ? real : scaled);
        }
        Compact();
    }

    public void OnFixedStep(float step)
    {
        _fixedSteps++;
        Admit(fixedStep: true);
        int count = _fixedTweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _fixedTweens[i];
            if (tween.Parent != null || !tween.IsActive || tween._update != TweenUpdate.Fixed) { _needsCompaction = true; continue; }
            tween.Step(step);
        }
        Compact();
    }

    private void Admit(bool fixedStep)
    {
        if (_pending.Count == 0) return;
        int frame = Engine.Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var tween = _pending[i];
            if (!tween.IsActive || tween.Parent != null) continue;
            bool isFixed = tween._update == TweenUpdate.Fixed;
            if (fixedStep && isFixed && tween._joinFixedStep < _fixedSteps) _fixedTweens.Add(tween);
            else if (!fixedStep && !isFixed && tween._joinFrame < frame) _frameTweens.Add(tween);
            else _pending[kept++] = tween;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    // Drops killed and nested tweens, and moves a tween whose update mode changed to the other list;
    // order is kept so tweens step in the order they were created.
    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        CompactList(_frameTweens, _fixedTweens, TweenUpdate.Fixed, movedIsFixed: true);
        CompactList(_fixedTweens, _frameTweens, TweenUpdate.Fixed, movedIsFixed: false);
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var tween = _pending[i];
            if (tween.IsActive && tween.Parent == null) _pending[kept++] = tween;
            else TakeBack(tween);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void CompactList(List<Tween> list, List<Tween> other, TweenUpdate fixedMode, bool movedIsFixed)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Parent != null) { TakeBack(tween); continue; }
            bool isFixed = tween._update == fixedMode;
            if (isFixed == movedIsFixed) other.Add(tween);
            else list[kept++] = tween;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and runs its completion.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var list in Lists())
        {
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var tween = list[i];
                if (tween.Parent == null) tween.Kill(complete);
            }
        }
        _needsCompaction = true;
    }

    /// <summary>
    /// Kills the tweens whose target is <paramref name="target"/> (an object, a component, a transform or
    /// any id), including those nested in running sequences, which then go on without them. Returns how
    /// many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        foreach (var list in Lists())
        {
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var tween = list[i];
                if (!tween.IsActive || tween.Parent != null) continue;
                if (Equals(tween.Target, target)) { tween.Kill(complete); killed++; }
                else if (tween is Sequence sequence) killed += sequence.KillNested(target, complete);
            }
        }
        _needsCompaction |= killed > 0;
        return killed;
    }

    /// <summary>Completes the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target)
    {
        if (target == null) return 0;
        int completed = 0;
        foreach (var list in Lists())
        {
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var tween = list[i];
                if (!tween.IsActive || tween.Parent != null || tween.IsComplete || !Equals(tween.Target, target)) continue;
                tween.Complete();
                completed++;
            }
        }
        return completed;
    }

    /// <summary>True while a tween of <paramref name="target"/> is alive and playing.</summary>
    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var list in Lists())
            foreach (var tween in list)
                if (tween.IsPlaying && tween.Parent == null && Equals(tween.Target, target)) return true;
        return false;
    }

    // Kept, not built per call: kills and checks run on every frame of a drag.
    private List<Tween>[] Lists() => _lists ??= [_pending, _frameTweens, _fixedTweens];

    private List<Tween>[]? _lists;

    /// <summary>How many tweens (recycled, or made ahead while a level loaded) wait in the pool to be handed out.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>
    /// Makes ahead, while a level loads, the tweens its play will ask for: every common kind of tween
    /// up to its reserve, and a kind that ran out in play so far gets as many more as it lacked.
    /// </summary>
    public void ReserveForPlay()
    {
        _pool.TopUp();
        // Room in the running lists for as many tweens again as the pool holds, so joining never regrows them.
        int room = _pool.Count;
        _pending.EnsureCapacity(_pending.Count + room);
        _frameTweens.EnsureCapacity(_frameTweens.Count + room);
        _fixedTweens.EnsureCapacity(_fixedTweens.Count + room);
    }

    /// <summary>A tween of type <typeparamref name="T"/> from the pool, alive and with a new tween's settings, or else a new one.</summary>
    internal T Rent<T>(Func<T> make) where T : Tween
    {
        if (_pool.Take(make) is { } pooled)
        {
            pooled.Revive();
            return pooled;
        }
        return make();
    }

    // A killed tween leaving the lists for good goes back to the pool when it was made recyclable; the
    // nested tweens of a recyclable sequence go back with it. Nested tweens leave the lists when they are
    // placed in a sequence and are only taken back through it.
    private void TakeBack(Tween tween)
    {
        if (tween.IsActive || tween.Parent != null || !tween._recyclable) return;
        Recycle(tween);
    }

    private void Recycle(Tween tween)
    {
        if (tween is Sequence sequence) sequence.ForEachNested(this, static (system, nested) => system.Recycle(nested));
        tween.ResetForReuse();
        _pool.Put(tween);
    }

    internal T Register<T>(T tween) where T : Tween
    {
        Add(tween);
        return tween;
    }
}
