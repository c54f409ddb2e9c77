using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One graphic as the layout pass placed it, for the backend to draw without knowing layout: the
/// element's rectangle in local units, the matrix from those units to window pixels (y down), and the
/// final colour. Read the graphic itself (<see cref="Image"/>, <see cref="Text"/>, <see cref="Polyline"/>)
/// for what to draw:
/// <list type="bullet">
/// <item>an image: <c>GetDrawRect(LocalRect)</c>, then <c>GetFilledRect</c> (the sprite fraction is y up,
/// so a texture's source rows start at <c>1 - fraction.YMax</c>) or <c>GetRadialSweep</c>, then
/// <see cref="Place"/> and draw turned by <see cref="Rotation"/> about the returned corner;</item>
/// <item>a text: each of <c>Lines</c> at <see cref="TextLineOrigin"/>, font pixels = <c>FontSize × Scale.Y</c>;
/// shadow and outline offsets through <see cref="ToScreenVector"/>, their colours times <see cref="Alpha"/>;</item>
/// <item>a polyline: its <c>ScreenPoints</c> and <c>ScreenThickness</c>, already in pixels.</item>
/// </list>
/// Skip items whose <see cref="Color"/> alpha is 0: they are listed because they still take the pointer.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, RectTransform rect, Rect localRect, Matrix3x2 localToScreen, Matrix3x2 screenToLocal, Color color, float alpha, bool blocksRaycasts)
    {
        Graphic = graphic;
        RectTransform = rect;
        LocalRect = localRect;
        LocalToScreen = localToScreen;
        ScreenToLocal = screenToLocal;
        Color = color;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
    }

    public Graphic Graphic { get; }

    /// <summary>This item painted in another colour, placed where it is.</summary>
    internal UIDrawItem WithColor(Color color) =>
        new(Graphic, RectTransform, LocalRect, LocalToScreen, ScreenToLocal, color, Alpha, BlocksRaycasts);

    /// <summary>This item under groups that now hand it another alpha and raycast switch.</summary>
    internal UIDrawItem WithGroup(Color color, float alpha, bool blocksRaycasts) =>
        new(Graphic, RectTransform, LocalRect, LocalToScreen, ScreenToLocal, color, alpha, blocksRaycasts);

    public RectTransform RectTransform { get; }

    /// <summary>The element's rectangle in its local units (origin at the pivot, y up).</summary>
    public Rect LocalRect { get; }

    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The graphic's colour times its selection tint, with the groups' alpha multiplied in.</summary>
    public Color Color { get; }

    /// <summary>Product of the alphas of the groups above; outline and shadow colours take it too.</summary>
    public float Alpha { get; }

    internal Matrix3x2 ScreenToLocal { get; }

    internal bool BlocksRaycasts { get; }

    /// <summary>Window pixels per local unit along the element's own x and y axes.</summary>
    public Vector2 Scale => new(new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(), new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    /// <summary>Turn of the element on screen in degrees, clockwise (as the y-down window sees it).</summary>
    public float Rotation => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * (180f / MathF.PI);

    /// <summary>Axis-aligned pixel bounds of the element's rectangle.</summary>
    public Rect ScreenBounds => RectTransform.ScreenBounds(LocalRect, LocalToScreen);

    public Vector2 ToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreen);

    /// <summary>A local offset (a text shadow, an outline step) in pixels, without the translation.</summary>
    public Vector2 ToScreenVector(Vector2 localVector) => Vector2.TransformNormal(localVector, LocalToScreen);

    /// <summary>Window pixel of the upper-left corner of a laid-out text line; the font's pixel size is the text's size times <see cref="Scale"/>.Y.</summary>
    public Vector2 TextLineOrigin(TextLine line) => ToScreen(new Vector2(LocalRect.X + line.Offset.X, LocalRect.YMax - line.Offset.Y));

    /// <summary>
    /// A local rectangle as a rotated pixel rectangle: <paramref name="topLeft"/> is where its upper-left
    /// corner lands, <paramref name="size"/> its pixel size; it is turned by <see cref="Rotation"/> about
    /// that corner.
    /// </summary>
    public void Place(Rect local, out Vector2 topLeft, out Vector2 size)
    {
        topLeft = ToScreen(new Vector2(local.X, local.YMax));
        size = local.Size * Scale;
    }
}
