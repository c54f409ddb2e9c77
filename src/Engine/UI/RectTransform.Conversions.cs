using System.Numerics;

namespace Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>This element's rectangle in its own local units (origin at the pivot, y up), laid out now.</summary>
    public Rect Rect
    {
        get { Resolve(out var rect, out _); return rect; }
    }

    /// <summary>Size of the rectangle in units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Matrix from local units to window pixels (y down), laid out now.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get { Resolve(out _, out var m); return m; }
    }

    /// <summary>The rectangle's bounds in window pixels (origin top-left, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var rect, out var m);
            return ScreenBounds(rect, m);
        }
    }

    /// <summary>Window pixels of the pivot; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreenMatrix);
        set
        {
            Vector2 now = ScreenPosition;
            ResolveParent(out _, out var parentToScreen);
            if (!Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
            Vector2 delta = Vector2.Transform(value, screenToParent) - Vector2.Transform(now, screenToParent);
            AnchoredPosition = _anchoredPosition + delta;
        }
    }

    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreenMatrix);

    /// <summary>A window pixel in this element's local units; the element's centre when the element has collapsed to nothing.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Resolve(out var rect, out var m);
        return Matrix3x2.Invert(m, out var inverse) ? Vector2.Transform(screenPoint, inverse) : rect.Center;
    }

    /// <summary>A local point as a fraction of the rectangle, (0, 0) lower-left to (1, 1) upper-right; clamped to 0…1 unless told not to.</summary>
    public Vector2 LocalToNormalized(Vector2 localPoint, bool clamp = true) => ToNormalized(Rect, localPoint, clamp);

    public Vector2 NormalizedToLocal(Vector2 normalized)
    {
        var rect = Rect;
        return rect.Min + normalized * rect.Size;
    }

    /// <summary>A window pixel as a fraction of the rectangle (see <see cref="LocalToNormalized"/>).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint, bool clamp = true) => ToNormalized(Rect, ScreenToLocal(screenPoint), clamp);

    /// <summary>Many window pixels at once (a stroke's points), laying the element out only once; <paramref name="results"/> must be as long.</summary>
    public void ScreenToNormalized(ReadOnlySpan<Vector2> screenPoints, Span<Vector2> results, bool clamp = true)
    {
        if (results.Length < screenPoints.Length) throw new ArgumentException("Needs room for every point", nameof(results));
        Resolve(out var rect, out var m);
        bool invertible = Matrix3x2.Invert(m, out var inverse);
        for (int i = 0; i < screenPoints.Length; i++)
            results[i] = ToNormalized(rect, invertible ? Vector2.Transform(screenPoints[i], inverse) : rect.Center, clamp);
    }

    public Vector2 NormalizedToScreen(Vector2 normalized) => LocalToScreen(NormalizedToLocal(normalized));

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>
    /// Anchors this element so that it covers an area of the window given in pixels (y down), such as
    /// the device's safe area, whatever the parent's size; offsets are cleared.
    /// </summary>
    public void FitToScreenArea(Rect pixels)
    {
        ResolveParent(out var parentRect, out var parentToScreen);
        if (!Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
        Vector2 a = Vector2.Transform(pixels.Min, screenToParent);
        Vector2 b = Vector2.Transform(pixels.Max, screenToParent);
        _anchorMin = ToNormalized(parentRect, Vector2.Min(a, b), clamp: false);
        _anchorMax = ToNormalized(parentRect, Vector2.Max(a, b), clamp: false);
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        PlaceAgain = true;
    }

    internal static Vector2 ToNormalized(Rect rect, Vector2 local, bool clamp)
    {
        float x = rect.Width == 0 ? 0 : (local.X - rect.X) / rect.Width;
        float y = rect.Height == 0 ? 0 : (local.Y - rect.Y) / rect.Height;
        return clamp ? new Vector2(Mathf.Clamp01(x), Mathf.Clamp01(y)) : new Vector2(x, y);
    }

    internal static Rect ScreenBounds(Rect local, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(local.Min, m);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        Vector2 c = Vector2.Transform(local.Max, m);
        Vector2 d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// Lays this element out from the top of its UI tree, fresh, so conversions are right even between
    /// layout passes (after code moved an anchor this frame). The canvas pass computes the same thing
    /// top-down for every element at once.
    /// </summary>
    internal void Resolve(out Rect rect, out Matrix3x2 toScreen)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            rect = canvas.ComputeFrame(out toScreen);
            return;
        }
        ResolveParent(out var parentRect, out var parentToScreen);
        rect = Place(parentRect, out var local);
        toScreen = local * parentToScreen;
    }

    /// <summary>The parent's rectangle and matrix; the bare window (one unit a pixel, y up) above the top of a UI tree.</summary>
    private void ResolveParent(out Rect parentRect, out Matrix3x2 parentToScreen)
    {
        var parent = ParentRect;
        if (parent != null)
        {
            parent.Resolve(out parentRect, out parentToScreen);
            return;
        }
        var screen = Engine?.Screen;
        float w = screen?.Width ?? Canvas.DefaultReferenceResolution.X, h = screen?.Height ?? Canvas.DefaultReferenceResolution.Y;
        parentRect = new Rect(0, 0, w, h);
        parentToScreen = new Matrix3x2(1, 0, 0, -1, 0, h);
    }
}
