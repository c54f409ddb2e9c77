using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// The engine's UI: the registry of canvases, the layout pass and the event system. Layout runs in the
/// late stage (so the backend draws what this frame's code left) and, on frames with pointers to
/// deliver, again at the start of the input stage (so they hit what is on screen after anything that
/// changed since). Each pass lays out only the canvases in which something changed since their last
/// one (see <see cref="CanvasLayoutRecord"/>); the rest keep their draw lists. A canvas joins when it
/// is enabled.
/// </summary>
public sealed partial class UISystem : IInputStage, ILateStage
{
    private readonly GameEngine _engine;
    private readonly RegistrationList<Canvas> _registered = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<SafeAreaFitter> _fitters = new();
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    private UISystem(GameEngine engine) => _engine = engine;

    /// <summary>The UI system of an engine, created the first time it is asked for.</summary>
    public static UISystem For(GameEngine engine) => engine.GetOrAddSystem(static e => new UISystem(e));

    /// <summary>Late in the late stage, after anything that moves UI there.</summary>
    public int Order => 1000;

    /// <summary>Font metrics for text layout; the desktop backend sets its own.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>Canvases laid out again by the last pass (the others had not changed).</summary>
    public int CanvasesLaidOut { get; private set; }

    /// <summary>Canvases whose draw items the last pass only repainted, as only colours had changed.</summary>
    public int CanvasesRepainted { get; private set; }

    /// <summary>
    /// Makes the next pass lay out every canvas in full, for a change the layout cannot see (a font
    /// loaded into the measurer, say).
    /// </summary>
    public void Invalidate()
    {
        foreach (var canvas in _registered) canvas.LayoutRecord.Invalidate();
    }

    /// <summary>Root canvases in drawing order (lowest sort order first), as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _ordered;

    public void OnInput()
    {
        // With no pointer down, moving or let go, no event needs this frame's layout before the late pass,
        // and pointers still held from last frame are released against what they pressed.
        if (_engine.Input.Touches.Count > 0 || _pointers.Count > 0) Layout();
        ProcessPointers();
    }

    public void OnLateUpdate() => Layout();

    internal void Register(Canvas canvas)
    {
        _registered.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _registered.Remove(canvas);
        _ordered.Remove(canvas);
    }

    internal void Register(SafeAreaFitter fitter)
    {
        if (!_fitters.Contains(fitter)) _fitters.Add(fitter);
    }

    internal void Unregister(SafeAreaFitter fitter) => _fitters.Remove(fitter);

    /// <summary>
    /// Lays out every root canvas that changed: each element's rectangle, the alpha and switches of the
    /// groups above it, and each canvas's list of graphics to draw. Cheap when called again; a host that
    /// resizes the window between frames calls it before drawing.
    /// </summary>
    public void Layout()
    {
        foreach (var fitter in _fitters) fitter.Refresh();
        _ordered.Clear();
        foreach (var canvas in _registered)
        {
            if (!canvas.IsRootCanvas)
            {
                canvas.DrawList.Clear();
                canvas.LayoutRecord.Clear();
                continue;
            }
            InsertBySortOrder(canvas);
        }
        var screen = _engine.Screen;
        int laidOut = 0, repainted = 0;
        foreach (var canvas in _ordered)
        {
            if (canvas.LayoutRecord.IsCurrent(screen.Width, screen.Height, _measurer))
            {
                if (canvas.LayoutRecord.Recolored) { Repaint(canvas); repainted++; }
                continue;
            }
            LayoutCanvas(canvas, screen);
            laidOut++;
        }
        CanvasesLaidOut = laidOut;
        CanvasesRepainted = repainted;
    }

    /// <summary>Stable insertion: equal sort orders keep the order in which canvases were enabled.</summary>
    private void InsertBySortOrder(Canvas canvas)
    {
        int i = _ordered.Count;
        while (i > 0 && _ordered[i - 1].SortOrder > canvas.SortOrder) i--;
        _ordered.Insert(i, canvas);
    }

    private void LayoutCanvas(Canvas canvas, ScreenInfo screen)
    {
        var list = canvas.DrawList;
        list.Clear();
        var record = canvas.LayoutRecord;
        record.Begin(screen.Width, screen.Height, _measurer);
        var rect = canvas.ComputeFrame(out var toScreen);
        var root = RectTransform.Ensure(canvas.GameObject);
        Visit(root, rect, toScreen, new GroupState(1f, true), list, record);
    }

    private readonly record struct GroupState(float Alpha, bool BlocksRaycasts);

    // The colour of a graphic that only changed colour, worked out as the layout pass works it out.
    private static void Repaint(Canvas canvas)
    {
        var items = CollectionsMarshal.AsSpan(canvas.DrawList);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.RectTransform.ColorChanged) continue;
            items[i] = item.WithColor(ColorOf(item.Graphic, item.Alpha));
        }
        canvas.LayoutRecord.ClearColorChanges();
    }

    private static Color ColorOf(Graphic graphic, float groupAlpha)
    {
        var color = graphic.Color;
        if (graphic.TintSource is { } selectable) color *= selectable.CurrentTint;
        return color with { A = color.A * groupAlpha };
    }

    private void Visit(RectTransform element, Rect rect, Matrix3x2 toScreen, GroupState group, List<UIDrawItem> list, CanvasLayoutRecord record)
    {
        var go = element.GameObject;
        var components = ComponentsOf(go);
        bool drawsHere = false;
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (component is CanvasGroup { IsActiveAndEnabled: true } g)
                group = new GroupState(group.Alpha * g.Alpha, group.BlocksRaycasts && g.BlocksRaycasts);
            else if (component is Graphic { IsActiveAndEnabled: true }) drawsHere = true;
        }
        record.Add(element, drawsHere);

        // Most elements only place their children (a screen's frames, a rune's way points): they need no inverse.
        if (drawsHere)
        {
            Matrix3x2 toLocal = Matrix3x2.Invert(toScreen, out var inverse) ? inverse : new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
            for (int i = 0; i < components.Length; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
                var item = new UIDrawItem(graphic, element, rect, toScreen, toLocal, ColorOf(graphic, group.Alpha), group.Alpha, group.BlocksRaycasts);
                graphic.OnLayout(item, _measurer);
                list.Add(item);
            }
        }

        var transform = go.Transform;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            var child = transform.GetChild(c).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var childRect = RectOf(child, out bool bare);
            if (childRect == null) continue;
            // A leaf with nothing but its rectangle (a way point) is only recorded: it places and draws nothing.
            if (bare && child.Transform.ChildCount == 0)
            {
                record.Add(childRect, draws: false);
                continue;
            }
            var placed = childRect.Place(rect, out var local);
            Visit(childRect, placed, local * toScreen, group, list, record);
        }
    }

    // The rectangle by its exact type: the generic component search costs a type lookup per component.
    private static RectTransform? RectOf(GameObject gameObject, out bool bare)
    {
        var components = ComponentsOf(gameObject);
        RectTransform? found = null;
        bare = true;
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (component is RectTransform rect) found ??= rect;
            else if (component is not Transform) bare = false;
        }
        return found;
    }

    // An object's components as the list they live in, read without a call through the interface per
    // element; the layout pass adds and removes none while it reads them.
    private static ReadOnlySpan<Component> ComponentsOf(GameObject gameObject) =>
        gameObject.Components is List<Component> list ? CollectionsMarshal.AsSpan(list) : gameObject.Components.ToArray();
}
