using Core.Messenger;
using Engine;
using Game.CoinsDrop;

/// <summary>
/// The work a level does while it loads so that its play makes little garbage: coin bursts for the
/// enemies and chests that can drop them are made live and parked (a drop takes one, physics bodies and
/// all), the other objects its play spawns are copied ahead (the enemies its
/// spawners send, the rune icons its enemies show and the hero casts at them and at its signs, the cast's trail, hit and
/// wave, the invisible balls that knock ragdolls, the splinters of shields), so that a spawn takes a
/// finished copy; then a collection of what the load left behind, so the level starts with the young
/// heap empty and plays through without a collector pause. It costs the load a few milliseconds, and
/// the collection is skipped while other games run in the same process.
/// </summary>
public static class LevelWarmUp
{
    /// <summary>Coin bursts copied beyond what the level can drop by its count (a spawner that keeps sending, a chest).</summary>
    public const int SpareCoinBursts = 8;

    /// <summary>Coin bursts copied for each dropper (and each enemy a spawner sends).</summary>
    public const int BurstsPerDropper = 2;

    /// <summary>
    /// Coin bursts made live at load; the drops after them take bursts copied ahead. Each live burst adds
    /// its coins' bodies to the physics world from the start, which changes the order in which the
    /// physics meets contacts; this many keep every level playing exactly as before, more do not.
    /// </summary>
    public const int LiveCoinBursts = 6;

    /// <summary>Casts prepared for beyond the level's enemy runes (signposts, gates, finales and chests cast too).</summary>
    public const int SpareCasts = 8;

    /// <summary>
    /// Copies of each enemy rune's icon made beyond the enemies' own row icons and casts: gates, spawners
    /// and signs of the same rune show and cast it too, and would otherwise leave the last enemies to copy
    /// their row icons in play.
    /// </summary>
    public const int SpareIconsPerRune = 6;

    /// <summary>Knocks a ragdoll can take per rune it carries: the rune's own hit and a throw-back.</summary>
    public const int KnocksPerRune = 2;

    /// <summary>Casts the hero may have in the air at once (each flies 0.3 s; quick strokes and area runes overlap them).</summary>
    public const int FlightsAtOnce = 8;

    public static void Run(GameEngine engine, GameObject level)
    {
        // Bodies, shapes and the physics engine's own working room for everything the level holds asleep.
        PhysicsWorld.Reserve(engine, level);
        PrepareCoinBursts(engine, level);
        PrepareSpawns(engine, level);
        PrepareListeners(level);
        // The young generations only: the level's new objects are moved out of them once, here, where the
        // first collection in play would have done it; the old heap is left to the collector's own timing.
        engine.CollectWhileLoading();
    }

    /// <summary>Subscriptions and rune owners made room for beyond those the level's objects and spawns count up to.</summary>
    public const int SpareListeners = 8;

    // The level's targets subscribe and register their runes as they start (and enemies a spawner sends
    // as they come): the bus's topics and the rune registry are sized for all of them now, and the
    // messages the panel and the runes send without data are made once.
    private static void PrepareListeners(GameObject level)
    {
        var components = new List<Component>();
        level.GetComponentsInChildren(components, includeInactive: true);
        int sent = 0;
        foreach (var (_, count) in SpawnedEnemiesOf(level)) sent += count;
        Reserve<DrewFigureMessage>(components, sent);
        Reserve<LevelFailedMessage>(components, sent);
        Reserve<LevelCompleteMessage>(components, sent);
        Reserve<ThrowBackEnemiesMessage>(components, sent);
        Reserve<SlowEnemiesMessage>(components, sent);
        Reserve<FigureShortcutUsedMessage>(components, sent);
        Messenger.Prepare<OnBeginDragMessage>();
        Messenger.Prepare<OnDragMessage>();
        Messenger.Prepare<OnEndDragMessage>();
        Messenger.Prepare<ThrowBackEnemiesMessage>();
        Messenger.Prepare<SlowEnemiesMessage>();
        Messenger.Prepare<SetSlowMotionMessage>();
        Messenger.Prepare<ResetTimeScaleMessage>();
        int owners = sent + SpareListeners;
        foreach (var component in components)
            if (component is IPlayable) owners++;
        PlayableRunesModule.Reserve(owners, Math.Max(PlayableRunesModule.AllRunes.Length, Enum.GetValues<FigureType>().Length));
    }

    private static void Reserve<T>(List<Component> components, int sent) where T : IMessage
    {
        int listeners = sent + SpareListeners;
        foreach (var component in components)
            if (component is IMessageListener<T>) listeners++;
        Messenger.Reserve<T>(listeners);
    }

    private static void PrepareCoinBursts(GameEngine engine, GameObject level)
    {
        var template = GameSession.Of(engine).Play.Prefabs?.CoinsEffectPrefab;
        if (template == null) return;
        // Each rune that lands on an enemy shakes coins out of it, not only the last one: two bursts a dropper,
        // made live now with their coins' bodies, parked out of sight until a drop takes one.
        var holder = new GameObject("Coin bursts");
        holder.Transform.SetParent(level.Transform, keepWorldPose: false);
        int bursts = BurstsPerDropper * CoinDroppersOf(level) + SpareCoinBursts;
        holder.AddComponent<CoinBurstPool>().Fill(template, Math.Min(LiveCoinBursts, bursts));
        engine.PrepareCopies(template, bursts - LiveCoinBursts - engine.PreparedCopies(template));
        PhysicsWorld.Reserve(engine, template.GameObject, bursts);
    }

    /// <summary>The coin droppers of a level: those it holds, and one per enemy its spawners send.</summary>
    public static int CoinDroppersOf(GameObject level)
    {
        var droppers = new List<CoinsDropper>();
        level.GetComponentsInChildren(droppers, includeInactive: true);
        int count = droppers.Count;
        foreach (var (_, amount) in SpawnedEnemiesOf(level)) count += amount;
        return count;
    }

    /// <summary>The enemy templates the level's spawners send, each with how many of it at most.</summary>
    public static List<(Enemy Template, int Count)> SpawnedEnemiesOf(GameObject level)
    {
        var sent = new List<(Enemy, int)>();
        var spawners = new List<Game.Spawners.Spawner>();
        level.GetComponentsInChildren(spawners, includeInactive: true);
        foreach (var spawner in spawners)
            foreach (var info in spawner._enemiesInfo)
                if (info?.Prefab != null && info.MaxAmount > 0) sent.Add((info.Prefab, info.MaxAmount));
        var waves = new List<WaveSpawner>();
        level.GetComponentsInChildren(waves, includeInactive: true);
        foreach (var spawner in waves)
            foreach (var wave in spawner.Waves)
                if (wave != null && spawner.NormalEnemyPrefab != null && wave.EnemyCount > 0) sent.Add((spawner.NormalEnemyPrefab, wave.EnemyCount));
        return sent;
    }

    private static void PrepareSpawns(GameEngine engine, GameObject level)
    {
        var prefabs = GameSession.Of(engine).Play.Prefabs;
        var wanted = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var enemies = new List<Enemy>();
        level.GetComponentsInChildren(enemies, includeInactive: true);
        int runes = 0;
        foreach (var enemy in enemies) runes += Want(wanted, prefabs, enemy, 1);
        foreach (var (template, count) in SpawnedEnemiesOf(level))
        {
            Add(wanted, template, count);
            runes += Want(wanted, prefabs, template, count);
        }
        foreach (var icon in IconsOf(wanted, prefabs)) Add(wanted, icon, SpareIconsPerRune);
        int signs = WantSignCasts(wanted, prefabs, level);
        WantFinaleCasts(wanted, prefabs, level);
        if (Player.Instance is { } hero)
        {
            // Every icon copied ahead may land and be kept for the next cast of its rune.
            foreach (var icon in IconsOf(wanted, prefabs)) hero.PrepareLanded(icon, wanted[icon]);
            // Finales and gates cast whatever rune is drawn: every rune's icon has room to land.
            if (prefabs != null)
                foreach (var figure in prefabs._figurePrefabs)
                    if (figure?.FigureIcon is { } icon && !wanted.ContainsKey(icon)) hero.PrepareLanded(icon, FlightsAtOnce);
            hero.PrepareFlights(FlightsAtOnce);
            int casts = runes + signs + SpareCasts;
            if (hero._trailFX != null) Add(wanted, hero._trailFX, casts);
            if (hero._shotFX != null) Add(wanted, hero._shotFX, casts);
            if (hero._waveFX != null) Add(wanted, hero._waveFX, casts);
        }
        foreach (var (template, count) in wanted)
        {
            int missing = count - engine.PreparedCopies(template);
            if (template is GameObject go) engine.PrepareCopies(go, missing);
            else if (template is Component component) engine.PrepareCopies(component, missing);
            PhysicsWorld.Reserve(engine, template as GameObject ?? ((Component)template).GameObject, count);
        }
    }

    // What one enemy (placed, or sent count times by a spawner) spawns in play: a row icon per rune and
    // the copy the hero casts of it, knocks for its ragdoll, splinters, icons and casts for its shields.
    // Returns its runes, shields' included.
    private static int Want(Dictionary<object, int> wanted, PrefabsModule? prefabs, Enemy enemy, int times)
    {
        int runes = 0;
        foreach (var figure in enemy._figureTypes)
        {
            if (prefabs?.GetFigurePrefab(figure)?.FigureIcon is { } icon) Add(wanted, icon, 2 * times);
            runes += times;
        }
        if (enemy._ragdoll?._throwingBall is { } ball) Add(wanted, ball, KnocksPerRune * runes);
        foreach (var armor in enemy._armors)
        {
            if (armor == null) continue;
            if (armor._particlesPrefab is { } splinters) Add(wanted, splinters, times);
            // A shield shows a copy of its rune's icon; the cast that breaks it copies that live icon and
            // counts as a cast for its trail and hit.
            if (prefabs?.GetFigurePrefab(armor.FigureType)?.FigureIcon is { } icon) Add(wanted, icon, times);
            runes += times;
        }
        return runes;
    }

    // A sign is cast at once, with a copy of its icon's template. Returns how many signs the level holds.
    private static int WantSignCasts(Dictionary<object, int> wanted, PrefabsModule? prefabs, GameObject level)
    {
        var signs = new List<SignPost>();
        level.GetComponentsInChildren(signs, includeInactive: true);
        foreach (var sign in signs)
            if (prefabs?.GetFigurePrefab(sign.Figure)?.FigureIcon is { } icon) Add(wanted, icon, 1);
        return signs.Count;
    }

    // A wall or balloon finale takes any rune and casts a copy of its icon: one of each, as a landed copy
    // flies again for the next cast of its rune.
    private static void WantFinaleCasts(Dictionary<object, int> wanted, PrefabsModule? prefabs, GameObject level)
    {
        if (prefabs == null) return;
        if (level.GetComponentInChildren<FinalWall>(includeInactive: true) == null && level.GetComponentInChildren<FinalBalloon>(includeInactive: true) == null) return;
        foreach (var figure in prefabs._figurePrefabs)
            if (figure?.FigureIcon is { } icon) Add(wanted, icon, 1);
    }

    // The rune icon templates among what is wanted so far, in a fixed order (the rune list's).
    private static List<GameObject> IconsOf(Dictionary<object, int> wanted, PrefabsModule? prefabs)
    {
        var icons = new List<GameObject>();
        if (prefabs == null) return icons;
        foreach (var figure in prefabs._figurePrefabs)
            if (figure?.FigureIcon is { } icon && wanted.ContainsKey(icon) && !icons.Contains(icon)) icons.Add(icon);
        return icons;
    }

    private static void Add(Dictionary<object, int> wanted, object template, int count) =>
        wanted[template] = (wanted.TryGetValue(template, out int had) ? had : 0) + count;
}
