/*
 * Turns the engine's touch list into drag calls, one record per touch id. A touch's first phase
 * stores its start point, later phases measure the offset from it, and the end hands the record
 * back to a spare stack for reuse. While paused nothing is read, so a touch that begins then stays
 * unreported until its id begins again.
 */
using Engine;

namespace Core.VirtualInput;

/// <summary>Reports finger drags (start point and offset so far) to swipe listeners, in registration order.</summary>
public sealed class SwipeController : VirtualInputController
{
    private readonly List<ISwipeListener> listeners = new();
    // Room for a few fingers at once, and their records kept for the next touches: a touch makes nothing.
    private const int KeptFingers = 4;
    private readonly Dictionary<int, Finger> fingers = new(KeptFingers);
    /// <summary>
    /// Not a cap: with the stack empty a fifth finger gets a new record, which joins the stack on
    /// release.
    /// </summary>
    private readonly Stack<Finger> spareFingers = new(KeptFingers);

    public SwipeController()
    {
        for (int i = 0; i < KeptFingers; i++) spareFingers.Push(new Finger());
    }
    private float widthSwipeRange = 0.06f;
    /// <summary>
    /// Scaled by width over height at init: on a 1080 by 1920 screen 0.06 becomes 0.03375.
    /// </summary>
    private float heightSwipeRange = 0.06f;

    public float WidthSwipeRange => widthSwipeRange;

    public float HeightSwipeRange => heightSwipeRange;

    public override void ControllerInit()
    {
        base.ControllerInit();
        IsActive = true;
        // Records return to the stack before the clear, or they would be lost for reuse. Listeners
        // are dropped too, so they must register after init.
        foreach (var finger in fingers.Values) spareFingers.Push(finger);
        fingers.Clear();
        listeners.Clear();
        // Same distance on both axes of a portrait screen.
        if (GameEngine.Current is { } engine) heightSwipeRange *= (float)engine.Screen.Width / engine.Screen.Height;
    }

    public override void ControllerUpdate()
    {
        var touches = CurrentTouches;
        if (!IsActive || touches.Count == 0) return;
        // By index: a foreach over the read-only list would box its enumerator on every frame of a touch.
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // An id can still hold a record when its end fell in a pause; that record is
                    // recycled without a PointerUp.
                    if (fingers.Remove(touch.Id, out var replaced)) spareFingers.Push(replaced);
                    var finger = spareFingers.Count > 0 ? spareFingers.Pop() : new Finger();
                    finger.fingerId = touch.Id;
                    finger.detectingSwipe = true;
                    finger.startPosition = finger.currentPosition = touch.Position;
                    fingers[touch.Id] = finger;
                    for (int i = 0; i < listeners.Count; i++) listeners[i].PointerDown(finger.startPosition);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (fingers.TryGetValue(touch.Id, out var held) && held.detectingSwipe)
                    {
                        held.currentPosition = touch.Position;
                        // The offset runs from the start, not the last frame: from (100, 200) to
                        // (130, 180) gives (30, -20).
                        for (int i = 0; i < listeners.Count; i++) listeners[i].PointerStay(held.startPosition, held.currentPosition - held.startPosition);
                    }
                    break;
                case TouchPhase.Ended:
                    if (fingers.TryGetValue(touch.Id, out var lifted))
                    {
                        lifted.currentPosition = touch.Position;
                        for (int i = 0; i < listeners.Count; i++) listeners[i].PointerUp(lifted.startPosition, lifted.currentPosition - lifted.startPosition);
                        fingers.Remove(touch.Id);
                        spareFingers.Push(lifted);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Duplicates are kept: a listener added twice is called twice and needs two removals.
    /// </summary>
    public void AddListener(ISwipeListener listener) => listeners.Add(listener);

    public void RemoveListener(ISwipeListener listener) => listeners.Remove(listener);
}
