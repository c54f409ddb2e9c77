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
        // Objects of the level that sleep until play switches them on (broken armour, a hidden prop)
        // would make their buffers as they wake: they make them now, as copies made ahead do, and
        // before the pools are topped up, which then make room for those buffers to come back.
        for (int i = 0; i < _roots.Count; i++) PrepareScene(_roots[i]);
        TweenSystem.Of(this);
        Routines.ReserveForPlay();
        _roots.EnsureCapacity(_roots.Count + RootsRoom);
        _delayedDestroys.EnsureCapacity(_delayedDestroys.Count + RootsRoom);
        foreach (var system in _systems)
            if (system is IPlayReserve reserve) reserve.ReserveForPlay();
    }

    // Which frame and contact callbacks a type overrides is found by reflection the first time the type
    // is met, once per process: every type the level holds or copies ahead is met here instead of at
    // its first frame or first contact in play. Contacts reach only the components of an object that
    // holds a collider or a body, so only theirs are asked about contacts (reflection is slow in the
    // precompiled game, and a level holds hundreds of other types).
    private static void LearnType(Component component, bool takesContacts)
    {
        _ = component.TypeInfo;
        if (takesContacts) ContactCallbacks.Of(component.GetType());
    }

    /// <summary>Whether contacts are delivered to the components of <paramref name="go"/>: it holds a collider or a body.</summary>
    internal static bool TakesContacts(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider or RigidBody) return true;
        return false;
    }

    private void PrepareScene(GameObject go)
    {
        var components = go.Components;
        bool takesContacts = TakesContacts(go);
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._destroyed) continue;
            LearnType(component, takesContacts);
            if (!component._awoken) component.PrepareAhead(this);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) PrepareScene(children[i].GameObject);
    }
}
