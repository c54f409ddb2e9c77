namespace Engine;

/// <summary>
/// The game's own state for one run of an engine: its message bus, module registry, shared flags and
/// instance pointers. The engine keeps it (<see cref="GameEngine.Session"/>), so every component reaches
/// it through its engine and two engines never share it; it ends right after the last object has been
/// destroyed at shutdown.
/// </summary>
public interface IEngineSession
{
    /// <summary>Called once at shutdown, after every object is gone.</summary>
    void OnEngineShutdown();
}
