using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    private readonly List<PointerState> _pointers = new(4);
    private readonly Stack<PointerState> _spare = new(4);

    /// <summary>When false, pointers reach no UI element (presses in progress are ended quietly).</summary>
    public bool EventsEnabled { get; set; } = true;

    /// <summary>Raised after a pointer click reached its handler (a button, a toggle), with the handler's object.</summary>
    public event Action<GameObject>? Clicked;

    /// <summary>Pixels a pointer must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>
    /// The topmost raycast target under a window pixel: canvases from the highest sort order down,
    /// graphics from the last drawn back. Graphics under a group that does not block raycasts are
    /// passed through. Uses the last layout pass.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int c = _ordered.Count - 1; c >= 0; c--)
        {
            var items = _ordered[c].DrawItems;
            for (int i = items.Length - 1; i >= 0; i--)
            {
                ref readonly var item = ref items[i];
                if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
                if (item.LocalRect.Contains(Vector2.Transform(screenPoint, item.ScreenToLocal))) return item.Graphic;
            }
        }
        return null;
    }

    /// <summary>True when a UI element would take a press at this pixel.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public int Id;
        public bool Seen;
        public GameObject? Pressed;
        public GameObject? ClickTarget;
        public GameObject? DragTarget;
        public bool Dragging;
    }

    private void ProcessPointers()
    {
        foreach (var p in _pointers) p.Seen = false;
        var touches = _engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var state = FindPointer(touch.Id);
            if (touch.Phase == TouchPhase.Began)
            {
                if (state != null) Release(state, state.Data.Position);
                state ??= AddPointer(touch.Id);
                state.Seen = true;
                if (EventsEnabled) Press(state, touch.Position);
                continue;
            }
            if (state == null) continue;
            state.Seen = true;
            if (touch.Phase == TouchPhase.Ended) Release(state, touch.Position);
            else Move(state, touch.Position);
        }
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var state = _pointers[i];
            if (!state.Seen || !EventsEnabled) Release(state, state.Data.Position, quiet: !EventsEnabled);
            if (state.Pressed == null && state.DragTarget == null && state.ClickTarget == null) RemovePointer(i);
        }
    }

    private void Press(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.PointerId = state.Id;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        var hit = Raycast(position)?.GameObject;
        data.PressedObject = hit;
        state.Dragging = false;
        state.Pressed = hit;
        if (hit == null) { state.ClickTarget = state.DragTarget = null; return; }
        state.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        state.DragTarget = FindHandler<IDragTarget>(hit);
        Execute<IPointerDownHandler>(FindHandler<IPointerDownHandler>(hit), data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (state.DragTarget == null) return;
        if (!state.Dragging)
        {
            if (Vector2.Distance(position, data.PressPosition) < DragThreshold) return;
            state.Dragging = data.IsDragging = true;
            // The move that crossed the threshold is the drag's first movement too, so a slider or a
            // stroke follows it on the same frame.
            Execute<IBeginDragHandler>(state.DragTarget, data, static (h, d) => h.OnBeginDrag(d));
            Execute<IDragHandler>(state.DragTarget, data, static (h, d) => h.OnDrag(d));
            return;
        }
        if (data.Delta != Vector2.Zero) Execute<IDragHandler>(state.DragTarget, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerState state, Vector2 position, bool quiet = false)
    {
        var data = state.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        var pressed = state.Pressed;
        var clickTarget = state.ClickTarget;
        var dragTarget = state.Dragging ? state.DragTarget : null;
        state.Pressed = state.ClickTarget = state.DragTarget = null;
        state.Dragging = false;
        if (quiet || pressed == null) return;

        Execute<IPointerUpHandler>(FindHandler<IPointerUpHandler>(pressed), data, static (h, d) => h.OnPointerUp(d));
        if (clickTarget != null)
        {
            var over = Raycast(position)?.GameObject;
            if (over != null && FindHandler<IPointerClickHandler>(over) == clickTarget)
            {
                Execute<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
                Clicked?.Invoke(clickTarget);
            }
        }
        if (dragTarget != null) Execute<IEndDragHandler>(dragTarget, data, static (h, d) => h.OnEndDrag(d));
        data.IsDragging = false;
    }

    private PointerState? FindPointer(int id)
    {
        foreach (var p in _pointers) if (p.Id == id) return p;
        return null;
    }

    private PointerState AddPointer(int id)
    {
        var state = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        state.Id = id;
        _pointers.Add(state);
        return state;
    }

    private void RemovePointer(int index)
    {
        // A spare state must not keep the objects it last touched (and their scene) alive.
        var state = _pointers[index];
        state.Pressed = state.ClickTarget = state.DragTarget = null;
        state.Data.PressedObject = null;
        state.Dragging = false;
        _spare.Push(state);
        _pointers.RemoveAt(index);
    }

    /// <summary>The first object, from <paramref name="start"/> up to its canvas, with an active handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return go;
            if (go.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) return null;
        }
        return null;
    }

    /// <summary>Calls every active handler of type T on the object; a handler that throws is logged and the rest still run.</summary>
    private void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.ActiveInHierarchy || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { _engine.Log.Exception(e, typeof(T).Name + " of " + components[i].GetType().Name + " on '" + target.Name + "' failed"); }
        }
    }
}
