using Engine.Gestures;

/// <summary>
/// One recognition run on a worker thread. It holds its own list of the strokes to read (the strokes
/// themselves are finished and no longer change) and owns it until its result is back; the panel then
/// takes the result and keeps the job for the next stroke, so a stroke's end makes no task, closure or
/// stroke list. A job whose routine is stopped while its worker runs is never handed out again.
/// </summary>
internal sealed class RecognitionJob : IThreadPoolWorkItem, IDisposable
{
    private readonly List<Stroke> _strokes = new();
    private readonly ManualResetEventSlim _finished = new(false);
    private GestureRecognizer? _matcher;
    private bool _normaliseScale;
    private RecognitionResult _result;
    private Exception? _error;
    private Action? _onFinished;

    /// <summary>True once the worker has its result (or its failure).</summary>
    public bool IsDone => _finished.IsSet;

    /// <summary>Hands the job to a worker thread, reading <paramref name="query"/>; <paramref name="onFinished"/> runs on that thread when it is done.</summary>
    public void Start(GestureRecognizer matcher, StrokeSet query, bool normaliseScale, Action onFinished)
    {
        _strokes.Clear();
        foreach (var stroke in query) _strokes.Add(stroke);
        _matcher = matcher;
        _normaliseScale = normaliseScale;
        _onFinished = onFinished;
        _result = RecognitionResult.Empty;
        _error = null;
        _finished.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until the worker is done.</summary>
    public void Wait() => _finished.Wait();

    /// <summary>The result, or the failure that took its place; lets go of the strokes and the recognizer.</summary>
    public RecognitionResult TakeResult(out Exception? error)
    {
        error = _error;
        var result = _result;
        _strokes.Clear();
        _matcher = null;
        _error = null;
        return result;
    }

    public void Dispose() => _finished.Dispose();

    public void Execute()
    {
        try { _result = _matcher!.Recognise(_strokes, _normaliseScale); }
        catch (Exception e) { _error = e; }
        finally
        {
            _onFinished?.Invoke();
            _finished.Set();
        }
    }
}
