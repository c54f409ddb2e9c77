using Engine.Tweening;

namespace Engine;

public sealed partial class GameEngine
{
    /// <summary>Room made in the list of scene roots beyond those a loaded level has, for objects its play lets go of (coins flying off).</summary>
    public const int RootsRoom = 256;

    /// <summary>
    /// Makes ahead, while a level loads, what the engine's own facilities hand out during its play, so
    /// that play makes none of it: tweens and routine objects up to their reserves, room in the lists
    /// that grow as objects come and go, and whatever every <see cref="IPlayReserve"/> system makes ahead.
    /// Each reserve grows by what it ran short of in earlier levels. <see cref="CollectWhileLoading"/>
    /// does this first, so the collection that follows finds the load's leftovers only.
    /// </summary>
    public void ReserveForPlay()
    {
        TweenSystem.Of(this);
        Routines.ReserveForPlay();
        _roots.EnsureCapacity(_roots.Count + RootsRoom);
        _delayedDestroys.EnsureCapacity(_delayedDestroys.Count + RootsRoom);
        foreach (var system in _systems)
            if (system is IPlayReserve reserve) reserve.ReserveForPlay();
    }
}
