using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What the event system tells a handler about one pointer. The same instance is reused for every
/// event of that pointer, so read it during the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse (or first finger), other ids for further fingers.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now, window pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the pointer's previous event, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object the pointer went down on (the topmost raycast target under it), or null.</summary>
    public GameObject? PressedObject { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Told when the pointer that went down here is released, wherever it is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Told when a pointer goes down and comes up over this same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Marks a component that takes drags: a drag that starts on its object goes to it until release.</summary>
public interface IDragTarget;

public interface IBeginDragHandler : IDragTarget { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler : IDragTarget { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler : IDragTarget { void OnEndDrag(PointerEventData eventData); }

/// <summary>
/// Pointer events as listeners added in code, for elements that are not controls (rate-us stars, a
/// panel that reacts to a press). Like any handler it takes the events it implements for its object,
/// so put it on the object that should receive them.
/// </summary>
public sealed class PointerListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [field: NotCopied] public UIEvent<PointerEventData> Down { get; } = new();
    [field: NotCopied] public UIEvent<PointerEventData> Up { get; } = new();
    [field: NotCopied] public UIEvent<PointerEventData> Click { get; } = new();
    [field: NotCopied] public UIEvent<PointerEventData> BeginDrag { get; } = new();
    [field: NotCopied] public UIEvent<PointerEventData> Drag { get; } = new();
    [field: NotCopied] public UIEvent<PointerEventData> EndDrag { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Down.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => Up.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => Click.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
