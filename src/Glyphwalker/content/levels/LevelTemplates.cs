using Engine;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// Every level this build has, as templates named exactly as the level list names them. Templates are
/// built once and only ever copied. A template that would leave the player stuck (no path, a path
/// that never ends, a fork with no way on) is reported with its name and left out, so the level flow
/// shows its missing-level notice instead of an empty scene.
/// </summary>
public static class LevelTemplates
{
    private static readonly Lazy<global::Level[]> Built = new(() => Checked(GameEngine.FallbackLog,
        FirstLevels.NewProgression1(), FirstLevels.NewProgression2(), FirstLevels.NewProgression3(),
        NewProgression4.Build(),
        NewProgression5.Build(),
        BossLevel.Create(),
        SecondChapter1.Build(),
        SecondChapter3.Build(),
        SecondChapter5.Build(),
        LevelAS1.Build(),
        LevelAS3.Build(),
        LevelAS4.Build()));

    /// <summary>The playable level templates, in list order.</summary>
    public static global::Level[] All => Built.Value;

    public static IEnumerable<string> Names => All.Select(l => l.GameObject.Name);

    public static bool Has(string name) => All.Any(l => l.GameObject.Name == name);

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
