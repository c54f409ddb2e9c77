namespace Engine.UI;

/// <summary>
/// Listeners added in code (a button's click, a slider's change). Components keep their events in
/// fields marked <see cref="NotCopiedAttribute"/>, so a copy of a template starts with no listeners of
/// its own and its owner wires it after instantiating. A listener that throws is logged and the others
/// still run; listeners added or removed while the event runs take effect on the next invoke.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => _listeners = UIEventList.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var snapshot = _listeners;
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { UIEventList.Report(e); }
        }
    }
}

/// <summary>Listeners that take one argument (the new value of a toggle or slider, a pointer event).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => _listeners = UIEventList.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        foreach (var listener in snapshot)
        {
            try { listener(value); }
            catch (Exception e) { UIEventList.Report(e); }
        }
    }
}

internal static class UIEventList
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return listeners;
        var result = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, result, index);
        Array.Copy(listeners, index + 1, result, index, listeners.Length - index - 1);
        return result;
    }

    public static void Report(Exception e) => (GameEngine.Current?.Log ?? GameEngine.FallbackLog).Exception(e, "UI event listener failed");
}
