using System.Runtime;

namespace Engine;

public sealed partial class GameEngine
{
    private static int _running;

    /// <summary>
    /// Bytes a level's play may allocate without the collector running (32 MB). Play allocates well under
    /// a megabyte a level; the room also covers the menus and result screens until the next load.
    /// </summary>
    public const long PlayAllowance = 32L << 20;

    /// <summary>Engines made and not yet shut down in this process.</summary>
    public static int RunningEngines => Volatile.Read(ref _running);

    /// <summary>
    /// Makes ahead what the level's play will take (<see cref="ReserveForPlay"/>), then collects what its load left behind, while it loads, and keeps the collector from running
    /// during its play: the collector is asked for a stretch free of collections the size of
    /// <see cref="PlayAllowance"/>, which it makes room for with one blocking collection now. The stretch
    /// lasts until the next load asks again, or until the engine shuts down; should play ever allocate
    /// more, it ends with an ordinary collection. Measured over three levels from a cold start, this
    /// costs less than the young collection it replaced, and play runs without a collection either way.
    /// Only when this is the process's one game: a forced collection stops every thread, and would stall
    /// the games running beside it (autoplay jobs, tests in parallel), which are better left to the
    /// collector's own timing. True when it collected.
    /// </summary>
    public bool CollectWhileLoading()
    {
        ReserveForPlay();
        if (RunningEngines > 1) return false;
        EndCollectionFreeStretch();
        try
        {
            if (GC.TryStartNoGCRegion(PlayAllowance)) return true;
        }
        catch (InvalidOperationException)
        {
            // Something else in the process holds such a stretch: a young collection does the rest.
        }
        GC.Collect(1);
        return true;
    }

    /// <summary>Ends a stretch free of collections if one is running; one that ended by itself needs nothing.</summary>
    private static void EndCollectionFreeStretch()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself with a collection while the latency mode was being read.
        }
    }
}
