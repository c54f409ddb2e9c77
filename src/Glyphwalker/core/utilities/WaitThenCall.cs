using System.Collections;
using Engine;

/// <summary>
/// A routine kept by its owner and started again and again: it runs <c>before</c>, waits seconds of game
/// time, then runs <c>after</c>, as an iterator of the same shape would, without an iterator object per
/// start. While one run still waits it cannot start another (<see cref="IsWaiting"/>): its owner then
/// falls back to a fresh iterator.
/// </summary>
public sealed class WaitThenCall(Action? before, Action after) : IEnumerator
{
    private readonly WaitForSeconds _wait = new(0f);
    private int _step = 2;

    /// <summary>True from the start of a run until its wait is over (or forever, for a run stopped while it waited).</summary>
    public bool IsWaiting => _step == 1;

    public object? Current { get; private set; }

    /// <summary>Readies a run that waits <paramref name="seconds"/>; start the routine with what it returns.</summary>
    public WaitThenCall Begin(float seconds)
    {
        _wait.Seconds = seconds;
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                before?.Invoke();
                Current = _wait;
                return true;
            case 1:
                _step = 2;
                Current = null;
                after();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Begin(_wait.Seconds);
}
