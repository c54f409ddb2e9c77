using Engine;
using Engine.Rendering;

/// <summary>
/// The hero's cast icons that have landed, by the template they were copied from, each with its trail:
/// a landed icon is only hidden, so the next cast of the same rune flies it again instead of copying the
/// template anew, and a level's casts stop piling up hidden copies. Copies of live icons (a gate's or a
/// sign's own rune) are not kept: each shows its icon as it looked when cast.
/// </summary>
internal sealed class LandedIcons
{
    private readonly record struct Landed(GameObject Icon, ParticleEmitter? Trail);

    private readonly Dictionary<GameObject, Stack<Landed>> _bySource = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether icons copied from <paramref name="source"/> are kept once landed.</summary>
    public static bool Keeps(GameObject source) => !source.IsLive;

    /// <summary>A landed copy of <paramref name="source"/> still hidden and whole, or false when none is left.</summary>
    public bool TryTake(GameObject source, out GameObject icon, out ParticleEmitter? trail)
    {
        if (_bySource.TryGetValue(source, out var landed))
        {
            while (landed.TryPop(out var kept))
            {
                if (!kept.Icon.IsAlive() || kept.Icon.ActiveSelf || (kept.Trail != null && !kept.Trail.IsAlive())) continue;
                icon = kept.Icon;
                trail = kept.Trail;
                return true;
            }
        }
        icon = null!;
        trail = null;
        return false;
    }

    /// <summary>Makes room for <paramref name="count"/> landed copies of <paramref name="source"/>, so keeping them in play makes nothing.</summary>
    public void Prepare(GameObject source, int count)
    {
        if (!Keeps(source)) return;
        if (_bySource.TryGetValue(source, out var landed)) landed.EnsureCapacity(count);
        else _bySource[source] = new Stack<Landed>(count);
    }

    public void Keep(GameObject source, GameObject icon, ParticleEmitter? trail)
    {
        if (!Keeps(source)) return;
        if (!_bySource.TryGetValue(source, out var landed)) _bySource[source] = landed = new Stack<Landed>(LevelWarmUp.FlightsAtOnce);
        landed.Push(new Landed(icon, trail));
    }
}
