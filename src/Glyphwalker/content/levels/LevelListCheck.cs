using Engine;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// Holds a level list up against the levels this build has. The built-in list is ours and must name
/// only built levels (a gap there is a bug of the build); a served list may name levels of a newer
/// build, which the player meets as the missing-level notice.
/// </summary>
public static class LevelListCheck
{
    /// <summary>The names of <paramref name="list"/> (written as the tuning record writes it) with no level template, each once, in list order.</summary>
    public static List<string> Missing(string? list) =>
        (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(n => n.Trim())
            .Where(n => n.Length > 0 && !LevelTemplates.Has(n))
            .Distinct(StringComparer.Ordinal)
            .ToList();

    /// <summary>Logs every name of the built-in list and of <paramref name="inForce"/> (the list the run plays) that has no level.</summary>
    public static void Report(Log log, string? inForce)
    {
        var builtIn = Missing(RemoteGameConfig.DefaultLevelsList);
        if (builtIn.Count > 0)
            log.Error("The built-in level list names levels this build does not have: " + string.Join(", ", builtIn));
        if (inForce == null || inForce == RemoteGameConfig.DefaultLevelsList) return;
        var served = Missing(inForce);
        if (served.Count > 0)
            log.Warning("The served level list names levels this build does not have: " + string.Join(", ", served) + "; each shows the missing-level notice");
    }
}
