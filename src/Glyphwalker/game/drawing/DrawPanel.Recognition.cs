using System.Collections;
using System.Collections.Frozen;
using Engine;
using Engine.Gestures;
using Engine.Tweening;

public sealed partial class DrawPanel
{
    /// <summary>Real seconds a stroke snapshot takes to thin out.</summary>
    public const float SnapshotFadeTime = 0.1f;

    /// <summary>Real seconds the line takes to turn to its feedback colour.</summary>
    public const float ColorFeedbackTime = 0.3f;

    private static readonly Color AcceptedColor = Color.FromHex("#46FE2E");

    // The plain shapes turn the line green when they are drawn well; the rest stay white.
    private static readonly FrozenSet<FigureType> GreenRunes = new[]
    {
        FigureType.Circle, FigureType.Quad, FigureType.Triangle, FigureType.Romb, FigureType.LineHorizontal,
        FigureType.LineVertical, FigureType.LineDiagonal_0, FigureType.LineDiagonal_1, FigureType.CapDown,
        FigureType.CapUp, FigureType.Wave, FigureType.Z,
    }.ToFrozenSet();

    [NotCopied] private readonly List<Coroutine> _endRoutines = new(HeldRoom);
    [NotCopied] private int _runningWorkers;

    /// <summary>True while any recognition (live or at a stroke's end) is still deciding, or a worker still runs.</summary>
    public bool IsRecognizing
    {
        get
        {
            _endRoutines.RemoveAll(r => r.IsDone);
            return _endRoutines.Count > 0 || _recCoroutine is { IsDone: false } || IsWorkerRunning;
        }
    }

    /// <summary>True while a worker thread is still matching strokes.</summary>
    public bool IsWorkerRunning => Volatile.Read(ref _runningWorkers) > 0;

    /// <summary>
    /// Closes the stroke: adds the release point, thins the held lines, snapshots the finished one, and
    /// says whether it is to be read. Runs right in the release, so a stroke's end starts one routine
    /// (the reading) rather than a second one around it.
    /// </summary>
    private bool EndStroke(System.Numerics.Vector2 releasePosition)
    {
        if (data.Count > 0 && DrawnPoints.IsDrawable(releasePosition)) data[^1].Points.Add(releasePosition);
        UpdateLines();

        var shared = Shared;
        if (shared.ClearTempLine)
        {
            foreach (var kept in _tempLines) FadeOut(kept);
            _tempLines.Clear();
        }
        // Every held stroke thins out together: a stroke waiting for its partner is shown again when the
        // next one begins. Kept snapshots are taken once per stroke, when it ends.
        for (int i = 0; i < lines.Count; i++)
        {
            if (i == data.Count - 1 || (shared.ClearTempLine && lines[i].PointCount > 0)) TakeSnapshot(lines[i]);
            else lines[i].Thickness = 0f;
        }
        NoteStrokeEnd();
        if (data.Count > 0 && data[^1].Points.Count < 2)
        {
            // A tap, or a stroke whose every move was undrawable, draws nothing: it is let go unread,
            // so it can neither be a rune nor join the strokes held before it into one.
            DropHeld(data.Count - 1);
            UpdateLines();
            shared.CurrentLineLength = 0f;
            return false;
        }
        return shared.RecognizeFigure;
    }

    // Stroke sets for readings, kept from one to the next.
    [NotCopied] private readonly Stack<StrokeSet> _spareSets = new();

    /// <summary>A kept set holding the newest <paramref name="count"/> strokes of <paramref name="from"/>.</summary>
    private StrokeSet RentSet(StrokeSet from, int count)
    {
        var set = _spareSets.Count > 0 ? _spareSets.Pop() : new StrokeSet();
        count = Math.Clamp(count, 0, from.Count);
        for (int i = from.Count - count; i < from.Count; i++) set.Add(from[i]);
        return set;
    }

    private void ReturnSet(StrokeSet set)
    {
        set.Clear();
        _spareSets.Push(set);
    }

    private bool IsAccepted(RecognitionResult result, FigureType figure) =>
        result.HasPattern && result.Score >= scoreToAccept && result.Id == FigureNames.NameOf(figure);

    private bool AllReadAlone(StrokeSet strokes)
    {
        foreach (var stroke in strokes)
            if (!_runeAlone.Contains(stroke)) return false;
        return true;
    }

    /// <summary>
    /// Hands <paramref name="query"/> to a worker thread; the reading routine waits on the job's
    /// <see cref="RecognitionJob.IsDone"/> itself and takes the result with <see cref="EndMatch"/>, so a
    /// match needs no routine, iterator or result callback of its own. Null when nothing can match.
    /// </summary>
    private RecognitionJob? BeginMatch(StrokeSet query)
    {
        var input = fixedArea ? ToPanelSpace(query) : query;
        var job = StartWorker(input, normaliseScale: !fixedArea);
        // Without a window nobody is waiting on the frame, and a result landing on whichever frame
        // the thread pool happens to finish would make a seeded run play differently each time.
        if (job != null && Engine!.Platform.Headless) job.Wait();
        return job;
    }

    /// <summary>The finished job's result (empty when there was no job or it failed); the job is kept for the next match.</summary>
    private RecognitionResult EndMatch(RecognitionJob? job)
    {
        if (job == null) return RecognitionResult.Empty;
        var result = job.TakeResult(out var error);
        _jobs.Push(job);
        if (error != null)
        {
            Engine!.Log.Exception(error, "Rune recognition failed");
            result = RecognitionResult.Empty;
        }
        return result;
    }

    private void Accept(RecognitionResult result, StrokeSet held, StrokeSet query, bool atStrokeEnd, bool cast)
    {
        if (atStrokeEnd) OnRecognize.Invoke(result);
        ApplyColorFeedback(result);
        if (cast)
        {
            UseUp(held);
            if (FigureNames.TryParse(result.Id, out var figure))
            {
                // Copied: the reading's set goes back when the reading ends, and the cast outlives it.
                _castStrokes.Clear();
                foreach (var stroke in query) _castStrokes.Add(stroke);
                _cast = (figure, _castStrokes);
            }
        }
        else if (clearNotRecognizedLines)
        {
            DropStrokesOutside(held, query);
            if (atStrokeEnd) UpdateLines();
        }
    }

    [NotCopied] private readonly StrokeSet _castStrokes = new();

    // Jobs whose results are back, to be sent again; each is the worker's alone while it runs.
    [NotCopied] private readonly Stack<RecognitionJob> _jobs = new();
    [NotCopied] private Action? _workerFinished;

    private RecognitionJob? StartWorker(StrokeSet query, bool normaliseScale)
    {
        // The worker sees only what is handed to it here: no engine runs on its thread, so it must not
        // reach for the game's state (or anything else through the current engine).
        var matcher = recognizer;
        if (matcher == null) return null;
        Interlocked.Increment(ref _runningWorkers);
        var job = _jobs.Count > 0 ? _jobs.Pop() : new RecognitionJob();
        job.Start(matcher, query, normaliseScale, _workerFinished ??= () => Interlocked.Decrement(ref _runningWorkers));
        return job;
    }

    /// <summary>
    /// Forgets the strokes of <paramref name="held"/> that the recognised figure did not use. Strokes
    /// begun after the recognition started are kept: they belong to the next figure.
    /// </summary>
    private void DropStrokesOutside(StrokeSet held, StrokeSet used)
    {
        for (int i = data.Count - 1; i >= 0; i--)
            if (Holds(held, data[i]) && !Holds(used, data[i])) DropHeld(i);
    }

    /// <summary>The strokes as fractions of the panel, top-left (0, 0), for matching by size and place.</summary>
    private StrokeSet ToPanelSpace(StrokeSet query)
    {
        var panel = PanelRect;
        var result = new StrokeSet();
        foreach (var stroke in query)
        {
            var converted = new System.Numerics.Vector2[stroke.Points.Count];
            panel.ScreenToNormalized(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(stroke.Points), converted);
            // The rune patterns lie in the unit square with 0 at the top, as the screen has it; the
            // panel's fractions count from the bottom. Unflipped, a cap drawn up would read as a cap down.
            for (int i = 0; i < converted.Length; i++) converted[i].Y = 1f - converted[i].Y;
            result.Add(new Stroke(converted, stroke.Closed));
        }
        return result;
    }

    [NotCopied] private readonly DrewFigureMessage _drewFigure = new();

    private void OnFigureRecognized(RecognitionResult result)
    {
        if (!result.HasPattern || !FigureNames.TryParse(result.Id, out var figure)) return;
        // Formatted straight into the log's borrowed buffer: no text is made of it, nor a boxed rune or score.
        Engine!.Log.Info($"Draw: {figure} - {result.Score:F3}");
        CheckRunePlayable(figure);
        // One kept message: every target reads it while it is sent, and none keeps it.
        var drew = _drewFigure;
        drew.FigureType = figure;
        drew.FullGestureName = result.Name ?? "";
        drew.Score = result.Score;
        Core.Messenger.Messenger.Send(drew);
    }

    /// <summary>Tints the line by how well and how large the figure was drawn: a long, clean plain shape turns it green.</summary>
    [NotCopied] private StrokeLine? _colorTarget;
    [NotCopied] private Func<Color>? _getLineColor;
    [NotCopied] private Action<Color>? _setLineColor;

    private void ApplyColorFeedback(RecognitionResult result)
    {
        if (line == null || !result.HasPattern || !FigureNames.TryParse(result.Id, out var figure)) return;
        var picked = result.Score < scoreToAccept || !GreenRunes.Contains(figure) ? Color.White : AcceptedColor;
        float length = data.Count > 0 ? StrokeLength(data[^1]) : 0f;
        var color = Color.Lerp(Color.White, picked, Mathf.InverseLerp(50f, 350f, length));
        color = Color.Lerp(Color.White, color, Math.Min(1f, result.Score * 1.2f));
        _colorSeq?.Kill();
        AimColorFeedback();
        _colorSeq = Tweens.To(_getLineColor!, _setLineColor!, color, ColorFeedbackTime, line).SetUpdate(TweenUpdate.RealTime);
    }

    // The colour tween's reach into the line, made once per line (while the level loads, for the panel's own).
    private void AimColorFeedback()
    {
        if (_colorTarget == line || line == null) return;
        AimColorFeedbackAt(line);
    }

    // Apart from the check above: the captured line's closure would otherwise be made on every call, aimed or not.
    private void AimColorFeedbackAt(StrokeLine target)
    {
        _colorTarget = target;
        _getLineColor = () => target.Color;
        _setLineColor = v => target.Color = v;
    }

    private static float StrokeLength(Stroke stroke)
    {
        float length = 0f;
        for (int i = 1; i < stroke.Points.Count; i++) length += System.Numerics.Vector2.Distance(stroke.Points[i - 1], stroke.Points[i]);
        return length;
    }
}
