using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with one canvas, and helpers to build elements on it and to press, tap and drag.</summary>
internal sealed class UiScene : IDisposable
{
    private UiScene(int width, int height, float match)
    {
        Host = TestKit.Host(out var log);
        Log = log;
        Host.Engine.Screen.SetSize(width, height);
        Canvas = Host.Engine.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Log { get; }

    public Canvas Canvas { get; }

    public UISystem UI => UISystem.For(Host.Engine);

    public static UiScene Create(int width = 1080, int height = 1920, float match = 0.5f) => new(width, height, match);

    /// <summary>A fixed-size element centred on its anchor point, placed at a position given in canvas units.</summary>
    public RectTransform Element(string name, Vector2 anchor, Vector2 size, Vector2 position = default, Transform? parent = null)
    {
        var go = Host.Engine.CreateObject(name, parent ?? Canvas.Transform);
        var rect = RectTransform.Ensure(go);
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public RectTransform FullScreen(string name, Transform? parent = null)
    {
        var rect = Element(name, Vector2.Zero, Vector2.Zero, parent: parent);
        rect.Stretch();
        return rect;
    }

    public Button Button(string name, Vector2 anchor, Vector2 size, Transform? parent = null)
    {
        var rect = Element(name, anchor, size, parent: parent);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public void Tap(Vector2 pixel, int id = 0)
    {
        Host.Pointer.Press(pixel, id);
        Host.Step();
        Host.Pointer.Release(id);
        Host.Step();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Host.Pointer.Press(path[0]);
        Host.Step();
        for (int i = 1; i < path.Length; i++)
        {
            Host.Pointer.MoveTo(path[i]);
            Host.Step();
        }
        Host.Pointer.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it gets as "kind@x,y" (pixels, rounded).</summary>
internal sealed class EventJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Entries { get; } = new();

    private void Note(string kind, PointerEventData e) => Entries.Add(kind + "@" + MathF.Round(e.Position.X) + "," + MathF.Round(e.Position.Y));

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
}
