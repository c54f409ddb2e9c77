using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The draw panel's line graphic: a glowing magic stroke made of two polylines, a wide translucent
/// halo under a bright, thinner core. Code sees one line (points, colour, thickness); the two layers
/// follow it whenever it is redrawn. Points are set through <see cref="SetPoints"/> and then pushed to
/// the layers by <see cref="Redraw"/>, so a stroke of many points is copied once per change. A stroke
/// read as a rune nothing wants shakes in a muted colour before it goes.
/// </summary>
public sealed class StrokeLine : Component
{
    /// <summary>How much wider than the core the halo is.</summary>
    public float GlowWidthFactor = 2.8f;

    /// <summary>Opacity of the halo relative to the line's colour.</summary>
    public float GlowAlpha = 0.35f;

    /// <summary>How far the core is lifted towards white, so it reads as the hot centre of the glow.</summary>
    public float CoreWhiten = 0.45f;

    /// <summary>The dull colour of a stroke that was read as a rune nothing here wants.</summary>
    public static readonly Color UnwantedColor = Color.FromHex("8E97C2").WithAlpha(0.9f);

    /// <summary>Real seconds of the side-to-side shake of an unwanted stroke, and of its fading after.</summary>
    public const float UnwantedShakeTime = 0.35f;
    public const float UnwantedFadeTime = 0.3f;

    /// <summary>How far the unwanted stroke swings to each side at first, in canvas units.</summary>
    public const float UnwantedShake = 22f;

    public Polyline? _glow;
    public Polyline? _core;

    private readonly List<Vector2> _points = new();
    private Color _color = Color.White;
    private float _thickness = 14f;
    private PointSpace _space = PointSpace.Local;

    public Color Color
    {
        get => _color;
        set { _color = value; ApplyLook(); }
    }

    /// <summary>Width of the core in canvas units; the halo scales with it, so fading it to 0 hides both.</summary>
    public float Thickness
    {
        get => _thickness;
        set { _thickness = float.IsFinite(value) ? Math.Max(0f, value) : 0f; ApplyLook(); }
    }

    public PointSpace Space
    {
        get => _space;
        set { _space = value; if (_glow != null) _glow.Space = value; if (_core != null) _core.Space = value; }
    }

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>True while the line shakes and fades as a rune read but not wanted.</summary>
    public bool IsShowingUnwanted { get; private set; }

    public int PointCount => _points.Count;

    public Polyline? Core => _core;

    public Polyline? Glow => _glow;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }

    public void ClearPoints() => _points.Clear();

    /// <summary>Takes <paramref name="source"/>'s points, colour, width and space, as a fresh copy of it would have them.</summary>
    public void CopyLookOf(StrokeLine source)
    {
        _points.Clear();
        _points.AddRange(source._points);
        _color = source._color;
        _thickness = source._thickness;
        Space = source._space;
        ApplyLook();
    }

    /// <summary>Hands the points and the current look to both layers.</summary>
    public void Redraw()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
        _glow?.SetPoints(span);
        _core?.SetPoints(span);
        ApplyLook();
    }

    /// <summary>
    /// The stroke's "no": it turns a muted colour, shakes side to side like a shaken head and thins away
    /// (real time, so slow motion does not drag it out); <paramref name="done"/> runs at the end.
    /// </summary>
    public void ShowUnwanted(Action? done = null)
    {
        Tweens.Kill(this);
        IsShowingUnwanted = true;
        Color = UnwantedColor;
        var rect = RectTransform.Ensure(GameObject);
        var home = rect.AnchoredPosition;
        Tweens.Sequence(this)
            .Append(Tweens.Value(0f, 1f, UnwantedShakeTime, t =>
                rect.AnchoredPosition = home + new Vector2(MathF.Sin(t * MathF.Tau * 3f) * (1f - t) * UnwantedShake, 0f), this))
            .Append(Tweens.To(() => Thickness, v => Thickness = v, 0f, UnwantedFadeTime, this).SetEase(Ease.InSine))
            .OnComplete(() =>
            {
                rect.AnchoredPosition = home;
                IsShowingUnwanted = false;
                done?.Invoke();
            })
            .SetUpdate(TweenUpdate.RealTime);
    }

    protected override void Awake()
    {
        Space = _space;
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (_glow != null)
        {
            _glow.Thickness = _thickness * GlowWidthFactor;
            _glow.Color = _color.WithAlpha(_color.A * GlowAlpha);
            _glow.Continuous = true;
        }
        if (_core != null)
        {
            _core.Thickness = _thickness;
            _core.Color = Color.Lerp(_color, Color.White.WithAlpha(_color.A), CoreWhiten);
            _core.Continuous = true;
        }
    }
}
