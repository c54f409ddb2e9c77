/*
 * Builds three levels, one static method each, sharing no state beyond the name constants. Each
 * method makes its own LevelKit and lays the stops along +z, hanging signs, lessons and enemies on
 * a stop once it exists. Chain then links the stops up to the crossing, Fork links the two ways
 * and the end, and FinaleKit puts the finale ahead of the end stop. Scenery goes in last, at fixed
 * places beside the walks, before kit.Level is read for the result.
 */
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The opening levels. Each teaches a few runes one at a time on signs, then sends enemies that carry
/// them (one rune, then rows, then shields), then lets the player pick a way at a fork; the plain one-stroke shapes come first, the lightning, heart and
/// star after the player has found their hand.
/// </summary>
public static class FirstLevels
{
    public const string First = "New_Progression_1";
    public const string Second = "New_Progression_2";
    public const string Third = "New_Progression_3";

    /// <summary>The meadow: the circle and the side-to-side line on signs, the first goblins, then a fork.</summary>
    public static global::Level NewProgression1()
    {
        var kit = new LevelKit(First, LevelPalette.Meadow());
        // The first stop made becomes the level's start (_startWayPoint is set only while null),
        // so this call must come before the other stops.
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Circle, across: 1.4f, ahead: 7.5f);

        var line = kit.Stop("Across", At(x: 0f, z: 12f), hint: "Swipe across to go on");
        // The next walk bends right and is at x 1.9 when it passes this sign's z of 19.5. The sign
        // stands on the left because at +1.4 the walk would run through it.
        kit.Sign(line, FigureType.LineHorizontal, across: -1.4f, ahead: 7.5f);
        // The lesson's rune must match the sign's, or the hand would draw one while the stop waits
        // for the other.
        kit.Teach(line, FigureType.LineHorizontal, "A straight line, side to side");

        // Facing is in degrees clockwise from +z and follows the walk: from (0, 12) to (3, 24) the
        // heading is atan2(3, 12), about 14. The next walk heads 0, so the hero looks 14 off it,
        // within MaxLookOffWalk (20).
        var down = kit.Stop("Down", At(x: 3f, z: 24f, facing: 14f), hint: "A goblin! Stop it with its rune");
        var goblin = kit.EnemyAt(down, EnemyLook.Grunt, [FigureType.LineVertical], across: 0f, ahead: 9f);
        kit.TeachIcon(down, goblin, "A line from top to bottom");

        var row = kit.Stop("Two goblins", At(x: 3f, z: 36f), hint: "Two of them: draw each one's rune");
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.Circle], across: -1.6f, ahead: 9f);
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.LineHorizontal], across: 1.6f, ahead: 10.5f);

        var fork = kit.Crossing("Fork", At(x: 0f, z: 48f), hint: "A fork! Pick a way");
        // The ways part by 4 units over 12, a heading of about 18.4 degrees, while these stops
        // face 0. Parting by 5 would give 22.6 and pass the limit of 20.
        var left = kit.Stop("Left way", At(x: -4f, z: 60f));
        var right = kit.Stop("Right way", At(x: 4f, z: 60f));
        var end = kit.Stop("Meadow end", At(x: 0f, z: 72f));
        // BranchSign registers nothing with the stop, so this assignment is what ties a rune to a
        // way. At 11 units ahead the tall view reaches 11 x 0.325, about 3.6 units, to either
        // side; the offset of 1 plus the icon's radius must fit in that.
        fork.LeftSign = kit.BranchSign(fork, FigureType.Circle, across: -1f, ahead: 11f);
        fork.RightSign = kit.BranchSign(fork, FigureType.LineVertical, across: 1f, ahead: 11f);
        kit.TeachCrossing(fork, "Draw the rune of your way");
        // The chain ends at the crossing and gives it no NextWayPoint; Fork sets its two ways and
        // joins both to the end stop.
        kit.Chain(start, line, down, row, fork);
        kit.Fork(fork, left, right, end);
        FinaleKit.Balloon(kit, end);

        foreach (float z in new[] { 4f, 16f, 30f, 44f, 62f })
        {
            kit.Tree(x: -7f - z % 3f, z: z, size: 1f + z % 5f * 0.08f);
            kit.Tree(x: 8f + z % 4f, z: z + 5f, size: 0.9f + z % 3f * 0.1f);
        }
        kit.Rock(x: -3.5f, z: 9f);
        kit.Rock(x: 5.5f, z: 19f, size: 0.8f);
        kit.Rock(x: -2.5f, z: 40f, size: 1.2f);
        kit.Fence(x: -4.5f, z: 20f, length: 9f);
        kit.Fence(x: 7.5f, z: 34f, length: 8f);
        kit.Tree(x: 0f, z: 62f, size: 1.3f);
        return kit.Level;
    }

    /// <summary>The wood at dusk: the triangle, the V and the heart, a rune row and the first shield.</summary>
    public static global::Level NewProgression2()
    {
        var kit = new LevelKit(Second, LevelPalette.DuskWood());
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Triangle, across: 1.4f, ahead: 7.5f);

        var vee = kit.Stop("Vee", At(x: -2f, z: 12f, facing: -9f), hint: "A new rune: the V");
        kit.Sign(vee, FigureType.CapDown, across: -1.4f, ahead: 7.5f);
        kit.Teach(vee, FigureType.CapDown, "Down to a point, up again");

        var heart = kit.Stop("Heart", At(x: -2f, z: 24f), hint: "A new rune: the heart");
        // On a straight walk the sign's footprint of 0.6 leaves 1.4 - 0.6 = 0.8 units, just over
        // WalkClearance (0.7), so an offset below 1.3 would be reported by Problems.
        kit.Sign(heart, FigureType.Heart, across: 1.4f, ahead: 7.5f);
        kit.Teach(heart, FigureType.Heart, "A heart, in one stroke");

        var rows = kit.Stop("Rune row", At(x: -2f, z: 32f), hint: "Runes in a row: draw them in turn");
        kit.EnemyAt(rows, EnemyLook.Grunt, [FigureType.Triangle, FigureType.Heart], across: 0f, ahead: 10f);

        var row = kit.Stop("Shield", At(x: 1f, z: 42f, facing: 17f), hint: "A shield! Draw its rune first");
        // The shield's rune is asked for first and is not in the list, so this foe takes three:
        // LineVertical, CapDown, Circle. It walks at 0.5 instead of the default 0.7.
        kit.EnemyAt(row, EnemyLook.Brute, [FigureType.CapDown, FigureType.Circle], across: -1.2f, ahead: 9.5f, speed: 0.5f, shield: FigureType.LineVertical);
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.Triangle], across: 2f, ahead: 11f);

        var fork = kit.Crossing("Fork", At(x: 1f, z: 50f), hint: "Which way? Draw its rune");
        var left = kit.Stop("Left way", At(x: -3f, z: 62f));
        var right = kit.Stop("Right way", At(x: 5f, z: 62f));
        var end = kit.Stop("Wood end", At(x: 1f, z: 74f));
        fork.LeftSign = kit.BranchSign(fork, FigureType.Heart, across: -1f, ahead: 11f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Triangle, across: 1f, ahead: 11f);
        kit.Chain(start, vee, heart, rows, row, fork);
        kit.Fork(fork, left, right, end);
        FinaleKit.Wall(kit, end);

        for (int i = 0; i < 9; i++)
        {
            float z = i * 8.5f;
            // Position cycles by 3 and size by 4, so no two of the nine left pines match. For i =
            // 5, x is -7.5 - 2 x 1.5 = -10.5 and size is 1 + 1 x 0.15 = 1.15.
            kit.Pine(x: -7.5f - i % 3 * 1.5f, z: z, size: 1f + i % 4 * 0.15f);
            kit.Pine(x: 8f + i % 2 * 2f, z: z + 4f, size: 1.1f + i % 3 * 0.12f);
        }
        // Just off the trail: the walk to (-2, 12) passes 1.18 units away, and less the pole's
        // radius of 0.2 that leaves 0.98, over the 0.7 a walk needs.
        kit.Lantern(x: -2.2f, z: 6f);
        kit.Lantern(x: 2.6f, z: 30f);
        kit.Lantern(x: -1.5f, z: 44f);
        kit.Rock(x: 3.5f, z: 15f, size: 1.1f);
        kit.Rock(x: -5f, z: 33f, size: 0.9f);
        kit.Pine(x: 1f, z: 63f, size: 1.4f);
        return kit.Level;
    }

    /// <summary>The ruins in the mist: the square, the lightning and the star, then rows, a ring that sends enemies, a shield and three at once.</summary>
    public static global::Level NewProgression3()
    {
        var kit = new LevelKit(Third, LevelPalette.MistRuins());
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Quad, across: 1.4f, ahead: 7.5f);

        var bolt = kit.Stop("Bolt", At(x: 0f, z: 11f), hint: "A new rune: lightning");
        kit.Sign(bolt, FigureType.Lightning, across: -1.4f, ahead: 7.5f);
        kit.Teach(bolt, FigureType.Lightning, "A zig-zag, top to bottom");

        var pair = kit.Stop("Pair", At(x: 3f, z: 22f, facing: 15f), hint: "Two runes each: the big one first");
        kit.EnemyAt(pair, EnemyLook.Lurker, [FigureType.Quad, FigureType.Lightning], across: -1.5f, ahead: 9.5f);
        kit.EnemyAt(pair, EnemyLook.Lurker, [FigureType.Lightning, FigureType.Circle], across: 1.5f, ahead: 11f);

        var star = kit.Stop("Star", At(x: 3f, z: 33f), hint: "A new rune: the star");
        kit.Sign(star, FigureType.Star, across: 1.4f, ahead: 7.5f);
        kit.Teach(star, FigureType.Star, "Five points, without lifting");

        var arena = kit.Stop("Stone ring", At(x: 3f, z: 43f), hint: "Out of the ring: stop every one");
        // Three enemies in all with at most two alive, so the third has to wait for one to fall.
        // Arena makes the stop face the nearest enemy and EnemyAt switches that off, so an EnemyAt
        // added after it at this stop would undo it.
        kit.Arena(arena, ahead: 9f, count: 3, aliveAtOnce: 2,
            easy: [FigureType.Circle, FigureType.Quad, FigureType.Lightning], hard: [FigureType.Star, FigureType.Heart], difficulty: 0.15f);

        var row = kit.Stop("Guardians", At(x: -1f, z: 58f, facing: -8f), hint: "Guardians: shield first, then runes");
        kit.EnemyAt(row, EnemyLook.Brute, [FigureType.Heart, FigureType.Star], across: 0f, ahead: 10f, speed: 0.5f, shield: FigureType.Lightning);
        // Six runes at once on the third level: the guardians' escort walks slower than a lone foe, so a slow hand still gets to the last of them.
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.Quad, FigureType.Circle], across: -2.2f, ahead: 11.5f, speed: 0.5f);
        kit.EnemyAt(row, EnemyLook.Lurker, [FigureType.Star], across: 2.2f, ahead: 12f, speed: 0.55f);

        var fork = kit.Crossing("Fork", At(x: -4f, z: 72f), hint: "Two roads: draw the one you want");
        var left = kit.Stop("Left way", At(x: -8f, z: 84f));
        var right = kit.Stop("Right way", At(x: 0f, z: 84f));
        var end = kit.Stop("Ruins end", At(x: -4f, z: 96f));
        fork.LeftSign = kit.BranchSign(fork, FigureType.Star, across: -1f, ahead: 11f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Quad, across: 1f, ahead: 11f);
        kit.Chain(start, bolt, pair, star, arena, row, fork);
        kit.Fork(fork, left, right, end);
        FinaleKit.ConnectDots(kit, end);

        // The count of eight matters: i = 8 would put a ruin at x -6, z 79, and the left way
        // passes z 79 at x -6.3.
        for (int i = 0; i < 8; i++)
        {
            float z = 3f + i * 9.5f;
            kit.Ruin(x: -6f - i % 2 * 2f, z: z, height: 2f + i % 3 * 1.2f);
            kit.Ruin(x: 7f + i % 3, z: z + 4.5f, height: 1.5f + i % 2 * 2f);
        }
        kit.Lantern(x: -2f, z: 8f);
        kit.Lantern(x: 3.8f, z: 17f);
        kit.Lantern(x: 5.2f, z: 30f);
        kit.Lantern(x: -2.4f, z: 41f);
        kit.Lantern(x: -3.2f, z: 47f);
        kit.Tree(x: -10f, z: 26f, size: 1.2f);
        kit.Tree(x: 11f, z: 50f, size: 1.1f);
        kit.Rock(x: 2f, z: 63f, size: 1.3f);
        // Read after everything is placed, because the getter merges scenery and groups the
        // level's meshes as they stand at that moment.
        return kit.Level;
    }
}
