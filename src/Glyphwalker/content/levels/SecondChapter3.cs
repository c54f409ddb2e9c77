/*
 * Builds a level around captives and callers rather than traps. At each stop the enemies are
 * created first and kept, because the friend and hostage builders take them as the foes they
 * depend on. The stops are then chained, and the balloon finale is set on the last one in place of
 * an exit gate.
 */
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The wood where villagers are held: friends call for help beside the foes, two hostages wait among
/// their captors, and whoever is freed boards the balloon the level ends with.
/// </summary>
public static class SecondChapter3
{
    public const string Name = "Second_Chapter_3";

    public static global::Level Build()
    {
        var kit = new LevelKit(Name, LevelPalette.DuskWood());
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Circle, across: -1.4f, ahead: 7.5f);

        var callers = kit.Stop("Callers", At(x: 1f, z: 12f, facing: 8f), hint: "Friends are calling: stop the goblins beside them");
        // Each grunt is paired with a friend on its own side: negative across goes with side -1,
        // positive with 1. Swap one without the other and the friend no longer stands by its foe.
        var left = kit.EnemyAt(callers, EnemyLook.Grunt, [FigureType.Triangle], across: -1.6f, ahead: 9.5f);
        var right = kit.EnemyAt(callers, EnemyLook.Grunt, [FigureType.LineVertical, FigureType.Circle], across: 1.6f, ahead: 10.5f);
        FinaleKit.Friend(kit, callers, left, side: -1f);
        FinaleKit.Friend(kit, callers, right, side: 1f);

        var camp = kit.Stop("Camp", At(x: 1f, z: 26f), hint: "A villager is held! Bring down every guard");
        var g1 = kit.EnemyAt(camp, EnemyLook.Grunt, [FigureType.Heart], across: -1.4f, ahead: 9f);
        var g2 = kit.EnemyAt(camp, EnemyLook.Lurker, [FigureType.CapDown, FigureType.Triangle], across: 1.4f, ahead: 10f);
        FinaleKit.Hostage(kit, camp, g1, g2);

        var gate = kit.Stop("Guard post", At(x: -1f, z: 40f, facing: -10f), hint: "Three guards and one more captive");
        var b = kit.EnemyAt(gate, EnemyLook.Brute, [FigureType.Circle, FigureType.Quad], across: 0f, ahead: 10f, speed: 0.7f, shield: FigureType.LineHorizontal);
        var s1 = kit.EnemyAt(gate, EnemyLook.Grunt, [FigureType.LineVertical], across: -2f, ahead: 11f);
        var s2 = kit.EnemyAt(gate, EnemyLook.Grunt, [FigureType.Triangle], across: 2f, ahead: 11.5f);
        FinaleKit.Hostage(kit, gate, b, s1, s2);
        // The right-hand guard serves twice: it is one of the three holding the hostage and also
        // the foe beside this friend.
        FinaleKit.Friend(kit, gate, s2, side: 1f);

        var end = kit.Stop("Launch field", At(x: -1f, z: 54f), hint: "");
        // The last stop must be in the chain, or the hero would have no way to the balloon.
        kit.Chain(start, callers, camp, gate, end);
        FinaleKit.Balloon(kit, end);

        // Eight rows eight units apart; the left pines end at z 56 and the right ones at 60, just
        // past the launch field at 54.
        for (int i = 0; i < 8; i++)
        {
            float z = i * 8f;
            kit.Pine(x: -7.5f - i % 3 * 1.5f, z: z, size: 1f + i % 4 * 0.15f);
            kit.Pine(x: 8f + i % 2 * 2f, z: z + 4f, size: 1.1f + i % 3 * 0.12f);
        }
        kit.Lantern(x: -2.2f, z: 8f);
        kit.Lantern(x: 3.2f, z: 22f);
        kit.Lantern(x: -3f, z: 36f);
        kit.Rock(x: 4f, z: 31f, size: 1.1f);
        kit.Fence(x: -5f, z: 48f, length: 8f);
        return kit.Level;
    }
}
