namespace Core.FSM;

/// <summary>
/// Callback types of the state machine and the game's event tables. They are multicast: handlers are
/// added and removed by value (same target, same method) and run in the order they were added.
/// </summary>
public static class FSMStructs
{
    public delegate void FSMDelegate();

    public delegate void FSMDelegate<in T>(T argument);

    public delegate void FSMDelegate<in T1, in T2>(T1 first, T2 second);
}
