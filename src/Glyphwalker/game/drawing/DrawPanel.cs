using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Gestures;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The full-screen surface the player draws runes on. Drags that start on it become strokes, drawn
/// as glowing lines; at the end of a stroke the newest strokes are handed to the recognizer on a
/// worker thread, and a good enough match goes out as a <see cref="DrewFigureMessage"/>. It also
/// colours the line as feedback, measures how much has been drawn and keeps or fades snapshots of
/// finished strokes. Only one stroke is drawn at a time: a second finger is ignored until the first
/// lifts, so a stroke that a worker may be reading is never appended to.
/// </summary>
public sealed partial class DrawPanel : Component, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IMessageListener<ChangeDrawPanelOverlayMessage>, IMessageListener<ClearTempLines>
{
    // The class-wide switches belong to the running game: every panel of one game shares them.

    /// <summary>When false, drags on the panel produce nothing at all. Owned by the rune tutorial.</summary>
    public static bool DrawingEnabled
    {
        get => GameSession.Current.Drawing.DrawingEnabled;
        set => GameSession.Current.Drawing.DrawingEnabled = value;
    }

    /// <summary>When false, finished strokes are not recognised. Owned by the spawn-to-hero object.</summary>
    public static bool RecognizeFigure
    {
        get => GameSession.Current.Drawing.RecognizeFigure;
        set => GameSession.Current.Drawing.RecognizeFigure = value;
    }

    /// <summary>When false, snapshots of finished strokes stay on screen until <see cref="ClearTempLines"/>.</summary>
    public static bool ClearTempLine
    {
        get => GameSession.Current.Drawing.ClearTempLine;
        set => GameSession.Current.Drawing.ClearTempLine = value;
    }

    /// <summary>
    /// Sum of the squared segment lengths (square pixels) of every held stroke that has a line; level
    /// objects that fill up while the player draws read it. Back to 0 when a recognition finishes.
    /// </summary>
    public static float CurrentLineLength
    {
        get => GameSession.Current.Drawing.CurrentLineLength;
        set => GameSession.Current.Drawing.CurrentLineLength = value;
    }

    public GameObject? _overlay;
    public GestureRecognizer? recognizer;
    public StrokeLine? line;
    public float scoreToAccept = 0.8f;
    /// <summary>Template of the line a stray rune is replayed as in draw-anything mode.</summary>
    public ShotLine? _3dLinePrefab;
    public int minLines = 1;
    public int maxLines = 2;
    public RemoveStrategy removeStrategy = RemoveStrategy.RemoveOld;
    public bool clearNotRecognizedLines;
    public bool fixedArea;
    public Color StartingLineColor = Color.Black;

    /// <summary>Raised with each result at the end of a stroke, the empty result included.</summary>
    [field: NotCopied] public UIEvent<RecognitionResult> OnRecognize { get; } = new();

    [NotCopied] public List<StrokeLine> lines = new();
    [NotCopied] public StrokeSet data = new();

    [NotCopied] private float _originalLineThickness;
    [NotCopied] private readonly List<StrokeLine> _tempLines = new();
    [NotCopied] private Tween? _colorSeq;
    [NotCopied] private Coroutine? _recCoroutine;
    [NotCopied] private Vector2[] _scratch = new Vector2[StrokeCapacity];
    [NotCopied] private int _strokePointer = -1;
    // The runes wanted now, looked up into a kept list when a stray rune is reported.
    [NotCopied] private readonly List<FigureType> _playable = new();

    /// <summary>Snapshots of finished strokes kept on screen while temporary lines are not cleared.</summary>
    public IReadOnlyList<StrokeLine> TempLines => _tempLines;

    /// <summary>True between a stroke's begin and its end.</summary>
    public bool IsDrawing => _strokePointer >= 0;

    private int MinLines => Math.Clamp(minLines, 1, 10);

    private int MaxLines => Math.Clamp(maxLines, MinLines, HeldRoom - 2);

    /// <summary>Room the panel's per-stroke lists and sets are made with: more than the most strokes it ever holds.</summary>
    public const int HeldRoom = 12;

    private RectTransform PanelRect => RectTransform.Ensure(GameObject);

    private DrawingState Shared => GameSession.Of(Engine ?? throw new InvalidOperationException("Draw panel '" + Name + "' is not in a running scene")).Drawing;

    protected override void Awake()
    {
        Messenger.Subscribe<ChangeDrawPanelOverlayMessage>(this);
        Messenger.Subscribe<ClearTempLines>(this);
        minLines = MinLines;
        maxLines = MaxLines;
        if (recognizer == null)
        {
            Engine!.Log.Error("Draw panel '" + Name + "' has no recognizer: strokes are drawn but never recognised");
            return;
        }
        Shared.Runes.AllRunes = KnownRunes(recognizer, Engine!.Log);
    }

    protected override void Start()
    {
        _overlay?.SetActive(GameSession.Of(Engine!).Play.IsOnDrawPanelOverlay);
        if (line == null)
            Engine!.Log.Error("Draw panel '" + Name + "' has no line: strokes are recognised but not drawn");
        else
        {
            line.Space = PointSpace.Normalized;
            lines.Clear();
            lines.Add(line);
            _originalLineThickness = line.Thickness;
            MakeSnapshotsAhead();
            MakeRoomInLine(line);
            AimColorFeedback();
        }
        MakeStrokesAhead();
        MakeReadingsAhead();
        UpdateLines();
        OnRecognize.AddListener(OnFigureRecognized);
    }

    protected override void OnDestroy()
    {
        Messenger.Unsubscribe<ChangeDrawPanelOverlayMessage>(this);
        Messenger.Unsubscribe<ClearTempLines>(this);
    }

    public void OnMessage(ChangeDrawPanelOverlayMessage message) => _overlay?.SetActive(message.IsOn);

    public void OnMessage(ClearTempLines message)
    {
        foreach (var snapshot in _tempLines) FadeOut(snapshot);
        _tempLines.Clear();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Shared.DrawingEnabled || IsDrawing) return;
        _strokePointer = eventData.PointerId;
        Messenger.Send<OnBeginDragMessage>();
        GiveUpWaitingStrokes();
        ReuseDroppedStrokes();
        StartRecognize();
        if (line != null) line.Thickness = _originalLineThickness;
        while (data.Count > 0 && data.Count >= MaxLines)
        {
            if (removeStrategy == RemoveStrategy.ClearAll) DropAllHeld();
            else DropHeld(0);
        }
        var stroke = NewStroke();
        data.Add(stroke);
        AddPoint(stroke, eventData.Position);
        UpdateLines();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Shared.DrawingEnabled || eventData.PointerId != _strokePointer) return;
        Messenger.Send<OnDragMessage>();
        if (data.Count > 0) AddPoint(data[^1], eventData.Position);
        UpdateLines();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _strokePointer) return;
        _strokePointer = -1;
        if (!Shared.DrawingEnabled) return;
        Messenger.Send<OnEndDragMessage>();
        StopRecognize();
        // A panel switched off mid-stroke leaves the stroke as it is, unread.
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (EndStroke(eventData.Position)) _endRoutines.Add(StartCoroutine(StartReading(atStrokeEnd: true)));
    }

    /// <summary>Drops every held stroke and redraws.</summary>
    public void ClearLines()
    {
        DropAllHeld();
        UpdateLines();
    }

    /// <summary>Resets the line's colour and (re)starts the live recognition of the strokes held now.</summary>
    public void StartRecognize()
    {
        _colorSeq?.Kill();
        _colorSeq = null;
        if (line != null) line.Color = StartingLineColor;
        StopRecognize();
        _liveReading = StartReading(atStrokeEnd: false);
        _recCoroutine = StartCoroutine(_liveReading);
    }

    public void StopRecognize()
    {
        if (_recCoroutine != null)
        {
            // A reading that has ended is already free (and may be reading again for a stroke's end).
            bool running = !_recCoroutine.IsDone;
            StopCoroutine(_recCoroutine);
            if (running) _liveReading?.Abandon();
        }
        _recCoroutine = null;
        _liveReading = null;
    }

    /// <summary>Reports a rune that no target accepts now.</summary>
    public void CheckRunePlayable(FigureType figureType)
    {
        if (Shared.Runes.IsPlayable(figureType)) return;
        // In draw-anything mode a stray rune is replayed in the world rather than reported.
        if (Corvane.remoteConfig.IsDrawAnythingMode)
        {
            Shoot3dLine();
            return;
        }
        var playable = _playable;
        Shared.Runes.GetPlayableRunes(playable);
        if (playable.Count > 0)
        {
            Engine!.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Rune {0} not in list of playable runes {1}", figureType, string.Join(",", playable)));
            ShowUnwanted();
        }
    }

    /// <summary>Replays the last stroke as a line flying into the world (draw-anything mode).</summary>
    public void Shoot3dLine()
    {
        if (_3dLinePrefab == null || data.Count == 0 || Engine is not { } engine) return;
        var shot = engine.Instantiate(_3dLinePrefab);
        shot.SetLinePoints(data[^1].Points.ToArray());
    }

    /// <summary>Gives every held stroke its line (adding copies of <see cref="line"/> as needed) and re-measures the drawn length.</summary>
    private void UpdateLines()
    {
        if (line != null)
            while (lines.Count < data.Count)
                lines.Add(Engine!.Instantiate(line, line.Transform.Parent));
        foreach (var l in lines) l.ClearPoints();

        float drawn = 0f;
        var panel = PanelRect;
        for (int i = 0; i < data.Count && i < lines.Count; i++)
        {
            var points = data[i].Points;
            for (int j = 1; j < points.Count; j++) drawn += (points[j] - points[j - 1]).LengthSquared();
            if (_scratch.Length < points.Count) _scratch = new Vector2[Math.Max(points.Count, _scratch.Length * 2)];
            var converted = _scratch.AsSpan(0, points.Count);
            panel.ScreenToNormalized(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), converted);
            lines[i].SetPoints(converted);
        }
        Shared.CurrentLineLength = drawn;
        foreach (var l in lines) l.Redraw();
    }

    // Room for a long stroke from its start: the drag adds a point on every frame, and a list that
    // regrows mid-stroke leaves its old arrays behind.
    private const int StrokeCapacity = 256;

    private static void AddPoint(Stroke stroke, Vector2 position)
    {
        if (!DrawnPoints.IsDrawable(position)) return;
        // A pointer that did not move adds nothing; repeated points only slow the recognizer down.
        if (stroke.Points.Count > 0 && (stroke.Points[^1] - position).LengthSquared() < 1e-10f) return;
        stroke.Points.Add(position);
    }

    private static FigureType[] KnownRunes(GestureRecognizer recognizer, Log log)
    {
        var runes = new List<FigureType>();
        foreach (var pattern in recognizer.Patterns)
        {
            if (!FigureNames.TryParse(pattern.Id, out var figure))
            {
                log.Error("Recognizer pattern '" + pattern.Name + "' has id '" + pattern.Id + "', which names no rune");
                continue;
            }
            if (!runes.Contains(figure)) runes.Add(figure);
        }
        return runes.ToArray();
    }
}
