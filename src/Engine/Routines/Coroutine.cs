using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator owned by a component, advanced by the engine between its waits.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, ScaledTime, RealTime, Until, While, FixedStep, EndOfFrame, Routine, Custom }

    internal Coroutine(Component owner, IEnumerator enumerator)
    {
        Owner = owner;
        Enumerator = enumerator;
    }

    /// <summary>A routine made ahead, carrying nothing until <see cref="Reuse"/> gives it an owner and an iterator.</summary>
    internal Coroutine()
    {
        Owner = null!;
        Enumerator = Finished;
    }

    internal Component Owner { get; private set; }
    internal IEnumerator Enumerator { get; private set; }

    /// <summary>
    /// True for a routine the scheduler made itself for an iterator a routine yielded, or started detached: nobody outside
    /// holds it, so once it is done and swept out it may carry the next yielded iterator.
    /// </summary>
    internal bool Reusable;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;
    internal Coroutine? Waiter;
    internal Coroutine? NestedChild;
    internal int LastStepFrame = -1;

    private static readonly IEnumerator Finished = Array.Empty<object>().GetEnumerator();

    /// <summary>Lets go of the finished iterator and every link, ready to carry another.</summary>
    internal void Release()
    {
        Enumerator = Finished;
        Kind = WaitKind.NextFrame;
        ResumeAt = 0;
        Condition = null;
        Custom = null;
        Awaited = null;
        Waiter = null;
        NestedChild = null;
    }

    /// <summary>A released routine taken up again for <paramref name="enumerator"/>.</summary>
    internal Coroutine Reuse(Component owner, IEnumerator enumerator)
    {
        Owner = owner;
        Enumerator = enumerator;
        LastStepFrame = -1;
        IsDone = false;
        return this;
    }

    /// <summary>True once the routine has run to its end, thrown, or been stopped.</summary>
    public bool IsDone { get; internal set; }
}
