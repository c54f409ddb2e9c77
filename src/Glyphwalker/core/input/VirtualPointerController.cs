using Core.Logger;

namespace Core.VirtualInput;

/// <summary>
/// Reports each touch's press, hold and release to pointer listeners, newest listener first.
/// Removals wait until after the next dispatch so a listener can remove itself while it is called.
/// </summary>
public sealed class VirtualPointerController : VirtualInputController
{
    private readonly List<IPointerListener?> listeners = new();
    private readonly List<IPointerListener> forRemoveList = new();
    private readonly List<string> ids = new();
    private bool hasListenersForRemove;

    public int ListenerCount => listeners.Count;

    public override void ControllerInit()
    {
        base.ControllerInit();
        IsActive = true;
        listeners.Clear();
        forRemoveList.Clear();
        ids.Clear();
        hasListenersForRemove = false;
    }

    public override void ControllerUpdate()
    {
        if (!IsActive) return;
        // By index: a foreach over the read-only list would box its enumerator on every frame.
        var touches = CurrentTouches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                var listener = listeners[i];
                if (listener == null || listener is Engine.Component { IsDestroyed: true }) continue;
                switch (touch.Phase)
                {
                    case Engine.TouchPhase.Began: listener.PointerDown(touch.Position); break;
                    case Engine.TouchPhase.Moved or Engine.TouchPhase.Stationary: listener.PointerStay(touch.Position); break;
                    case Engine.TouchPhase.Ended: listener.PointerUp(touch.Position); break;
                }
            }
        }
        RemovePending();
    }

    public void AddListener(IPointerListener listener, string id)
    {
        RemovePending();
        if (listeners.Contains(listener)) return;
        listeners.Add(listener);
        ChannelLogger.Log(LoggerChannels.CHANNEL_INPUT, string.Format("Pointer listener added. Listener id: {0}", id));
    }

    public void RemoveListener(IPointerListener listener, string id)
    {
        forRemoveList.Add(listener);
        ids.Add(id);
        hasListenersForRemove = true;
    }

    private void RemovePending()
    {
        if (hasListenersForRemove)
            for (int i = 0; i < forRemoveList.Count; i++)
                if (listeners.Remove(forRemoveList[i]))
                    ChannelLogger.Log(LoggerChannels.CHANNEL_INPUT, "Pointer listener removed. Listener id: " + ids[i]);
        // A listener that was a component of the previous scene is gone with it.
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (listeners[i] is { } l && l is not Engine.Component { IsDestroyed: true }) continue;
            listeners.RemoveAt(i);
            ChannelLogger.Log(LoggerChannels.CHANNEL_INPUT, "Remove null listener from previous scene");
        }
        forRemoveList.Clear();
        ids.Clear();
        hasListenersForRemove = false;
    }
}
