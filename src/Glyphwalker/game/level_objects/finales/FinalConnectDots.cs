/*
 * Rebuilds the picture from saved progress, then judges one traced stroke and saves the advance.
 * Start picks the stroke, redraws the lines of the earlier ones and remembers how the unlit dots
 * looked. After StartPlay three messages do the work: the start of a drag wipes the attempt, drag
 * moves mark dots in pointDrawn, and a recognised rune is accepted if all of them are marked.
 * Acceptance draws the line, writes the next index and calls EndPlay after a short delay. The
 * entries of pointDrawn match CurrentPoints by index, so both depend on _stroke being settled
 * first.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// The connect-the-dots finale. The player runs a finger through a row of dots in one stroke; when
/// the stroke passed every dot and came out as any rune, its line is drawn into the picture. Each
/// level adds one stroke to a picture that grows over successive levels (the progress is saved); the
/// last stroke makes the finished picture pop up, and the next level starts a new one.
/// </summary>
public sealed class FinalConnectDots : Component, IPlayable, ICompletable,
    IMessageListener<OnDragMessage>, IMessageListener<OnBeginDragMessage>, IMessageListener<DrewFigureMessage>
{
    /// <summary>
    /// Measured in screen pixels, so the reach does not change with the camera's distance; a dot
    /// exactly 25 pixels away is not hit.
    /// </summary>
    public const float HitPixels = 25f;
    public const float LineLift = 0.1f;
    public const float ImageResultScale = 0.2798229f;

    public List<FinalConnectDotsStroke> Strokes = new();
    public GameObject? LinePrefab;
    public Transform? ImageResult;
    public Material? DotLit;

    [NotCopied] public bool playStarted;
    [NotCopied] public Camera? mainCamera;
    [NotCopied] public bool[] pointDrawn = [];
    [NotCopied] private bool _subscribed;
    [NotCopied] private int _stroke;
    /// <summary>
    /// The material each dot had at Start, used to put the dots out when a new drag begins.
    /// </summary>
    [NotCopied] private readonly Dictionary<Transform, Material?> _unlit = new();

    /// <summary>The index of the picture's stroke to draw now; saved, so it survives level changes and restarts.</summary>
    public static int currentStroke
    {
        // After the last stroke this can equal the number of strokes, until the next finale's
        // Start sets it back to 0.
        get => ConnectDotsProgress.Read(GameSession.Current.Engine);
        set => ConnectDotsProgress.Write(GameSession.Current.Engine, value);
    }

    public bool IsCompleted { get; private set; }

    /// <summary>The stroke this finale asks for.</summary>
    public int StrokeIndex => _stroke;

    /// <summary>The dots of the stroke asked for, or none when the picture has none.</summary>
    public IReadOnlyList<Transform> CurrentPoints => _stroke < Strokes.Count && Strokes[_stroke] != null ? Strokes[_stroke].Points : [];

    /// <summary>True once this finale drew the picture's last stroke.</summary>
    public bool CompletedPicture { get; private set; }

    protected override void Start()
    {
        var engine = RequireEngine();
        mainCamera = CameraController.Instance?._camera ?? Camera.Main;
        // Must come before the saved index is used, because that index counts the strokes that
        // remain in the list.
        Strokes.RemoveAll(s => s == null);
        int saved = ConnectDotsProgress.Read(engine);
        // With five strokes, finishing the last one saves 5; the next Start finds 5 >= 5 and
        // begins a new picture at 0. An index left over from a longer list is handled the same
        // way.
        if (saved >= Strokes.Count) saved = 0;
        if (saved != ConnectDotsProgress.Read(engine)) ConnectDotsProgress.Write(engine, saved);
        _stroke = saved;
        for (int s = 0; s < Strokes.Count; s++)
        {
            // Objects of finished strokes are hidden too; what remains of them is the line drawn
            // from their dots' positions.
            Strokes[s].GameObject.SetActive(s == _stroke);
            if (s < _stroke) DrawLineForStroke(s);
        }
        ImageResult?.GameObject.SetActive(false);
        pointDrawn = new bool[CurrentPoints.Count];
        foreach (var point in CurrentPoints)
            if (point != null && point.GetComponentInChildren<Renderer>() is { } dot) _unlit[point] = dot.Material;
    }

    public void DrawLineForStroke(int strokeIndex)
    {
        if (LinePrefab == null || strokeIndex < 0 || strokeIndex >= Strokes.Count) return;
        var line = Instantiate(LinePrefab, Transform);
        line.SetActive(true);
        var renderer = line.GetComponent<LineRenderer>();
        if (renderer == null) return;
        // Missing dots are dropped before the count is set, so the line joins the remaining
        // neighbours directly.
        var points = Strokes[strokeIndex].Points.Where(p => p != null).ToArray();
        renderer.UseWorldSpace = true;
        renderer.PositionCount = points.Length;
        // Each point is moved 0.1 against the finale's forward axis, which keeps the line off the
        // dots' own positions.
        for (int i = 0; i < points.Length; i++) renderer.SetPosition(i, points[i].Position - Transform.Forward * LineLift);
    }

    public void StartPlay()
    {
        if (IsCompleted || playStarted) return;
        // Set before the empty check, because EndPlay does nothing until play has started and the
        // hero would be held here.
        playStarted = true;
        if (CurrentPoints.Count == 0)
        {
            RequireEngine().Log.Warning("Connect-the-dots finale " + Name + " has no dots to trace; it lets the hero pass");
            EndPlay();
            return;
        }
        Messenger.Subscribe<OnDragMessage>(this);
        Messenger.Subscribe<OnBeginDragMessage>(this);
        Messenger.Subscribe<DrewFigureMessage>(this);
        _subscribed = true;
    }

    public void OnMessage(OnBeginDragMessage message)
    {
        // Every drag is a fresh attempt: dots passed in an earlier one do not count towards this
        // one.
        Array.Clear(pointDrawn);
        foreach (var (point, material) in _unlit)
            if (point.IsAlive() && point.GetComponentInChildren<Renderer>() is { } dot) dot.Material = material;
    }

    public void OnMessage(OnDragMessage message)
    {
        if (mainCamera == null || IsCompleted) return;
        var pointer = PointerPosition();
        var points = CurrentPoints;
        // Dots are tested independently, so they may be passed in any order and one message can
        // mark several that lie close together.
        for (int i = 0; i < points.Count && i < pointDrawn.Length; i++)
        {
            if (pointDrawn[i] || points[i] == null) continue;
            var screen = mainCamera.WorldToScreenPoint(points[i].Position);
            // A point behind the camera still projects to screen coordinates, so without the depth
            // test it could be hit by mistake.
            if (screen.Z <= 0f || Vector2.Distance(new Vector2(screen.X, screen.Y), pointer) >= HitPixels) continue;
            pointDrawn[i] = true;
            Light(points[i]);
        }
    }

    public void OnMessage(DrewFigureMessage message)
    {
        // All returns true for an empty array, hence the separate length test. The message's rune
        // type is not looked at; a stroke that missed a dot is ignored and the player can draw
        // again.
        if (IsCompleted || !playStarted || pointDrawn.Length == 0 || !pointDrawn.All(d => d)) return;
        // Done before the delay, so another rune drawn while waiting for EndPlay cannot draw the
        // line or save the progress again.
        Unsubscribe();
        DrawLineForStroke(_stroke);
        // Saved now rather than in EndPlay, so leaving during the delay does not lose the stroke.
        ConnectDotsProgress.Write(RequireEngine(), _stroke + 1);
        float endAfter = 0.4f;
        if (_stroke + 1 >= Strokes.Count)
        {
            CompletedPicture = true;
            // The picture waits 0.3 s and grows for 0.6 s, so 1 s lets the bounce finish before
            // the finale ends.
            endAfter = 1f;
            if (ImageResult != null)
            {
                ImageResult.GameObject.SetActive(true);
                ImageResult.LocalScale = Vector3.Zero;
                ImageResult.ScaleTo(ImageResultScale, 0.6f).SetDelay(0.3f).SetEase(Ease.OutBounce);
            }
        }
        Tweens.DelayedCall(endAfter, EndPlay, this);
    }

    public void EndPlay()
    {
        // CompletedPicture and the saved index are left alone here; ending the finale does not
        // itself advance the picture.
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Messenger.Unsubscribe<OnDragMessage>(this);
        Messenger.Unsubscribe<OnBeginDragMessage>(this);
        Messenger.Unsubscribe<DrewFigureMessage>(this);
    }

    private void Light(Transform point)
    {
        if (DotLit != null && point.GetComponentInChildren<Renderer>() is { } dot) dot.Material = DotLit;
        // A punch still running is brought to its end first, so the new one starts from the dot's
        // resting scale and the dot does not stay enlarged.
        Tweens.Kill(point, complete: true);
        point.PunchScale(Vector3.One * 0.4f, 0.25f);
    }

    private Vector2 PointerPosition()
    {
        var input = RequireEngine().Input;
        // The first touch takes precedence over the mouse; the result is compared with
        // WorldToScreenPoint, so both must be in the same screen pixels.
        return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
    }
}
