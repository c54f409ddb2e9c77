/*
 * Builds a level in which most stops pair enemies with a trap that can hit them. Enemies are made
 * first, because the barrel, cannon and log builders take the very enemies they act on, and one
 * cannon also takes the wall it may break. Still freezes those that must keep their place. After
 * the stops are filled they are chained into one path, the exit gate is set on the last, and
 * rocks, ruins and lanterns are spread along both sides.
 */
using Engine;
using Engine.Rendering;
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The quarry: the traps that turn on the enemies (a powder barrel, a cannon down a row of them and
/// through a wall, a rolling log, a wrecking ball), loose stones that the circle blows away, and a wall
/// of ropes cut with a swipe; each alone first, then together.
/// </summary>
public static class SecondChapter1
{
    public const string Name = "Second_Chapter_1";

    /// <summary>A sandstone quarry in the late afternoon: ochre rock, dust in the air, long light.</summary>
    public static LevelPalette Quarry() => new()
    {
        Sky = Color.FromHex("E8C48E"),
        Fog = Color.FromHex("D9B68A"),
        FogStart = 20f,
        FogEnd = 80f,
        AmbientSky = new(0.6f, 0.52f, 0.42f),
        AmbientGround = new(0.32f, 0.24f, 0.18f),
        SunColor = new(1f, 0.86f, 0.66f),
        SunPitch = 35f,
        SunYaw = 40f,
        Ground = new Material(Color.FromHex("B98B57"), "Quarry sand"),
        Path = new Material(Color.FromHex("8E6A45"), "Quarry track"),
        Flagstone = new Material(Color.FromHex("A08D78"), "Quarry slab"),
        Wood = new Material(Color.FromHex("7A4E2C"), "Quarry timber"),
        Board = new Material(Color.FromHex("EAD8B2"), "Quarry board"),
        Bark = new Material(Color.FromHex("5B3B24"), "Quarry bark"),
        Leaves = new Material(Color.FromHex("6F8A3C"), "Quarry scrub"),
        LeavesLight = new Material(Color.FromHex("93A84E"), "Quarry young scrub"),
        Stone = new Material(Color.FromHex("C9A77E"), "Quarry sandstone"),
        Flame = new Material(Color.FromHex("FFC46B"), "Quarry flame") { Unlit = true, EmissionColor = Color.FromHex("FFC46B") },
        Portal = new Material(Color.FromHex("FFE9A8").WithAlpha(0.55f), "Quarry portal") { Unlit = true, RenderMode = RenderMode.Transparent, EmissionColor = Color.FromHex("FFE9A8") },
    };

    public static global::Level Build()
    {
        // One palette instance goes to both kits, so the level's own pieces and the trap objects
        // share the same materials.
        var palette = Quarry();
        var kit = new LevelKit(Name, palette);
        var objects = new ObjectKit(kit, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Romb, across: 1.4f, ahead: 7.5f);

        var blast = kit.Stop("Barrel", At(x: 0f, z: 9f), hint: "Draw the barrel's rune and blow them up");
        // The two grunts carry the same runes in opposite order, and stand just either side of the
        // barrel at 8.6, so both are close to it when it blows.
        var b1 = Still(kit.EnemyAt(blast, EnemyLook.Grunt, [FigureType.Star, FigureType.Heart], across: -0.9f, ahead: 9f));
        var b2 = Still(kit.EnemyAt(blast, EnemyLook.Grunt, [FigureType.Heart, FigureType.Star], across: 0.9f, ahead: 9.5f));
        objects.Barrel(blast, [b1, b2], ahead: 8.6f, across: 0f);

        var row = kit.Stop("Cannon row", At(x: 0f, z: 21f), hint: "A cannon! A circle fires it down the row");
        var row1 = Still(kit.EnemyAt(row, EnemyLook.Lurker, [FigureType.Star, FigureType.Lightning], across: -2f, ahead: 9f));
        var row2 = Still(kit.EnemyAt(row, EnemyLook.Lurker, [FigureType.Lightning, FigureType.Star], across: 0f, ahead: 9f));
        var row3 = Still(kit.EnemyAt(row, EnemyLook.Lurker, [FigureType.Star, FigureType.Heart], across: 2f, ahead: 9f));
        // The cannon stands 5 to the left at the same distance ahead as the row, and the quarter
        // turn points it across the path. The lurkers are then 3, 5 and 7 units from it, well
        // within its range of 12. Moving the row forward or back means moving the cannon by the
        // same amount.
        objects.Cannon(row, ahead: 9f, across: -5f, turn: 90f, enemies: [row1, row2, row3], range: 12f);

        var breach = kit.Stop("Breach", At(x: 0f, z: 33f), hint: "Fire through them, wall and all");
        var w1 = Still(kit.EnemyAt(breach, EnemyLook.Grunt, [FigureType.Star, FigureType.Lightning], across: 1.3f, ahead: 7.8f));
        // The gate is kept in a variable since the cannon below needs it as a target, so the wall
        // has to be built first. It stands at 9.5, behind the guard at 7.8, and one line of fire
        // passes both.
        var wall = objects.BrickGate(breach, [FigureType.CapUp, FigureType.CapDown], ahead: 9.5f);
        // Beside the hero, not in front of him, aimed along the path at the guard and the wall's right side.
        objects.Cannon(breach, ahead: 2f, across: 1.4f, turn: 0f, enemies: [w1], gate: wall, range: 14f);

        var slope = kit.Stop("Log", At(x: 0f, z: 45f), hint: "Roll the log down on them");
        // These two are not stilled: they advance slowly, at 0.3. The log waits at 14, beyond both
        // of them, so it comes at them from behind as they walk toward the hero.
        var l1 = kit.EnemyAt(slope, EnemyLook.Grunt, [FigureType.Star, FigureType.Heart], across: -0.8f, ahead: 9f, speed: 0.3f);
        var l2 = kit.EnemyAt(slope, EnemyLook.Grunt, [FigureType.Heart, FigureType.Lightning], across: 0.8f, ahead: 10f, speed: 0.3f);
        objects.Log(slope, [l1, l2], ahead: 14f, roll: 9f);

        var swing = kit.Stop("Wrecking ball", At(x: 0f, z: 63f), hint: "Let the ball go");
        // The brutes are stilled but not stored, because the wrecking ball is given no list of
        // enemies. What ties them to it is position alone: they stand at 8 ahead, the same
        // distance as the ball, so change the three numbers together.
        Still(kit.EnemyAt(swing, EnemyLook.Brute, [FigureType.Star, FigureType.Lightning], across: -0.6f, ahead: 8f));
        Still(kit.EnemyAt(swing, EnemyLook.Brute, [FigureType.Heart, FigureType.Star], across: 0.8f, ahead: 8f));
        objects.WreckingBall(swing, FigureType.Triangle, ahead: 8f);

        var ropes = kit.Stop("Ropes", At(x: 0f, z: 77f), hint: "Ropes! Swipe across them to cut them");
        // The rope wall is built while the arguments are evaluated, and its result goes straight
        // to the swipe lesson, which therefore always refers to ropes that exist.
        kit.TeachSwipe(ropes, objects.RopeWall(ropes, ahead: 4f), "Swipe to cut!");

        var quarry = kit.Stop("Stones", At(x: 0f, z: 87f), hint: "A circle throws them back, stones and all");
        // Both grunts walk, and both start with a circle. The stone piles at 6 and 6.5 lie between
        // them and the hero, out to the sides, so the way down the middle stays open.
        kit.EnemyAt(quarry, EnemyLook.Grunt, [FigureType.Circle], across: -1f, ahead: 8.5f, speed: 0.4f);
        kit.EnemyAt(quarry, EnemyLook.Grunt, [FigureType.Circle, FigureType.Romb], across: 1.2f, ahead: 9f, speed: 0.4f);
        objects.StoneBricks(quarry, ahead: 6f, across: -2.2f);
        objects.StoneBricks(quarry, ahead: 6.5f, across: 2.2f);

        var all = kit.Stop("Last stand", At(x: 0f, z: 99f), hint: "Everything at once");
        var a1 = Still(kit.EnemyAt(all, EnemyLook.Grunt, [FigureType.Star, FigureType.Heart], across: -1.2f, ahead: 9f));
        var a2 = Still(kit.EnemyAt(all, EnemyLook.Lurker, [FigureType.Lightning, FigureType.Star], across: 1.2f, ahead: 9.5f));
        // Unlike the first barrel, this one is asked to respawn. The ropes at 4.5 hang nearer to
        // the hero than the barrel and its two enemies at 9 and 9.5.
        objects.Barrel(all, [a1, a2], ahead: 9f, across: 0f, respawns: true);
        objects.RopeWall(all, ahead: 4.5f, ropes: 3);

        var end = kit.Stop("Quarry end", At(x: 0f, z: 112f));
        kit.Chain(start, blast, row, breach, slope, swing, ropes, quarry, all, end);
        kit.Gate(end);

        // Twelve rows ten units apart, from z 2 to 112. The offsets of 3, 5 and 7 stagger the four
        // props of a row, so near and far pieces do not line up; in row 4 the left rock is at z 42
        // and the right one at 47.
        for (int i = 0; i < 12; i++)
        {
            float z = 2f + i * 10f;
            kit.Rock(x: -6.5f - i % 3, z: z, size: 1.6f + i % 2 * 0.6f);
            kit.Rock(x: 7f + i % 2 * 1.5f, z: z + 5f, size: 1.4f + i % 3 * 0.4f);
            kit.Ruin(x: -9.5f, z: z + 3f, height: 4f + i % 3);
            kit.Ruin(x: 10.5f, z: z + 7f, height: 3.5f + i % 2 * 2f);
        }
        kit.Lantern(x: -2.2f, z: 15f);
        kit.Lantern(x: 2.5f, z: 52f);
        kit.Lantern(x: -2.4f, z: 92f);
        return kit.Level;
    }

    // Enemies waiting for a trap stand their ground, so they are where the trap reaches when it goes off.
    private static Enemy Still(Enemy enemy)
    {
        // Changes the enemy it is given and hands back that same object, which lets callers wrap
        // EnemyAt and still keep the reference a trap needs.
        enemy._isStandStill = true;
        return enemy;
    }
}
