using Engine;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// Every level this build has, as templates named exactly as the level list names them. Each template
/// is built the first time it is asked for (a run that plays three levels builds three) and after that
/// only ever copied. A template that would leave the player stuck (no path, a path that never ends, a
/// fork with no way on) is reported with its name and left out, so the level flow shows its
/// missing-level notice instead of an empty scene.
/// </summary>
public static class LevelTemplates
{
    private static readonly Entry[] Entries =
    [
        new(FirstLevels.First, FirstLevels.NewProgression1),
        new(FirstLevels.Second, FirstLevels.NewProgression2),
        new(FirstLevels.Third, FirstLevels.NewProgression3),
        new(NewProgression4.Name, NewProgression4.Build),
        new(NewProgression5.Name, NewProgression5.Build),
        new(BossLevel.Name, BossLevel.Create),
        new(SecondChapter1.Name, SecondChapter1.Build),
        new(SecondChapter3.Name, SecondChapter3.Build),
        new(SecondChapter5.Name, SecondChapter5.Build),
        new(LevelAS1.Name, LevelAS1.Build),
        new(LevelAS3.Name, LevelAS3.Build),
        new(LevelAS4.Name, LevelAS4.Build),
    ];

    /// <summary>Every playable level template, in list order; builds the ones not built yet.</summary>
    public static global::Level[] All => Entries.Select(e => e.Template).OfType<global::Level>().ToArray();

    /// <summary>The names of the levels this build has, in list order, without building any.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    public static bool Has(string name) => Array.Exists(Entries, e => e.Name == name);

    /// <summary>The template of the level <paramref name="name"/>, built now if it was not yet; null for a level this build lacks or whose template is broken.</summary>
    public static global::Level? Find(string name) => Array.Find(Entries, e => e.Name == name)?.Template;

    /// <summary>One level of the build: its name, and its template made on first use (once, also with games on several threads).</summary>
    private sealed class Entry(string name, Func<global::Level> build)
    {
        private readonly Lazy<global::Level?> _template = new(() => Checked(GameEngine.FallbackLog, Named(name, build())).FirstOrDefault());

        public string Name => name;

        public global::Level? Template => _template.Value;

        private static global::Level Named(string name, global::Level template)
        {
            if (template.GameObject.Name != name)
                GameEngine.FallbackLog.Error("Level template " + template.GameObject.Name + " is listed as " + name + "; it takes the listed name");
            template.GameObject.Name = name;
            return template;
        }
    }

    /// <summary>The templates that pass <see cref="Problems"/>; each one that does not is logged as an error.</summary>
    public static global::Level[] Checked(Log log, params global::Level[] templates)
    {
        var good = new List<global::Level>();
        foreach (var template in templates)
        {
            var problems = Problems(template);
            if (problems.Count == 0) good.Add(template);
            else log.Error("Level template " + template.GameObject.Name + " is broken and left out: " + string.Join("; ", problems));
        }
        return good.ToArray();
    }

    /// <summary>What keeps a template from being played to its end; empty when it is sound.</summary>
    public static List<string> Problems(global::Level template)
    {
        var problems = new List<string>();
        if (template._startWayPoint == null)
        {
            problems.Add("it has no start waypoint");
            return problems;
        }
        var onPath = new HashSet<WayPoint>(ReferenceEqualityComparer.Instance);
        Walk(template._startWayPoint, onPath, new HashSet<WayPoint>(ReferenceEqualityComparer.Instance), problems);
        foreach (var point in onPath)
            foreach (var entry in point._playableObjects.Concat(point._completableObjects))
                if (entry.GetComponent<SignPost>() is { Place: null } sign) problems.Add("sign " + sign.Name + " has no place for its rune");
        return problems;
    }

    // Depth first along every branch: a waypoint met again on the way down is a loop, which would walk for ever.
    private static void Walk(WayPoint point, HashSet<WayPoint> seen, HashSet<WayPoint> down, List<string> problems)
    {
        if (!down.Add(point))
        {
            problems.Add("the path loops back to " + point.Name);
            return;
        }
        seen.Add(point);
        var next = new List<WayPoint>();
        if (point is WayPointCross cross)
        {
            if (cross.UpNextSign != null && cross.NextWayPoint != null) next.Add(cross.NextWayPoint);
            if (cross.LeftSign != null && cross.LeftWayPoint != null) next.Add(cross.LeftWayPoint);
            if (cross.RightSign != null && cross.RightWayPoint != null) next.Add(cross.RightWayPoint);
            if (next.Count == 0) problems.Add("the crossing " + cross.Name + " has no signed way on");
        }
        else if (point.NextWayPoint != null) next.Add(point.NextWayPoint);
        foreach (var n in next) Walk(n, seen, down, problems);
        down.Remove(point);
    }
}
