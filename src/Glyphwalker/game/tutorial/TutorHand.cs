using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The finger that shows how a rune is drawn: it presses down (tilts and shrinks), slides along the
/// rune's points leaving a wobbly coloured trail, and lifts again. Passes run on real time, so slow
/// motion never slows the lesson. It can also lay the whole shape on screen at once as a faint
/// static line, hung in front of the camera so it stays put while the view moves.
/// </summary>
public sealed class TutorHand : Component
{
    public const float PressTime = 0.3f;
    public const float ReleaseTime = 0.3f;
    public const float PressAngle = 17f;
    public const float PressScale = 0.9f;
    public const float TrailThickness = 60f;
    public const float Jitter = 10f;

    /// <summary>How far in front of the camera the static line hangs, in world units.</summary>
    public const float StaticLineDistance = 1f;

    public RectTransform? _movementPivot;
    public Transform? _rotationPivot;
    public Transform? _scalePivot;
    public Image? _image;
    public LineRenderer? _staticLine2;
    public StrokeLine? _line;

    [NotCopied] private Sequence? _moveSeq;
    [NotCopied] private Camera? mainCamera;
    [NotCopied] private Vector2 _lastPivot;
    [NotCopied] private readonly List<Vector2> _trail = new();
    [NotCopied] private Vector3[] _staticPoints = [];
    // A pass's points and path, the static line's and the pass's own steps are kept: the lesson repeats
    // its passes for as long as the player takes, and each would otherwise leave its lists and closures behind.
    [NotCopied] private readonly List<Vector2> _points = new(PointsRoom);
    [NotCopied] private readonly List<Vector3> _staticList = new(PointsRoom);
    [NotCopied] private readonly PolylinePath _path = new();
    [NotCopied] private Color _passColor;
    [NotCopied] private Action? _passCallback;
    [NotCopied] private Action? _fadeLine, _followFinger, _endPass;
    [NotCopied] private bool _colorPending;
    [NotCopied] private Action<float>? _moveAlong;

    /// <summary>Points a tutor's pass usually has at most; more only grow the kept lists once.</summary>
    public const int PointsRoom = 32;

    /// <summary>The rune tutor of the latest pass, or null when the latest pass was a world swipe.</summary>
    public RuneTutor? LastTutor { get; private set; }

    /// <summary>True while a pass is running.</summary>
    public bool IsPassing => _moveSeq is { IsActive: true };

    /// <summary>Where the finger is now, in the hand's own canvas space.</summary>
    public Vector2 FingerPosition => _movementPivot?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>The points of the trail drawn so far in this pass.</summary>
    public IReadOnlyList<Vector2> TrailPoints => _trail;

    /// <summary>True while the static line shows a whole shape.</summary>
    public bool IsStaticShown => _staticLine2 != null && _staticLine2.GameObject.ActiveSelf && _staticLine2.PositionCount > 0;

    private Camera? MainCamera => mainCamera != null && mainCamera.IsAlive() ? mainCamera : mainCamera = CameraController.Instance?._camera ?? Camera.Main;

    protected override void Start()
    {
        if (_staticLine2 != null && MainCamera is { } camera)
        {
            _staticLine2.Transform.SetParent(camera.Transform, keepWorldPose: false);
            _staticLine2.UseWorldSpace = false;
        }
        HideStaticTutor();
        HideTutor();
    }

    /// <summary>One pass of the finger over a tutor's screen points; <paramref name="callback"/> runs when it ends.</summary>
    public void ShowTutor(RuneTutor tutor, Action? callback)
    {
        LastTutor = tutor;
        var points = _points;
        points.Clear();
        foreach (var point in tutor.wayPoints)
            if (point != null && point.IsAlive()) points.Add(ToHandSpace(ScreenOf(point)));
        Pass(points, tutor.speed, tutor.color, callback);
    }

    /// <summary>One pass through points in the world, as the camera sees them when it starts.</summary>
    public void ShowTutor(WorldSwipeTutor tutor, Action? callback)
    {
        LastTutor = null;
        HideStaticLine();
        var points = _points;
        points.Clear();
        if (MainCamera is { } camera)
            foreach (var point in tutor.wayPoints)
                if (point != null && point.IsAlive())
                {
                    var screen = camera.WorldToScreenPoint(point.Position);
                    points.Add(ToHandSpace(new Vector2(screen.X, screen.Y)));
                }
        Pass(points, tutor.speed, tutor.color, callback);
    }

    /// <summary>Stops the pass and makes finger and trail invisible at once.</summary>
    public void HideTutor()
    {
        if (_line != null) Tweens.Kill(_line);
        _moveSeq?.Kill();
        _moveSeq = null;
        if (_image != null) _image.Color = _image.Color.WithAlpha(0f);
        if (_line != null)
        {
            _line.Color = _line.Color.WithAlpha(0f);
            _line.Redraw();
        }
    }

    /// <summary>Shows the whole shape of a tutor at once, fixed on screen.</summary>
    public void ShowStaticTutor(RuneTutor tutor)
    {
        if (_staticLine2 == null || MainCamera is not { } camera) return;
        var line = _staticLine2;
        var points = _staticList;
        points.Clear();
        foreach (var point in tutor.wayPoints)
        {
            if (point == null || !point.IsAlive()) continue;
            var screen = ScreenOf(point);
            var world = camera.ScreenToWorldPoint(new Vector3(screen, StaticLineDistance));
            points.Add(line.Transform.InverseTransformPoint(world));
        }
        if (_staticPoints.Length != points.Count) _staticPoints = new Vector3[points.Count];
        points.CopyTo(_staticPoints);
        line.PositionCount = _staticPoints.Length;
        line.SetPositions(_staticPoints);
        line.GameObject.SetActive(true);
    }

    /// <summary>Hides the static line and the finger.</summary>
    public void HideStaticTutor()
    {
        HideStaticLine();
        HideTutor();
    }

    private void HideStaticLine()
    {
        if (_staticLine2 == null) return;
        _staticLine2.PositionCount = 0;
        _staticLine2.GameObject.SetActive(false);
    }

    private void Pass(List<Vector2> points, float speed, Color color, Action? callback)
    {
        _trail.Clear();
        if (_line != null)
        {
            _line.ClearPoints();
            _line.Thickness = TrailThickness;
            _line.Redraw();
        }
        _moveSeq?.Kill();
        _moveSeq = null;
        if (_movementPivot == null || points.Count == 0)
        {
            // Nothing to draw along: the caller still hears that the pass is over, so its loop goes on.
            callback?.Invoke();
            HideTutor();
            return;
        }
        var pivot = _movementPivot;
        pivot.AnchoredPosition = points[0];
        _lastPivot = points[0];
        if (_rotationPivot != null) _rotationPivot.LocalRotation = Quaternion.Identity;
        if (_scalePivot != null) _scalePivot.LocalScale = Vector3.One;

        var path = _path;
        path.Set(points);
        _passColor = color;
        _passCallback = callback;
        float drawTime = speed > 0f ? path.Length / speed : 0f;
        var seq = Tweens.Sequence(this);
        if (_image != null) seq.Append(_image.FadeTo(1f, PressTime));
        else seq.AppendInterval(PressTime);
        if (_rotationPivot != null) seq.Join(_rotationPivot.LocalRotateTo(QuaternionMath.Euler(0f, 0f, PressAngle), PressTime));
        if (_scalePivot != null) seq.Join(_scalePivot.ScaleTo(PressScale, PressTime));
        // The trail takes the tutor's colour as the finger starts to move (the first step of the move
        // below), which keeps the timeline within the room a sequence is made with.
        _colorPending = true;
        seq.Append(Tweens.Value(0f, path.Length, drawTime, _moveAlong ??= MoveAlong, pivot).SetEase(Ease.OutSine));
        if (_image != null) seq.Append(_image.FadeTo(0f, ReleaseTime));
        else seq.AppendInterval(ReleaseTime);
        if (_rotationPivot != null) seq.Join(_rotationPivot.LocalRotateTo(Quaternion.Identity, ReleaseTime));
        if (_scalePivot != null) seq.Join(_scalePivot.ScaleTo(1f, ReleaseTime));
        seq.JoinCallback(_fadeLine ??= FadeLine);
        seq.OnUpdate(_followFinger ??= FollowFinger);
        seq.OnComplete(_endPass ??= EndPass);
        seq.SetUpdate(TweenUpdate.RealTime);
        _moveSeq = seq;
    }

    private void MoveAlong(float distance)
    {
        if (_colorPending)
        {
            _colorPending = false;
            if (_line != null)
            {
                _line.Color = Color.White;
                _line.Color = _passColor;
            }
        }
        if (_movementPivot != null) _movementPivot.AnchoredPosition = _path.At(distance);
    }

    private void FadeLine()
    {
        if (_line != null) _line.Color = _line.Color.WithAlpha(0f);
    }

    // The pass's own listener is taken before it runs: it may start the next pass, which brings its own.
    private void EndPass()
    {
        var callback = _passCallback;
        _passCallback = null;
        callback?.Invoke();
        HideTutor();
    }

    private void FollowFinger()
    {
        if (_movementPivot == null || _line == null) return;
        var now = _movementPivot.AnchoredPosition;
        if (now == _lastPivot) return;
        _lastPivot = now;
        float time = (float)Time.Time;
        var wobble = new Vector2(TutorNoise.Perlin(time, 0f) - 0.5f, TutorNoise.Perlin(0f, time) - 0.5f) * Jitter;
        _trail.Add(now + wobble);
        _line.SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_trail));
        _line.Redraw();
    }

    private Vector2 ToHandSpace(Vector2 screen)
    {
        var parent = _movementPivot?.ParentRect;
        return parent != null ? parent.ScreenToLocal(screen) : screen;
    }

    private static Vector2 ScreenOf(Transform point) =>
        point.GameObject.GetComponent<RectTransform>() is { } rect ? rect.ScreenPosition : new Vector2(point.Position.X, point.Position.Y);
}
