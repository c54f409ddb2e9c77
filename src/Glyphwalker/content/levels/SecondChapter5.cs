using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The ruins' walled road: captives among the lurkers, a wall to break through with a flurry of runes,
/// a mason who brings the ladder and the brick runes (the hand shows each of his in turn),
/// and at the road's end the easel where the picture gets its next stroke.
/// </summary>
public static class SecondChapter5
{
    public const string Name = "Second_Chapter_5";

    public static global::Level Build()
    {
        var kit = new LevelKit(Name, LevelPalette.MistRuins());
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Quad, across: -1.4f, ahead: 7.5f);

        var pen = kit.Stop("Pen", At(x: 2f, z: 12f, facing: 10f), hint: "Free the captive: down with its guards");
        var g1 = kit.EnemyAt(pen, EnemyLook.Lurker, [FigureType.Lightning], across: -1.5f, ahead: 9.5f);
        var g2 = kit.EnemyAt(pen, EnemyLook.Lurker, [FigureType.Quad, FigureType.Circle], across: 1.5f, ahead: 10.5f);
        FinaleKit.Hostage(kit, pen, g1, g2);

        var wall = kit.Stop("Wall", At(x: 2f, z: 24f), hint: "A wall! Draw anything, fast");
        FinaleKit.Wall(kit, wall);

        var mason = kit.Stop("Mason", At(x: 2f, z: 36f), hint: "A mason carries two new runes");
        var builder = kit.EnemyAt(mason, EnemyLook.Brute, [FigureType.Ladder, FigureType.Brick], across: 0f, ahead: 9.5f, speed: 0.35f);
        kit.TeachEnemy(mason, builder, "A ladder, then a brick");

        var yard = kit.Stop("Yard", At(x: 2f, z: 50f), hint: "Another captive behind the guards");
        var y1 = kit.EnemyAt(yard, EnemyLook.Grunt, [FigureType.Star], across: -1.8f, ahead: 10f);
        var y2 = kit.EnemyAt(yard, EnemyLook.Brute, [FigureType.Heart, FigureType.LineHorizontal], across: 1.6f, ahead: 11f, speed: 0.7f);
        FinaleKit.Hostage(kit, yard, y1, y2);

        var end = kit.Stop("Easel", At(x: 2f, z: 62f), hint: "Join the dots in one stroke");
        kit.Chain(start, pen, wall, mason, yard, end);
        FinaleKit.ConnectDots(kit, end);

        for (int i = 0; i < 8; i++)
        {
            float z = 3f + i * 9f;
            kit.Ruin(x: -5f - i % 2 * 2f, z: z, height: 2f + i % 3 * 1.2f);
            kit.Ruin(x: 9f + i % 3, z: z + 4.5f, height: 1.5f + i % 2 * 2f);
        }
        kit.Lantern(x: -1.5f, z: 8f);
        kit.Lantern(x: 4.8f, z: 20f);
        kit.Lantern(x: -0.6f, z: 32f);
        kit.Lantern(x: 4.6f, z: 44f);
        kit.Lantern(x: -0.8f, z: 56f);
        return kit.Level;
    }
}
