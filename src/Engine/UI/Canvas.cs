using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Its rectangle covers the window; its units are the reference
/// resolution's, scaled to the window by matching its width, its height or a blend of the two
/// (<see cref="MatchWidthOrHeight"/>). Canvases draw and take pointers in <see cref="SortOrder"/>
/// (higher on top). A canvas inside another canvas's tree is laid out as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    [NotCopied] private readonly List<UIDrawItem> _drawItems = new(64);
    [NotCopied] private UISystem? _system;
    [NotCopied] internal readonly CanvasLayoutRecord LayoutRecord = new();

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchWidthOrHeight = 0.5f;

    /// <summary>Size, in units, the screens are authored for (portrait 1080 × 1920).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            RectTransform.MarkLayoutChanged(GameObject);
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height; in between blends the two geometrically.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (_matchWidthOrHeight == value) return;
            _matchWidthOrHeight = value;
            RectTransform.MarkLayoutChanged(GameObject);
        }
    }

    /// <summary>Canvases with a higher order draw over, and take pointers before, lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, from the window's current size.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenSize();
            return ComputeScale(w, h);
        }
    }

    /// <summary>The canvas's size in units (the window divided by the scale factor).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var (w, h) = ScreenSize();
            return new Vector2(w, h) / ComputeScale(w, h);
        }
    }

    /// <summary>
    /// The graphics to draw this frame, back to front, with their final placement and colour, as the
    /// last layout pass left them. Valid until the next pass; nothing is allocated to read it.
    /// </summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(_drawItems);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            // Asked of every canvas on every layout pass: a plain type test per component, not the
            // generic search with its type lookup for each one.
            for (var t = Transform.Parent; t != null; t = t.Parent)
                foreach (var component in UISystem.ComponentsOf(t.GameObject))
                    if (component is Canvas { IsDestroyed: false }) return false;
            return true;
        }
    }

    internal List<UIDrawItem> DrawList => _drawItems;

    protected internal override void Awake() => RectTransform.Ensure(GameObject);

    protected internal override void OnEnable()
    {
        _system = UISystem.For(RequireEngine());
        LayoutRecord.Invalidate();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _drawItems.Clear();
        LayoutRecord.Clear();
    }

    /// <summary>The canvas's own rectangle (units, origin at its pivot) and the matrix from it to window pixels.</summary>
    internal Rect ComputeFrame(out Matrix3x2 toScreen)
    {
        var (w, h) = ScreenSize();
        float s = ComputeScale(w, h);
        Vector2 pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 size = new Vector2(w, h) / s;
        toScreen = new Matrix3x2(s, 0, 0, -s, pivot.X * w, (1 - pivot.Y) * h);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private float ComputeScale(float width, float height)
    {
        float refW = MathF.Max(1f, ReferenceResolution.X), refH = MathF.Max(1f, ReferenceResolution.Y);
        float match = Mathf.Clamp01(MatchWidthOrHeight);
        float log = Mathf.Lerp(MathF.Log2(width / refW), MathF.Log2(height / refH), match);
        return MathF.Pow(2f, log);
    }

    private (float Width, float Height) ScreenSize()
    {
        var screen = Engine?.Screen;
        return screen == null ? (ReferenceResolution.X, ReferenceResolution.Y) : (screen.Width, screen.Height);
    }
}
