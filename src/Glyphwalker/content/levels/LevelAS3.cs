/*
 * Builds one level whose stops form a single line, with no crossing. Storm, P and W each get a
 * sign and a lesson at their own stop before a portal uses them, while Z is introduced on a foe. A
 * stop must exist before SiegeKit, Chain or FinaleKit can use it. The portals share one easy pool,
 * while the hard pool, interval and speed are given for each.
 */
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The badlands of the portals: arches of red rock that keep sending creepers until the runes sealing
/// them are drawn. The storm, the P and the W are taught one at a time, each before the portal that
/// asks for it; at the end two portals and a foe with the Z hold the last stretch together.
/// </summary>
public static class LevelAS3
{
    public const string Name = "Level_AS_3";

    /// <summary>
    /// One array serves all four portals, so a change to its contents reaches each of them. No stop
    /// in this level teaches these runes, so the player needs to know them already.
    /// </summary>
    private static readonly FigureType[] Easy = [FigureType.Circle, FigureType.Triangle, FigureType.LineVertical, FigureType.Slow];

    public static global::Level Build()
    {
        var palette = LevelPalette.Badlands();
        var kit = new LevelKit(Name, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Quad, across: 1.4f, ahead: 7.5f);

        var storm = kit.Stop("Storm", At(x: 0f, z: 11f), hint: "A new rune: the storm");
        kit.Sign(storm, FigureType.Storm, across: -1.4f, ahead: 7.5f);
        kit.Teach(storm, FigureType.Storm, "A cloud, then the bolt under it");

        var first = kit.Stop("First portal", At(x: 0f, z: 22f), hint: "A portal! Draw its runes to shut it");
        SiegeKit.Portal(kit, palette, first, [FigureType.Storm, FigureType.Circle], across: 0f, ahead: 11f,
            easy: Easy, hard: [FigureType.Heart], interval: 3.2f, speed: 0.6f);

        var pee = kit.Stop("Pee", At(x: -2f, z: 36f, facing: -10f), hint: "A new rune: the P");
        kit.Sign(pee, FigureType.P, across: -1.6f, ahead: 7.5f);
        kit.Teach(pee, FigureType.P, "Down, then a loop at the top");

        var dub = kit.Stop("Double-u", At(x: -2f, z: 47f), hint: "A new rune: the W");
        kit.Sign(dub, FigureType.W, across: -1.4f, ahead: 7.5f);
        kit.Teach(dub, FigureType.W, "Down, up, down, up");

        var twin = kit.Stop("Twin portals", At(x: -2f, z: 58f), hint: "Two portals: shut them both");
        SiegeKit.Portal(kit, palette, twin, [FigureType.P, FigureType.Triangle], across: -2.2f, ahead: 12f,
            easy: Easy, hard: [FigureType.Storm], interval: 3.5f, speed: 0.65f);
        // Both portals belong to the same stop, one on each side of the path. Each one's hard pool
        // holds a rune from the other's seal: Storm for the left, P for the right.
        SiegeKit.Portal(kit, palette, twin, [FigureType.W, FigureType.Storm], across: 2.2f, ahead: 12.5f,
            easy: Easy, hard: [FigureType.P], interval: 3.5f, speed: 0.65f);

        var zed = kit.Stop("Zed", At(x: 1f, z: 74f, facing: 12f), hint: "Its rune is new: the Z");
        var keeper = kit.EnemyAt(zed, EnemyLook.Brute, [FigureType.Z, FigureType.W], across: 0f, ahead: 10f, speed: 0.65f);
        // The lesson covers Z alone: TeachIcon takes the first entry of the keeper's list, so Z
        // must stay ahead of W.
        kit.TeachIcon(zed, keeper, "Across, down to the left, across again");

        var last = kit.Stop("Last stand", At(x: 1f, z: 86f), hint: "Seal the last portal");
        SiegeKit.Portal(kit, palette, last, [FigureType.Z, FigureType.P, FigureType.W], across: 0f, ahead: 12f,
            easy: Easy, hard: [FigureType.Storm, FigureType.Z], interval: 3f, speed: 0.75f);

        var end = kit.Stop("Badlands end", At(x: 1f, z: 100f));
        kit.Chain(start, storm, first, pee, dub, twin, zed, last, end);
        FinaleKit.Balloon(kit, end);

        for (int i = 0; i < 11; i++)
        {
            float z = 3f + i * 9.5f;
            // For i = 4, z is 41: the ruin stands at x -7 with height 1.5 + 1 x 1.3 = 2.8, and the
            // rock at x 8.5, z 45.
            kit.Ruin(x: -7f - i % 2 * 2f, z: z, height: 1.5f + i % 3 * 1.3f);
            kit.Rock(x: 7.5f + i % 3, z: z + 4f, size: 1.2f + i % 2 * 0.5f);
        }
        kit.Tree(x: -4.5f, z: 17f, size: 0.8f);
        kit.Tree(x: 5f, z: 41f, size: 0.9f);
        kit.Rock(x: 3.8f, z: 8f, size: 0.8f);
        kit.Rock(x: -5f, z: 66f, size: 1.1f);
        kit.Lantern(x: 3.6f, z: 30f);
        kit.Lantern(x: -4.4f, z: 52f);
        kit.Lantern(x: 3.8f, z: 80f);
        return kit.Level;
    }
}
