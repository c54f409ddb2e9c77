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
        var start = kit.Stop("Start", 0f, 0f);
        kit.Sign(start, FigureType.Circle, 0f, 5f);

        var line = kit.Stop("Across", 0f, 12f, 0f, "Swipe a straight line from side to side");
        kit.Sign(line, FigureType.LineHorizontal, 0f, 5f);

        var down = kit.Stop("Down", 3f, 24f, 14f, "A goblin! Draw a line from top to bottom to stop it");
        kit.EnemyAt(down, EnemyLook.Grunt, [FigureType.LineVertical], 0f, 9f);

        var row = kit.Stop("Two goblins", 3f, 36f, 0f, "Two of them: draw each one's rune");
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.Circle], -1.6f, 9f);
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.LineHorizontal], 1.6f, 10.5f);

        var fork = kit.Crossing("Fork", 0f, 48f, -14f, "A fork! Draw the rune of the way you choose");
        var left = kit.Stop("Left way", -6f, 58f, -31f);
        var right = kit.Stop("Right way", 6f, 58f, 31f);
        var end = kit.Stop("Meadow end", 0f, 70f);
        fork.LeftSign = kit.BranchSign(fork, FigureType.Circle, -2.6f, 4f);
        fork.RightSign = kit.BranchSign(fork, FigureType.LineVertical, 2.6f, 4f);
        kit.Chain(start, line, down, row, fork);
        kit.Fork(fork, left, right, end);
        kit.Gate(end);

        foreach (float z in new[] { 4f, 16f, 30f, 44f, 62f })
        {
            kit.Tree(-7f - z % 3f, z, 1f + z % 5f * 0.08f);
            kit.Tree(8f + z % 4f, z + 5f, 0.9f + z % 3f * 0.1f);
        }
        kit.Rock(-3.5f, 9f);
        kit.Rock(5.5f, 19f, 0.8f);
        kit.Rock(-2.5f, 40f, 1.2f);
        kit.Fence(-4.5f, 20f, 9f);
        kit.Fence(7.5f, 34f, 8f);
        kit.Tree(0f, 62f, 1.3f);
        return kit.Level;
    }

    /// <summary>The wood at dusk: the triangle, the V and the heart, a rune row and the first shield.</summary>
    public static global::Level NewProgression2()
    {
        var kit = new LevelKit(Second, LevelPalette.DuskWood());
        var start = kit.Stop("Start", 0f, 0f);
        kit.Sign(start, FigureType.Triangle, 0f, 5f);

        var vee = kit.Stop("Vee", -2f, 12f, -9f, "Draw a V: down to a point and up again");
        kit.Sign(vee, FigureType.CapDown, 0f, 5f);

        var heart = kit.Stop("Heart", -2f, 24f, 0f, "A heart, in one stroke");
        kit.Sign(heart, FigureType.Heart, 0f, 5f);

        var rows = kit.Stop("Rune row", -2f, 32f, 0f, "Runes in a row: draw them one after another");
        kit.EnemyAt(rows, EnemyLook.Grunt, [FigureType.Triangle, FigureType.Heart], 0f, 10f);

        var row = kit.Stop("Shield", 1f, 42f, 17f, "A shield! Break it with its rune first");
        kit.EnemyAt(row, EnemyLook.Brute, [FigureType.CapDown, FigureType.Circle], -1.2f, 9.5f, 0.5f, FigureType.LineVertical);
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.Triangle], 2f, 11f);

        var fork = kit.Crossing("Fork", 1f, 50f, 0f, "Which way? Draw its rune");
        var left = kit.Stop("Left way", -5f, 58f, -31f);
        var right = kit.Stop("Right way", 7f, 58f, 31f);
        var end = kit.Stop("Wood end", 1f, 70f);
        fork.LeftSign = kit.BranchSign(fork, FigureType.Heart, -2.6f, 4f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Triangle, 2.6f, 4f);
        kit.Chain(start, vee, heart, rows, row, fork);
        kit.Fork(fork, left, right, end);
        kit.Gate(end);

        for (int i = 0; i < 9; i++)
        {
            float z = i * 8.5f;
            kit.Pine(-7.5f - i % 3 * 1.5f, z, 1f + i % 4 * 0.15f);
            kit.Pine(8f + i % 2 * 2f, z + 4f, 1.1f + i % 3 * 0.12f);
        }
        kit.Lantern(-2.2f, 6f);
        kit.Lantern(2.6f, 30f);
        kit.Lantern(-1.5f, 44f);
        kit.Rock(3.5f, 15f, 1.1f);
        kit.Rock(-5f, 33f, 0.9f);
        kit.Pine(1f, 63f, 1.4f);
        return kit.Level;
    }

    /// <summary>The ruins in the mist: the square, the lightning and the star, then rows, a ring that sends enemies, a shield and three at once.</summary>
    public static global::Level NewProgression3()
    {
        var kit = new LevelKit(Third, LevelPalette.MistRuins());
        var start = kit.Stop("Start", 0f, 0f);
        kit.Sign(start, FigureType.Quad, 0f, 5f);

        var bolt = kit.Stop("Bolt", 0f, 11f, 0f, "Lightning: a zig-zag from top to bottom");
        kit.Sign(bolt, FigureType.Lightning, 0f, 5f);

        var pair = kit.Stop("Pair", 3f, 22f, 15f, "Lurkers in the mist: square and bolt, then bolt and circle");
        kit.EnemyAt(pair, EnemyLook.Lurker, [FigureType.Quad, FigureType.Lightning], -1.5f, 9.5f);
        kit.EnemyAt(pair, EnemyLook.Lurker, [FigureType.Lightning, FigureType.Circle], 1.5f, 11f);

        var star = kit.Stop("Star", 3f, 33f, 0f, "A star: five points, without lifting");
        kit.Sign(star, FigureType.Star, 0f, 5f);

        var arena = kit.Stop("Stone ring", 3f, 43f, 0f, "They keep coming out of the ring: stop every one");
        kit.Arena(arena, 9f, 3, 2, [FigureType.Circle, FigureType.Quad, FigureType.Lightning], [FigureType.Star, FigureType.Heart], 0.15f);

        var row = kit.Stop("Guardians", -4f, 58f, -24f, "The guardians: shield first, then heart and star");
        kit.EnemyAt(row, EnemyLook.Brute, [FigureType.Heart, FigureType.Star], 0f, 10f, 0.5f, FigureType.Lightning);
        kit.EnemyAt(row, EnemyLook.Grunt, [FigureType.Quad, FigureType.Circle], -2.2f, 11.5f);
        kit.EnemyAt(row, EnemyLook.Lurker, [FigureType.Star], 2.2f, 12f);

        var fork = kit.Crossing("Fork", -4f, 72f, 0f, "Two roads through the ruins: draw one");
        var left = kit.Stop("Left way", -10f, 81f, -34f);
        var right = kit.Stop("Right way", 2f, 81f, 34f);
        var end = kit.Stop("Ruins end", -4f, 92f);
        fork.LeftSign = kit.BranchSign(fork, FigureType.Star, -2.6f, 4f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Quad, 2.6f, 4f);
        kit.Chain(start, bolt, pair, star, arena, row, fork);
        kit.Fork(fork, left, right, end);
        kit.Gate(end);

        for (int i = 0; i < 8; i++)
        {
            float z = 3f + i * 9.5f;
            kit.Ruin(-6f - i % 2 * 2f, z, 2f + i % 3 * 1.2f);
            kit.Ruin(7f + i % 3, z + 4.5f, 1.5f + i % 2 * 2f);
        }
        kit.Lantern(-2f, 8f);
        kit.Lantern(2.2f, 19f);
        kit.Lantern(5.2f, 30f);
        kit.Lantern(-2.4f, 41f);
        kit.Lantern(-3.2f, 47f);
        kit.Tree(-10f, 26f, 1.2f);
        kit.Tree(11f, 50f, 1.1f);
        kit.Rock(2f, 63f, 1.3f);
        return kit.Level;
    }
}
