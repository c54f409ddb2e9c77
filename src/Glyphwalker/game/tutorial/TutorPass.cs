using System.Collections;
using Engine;

/// <summary>
/// One demonstration of a rune as a step a lesson's routine waits on: the text pulses while the hand
/// makes one pass, and the step ends when the pass does. A lesson keeps one and begins it again for each
/// pass, so repeating a rune until the player draws it makes no new routine, wait or closure per pass.
/// </summary>
public sealed class TutorPass : IEnumerator
{
    private readonly DrawTutorial _tutorial;
    private readonly WaitUntil _wait;
    private readonly Action _finish;
    private RuneTutor? _tutor;
    private bool _done;
    private int _step = 2;

    public TutorPass(DrawTutorial tutorial)
    {
        _tutorial = tutorial;
        _finish = () => _done = true;
        _wait = new WaitUntil(() => _done);
    }

    public object? Current { get; private set; }

    /// <summary>Readies a pass over <paramref name="tutor"/>; yield what it returns.</summary>
    public TutorPass Begin(RuneTutor tutor)
    {
        _tutor = tutor;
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
                // Cleared before the hand starts: a pass with nothing to draw ends at once.
                _done = false;
                if (_tutorial.StartPass(_tutor!, _finish))
                {
                    Current = _wait;
                    return true;
                }
                Finish();
                return false;
            case 1:
                Finish();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Begin(_tutor!);

    private void Finish()
    {
        _step = 2;
        _tutor = null;
        Current = null;
    }
}
