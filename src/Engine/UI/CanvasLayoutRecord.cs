using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What one canvas's last layout pass read, so the next frame can tell, without laying anything out,
/// whether the draw list still stands: the window size and font metrics, and for every element laid
/// out its transform's scale and rotation (the only parts of a transform the UI uses), whether a
/// component on it changed (<see cref="RectTransform.LayoutChanged"/>), and its children in order with
/// their active flags. Anything else that moves an element goes through one of those. An element that
/// draws nothing and has no children (a way point of the tutor's hand) can only matter again through
/// a component or a child added to it, which flags it; only its flag is looked at.
/// </summary>
internal sealed class CanvasLayoutRecord
{
    private readonly List<Element> _elements = new();
    private readonly List<Child> _children = new();
    private bool _valid;
    private int _screenWidth, _screenHeight;
    private ITextMeasurer? _measurer;

    private struct Element
    {
        public RectTransform Rect;
        public Transform Transform;
        public bool Inert;
        public int Version;
        public Vector3 Scale;
        public Quaternion Rotation;
        public int FirstChild;
        public int ChildCount;
    }

    private readonly record struct Child(Transform Transform, bool Active);

    /// <summary>Forgets the last pass: the next layout lays the canvas out in full.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>True when a graphic of the last pass only changed colour since: its draw items want repainting.</summary>
    public bool Recolored { get; private set; }

    /// <summary>True when nothing the last pass read has changed since, but perhaps a colour (see <see cref="Recolored"/>).</summary>
    public bool IsCurrent(int screenWidth, int screenHeight, ITextMeasurer measurer)
    {
        Recolored = false;
        if (!_valid || screenWidth != _screenWidth || screenHeight != _screenHeight || !ReferenceEquals(measurer, _measurer)) return false;
        var elements = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements);
        var children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        for (int i = 0; i < elements.Length; i++)
        {
            ref var e = ref elements[i];
            if (e.Rect.LayoutChanged) return false;
            if (e.Rect.ColorChanged) Recolored = true;
            if (e.Inert) continue;
            var t = e.Transform;
            if (t.Version != e.Version)
            {
                // Moves and parent moves bump the version too; only a new scale or turn shows on screen.
                if (t.LocalScale != e.Scale || t.LocalRotation != e.Rotation) return false;
                e.Version = t.Version;
            }
            if (t.ChildCount != e.ChildCount) return false;
            for (int c = 0; c < e.ChildCount; c++)
            {
                var child = t.GetChild(c);
                ref readonly var seen = ref children[e.FirstChild + c];
                if (!ReferenceEquals(child, seen.Transform) || child.GameObject.ActiveInHierarchy != seen.Active) return false;
            }
        }
        return true;
    }

    /// <summary>Marks every element of the last pass as painted in its current colours.</summary>
    public void ClearColorChanges()
    {
        foreach (ref var e in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_elements)) e.Rect.ColorChanged = false;
        Recolored = false;
    }

    /// <summary>Starts recording a new pass.</summary>
    public void Begin(int screenWidth, int screenHeight, ITextMeasurer measurer)
    {
        _elements.Clear();
        _children.Clear();
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _measurer = measurer;
        _valid = true;
    }

    /// <summary>Records an element as the pass lays it out, with its children as they stand.</summary>
    public void Add(RectTransform rect, bool draws)
    {
        var t = rect.Transform;
        rect.LayoutChanged = false;
        rect.ColorChanged = false;
        _elements.Add(new Element
        {
            Rect = rect,
            Transform = t,
            Inert = !draws && t.ChildCount == 0,
            Version = t.Version,
            Scale = t.LocalScale,
            Rotation = t.LocalRotation,
            FirstChild = _children.Count,
            ChildCount = t.ChildCount,
        });
        for (int c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c);
            _children.Add(new Child(child, child.GameObject.ActiveInHierarchy));
        }
    }

    /// <summary>Drops the references of the last pass, so a cleared canvas keeps no scene alive.</summary>
    public void Clear()
    {
        _elements.Clear();
        _children.Clear();
        _measurer = null;
        _valid = false;
    }
}
