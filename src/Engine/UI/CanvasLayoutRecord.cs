using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What one canvas's last layout pass read, so the next frame can tell, without laying anything out,
/// whether the draw list still stands: the window size and font metrics, and for every element laid
/// out its transform's scale and rotation (the only parts of a transform the UI uses), whether a
/// component on it changed (<see cref="RectTransform.LayoutChanged"/>), and its children in order with
/// their active flags. Anything else that moves an element goes through one of those; what shows only
/// under one element (a move, a new scale, a graphic's content) is placed again alone, and a group's fade only works its colours out again. An element that
/// draws nothing and has no children (a way point of the tutor's hand) can only matter again through
/// a component or a child added to it, which flags it; only its flag is looked at.
/// <para>
/// Nothing is looked at unless it said it changed: every element of the pass hands its flags, and its
/// transform a new scale, turn or child list, to this record (<see cref="Touch"/>), which keeps them
/// in a short list. A canvas nobody touched costs one look at that list per frame, however big it is.
/// </para>
/// <para>
/// Each element also keeps where the pass placed it (its rectangle, its matrix to the screen, the
/// groups' alpha and switches it hands its children) and the ranges of elements and draw items its
/// subtree filled, so an element that was only moved can be placed again on its own.
/// </para>
/// </summary>
internal sealed class CanvasLayoutRecord
{
    private readonly List<Element> _elements = new();
    private readonly List<Child> _children = new();
    private readonly List<int> _changed = new();
    private readonly List<int> _touched = new();
    private readonly List<int> _recolored = new();
    private readonly List<int> _regrouped = new();
    private bool _valid;
    private bool _reserved;
    private int _rewriteAt = -1, _itemBase;
    private bool _rewriteFailed;
    private int _screenWidth, _screenHeight;
    private ITextMeasurer? _measurer;

    private struct Element
    {
        public RectTransform Rect;
        public Transform Transform;
        public bool Inert;
        public bool Grouped;
        public int Version;
        public Vector3 Scale;
        public Quaternion Rotation;
        public int FirstChild;
        public int ChildCount;
        public int Parent;
        public int SubtreeEnd;
        public int FirstItem;
        public int ItemEnd;
        public Rect Placed;
        public Matrix3x2 ToScreen;
        public float ChildAlpha;
        public bool ChildBlocksRaycasts;
        public bool Touched;
    }

    /// <summary>Where the pass placed an element, and what it handed the elements under it.</summary>
    internal readonly record struct Placement(int Parent, Rect Rect, Matrix3x2 ToScreen, float ChildAlpha, bool ChildBlocksRaycasts, int SubtreeEnd, int FirstItem, int ItemEnd, bool Inert);

    private readonly record struct Child(Transform Transform, bool Active);

    /// <summary>Forgets the last pass: the next layout lays the canvas out in full.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>True when a graphic of the last pass only changed colour since: its draw items want repainting.</summary>
    public bool Recolored => _recolored.Count > 0;

    /// <summary>Elements of the last pass with a graphic that only changed colour, in the order the pass met them.</summary>
    public List<int> RecoloredElements => _recolored;

    /// <summary>Elements of the last pass whose groups faded or switched (see <see cref="RectTransform.Regroup"/>), in the order the pass met them.</summary>
    public List<int> RegroupedElements => _regrouped;

    /// <summary>
    /// Works out again, down one element's subtree, the alpha and switches each element hands on and the
    /// colour, alpha and switch of its own draw items. Returns the end of the subtree.
    /// </summary>
    public int WorkGroupsOut(int index, Span<UIDrawItem> items)
    {
        var elements = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements);
        int end = elements[index].SubtreeEnd;
        for (int j = index; j < end; j++)
        {
            ref var e = ref elements[j];
            float alpha = 1f;
            bool blocks = true;
            if (e.Parent >= 0)
            {
                ref readonly var parent = ref elements[e.Parent];
                alpha = parent.ChildAlpha;
                blocks = parent.ChildBlocksRaycasts;
            }
            // Groups come and go only with a full pass (enabling or disabling one lays its canvas out),
            // so only the elements that had one when it ran need their components looked at.
            if (e.Grouped) UISystem.HandDown(e.Rect.GameObject, ref alpha, ref blocks);
            e.ChildAlpha = alpha;
            e.ChildBlocksRaycasts = blocks;
            // An element's own items come first in the range its subtree filled.
            for (int i = e.FirstItem; i < e.ItemEnd && i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                if (!ReferenceEquals(item.RectTransform, e.Rect)) break;
                items[i] = item.WithGroup(UISystem.ColorOf(item.Graphic, alpha), alpha, blocks);
            }
        }
        return end;
    }

    /// <summary>Marks every regrouped element as worked out with its groups as they are.</summary>
    public void ClearRegroups()
    {
        foreach (int i in _regrouped) _elements[i].Rect.Regroup = false;
        _regrouped.Clear();
    }

    /// <summary>
    /// Hears that something about an element of the last pass may have changed; the next
    /// <see cref="IsCurrent"/> looks at it. An element the last pass did not lay out there is ignored.
    /// </summary>
    public void Touch(RectTransform rect, int index)
    {
        if ((uint)index >= (uint)_elements.Count) return;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements)[index];
        if (e.Touched || !ReferenceEquals(e.Rect, rect)) return;
        e.Touched = true;
        _touched.Add(index);
    }

    /// <summary>
    /// Elements of the last pass whose change shows only in their own subtree (see
    /// <see cref="RectTransform.PlaceAgain"/>, or a new scale or turn), in the order the pass met them.
    /// </summary>
    public List<int> Changed => _changed;

    /// <summary>True when nothing the last pass read has changed since, but perhaps a colour (see <see cref="Recolored"/>).</summary>
    public bool IsCurrent(int screenWidth, int screenHeight, ITextMeasurer measurer)
    {
        _recolored.Clear();
        _regrouped.Clear();
        _changed.Clear();
        if (!_valid || screenWidth != _screenWidth || screenHeight != _screenHeight || !ReferenceEquals(measurer, _measurer)) return false;
        if (_touched.Count == 0) return true;
        // In the order the pass met them, as placing again and repainting walk them.
        _touched.Sort();
        var elements = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements);
        foreach (int i in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touched)) elements[i].Touched = false;
        bool current = true;
        foreach (int i in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touched))
        {
            if (!Stands(i, ref elements[i]))
            {
                current = false;
                break;
            }
        }
        _touched.Clear();
        return current;
    }

    // One touched element: false when its change needs the whole canvas laid out again.
    private bool Stands(int i, ref Element e)
    {
        if (e.Rect.LayoutChanged) return false;
        if (e.Rect.ColorChanged) _recolored.Add(i);
        if (e.Rect.Regroup) _regrouped.Add(i);
        bool placeAgain = e.Rect.PlaceAgain;
        if (e.Inert)
        {
            if (placeAgain) _changed.Add(i);
            return true;
        }
        var t = e.Transform;
        if (t.Version != e.Version)
        {
            // Moves and parent moves bump the version too; only a new scale or turn shows on screen,
            // and only under this element: placing it again records the new version.
            if (t.LocalScale != e.Scale || t.LocalRotation != e.Rotation) placeAgain = true;
            else e.Version = t.Version;
        }
        if (placeAgain) _changed.Add(i);
        if (t.ChildCount != e.ChildCount) return false;
        var children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        for (int c = 0; c < e.ChildCount; c++)
        {
            var child = t.GetChild(c);
            ref readonly var seen = ref children[e.FirstChild + c];
            if (!ReferenceEquals(child, seen.Transform) || child.GameObject.ActiveInHierarchy != seen.Active) return false;
        }
        return true;
    }

    /// <summary>Marks every recoloured element of the last pass as painted in its current colours.</summary>
    public void ClearColorChanges()
    {
        foreach (int i in _recolored) _elements[i].Rect.ColorChanged = false;
        _recolored.Clear();
    }

    /// <summary>An element of the last pass.</summary>
    public RectTransform RectAt(int index) => _elements[index].Rect;

    /// <summary>Marks every moved element as placed where it now is.</summary>
    public void ClearMoves()
    {
        foreach (int i in _changed) _elements[i].Rect.PlaceAgain = false;
        _changed.Clear();
    }

    /// <summary>Where the last pass placed an element.</summary>
    public Placement PlacementOf(int index)
    {
        ref readonly var e = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements)[index];
        return new Placement(e.Parent, e.Placed, e.ToScreen, e.ChildAlpha, e.ChildBlocksRaycasts, e.SubtreeEnd, e.FirstItem, e.ItemEnd, e.Inert);
    }

    /// <summary>
    /// Records the pass placing one moved element's subtree again over what the last pass recorded for
    /// it: the elements are the same ones, met in the same order; draw items are numbered from
    /// <paramref name="firstItem"/> on.
    /// </summary>
    public void BeginRewrite(int element, int firstItem)
    {
        _rewriteAt = element;
        _itemBase = firstItem;
        _rewriteFailed = false;
    }

    /// <summary>Ends a rewrite: false when it did not meet the same elements, ending where the old subtree ended.</summary>
    public bool EndRewrite(int subtreeEnd)
    {
        bool same = !_rewriteFailed && _rewriteAt == subtreeEnd;
        _rewriteAt = -1;
        _itemBase = 0;
        _rewriteFailed = false;
        return same;
    }

    /// <summary>True until the first pass has made room for the canvas (see <see cref="Reserve"/>).</summary>
    public bool WantsRoom => !_reserved;

    /// <summary>
    /// Makes room for a canvas of this many elements, shown or hidden, so screens and labels shown
    /// later in play are recorded without the record growing.
    /// </summary>
    public void Reserve(int elements, int children)
    {
        _reserved = true;
        _elements.EnsureCapacity(elements);
        _children.EnsureCapacity(children);
        _changed.EnsureCapacity(elements);
        _touched.EnsureCapacity(elements);
        _recolored.EnsureCapacity(elements);
        _regrouped.EnsureCapacity(elements);
    }

    /// <summary>Starts recording a new pass.</summary>
    public void Begin(int screenWidth, int screenHeight, ITextMeasurer measurer)
    {
        _rewriteAt = -1;
        _itemBase = 0;
        _rewriteFailed = false;
        _elements.Clear();
        _children.Clear();
        _touched.Clear();
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _measurer = measurer;
        _valid = true;
    }

    /// <summary>
    /// Records an element as the pass lays it out, with its children as they stand, where it was placed
    /// and what it hands its children; <paramref name="firstItem"/> is the count of draw items before its
    /// own; <paramref name="grouped"/> says it holds an enabled <see cref="CanvasGroup"/>. Returns its
    /// index, for <see cref="Close"/>.
    /// </summary>
    public int Add(RectTransform rect, bool draws, int parent, Rect placed, Matrix3x2 toScreen, float childAlpha, bool childBlocksRaycasts, int firstItem, bool grouped = false)
    {
        var t = rect.Transform;
        rect.LayoutChanged = false;
        rect.ColorChanged = false;
        rect.PlaceAgain = false;
        rect.Regroup = false;
        t.Watcher = rect;
        if (_rewriteAt >= 0)
        {
            // The same element as before (nothing but moves changed, or the pass would be a full one):
            // its children and their flags stand; only where it sits is new.
            int at = _rewriteAt++;
            if (_rewriteFailed || at >= _elements.Count || !ReferenceEquals(_elements[at].Rect, rect))
            {
                _rewriteFailed = true;
                return at;
            }
            ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements)[at];
            e.Touched = false;
            e.Grouped = grouped;
            e.Version = t.Version;
            e.Scale = t.LocalScale;
            e.Rotation = t.LocalRotation;
            e.Placed = placed;
            e.ToScreen = toScreen;
            e.ChildAlpha = childAlpha;
            e.ChildBlocksRaycasts = childBlocksRaycasts;
            e.FirstItem = _itemBase + firstItem;
            return at;
        }
        _elements.Add(new Element
        {
            Rect = rect,
            Transform = t,
            Inert = !draws && t.ChildCount == 0,
            Grouped = grouped,
            Version = t.Version,
            Scale = t.LocalScale,
            Rotation = t.LocalRotation,
            FirstChild = _children.Count,
            ChildCount = t.ChildCount,
            Parent = parent,
            Placed = placed,
            ToScreen = toScreen,
            ChildAlpha = childAlpha,
            ChildBlocksRaycasts = childBlocksRaycasts,
            FirstItem = firstItem,
        });
        for (int c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c);
            _children.Add(new Child(child, child.GameObject.ActiveInHierarchy));
        }
        rect.LaidOutBy = this;
        rect.LaidOutAt = _elements.Count - 1;
        return _elements.Count - 1;
    }

    /// <summary>Closes an element once the pass has laid out everything under it.</summary>
    public void Close(int index, int itemEnd)
    {
        if (_rewriteFailed) return;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements)[index];
        e.ItemEnd = _itemBase + itemEnd;
        e.SubtreeEnd = _rewriteAt >= 0 ? _rewriteAt : _elements.Count;
    }

    /// <summary>Drops the references of the last pass, so a cleared canvas keeps no scene alive.</summary>
    public void Clear()
    {
        _elements.Clear();
        _children.Clear();
        _changed.Clear();
        _touched.Clear();
        _recolored.Clear();
        _regrouped.Clear();
        _measurer = null;
        _valid = false;
    }
}
