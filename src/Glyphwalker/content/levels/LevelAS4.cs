/*
 * Builds one coast level in a single call. An ObjectKit over the same kit and palette adds the
 * math gate, SiegeKit adds the run, the boulders and the waves, and FinaleKit adds the easel. Both
 * arrow lessons come before the cliff road because its hint asks for those runes. Chain takes the
 * stops in walking order, the run's end included, and kit.Level is read once the scenery is
 * placed.
 */
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The storm coast: the side caps are taught on the cliff top, then the hero runs the cliff road in
/// three lanes while boulders roll down it, pays a toll of sums at a math gate, brings down a
/// countdown of digit-bearing guards and holds the beach against a last wave before the easel.
/// </summary>
public static class LevelAS4
{
    public const string Name = "Level_AS_4";

    public static global::Level Build()
    {
        var palette = LevelPalette.StormCoast();
        var kit = new LevelKit(Name, palette);
        var objects = new ObjectKit(kit, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Star, across: 1.4f, ahead: 7.5f);

        var left = kit.Stop("Left cap", At(x: 0f, z: 11f), hint: "A new rune: the arrow to the left");
        kit.Sign(left, FigureType.CapLeft, across: -1.4f, ahead: 7.5f);
        kit.Teach(left, FigureType.CapLeft, "Up to the left, back down");

        // The pause is 0.2 here instead of the default 0.35; Stop stores it in the waypoint's
        // _timeOut.
        var right = kit.Stop("Right cap", At(x: 0f, z: 22f), hint: "And the arrow to the right",
            pause: 0.2f);
        kit.Sign(right, FigureType.CapRight, across: 1.4f, ahead: 7.5f);
        kit.Teach(right, FigureType.CapRight, "Up to the right, back down");

        var cliff = kit.Stop("Cliff road", At(x: 0f, z: 33f), hint: "Boulders! Switch lanes with the arrows");
        kit.Sign(cliff, FigureType.Wave, across: -1.4f, ahead: 7.5f);
        var run = SiegeKit.Runner(kit, "Road end", At(x: 0f, z: 78f));
        // Boulders takes both ends of the road, the cliff stop at z 33 and the run's end at z 78,
        // so Runner has to come first.
        SiegeKit.Boulders(kit, palette, cliff, run, interval: 3f);

        var toll = kit.Stop("Toll", At(x: 0f, z: 86f), hint: "A toll gate: draw the answer");
        objects.MathGate(toll);

        var countdown = kit.Stop("Countdown", At(x: 2f, z: 98f, facing: 10f), hint: "Count them down");
        kit.EnemyAt(countdown, EnemyLook.Grunt, [FigureType.Number9, FigureType.Number8], across: -2f, ahead: 10f);
        // The shield asks for 4 before the 6 and the 5, so this guard takes three runes and the
        // whole stop seven.
        kit.EnemyAt(countdown, EnemyLook.Brute, [FigureType.Number6, FigureType.Number5], across: 0f, ahead: 11.5f, speed: 0.5f, shield: FigureType.Number4);
        kit.EnemyAt(countdown, EnemyLook.Grunt, [FigureType.Number3, FigureType.Number2], across: 2f, ahead: 10.5f);

        var beach = kit.Stop("Beach", At(x: 2f, z: 112f), hint: "They come from the sea: hold the beach");
        // The first value of each wave stays at 3, while runes and difficulty climb from the
        // defaults to 2 with 0.4, then 2 with 0.5.
        SiegeKit.Waves(kit, palette, beach, ahead: 12f, breaches: [-0.8f, 0.8f],
            waves: [SiegeKit.Wave(3, 0.4f), SiegeKit.Wave(3, 0.4f, runes: 2, difficulty: 0.4f), SiegeKit.Wave(3, 0.45f, runes: 2, difficulty: 0.5f)],
            easy: [FigureType.CapLeft, FigureType.CapRight, FigureType.Wave, FigureType.Circle],
            hard: [FigureType.Number2, FigureType.Number5, FigureType.Number8, FigureType.Storm], look: EnemyLook.Lurker);

        var end = kit.Stop("Coast end", At(x: 2f, z: 128f));
        kit.Chain(start, left, right, cliff, run, toll, countdown, beach, end);
        FinaleKit.ConnectDots(kit, end);

        for (int i = 0; i < 14; i++)
        {
            float z = 2f + i * 9.5f;
            kit.Rock(x: -8f - i % 3 * 1.2f, z: z, size: 1.2f + i % 2 * 0.6f);
            kit.Pine(x: 9f + i % 2 * 1.5f, z: z + 4f, size: 0.9f + i % 3 * 0.12f);
        }
        kit.Lantern(x: -2.3f, z: 6f);
        kit.Lantern(x: 2.4f, z: 17f);
        // Beside the cliff road the lanterns stand 4.2 units out, against 2.3 and 2.4 along the
        // signs before it.
        kit.Lantern(x: -4.2f, z: 50f);
        kit.Lantern(x: 4.2f, z: 64f);
        kit.Lantern(x: -2f, z: 92f);
        kit.Rock(x: 5.5f, z: 104f, size: 0.9f);
        return kit.Level;
    }
}
