namespace Engine;

public sealed partial class GameEngine
{
    private static int _running;

    /// <summary>Engines made and not yet shut down in this process.</summary>
    public static int RunningEngines => Volatile.Read(ref _running);

    /// <summary>
    /// Collects the young generations now, while a level loads, so that its play starts with them empty
    /// and runs without a collector pause. Only when this is the process's one game: a forced collection
    /// stops every thread, and would stall the games running beside it (autoplay jobs, tests in
    /// parallel), which are better left to the collector's own timing. True when it collected.
    /// </summary>
    public bool CollectWhileLoading()
    {
        if (RunningEngines > 1) return false;
        GC.Collect(1);
        return true;
    }
}
