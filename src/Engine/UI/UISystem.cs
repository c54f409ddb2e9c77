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
public sealed partial class UISystem : IInputStage, ILateStage, IPlayReserve
{
    /// <summary>Line lists made ahead for labels that show for a moment, before any level has shown how many it needs.</summary>
    public const int FirstLineListReserve = 32;

    /// <summary>Lines each list made ahead has room for: a label rarely wraps to more.</summary>
    public const int LinesPerList = 8;

    /// <summary>Pointer states made ahead (see <see cref="ReserveForPlay"/>).</summary>
    public const int PointersAhead = 4;

    private ReserveSize _lineLists = new(FirstLineListReserve);

    private readonly GameEngine _engine;
    private readonly RegistrationList<Canvas> _registered = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<SafeAreaFitter> _fitters = new();
    private readonly List<UIDrawItem> _replaced = new();
    private readonly List<Graphic> _retired = new();
    private readonly Stack<List<Vector2>> _sparePoints = new();
    private readonly Stack<List<TextLine>> _spareLines = new();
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

    /// <summary>Canvases in which the last pass only placed changed elements again, leaving the rest.</summary>
    public int CanvasesReplaced { get; private set; }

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
        TakeBackBuffers();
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
        int laidOut = 0, repainted = 0, replaced = 0;
        foreach (var canvas in _ordered)
        {
            var record = canvas.LayoutRecord;
            if (record.IsCurrent(screen.Width, screen.Height, _measurer))
            {
                if (record.Changed.Count > 0)
                {
                    int placed = Replace(canvas);
                    if (placed < 0)
                    {
                        LayoutCanvas(canvas, screen);
                        laidOut++;
                        continue;
                    }
                    if (placed > 0) replaced++;
                }
                bool regrouped = record.RegroupedElements.Count > 0, recolored = record.Recolored;
                if (regrouped) Regroup(canvas);
                if (recolored) Repaint(canvas);
                if (regrouped || recolored) repainted++;
                continue;
            }
            LayoutCanvas(canvas, screen);
            laidOut++;
        }
        CanvasesLaidOut = laidOut;
        CanvasesRepainted = repainted;
        CanvasesReplaced = replaced;
    }

    /// <summary>Takes a graphic that went off: at the next pass, if it is still off, its buffers are handed to the next graphic that needs some.</summary>
    internal void Retire(Graphic graphic) => _retired.Add(graphic);

    internal List<Vector2> RentPoints() => _sparePoints.Count > 0 ? _sparePoints.Pop() : new List<Vector2>();

    internal void ReturnPoints(List<Vector2> points)
    {
        points.Clear();
        _sparePoints.Push(points);
    }

    internal List<TextLine> RentLines()
    {
        if (_spareLines.TryPop(out var lines)) return lines;
        _lineLists.RanShort();
        return new List<TextLine>(LinesPerList);
    }

    /// <summary>Makes ahead, while a level loads, the line lists its passing labels will borrow; a level that ran short so far gets as many more.</summary>
    public void ReserveForPlay()
    {
        int lineLists = _lineLists.Grow();
        while (_spareLines.Count < lineLists) _spareLines.Push(new List<TextLine>(LinesPerList));
        _spareLines.EnsureCapacity(_spareLines.Count + lineLists);
        // A finger or two and the mouse: their states wait made, so the first touch of a level makes none.
        while (_spare.Count + _pointers.Count < PointersAhead) _spare.Push(new PointerState());
        // Lines let go of in play come back to room made now.
        _sparePoints.EnsureCapacity(_sparePoints.Count + FirstLineListReserve);
    }

    internal void ReturnLines(List<TextLine> lines)
    {
        lines.Clear();
        _spareLines.Push(lines);
    }

    // The last frame drew what the last pass listed; a graphic that went off since is in no list now
    // that this pass rebuilds its canvas's.
    private void TakeBackBuffers()
    {
        foreach (var graphic in _retired) graphic.TakeBackIfOff();
        _retired.Clear();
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
        var root = RectTransform.Ensure(canvas.GameObject);
        if (record.WantsRoom) Reserve(canvas, root.Transform);
        record.Begin(screen.Width, screen.Height, _measurer);
        var rect = canvas.ComputeFrame(out var toScreen);
        Visit(root, -1, rect, toScreen, new GroupState(1f, true), list, record);
    }

    // Counted once per canvas, hidden screens included: what a pass can record, draw and place again.
    private void Reserve(Canvas canvas, Transform root)
    {
        int elements = 0, children = 0, graphics = 0;
        Count(root, ref elements, ref children, ref graphics);
        canvas.LayoutRecord.Reserve(elements, children);
        canvas.DrawList.EnsureCapacity(graphics);
        _replaced.EnsureCapacity(graphics);
    }

    private static void Count(Transform t, ref int elements, ref int children, ref int graphics)
    {
        elements++;
        children += t.ChildCount;
        foreach (var component in ComponentsOf(t.GameObject))
            if (component is Graphic) graphics++;
        for (int c = 0; c < t.ChildCount; c++) Count(t.GetChild(c), ref elements, ref children, ref graphics);
    }

    // Places each changed element's subtree again as the full pass would, from where the pass left its
    // parent, and writes its draw items over the old ones. Returns how many it placed, or -1 when that
    // cannot stand in for a full pass (the canvas's own root moved, or a subtree no longer fills what it
    // filled).
    private int Replace(Canvas canvas)
    {
        var record = canvas.LayoutRecord;
        var list = canvas.DrawList;
        int coveredUpTo = 0, count = 0;
        foreach (int index in record.Changed)
        {
            var moved = record.PlacementOf(index);
            // Inside a subtree placed again just now, or nothing to place: a way point draws and holds nothing.
            if (index < coveredUpTo || moved.Inert) continue;
            if (moved.Parent < 0) return -1;
            var parent = record.PlacementOf(moved.Parent);
            var element = record.RectAt(index);
            var placed = element.Place(parent.Rect, out var local);
            _replaced.Clear();
            record.BeginRewrite(index, moved.FirstItem);
            Visit(element, moved.Parent, placed, local * parent.ToScreen, new GroupState(parent.ChildAlpha, parent.ChildBlocksRaycasts), _replaced, record);
            if (!record.EndRewrite(moved.SubtreeEnd) || _replaced.Count != moved.ItemEnd - moved.FirstItem) return -1;
            for (int i = 0; i < _replaced.Count; i++) list[moved.FirstItem + i] = _replaced[i];
            coveredUpTo = moved.SubtreeEnd;
            count++;
        }
        _replaced.Clear();
        record.ClearMoves();
        return count;
    }

    private readonly record struct GroupState(float Alpha, bool BlocksRaycasts);

    // The colour of a graphic that only changed colour, worked out as the layout pass works it out. An
    // element's own draw items come first in the range its subtree filled.
    private static void Repaint(Canvas canvas)
    {
        var items = CollectionsMarshal.AsSpan(canvas.DrawList);
        var record = canvas.LayoutRecord;
        foreach (int index in record.RecoloredElements)
        {
            var rect = record.RectAt(index);
            var at = record.PlacementOf(index);
            for (int i = at.FirstItem; i < at.ItemEnd && i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                if (!ReferenceEquals(item.RectTransform, rect)) break;
                items[i] = item.WithColor(ColorOf(item.Graphic, item.Alpha));
            }
        }
        record.ClearColorChanges();
    }

    // A group that faded or switched moves nothing: the alpha and switches handed down its subtree, and
    // so its items' colours, are worked out again as the layout pass works them out, element by element
    // in the order the pass met them.
    private static void Regroup(Canvas canvas)
    {
        var record = canvas.LayoutRecord;
        var items = CollectionsMarshal.AsSpan(canvas.DrawList);
        int coveredUpTo = 0;
        foreach (int index in record.RegroupedElements)
            if (index >= coveredUpTo) coveredUpTo = record.WorkGroupsOut(index, items);
        record.ClearRegroups();
    }

    /// <summary>The alpha and switches an element hands its children, from those its parent handed it and its own groups, as the pass works them.</summary>
    internal static void HandDown(GameObject gameObject, ref float alpha, ref bool blocksRaycasts)
    {
        foreach (var component in ComponentsOf(gameObject))
            if (component is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                blocksRaycasts = blocksRaycasts && g.BlocksRaycasts;
            }
    }

    internal static Color ColorOf(Graphic graphic, float groupAlpha)
    {
        var color = graphic.Color;
        if (graphic.TintSource is { } selectable) color *= selectable.CurrentTint;
        return color with { A = color.A * groupAlpha };
    }

    private void Visit(RectTransform element, int parent, Rect rect, Matrix3x2 toScreen, GroupState group, List<UIDrawItem> list, CanvasLayoutRecord record)
    {
        var go = element.GameObject;
        var components = ComponentsOf(go);
        bool drawsHere = false, grouped = false;
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (component is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                group = new GroupState(group.Alpha * g.Alpha, group.BlocksRaycasts && g.BlocksRaycasts);
                grouped = true;
            }
            else if (component is Graphic { IsActiveAndEnabled: true }) drawsHere = true;
        }
        int self = record.Add(element, drawsHere, parent, rect, toScreen, group.Alpha, group.BlocksRaycasts, list.Count, grouped);

        // Most elements only place their children (a screen's frames, a rune's way points): they need no inverse.
        if (drawsHere)
        {
            Matrix3x2 toLocal = Matrix3x2.Invert(toScreen, out var inverse) ? inverse : new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
            for (int i = 0; i < components.Length; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
                var item = new UIDrawItem(graphic, element, rect, toScreen, toLocal, ColorOf(graphic, group.Alpha), group.Alpha, group.BlocksRaycasts);
                graphic.OnLayout(item, this);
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
                record.Close(record.Add(childRect, draws: false, self, default, default, group.Alpha, group.BlocksRaycasts, list.Count), list.Count);
                continue;
            }
            var placed = childRect.Place(rect, out var local);
            Visit(childRect, self, placed, local * toScreen, group, list, record);
        }
        record.Close(self, list.Count);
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
    internal static ReadOnlySpan<Component> ComponentsOf(GameObject gameObject) =>
        gameObject.Components is List<Component> list ? CollectionsMarshal.AsSpan(list) : gameObject.Components.ToArray();
}
