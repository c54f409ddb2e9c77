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

    internal Component Owner { get; }
    internal IEnumerator Enumerator { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;
    internal Coroutine? Waiter;
    internal Coroutine? NestedChild;
    internal int LastStepFrame = -1;

    /// <summary>True once the routine has run to its end, thrown, or been stopped.</summary>
    public bool IsDone { get; internal set; }
}
