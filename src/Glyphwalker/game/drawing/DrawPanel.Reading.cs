using System.Collections;
using Engine;
using Engine.Gestures;

public sealed partial class DrawPanel
{
    // Readings that have ended, to be started again: a stroke's begin or end makes no routine object.
    [NotCopied] private readonly Stack<Reading> _spareReadings = new();
    [NotCopied] private Reading? _liveReading;

    // A live reading and a stroke's end may overlap, each with up to five sets (the strokes held, the
    // newest one, the cast rune with it, the reading tried and the biggest one nobody wants).
    private const int ReadingsAhead = 3;
    private const int SetsAhead = 12;
    private const int JobsAhead = 4;

    /// <summary>
    /// Makes the readings, their stroke sets (each with room for every stroke the panel holds) and the
    /// workers' jobs while the level loads, so the first strokes of play make none.
    /// </summary>
    private void MakeReadingsAhead()
    {
        for (int i = _spareReadings.Count; i < ReadingsAhead; i++) _spareReadings.Push(new Reading(this));
        var room = new Stroke();
        for (int i = _spareSets.Count; i < SetsAhead; i++)
        {
            var set = new StrokeSet();
            for (int k = 0; k <= MaxLines; k++) set.Add(room);
            set.Clear();
            _spareSets.Push(set);
        }
        for (int i = _jobs.Count; i < JobsAhead; i++) _jobs.Push(new RecognitionJob());
        _workerFinished ??= () => Interlocked.Decrement(ref _runningWorkers);
        _notHeld ??= s => !Holds(data, s);
    }

    private Reading StartReading(bool atStrokeEnd) => (_spareReadings.Count > 0 ? _spareReadings.Pop() : new Reading(this)).Begin(atStrokeEnd);

    /// <summary>
    /// Tries the newest strokes against the recognizer, as many as are held first and one fewer each
    /// time after. At a stroke's end a result must reach <see cref="scoreToAccept"/> and goes to
    /// <see cref="OnRecognize"/>; while drawing any match only colours the line. At a stroke's end,
    /// held strokes are joined only into a rune that something takes (a leftover stroke and a circle
    /// may together look like a rune nobody wants, while the circle alone is wanted), and a rune cast
    /// uses its strokes up. The newest stroke alone may still be any rune: it is sent, and reported
    /// when nobody takes it, and waits for a partner.
    /// <para>
    /// A routine the panel keeps and starts again: each wait for a worker is one step, and the step
    /// after the decision clears the line's length. Its stroke sets are the panel's own, handed back
    /// when it ends or is stopped, and it goes back to the panel then.
    /// </para>
    /// </summary>
    private sealed class Reading(DrawPanel panel) : IEnumerator
    {
        private enum Step { Start, Whole, Newest, Query, Finishing, Done }

        private Step _step = Step.Done;
        private bool _atStrokeEnd;
        private StrokeSet? _held, _newest, _whole, _query, _unwantedQuery;
        private RecognitionResult _together, _unwantedResult;
        private FigureType _castFigure;
        private RecognitionJob? _job;
        private int _n;

        public object? Current => null;

        public Reading Begin(bool atStrokeEnd)
        {
            _atStrokeEnd = atStrokeEnd;
            _step = Step.Start;
            return this;
        }

        public void Reset() => throw new NotSupportedException("A reading is begun again by its panel");

        public bool MoveNext()
        {
            switch (_step)
            {
                case Step.Start: return Open();
                case Step.Whole: return AfterWhole();
                case Step.Newest: return AfterNewest();
                case Step.Query: return AfterQuery();
                case Step.Finishing:
                    panel.Shared.CurrentLineLength = 0f;
                    End();
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>Stops a reading halfway: its sets go back, a worker still running keeps its job, and the reading is free again.</summary>
        public void Abandon()
        {
            if (_step == Step.Done) return;
            // A job still out is left to its worker and never handed out again.
            if (_job is { IsDone: true }) panel.EndMatch(_job);
            End();
        }

        private bool Open()
        {
            // The strokes held now: the stroke about to be drawn is not among them, so no worker ever
            // reads a stroke that is still growing.
            var held = _held = panel.RentSet(panel.data, panel.data.Count);
            if (_atStrokeEnd && held.Count > 0 && panel._cast is { } cast && panel.TakesMoreStrokes(cast.Figure, cast.Strokes.Count))
            {
                _castFigure = cast.Figure;
                _newest = panel.RentSet(held, 1);
                _whole = panel.RentSet(cast.Strokes, cast.Strokes.Count);
                _whole.Add(_newest[0]);
                return Wait(panel.BeginMatch(_whole), Step.Whole);
            }
            return StartReadings();
        }

        private bool AfterWhole()
        {
            if (Waiting()) return true;
            _together = panel.EndMatch(TakeJob());
            if (!panel.IsAccepted(_together, _castFigure)) return StartReadings();
            return Wait(panel.BeginMatch(_newest!), Step.Newest);
        }

        private bool AfterNewest()
        {
            if (Waiting()) return true;
            if (panel.IsAccepted(panel.EndMatch(TakeJob()), _castFigure)) return StartReadings();
            // The last stroke of the rune already cast: used up with it, and nothing more is sent.
            panel._cast = null;
            panel.ApplyColorFeedback(_together);
            panel.UseUp(_newest!);
            return Finish();
        }

        private bool StartReadings()
        {
            // Only the stroke right after a cast may finish it.
            if (_atStrokeEnd) panel._cast = null;
            // The biggest reading that nobody wants, reported as itself when no smaller one is wanted.
            _unwantedQuery = null;
            _n = _held!.Count;
            return NextReading();
        }

        private bool NextReading()
        {
            if (_n == 0 || _n < panel.MinLines)
            {
                if (_unwantedQuery != null) panel.Accept(_unwantedResult, _held!, _unwantedQuery, _atStrokeEnd, cast: false);
                return Finish();
            }
            // The last reading's set goes back unless it is kept as the reading nobody wants.
            if (_query != null && _query != _unwantedQuery) panel.ReturnSet(_query);
            _query = panel.RentSet(_held!, _n);
            return Wait(panel.BeginMatch(_query), Step.Query);
        }

        private bool AfterQuery()
        {
            if (Waiting()) return true;
            var result = panel.EndMatch(TakeJob());
            var query = _query!;
            bool atStrokeEnd = _atStrokeEnd;
            bool accepted = result.HasPattern && result.Score >= (atStrokeEnd ? panel.scoreToAccept : 0f);
            bool wanted = accepted && FigureNames.TryParse(result.Id, out var figure) && IsWanted(figure);
            if (accepted && atStrokeEnd && _n == 1) panel._runeAlone.Add(query[0]);
            if (accepted && atStrokeEnd && !wanted)
            {
                if (_unwantedQuery == null)
                {
                    _unwantedResult = result;
                    _unwantedQuery = query;
                }
                // The smallest reading stands when nothing bigger was read, or when every stroke of the
                // bigger one is a rune by itself: two circles nobody wants are two circles, not an 8.
                bool smallestStands = _unwantedQuery == query || panel.AllReadAlone(_unwantedQuery);
                if (_n > panel.MinLines || !smallestStands) accepted = false;
            }
            if (accepted)
            {
                panel.Accept(result, _held!, query, atStrokeEnd, cast: atStrokeEnd && wanted);
                return Finish();
            }
            if (atStrokeEnd) panel.OnRecognize.Invoke(RecognitionResult.Empty);
            _n--;
            return NextReading();
        }

        // Waits a step for the job when its worker is still out; goes straight on when it is back (or there is none).
        private bool Wait(RecognitionJob? job, Step then)
        {
            _job = job;
            _step = then;
            return MoveNext();
        }

        private bool Waiting() => _job is { IsDone: false };

        private RecognitionJob? TakeJob()
        {
            var job = _job;
            _job = null;
            return job;
        }

        // The decision is made: one more step, and the line's length is cleared.
        private bool Finish()
        {
            _step = Step.Finishing;
            return true;
        }

        private void End()
        {
            _step = Step.Done;
            _job = null;
            if (_held != null) panel.ReturnSet(_held);
            if (_newest != null) panel.ReturnSet(_newest);
            if (_whole != null) panel.ReturnSet(_whole);
            if (_query != null && _query != _unwantedQuery) panel.ReturnSet(_query);
            if (_unwantedQuery != null) panel.ReturnSet(_unwantedQuery);
            _held = _newest = _whole = _query = _unwantedQuery = null;
            _together = _unwantedResult = default;
            panel._spareReadings.Push(this);
        }
    }
}
