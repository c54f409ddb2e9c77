using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, kept beside the object's <see cref="Transform"/> and laid out inside
/// the rectangle of the nearest parent that has one.
/// <para>
/// Coordinates: inside a canvas everything is in canvas units with y up, as screens are authored:
/// anchors and normalised points run from (0, 0) at the lower-left corner to (1, 1) at the upper-right,
/// and an element's local space has its origin at its pivot. Whatever crosses to the outside (pointer
/// positions, what the backend draws) is in window pixels, origin top-left, y down, as
/// <see cref="PointerInput"/> reports them.
/// </para>
/// <para>
/// The object's <see cref="Transform.LocalScale"/> (x, y) and its rotation about z apply around the
/// pivot, so scale pulses and tilts made on the transform show on screen; its local position is not
/// used: an element is placed by <see cref="AnchoredPosition"/>.
/// </para>
/// </summary>
public sealed partial class RectTransform : Component, ITransformWatcher
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>
    /// Set by whatever changes what the layout pass makes of this element (its rectangle, a graphic or
    /// group on it, a child shown or hidden); the pass that lays the element out again clears it.
    /// </summary>
    internal bool LayoutChanged
    {
        get => _layoutChanged;
        set { _layoutChanged = value; if (value) TellLayout(); }
    }

    /// <summary>
    /// Set when only the colour of a graphic on this element changed (a pulsing marker, a fading glow):
    /// the pass then repaints the element's draw items instead of laying its canvas out again.
    /// </summary>
    internal bool ColorChanged
    {
        get => _colorChanged;
        set { _colorChanged = value; if (value) TellLayout(); }
    }

    /// <summary>
    /// Set when a change shows only in this element and what is under it: a new
    /// <see cref="AnchoredPosition"/> (a bobbing marker, the tutor's moving hand), size, anchors or pivot
    /// (a filling bar), a graphic's own content
    /// (a stroke's points, a label's words). The pass then places this subtree again,
    /// leaving the rest of its canvas as it stands.
    /// </summary>
    internal bool PlaceAgain
    {
        get => _placeAgain;
        set { _placeAgain = value; if (value) TellLayout(); }
    }

    /// <summary>
    /// Set when a group on this element fades or changes a switch: nothing moves, but the alpha and the
    /// switches handed down, and so the colours of everything under it, are worked out again.
    /// </summary>
    internal bool Regroup
    {
        get => _regroup;
        set { _regroup = value; if (value) TellLayout(); }
    }

    [NotCopied] private bool _regroup;
    [NotCopied] private bool _layoutChanged = true;
    [NotCopied] private bool _colorChanged;
    [NotCopied] private bool _placeAgain;

    /// <summary>
    /// The layout record of the canvas whose last pass laid this element out, and where in it: a change
    /// flagged here is handed to it, so a canvas in which nothing was flagged is known to stand at once.
    /// </summary>
    [NotCopied] internal CanvasLayoutRecord? LaidOutBy;
    [NotCopied] internal int LaidOutAt;

    private void TellLayout() => LaidOutBy?.Touch(this, LaidOutAt);

    // A new scale or turn, or a child added, dropped or moved among its siblings.
    void ITransformWatcher.OnTransformChanged() => TellLayout();

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Change(ref _anchorMin, value); }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Change(ref _anchorMax, value); }

    /// <summary>The point of the rectangle (0…1 per axis) that is placed, scaled and rotated about.</summary>
    public Vector2 Pivot { get => _pivot; set => Change(ref _pivot, value); }

    /// <summary>Where the pivot sits, in units, relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            PlaceAgain = true;
        }
    }

    /// <summary>Size in units added to the distance between the anchors (the plain size when they meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Change(ref _sizeDelta, value); }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Change(ref _anchorMin, min);
        Change(ref _anchorMax, max);
    }

    /// <summary>Anchors to the parent's corners with the given insets (units), so the element stretches with it.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left - (left + right) * _pivot.X, bottom - (bottom + top) * _pivot.Y);
        PlaceAgain = true;
    }

    // Nothing in a canvas sizes itself from a child: a new rectangle shows only in this element and under it.
    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        PlaceAgain = true;
    }

    /// <summary>Tells the layout pass that a group on this object faded or changed a switch.</summary>
    internal static void MarkRegroup(GameObject? gameObject)
    {
        if (gameObject?.GetComponent<RectTransform>() is { } rect) rect.Regroup = true;
    }

    /// <summary>Tells the layout pass that something on this object changed what it draws.</summary>
    internal static void MarkLayoutChanged(GameObject? gameObject)
    {
        if (gameObject?.GetComponent<RectTransform>() is { } rect) rect.LayoutChanged = true;
    }

    // Shown or hidden, this element changes its parent's list of children to lay out.
    protected internal override void OnEnable() => MarkWithParent();

    protected internal override void OnDisable() => MarkWithParent();

    private void MarkWithParent()
    {
        LayoutChanged = true;
        if (ParentRect is { } parent) parent.LayoutChanged = true;
    }

    /// <summary>The object's rectangle, adding one to the object if it has none.</summary>
    public static RectTransform Ensure(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>A new template object with a rectangle, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle of the nearest parent object that has one, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this element belongs to: the topmost canvas on it or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>
    /// Places this element inside a parent rectangle given in the parent's local units: returns its own
    /// rectangle (local units, origin at the pivot) and the matrix from its local space to the parent's.
    /// </summary>
    internal Rect Place(Rect parentRect, out Matrix3x2 localToParent)
    {
        Vector2 min = parentRect.Min + _anchorMin * parentRect.Size;
        Vector2 max = parentRect.Min + _anchorMax * parentRect.Size;
        Vector2 size = max - min + _sizeDelta;
        Vector2 pivotAt = Vector2.Lerp(min, max, _pivot) + _anchoredPosition;
        localToParent = LocalLinearPart(Transform);
        localToParent.Translation = pivotAt;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Scale and rotation of the transform, as seen on the screen plane.</summary>
    private static Matrix3x2 LocalLinearPart(Transform transform)
    {
        Vector3 s = transform.LocalScale;
        Quaternion q = transform.LocalRotation;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0, 0, s.Y, 0, 0);
        Vector3 x = Vector3.Transform(new Vector3(s.X, 0, 0), q);
        Vector3 y = Vector3.Transform(new Vector3(0, s.Y, 0), q);
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, 0, 0);
    }
}
