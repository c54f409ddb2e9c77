using System.Collections;

namespace Engine;

/// <summary>
/// Advances every routine of one engine. A routine runs to its first wait when started, then resumes
/// in the routine pass of a later frame when its wait is over (fixed-step waits resume after the
/// physics step, end-of-frame waits after late updates). Yielding another routine or an iterator
/// waits for it to finish; the waiting routine resumes in the same pass the awaited one ends.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _routines = new();

    // Routines made for yielded iterators and for detached starts, swept out once done: a routine that
    // waits on a nested one in every pass (an enemy's walk, a stroke's reading) would otherwise leave one
    // behind each time.
    private readonly Stack<Coroutine> _spareNested = new();
    private bool _hasFinished;

    // Routine objects made ahead while a level loads, for starts that hand their routine out: each is
    // used once, as a new one would be, since its holder may stop it at any later time.
    private readonly Stack<Coroutine> _ahead = new();
    private ReserveSize _aheadSize = new(FirstReserve), _spareSize = new(FirstReserve);

    /// <summary>Routine objects of each kind (handed out, nested or detached) made ahead before any level has shown its needs.</summary>
    public const int FirstReserve = 64;

    internal RoutineScheduler(GameEngine engine) { _engine = engine; }

    public int ActiveCount { get; private set; }

    internal Coroutine Start(Component owner, IEnumerator enumerator)
    {
        var routine = TakeAhead(owner, enumerator);
        if (!CanStart(owner))
        {
            routine.IsDone = true;
            return routine;
        }
        Run(routine);
        return routine;
    }

    /// <summary>Starts a routine nobody holds: its routine object is a spare one, and becomes spare again once done.</summary>
    internal void StartDetached(Component owner, IEnumerator enumerator)
    {
        if (!CanStart(owner)) return;
        Run(TakeSpare(owner, enumerator));
    }

    private Coroutine TakeAhead(Component owner, IEnumerator enumerator)
    {
        if (_ahead.TryPop(out var made)) return made.Reuse(owner, enumerator);
        _aheadSize.RanShort();
        return new Coroutine(owner, enumerator);
    }

    private Coroutine TakeSpare(Component owner, IEnumerator enumerator)
    {
        if (_spareNested.TryPop(out var spare)) return spare.Reuse(owner, enumerator);
        _spareSize.RanShort();
        return new Coroutine(owner, enumerator) { Reusable = true };
    }

    /// <summary>
    /// Makes ahead, while a level loads, the routine objects its play will take, and room for them in the
    /// running list; a kind that ran out in play so far gets as many more as it lacked.
    /// </summary>
    internal void ReserveForPlay()
    {
        int ahead = _aheadSize.Grow(), spare = _spareSize.Grow();
        while (_ahead.Count < ahead) _ahead.Push(new Coroutine());
        while (_spareNested.Count < spare) _spareNested.Push(new Coroutine { Reusable = true });
        _spareNested.EnsureCapacity(_spareNested.Count + spare);
        _routines.EnsureCapacity(_routines.Count + ahead + spare);
    }

    private bool CanStart(Component owner)
    {
        if (!owner.IsDestroyed && owner.GameObject.ActiveInHierarchy) return true;
        _engine.Log.Warning("Routine could not start because '" + owner.GameObject.Name + "' is inactive or destroyed");
        return false;
    }

    private void Run(Coroutine routine)
    {
        _routines.Add(routine);
        ActiveCount++;
        Advance(routine);
    }

    internal void Stop(Coroutine routine)
    {
        if (routine.IsDone) return;
        Finish(routine, resumeWaiter: false);
    }

    internal void StopAll(Component owner)
    {
        if (ActiveCount == 0) return;
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) Finish(r, resumeWaiter: false);
    }

    /// <summary>The routine pass of a frame: resumes routines whose frame, time or condition wait is over.</summary>
    internal void RunFramePass() => Pass(fixedStep: false, endOfFrame: false);

    internal void RunFixedStepPass() => Pass(fixedStep: true, endOfFrame: false);

    internal void RunEndOfFramePass() => Pass(fixedStep: false, endOfFrame: true);

    private void Pass(bool fixedStep, bool endOfFrame)
    {
        int frame = _engine.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            bool ready = r.Kind switch
            {
                Coroutine.WaitKind.FixedStep => fixedStep,
                Coroutine.WaitKind.EndOfFrame => endOfFrame,
                _ when fixedStep || endOfFrame => false,
                _ when r.LastStepFrame == frame => false,
                Coroutine.WaitKind.NextFrame => true,
                Coroutine.WaitKind.ScaledTime => _engine.Time.Time >= r.ResumeAt,
                Coroutine.WaitKind.RealTime => _engine.Time.RealTimeSinceStartup >= r.ResumeAt,
                Coroutine.WaitKind.Until => Check(r, expected: true),
                Coroutine.WaitKind.While => Check(r, expected: false),
                Coroutine.WaitKind.Custom => !CheckCustom(r),
                _ => false,
            };
            if (ready && !r.IsDone) Advance(r);
        }
        if (_hasFinished && !fixedStep) Compact();
    }

    private bool Check(Coroutine r, bool expected)
    {
        try { return r.Condition!() == expected; }
        catch (Exception e)
        {
            LogFailure(r, e);
            Finish(r, resumeWaiter: true);
            return false;
        }
    }

    private bool CheckCustom(Coroutine r)
    {
        try { return r.Custom!.KeepWaiting; }
        catch (Exception e)
        {
            LogFailure(r, e);
            Finish(r, resumeWaiter: true);
            return true;
        }
    }

    private void Advance(Coroutine r)
    {
        r.LastStepFrame = _engine.Time.FrameCount;
        bool moved;
        try { moved = r.Enumerator.MoveNext(); }
        catch (Exception e)
        {
            LogFailure(r, e);
            Finish(r, resumeWaiter: true);
            return;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!moved) { Finish(r, resumeWaiter: true); return; }
        SetWait(r, r.Enumerator.Current);
    }

    private void SetWait(Coroutine r, object? yielded)
    {
        // A routine waits on its nested one until that is done, so the old link is spent by now.
        r.NestedChild = null;
        r.Condition = null;
        r.Custom = null;
        r.Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                r.Kind = Coroutine.WaitKind.ScaledTime;
                r.ResumeAt = _engine.Time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = Coroutine.WaitKind.RealTime;
                r.ResumeAt = _engine.Time.RealTimeSinceStartup + s.Seconds;
                break;
            case WaitUntil u:
                r.Kind = Coroutine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = Coroutine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case WaitForFixedUpdate:
                r.Kind = Coroutine.WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                r.Kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case CustomYieldInstruction c:
                r.Kind = Coroutine.WaitKind.Custom;
                r.Custom = c;
                break;
            case Coroutine other:
                AwaitRoutine(r, other);
                break;
            case IEnumerator nested:
                var child = TakeSpare(r.Owner, nested);
                r.NestedChild = child;
                _routines.Add(child);
                ActiveCount++;
                AwaitRoutine(r, child);
                Advance(child);
                break;
            default:
                r.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    private static void AwaitRoutine(Coroutine r, Coroutine other)
    {
        r.Kind = Coroutine.WaitKind.Routine;
        r.Awaited = other;
        if (other.IsDone) { r.Kind = Coroutine.WaitKind.NextFrame; return; }
        other.Waiter = r;
    }

    private void Finish(Coroutine r, bool resumeWaiter)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        ActiveCount--;
        _hasFinished = true;
        if (r.NestedChild is { IsDone: false } child) Finish(child, resumeWaiter: false);
        r.NestedChild = null;
        var waiter = r.Waiter;
        r.Waiter = null;
        if (waiter == null || waiter.IsDone || waiter.Awaited != r) return;
        bool nested = waiter.NestedChild == r;
        // The waiter must not keep a link to a routine that may soon carry someone else's iterator.
        if (nested) waiter.NestedChild = null;
        if (resumeWaiter && waiter.Owner.IsActiveOrRunnable()) Advance(waiter);
        else if (!resumeWaiter && nested) Finish(waiter, resumeWaiter: false);
        else waiter.Kind = Coroutine.WaitKind.NextFrame;
    }

    private void LogFailure(Coroutine r, Exception e) =>
        _engine.Log.Exception(e, "Routine of " + r.Owner.GetType().Name + " on '" + r.Owner.GameObject.Name + "' failed");

    private void Compact()
    {
        foreach (var r in _routines)
        {
            if (!r.IsDone || !r.Reusable) continue;
            r.Release();
            _spareNested.Push(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
        _hasFinished = false;
    }
}

internal static class RoutineOwnerExtensions
{
    public static bool IsActiveOrRunnable(this Component owner) => !owner.IsDestroyed && owner.GameObject.ActiveInHierarchy;
}
