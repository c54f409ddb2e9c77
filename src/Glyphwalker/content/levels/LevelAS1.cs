/*
 * Builds one snow level in a single call, with its own kit and no state kept between calls. Stops
 * are made in walking order, and their signs, lessons and sieges are attached along the way.
 * Chain, Fork and the wall finale read the finished stops, so they come after them. One palette
 * object goes to both the kit and SiegeKit, and kit.Level is read last because it groups the
 * meshes already placed.
 */
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The snowed-in camp under siege: goblins pour through the breaches of its palisade wave after wave.
/// The wave rune is taught before the first wave, the G and the I before the second, harder siege at
/// the inner gate; a fork and the wall finale close it.
/// </summary>
public static class LevelAS1
{
    public const string Name = "Level_AS_1";

    public static global::Level Build()
    {
        var palette = LevelPalette.WinterCamp();
        var kit = new LevelKit(Name, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Triangle, across: 1.4f, ahead: 7.5f);

        var wave = kit.Stop("Wave", At(x: 0f, z: 11f), hint: "A new rune: the wave");
        kit.Sign(wave, FigureType.Wave, across: -1.4f, ahead: 7.5f);
        kit.Teach(wave, FigureType.Wave, "Up and down, left to right");

        var palisade = kit.Stop("Palisade", At(x: 0f, z: 22f), hint: "The camp is attacked! Hold the breach");
        // The first two waves leave runes and difficulty at the defaults of SiegeKit.Wave; the
        // third sets 2 and 0.2. The easy pool holds Wave, taught one stop earlier, and the hard
        // pool holds Triangle, shown at the start.
        SiegeKit.Waves(kit, palette, palisade, ahead: 12f, breaches: [-0.8f, 0.8f],
            waves: [SiegeKit.Wave(2, 0.55f), SiegeKit.Wave(3, 0.6f), SiegeKit.Wave(3, 0.65f, runes: 2, difficulty: 0.2f)],
            easy: [FigureType.Wave, FigureType.Circle, FigureType.LineHorizontal], hard: [FigureType.Triangle, FigureType.Heart]);

        var gee = kit.Stop("Gee", At(x: 2f, z: 38f, facing: 10f), hint: "A new rune: the G");
        kit.Sign(gee, FigureType.G, across: 1.4f, ahead: 7.5f);
        kit.Teach(gee, FigureType.G, "Round, then in along the bar");

        var eye = kit.Stop("Sentry", At(x: 2f, z: 49f), hint: "A sentry with a new rune");
        var sentry = kit.EnemyAt(eye, EnemyLook.Brute, [FigureType.I], across: 0f, ahead: 9.5f, speed: 0.45f);
        // TeachIcon reads the sentry's first rune, here I, so the sentry must exist and carry its
        // runes before this call.
        kit.TeachIcon(eye, sentry, "The I: a line with a cap and a foot");

        var gate = kit.Stop("Inner gate", At(x: 2f, z: 60f), hint: "The last waves: two runes each");
        // The hard pool is G and I, so the two stops that teach them must stay earlier on the
        // path. Difficulty goes from the default to 0.3 and then 0.5.
        SiegeKit.Waves(kit, palette, gate, ahead: 12.5f, breaches: [-0.8f, 0.8f],
            waves: [SiegeKit.Wave(2, 0.65f, runes: 2), SiegeKit.Wave(3, 0.7f, runes: 2, difficulty: 0.3f), SiegeKit.Wave(2, 0.75f, runes: 2, difficulty: 0.5f)],
            easy: [FigureType.Wave, FigureType.Triangle, FigureType.LineVertical], hard: [FigureType.G, FigureType.I], look: EnemyLook.Lurker);

        var fork = kit.Crossing("Fork", At(x: 2f, z: 78f), hint: "Which way out of the camp?");
        var left = kit.Stop("Left way", At(x: -2f, z: 90f));
        var right = kit.Stop("Right way", At(x: 6f, z: 90f));
        var end = kit.Stop("Camp end", At(x: 2f, z: 102f));
        fork.LeftSign = kit.BranchSign(fork, FigureType.G, across: -1f, ahead: 11f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Wave, across: 1f, ahead: 11f);
        kit.Chain(start, wave, palisade, gee, eye, gate, fork);
        kit.Fork(fork, left, right, end);
        FinaleKit.Wall(kit, end);

        for (int i = 0; i < 12; i++)
        {
            // Twelve passes run from z 2 to 101, nearly to the end stop at 102. For i = 5, z is 47
            // and the left pine stands at x -8 - 2 x 1.5 = -11.
            float z = 2f + i * 9f;
            kit.Pine(x: -8f - i % 3 * 1.5f, z: z, size: 1f + i % 4 * 0.15f);
            kit.Pine(x: 9f + i % 2 * 2f, z: z + 4f, size: 1.1f + i % 3 * 0.12f);
        }
        kit.Lantern(x: -2.2f, z: 6f);
        kit.Lantern(x: 2.4f, z: 17f);
        kit.Lantern(x: -2.4f, z: 30f);
        kit.Lantern(x: 4.6f, z: 44f);
        kit.Lantern(x: -0.6f, z: 56f);
        kit.Rock(x: -4.5f, z: 13f, size: 0.9f);
        kit.Rock(x: 6.5f, z: 52f, size: 1.1f);
        kit.Fence(x: -4.5f, z: 46f, length: 8f);
        kit.Pine(x: 2f, z: 90f, size: 1.3f);
        return kit.Level;
    }
}
