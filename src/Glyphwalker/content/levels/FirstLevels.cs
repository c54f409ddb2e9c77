namespace Glyphwalker.Content.Levels;

/// <summary>
/// The opening levels. Each teaches a few runes one at a time, then asks for them in rows, then lets
/// the player pick a way at a fork; the plain one-stroke shapes come first, the lightning, heart and
/// star after the player has found their hand.
/// </summary>
public static class FirstLevels
{
    public const string First = "New_Progression_1";
    public const string Second = "New_Progression_2";
    public const string Third = "New_Progression_3";

    /// <summary>The meadow: the circle and the two straight lines, then a fork.</summary>
    public static global::Level NewProgression1()
    {
        var kit = new LevelKit(First, LevelPalette.Meadow());
        var start = kit.Stop("Start", 0f, 0f);
        kit.Sign(start, FigureType.Circle, 0f, 5f);

        var line = kit.Stop("Across", 0f, 12f, 0f, "Swipe a straight line from side to side");
        kit.Sign(line, FigureType.LineHorizontal, 0f, 5f);

        var down = kit.Stop("Down", 3f, 24f, 14f, "Now a straight line from top to bottom");
        kit.Sign(down, FigureType.LineVertical, 0f, 5f);

        var row = kit.Stop("Two seals", 3f, 36f, 0f, "Two seals: draw one rune, then the other");
        kit.Sign(row, FigureType.Circle, -1.4f, 5.5f);
        kit.Sign(row, FigureType.LineHorizontal, 1.4f, 5.5f);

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

    /// <summary>The wood at dusk: the triangle, the V and the heart.</summary>
    public static global::Level NewProgression2()
    {
        var kit = new LevelKit(Second, LevelPalette.DuskWood());
        var start = kit.Stop("Start", 0f, 0f);
        kit.Sign(start, FigureType.Triangle, 0f, 5f);

        var vee = kit.Stop("Vee", -2f, 12f, -9f, "Draw a V: down to a point and up again");
        kit.Sign(vee, FigureType.CapDown, 0f, 5f);

        var heart = kit.Stop("Heart", -2f, 24f, 0f, "A heart, in one stroke");
        kit.Sign(heart, FigureType.Heart, 0f, 5f);

        var row = kit.Stop("Three seals", 1f, 36f, 14f, "Three seals in a row: break them all");
        kit.Sign(row, FigureType.Triangle, -2f, 6f);
        kit.Sign(row, FigureType.Circle, 0f, 6.5f, 1.9f);
        kit.Sign(row, FigureType.CapDown, 2f, 6f);

        var fork = kit.Crossing("Fork", 1f, 48f, 0f, "Which way? Draw its rune");
        var left = kit.Stop("Left way", -5f, 58f, -31f);
        var right = kit.Stop("Right way", 7f, 58f, 31f);
        var end = kit.Stop("Wood end", 1f, 70f);
        fork.LeftSign = kit.BranchSign(fork, FigureType.Heart, -2.6f, 4f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Triangle, 2.6f, 4f);
        kit.Chain(start, vee, heart, row, fork);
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

    /// <summary>The ruins in the mist: the square, the lightning and the star, then everything together.</summary>
    public static global::Level NewProgression3()
    {
        var kit = new LevelKit(Third, LevelPalette.MistRuins());
        var start = kit.Stop("Start", 0f, 0f);
        kit.Sign(start, FigureType.Quad, 0f, 5f);

        var bolt = kit.Stop("Bolt", 0f, 11f, 0f, "Lightning: a zig-zag from top to bottom");
        kit.Sign(bolt, FigureType.Lightning, 0f, 5f);

        var pair = kit.Stop("Pair", 3f, 22f, 15f, "The square and the bolt: one each");
        kit.Sign(pair, FigureType.Quad, -1.4f, 5.5f);
        kit.Sign(pair, FigureType.Lightning, 1.4f, 5.5f);

        var star = kit.Stop("Star", 3f, 33f, 0f, "A star: five points, without lifting");
        kit.Sign(star, FigureType.Star, 0f, 5f);

        var row = kit.Stop("Old seals", 0f, 44f, -15f, "The old seals: heart, star and bolt");
        kit.Sign(row, FigureType.Heart, -2f, 6f);
        kit.Sign(row, FigureType.Star, 0f, 6.5f, 1.9f);
        kit.Sign(row, FigureType.Lightning, 2f, 6f);

        var fork = kit.Crossing("Fork", 0f, 55f, 0f, "Two roads through the ruins: draw one");
        var left = kit.Stop("Left way", -6f, 64f, -34f);
        var right = kit.Stop("Right way", 6f, 64f, 34f);
        var end = kit.Stop("Ruins end", 0f, 75f);
        fork.LeftSign = kit.BranchSign(fork, FigureType.Star, -2.6f, 4f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Quad, 2.6f, 4f);
        kit.Chain(start, bolt, pair, star, row, fork);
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
        kit.Lantern(2.4f, 52f);
        kit.Tree(-10f, 26f, 1.2f);
        kit.Tree(11f, 50f, 1.1f);
        kit.Rock(-3f, 60f, 1.3f);
        return kit.Level;
    }
}
