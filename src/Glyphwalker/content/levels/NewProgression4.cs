/*
 * Builds the level by adding stops along +z and hanging signs, doors, brick walls, sums and one
 * enemy on them, each placed relative to its own stop. Stops are only points until the chain near
 * the end links them into the hero's path, so a new stop needs a place there as well. Scenery
 * comes last, in level coordinates, and the finished level is read off the kit.
 */
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The walled town: doors held by rune locks, brick walls broken by rune cubes, and the first digits,
/// which the math gates then ask for as the answers of little sums.
/// </summary>
public static class NewProgression4
{
    public const string Name = "New_Progression_4";

    public static global::Level Build()
    {
        var palette = LevelPalette.Meadow();
        var kit = new LevelKit(Name, palette);
        var objects = new ObjectKit(kit, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Circle, across: 1.4f, ahead: 7.5f);

        var door = kit.Stop("Door", At(x: 0f, z: 8f), hint: "A locked door: draw the rune on its lock");
        objects.DoorGate(door, [FigureType.Circle]);

        var locks = kit.Stop("Two locks", At(x: 0f, z: 20f), hint: "One rune for each lock");
        objects.DoorGate(locks, [FigureType.Triangle, FigureType.LineHorizontal]);

        var cube = kit.Stop("Rune cube", At(x: 2f, z: 32f, facing: 10f), hint: "Draw the cube's rune and it smashes the wall");
        // This wall has a single cube and turns everyCube off; the three-cube wall later leaves
        // that argument at its default.
        objects.BrickGate(cube, [FigureType.CapUp], everyCube: false);

        var one = kit.Stop("Digit one", At(x: 2f, z: 44f), hint: "Digits are runes: draw a 1");
        kit.Sign(one, FigureType.Number1, across: -1.4f, ahead: 7.5f);

        var seven = kit.Stop("Digit seven", At(x: 2f, z: 52f), hint: "And a 7");
        kit.Sign(seven, FigureType.Number7, across: 1.4f, ahead: 7.5f);

        var cubes = kit.Stop("Three cubes", At(x: 2f, z: 60f), hint: "Each cube breaks its own part of the wall");
        objects.BrickGate(cubes, [FigureType.Circle, FigureType.CapUp, FigureType.Triangle]);

        var sum = kit.Stop("Sum", At(x: -1f, z: 72f, facing: -14f), hint: "Solve it: draw the answer");
        objects.MathGate(sum);

        var guard = kit.Stop("Guarded door", At(x: -1f, z: 84f), hint: "Stop the guard, then the door");
        kit.EnemyAt(guard, EnemyLook.Grunt, [FigureType.LineVertical], across: -1.2f, ahead: 7.5f, speed: 0.4f);
        // Set at 9.5 rather than left at its default distance, so the door stands two units behind
        // the guard at 7.5.
        objects.DoorGate(guard, [FigureType.Circle, FigureType.CapUp], ahead: 9.5f);

        var last = kit.Stop("Last sum", At(x: -1f, z: 96f), hint: "One more sum");
        objects.MathGate(last);

        var end = kit.Stop("Town end", At(x: -1f, z: 108f));
        kit.Chain(start, door, locks, cube, one, seven, cubes, sum, guard, last, end);
        kit.Gate(end);

        // Eleven rows ten units apart: ruins run from z 4 to 104 and trees from 8 to 108, level
        // with the last stop. The remainders vary the look without randomness; row 5 puts a ruin
        // at x -8, 4.1 high.
        for (int i = 0; i < 11; i++)
        {
            float z = 4f + i * 10f;
            kit.Ruin(x: -6.5f - i % 2 * 1.5f, z: z, height: 2.5f + i % 3 * 0.8f);
            kit.Tree(x: 7f + i % 3, z: z + 4f, size: 0.9f + i % 4 * 0.1f);
        }
        kit.Lantern(x: -2f, z: 14f);
        kit.Lantern(x: 4.4f, z: 38f);
        kit.Lantern(x: -3.3f, z: 78f);
        kit.Fence(x: 4.8f, z: 50f, length: 10f);
        return kit.Level;
    }
}
