using Engine.Tweening;

namespace Engine;

public sealed partial class GameEngine
{
    /// <summary>Room made in the list of scene roots beyond those a loaded level has, for objects its play lets go of (coins flying off).</summary>
    public const int RootsRoom = 256;

    /// <summary>
    /// Makes ahead, while a level loads, what the engine's own facilities hand out during its play, so
    /// that play makes none of it: tweens and routine objects up to their reserves, room in the lists
    /// that grow as objects come and go, whatever every <see cref="IPlayReserve"/> system makes ahead,
    /// and what the scene's sleeping components would make as they wake.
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
        // Objects of the level that sleep until play switches them on (broken armour, a hidden prop)
        // would make their buffers as they wake: they make them now, as copies made ahead do.
        for (int i = 0; i < _roots.Count; i++) PrepareSleeping(_roots[i]);
    }

    private void PrepareSleeping(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._awoken || component._destroyed) continue;
            component.PrepareAhead(this);
            // Which frame callbacks the type overrides is found once per type, by reflection: not in play.
            _ = component.TypeInfo;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) PrepareSleeping(children[i].GameObject);
    }
}
