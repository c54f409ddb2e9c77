using Engine;

namespace Core.Messenger;

/// <summary>
/// The game's publish/subscribe bus. A topic is the message class named at the call site. New
/// subscribers go to the front of the topic's list and delivery walks it from the back, on the live
/// list by position, so listeners hear a message in the order they subscribed and one that
/// unsubscribes itself mid-delivery does not make the others miss it. A listener that throws is
/// logged and the rest still receive the message.
/// </summary>
public static class Messenger
{
    // The subscriptions are the running game's: a new game starts with none.
    private static Dictionary<Type, List<object>> _listeners => GameSession.Current.Core.Listeners;
    private static Dictionary<Type, object> _messages => GameSession.Current.Core.CachedMessages;

    /// <summary>Subscribes without a duplicate check: subscribing twice delivers twice.</summary>
    public static void Subscribe<T>(IMessageListener<T> listener) where T : IMessage
    {
        if (_listeners.TryGetValue(typeof(T), out var list)) list.Insert(0, listener);
        else _listeners[typeof(T)] = new List<object> { listener };
    }

    /// <summary>Removes the most recent subscription of the listener to T; nothing when it has none.</summary>
    public static void Unsubscribe<T>(IMessageListener<T> listener) where T : IMessage
    {
        if (!_listeners.TryGetValue(typeof(T), out var list)) return;
        // A plain loop: a predicate would capture the listener in a new closure on every call.
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], listener)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public static void Send<T>(T message) where T : IMessage
    {
        var session = GameSession.Current;
        if (!session.Core.Listeners.TryGetValue(typeof(T), out var list)) return;
        int count = list.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                session.Log.Error("Messenger: listener " + i + " of " + typeof(T).Name + " is out of range (" + list.Count + " left); listeners were removed during delivery");
                continue;
            }
            var listener = (IMessageListener<T>)list[i];
            try { listener.OnMessage(message); }
            catch (Exception e) { session.Log.Exception(e, "Messenger: " + listener.GetType().FullName + " failed on " + typeof(T).Name); }
        }
    }

    /// <summary>Sends the one cached instance of T, made with its default constructor on first use; it carries no data.</summary>
    public static void Send<T>() where T : IMessage, new()
    {
        if (!_messages.TryGetValue(typeof(T), out var cached))
        {
            cached = new T();
            _messages[typeof(T)] = cached;
        }
        Send((T)cached);
    }

    /// <summary>
    /// Makes room for <paramref name="listeners"/> more subscriptions to T, so subscribing in play (an
    /// enemy starting, a panel waking) neither adds a topic nor grows its list. An empty topic delivers to nobody, as a missing one.
    /// </summary>
    public static void Reserve<T>(int listeners) where T : IMessage
    {
        if (_listeners.TryGetValue(typeof(T), out var list)) list.EnsureCapacity(list.Count + listeners);
        else _listeners[typeof(T)] = new List<object>(listeners);
    }

    /// <summary>Makes the one cached instance of T now, so its first send in play makes nothing.</summary>
    public static void Prepare<T>() where T : IMessage, new()
    {
        if (!_messages.ContainsKey(typeof(T))) _messages[typeof(T)] = new T();
    }

    /// <summary>Drops every subscription and cached message.</summary>
    public static void Clear()
    {
        _listeners.Clear();
        _messages.Clear();
    }
}
