using System.Numerics;
using static Glyphwalker.Content.Levels.LevelKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The mill valley at dusk: the path's machines one at a time (a press and a blade to slow, a gap to
/// bridge and a wall to climb with one long stroke, scales to load, a mill to unweight, a plank to tip),
/// then a fork where the wrong way ends on spikes.
/// </summary>
public static class NewProgression5
{
    public const string Name = "New_Progression_5";

    public static global::Level Build()
    {
        var palette = LevelPalette.DuskWood();
        var kit = new LevelKit(Name, palette);
        var objects = new ObjectKit(kit, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.LineHorizontal, across: 1.4f, ahead: 7.5f);

        var press = kit.Stop("Press", At(x: 0f, z: 8f), hint: "A press! Draw the spiral to slow it down");
        objects.Press(press, ahead: 6.5f);

        var blade = kit.Stop("Blade", At(x: 0f, z: 20f), hint: "Slow the blade, then slip past");
        objects.Blade(blade, offset: 0.3f);

        var gap = kit.Stop("Gap", At(x: 0f, z: 32f), hint: "One long line lays a bridge");
        objects.Bridge(gap);

        var wall = kit.Stop("Wall", At(x: 0f, z: 40f), hint: "A wall: draw a long ladder");
        objects.Ladder(wall);
        var top = kit.Stop("Wall top", At(x: 0f, z: 43.5f), pause: 0.1f);
        top.Transform.LocalPosition = new Vector3(0f, 2.4f, 43.5f);

        var scales = kit.Stop("Scales", At(x: 0f, z: 54f), hint: "Load the scales to exactly 10");
        objects.Scales(scales, target: 10, amounts: [3, 4, 7], runes: [FigureType.Circle, FigureType.Triangle, FigureType.CapUp]);

        var mill = kit.Stop("Mill", At(x: 0f, z: 66f), hint: "Take every weight off the mill");
        objects.Mill(mill, [FigureType.Circle, FigureType.Heart, FigureType.LineVertical]);

        var plank = kit.Stop("Plank", At(x: 0f, z: 78f), hint: "Knock out the support over the button");
        objects.PlankButton(plank, left: FigureType.LineVertical, right: FigureType.LineHorizontal, buttonOnLeft: true);

        var fork = kit.Crossing("Fork", At(x: 0f, z: 90f), hint: "One way is a trap: look before you choose");
        var spiky = kit.Stop("Spiky way", At(x: -4f, z: 102f));
        objects.Spikes(spiky);
        var safe = kit.Stop("Safe way", At(x: 4f, z: 102f));
        var end = kit.Stop("Valley end", At(x: 0f, z: 114f));
        fork.LeftSign = kit.BranchSign(fork, FigureType.Triangle, across: -1f, ahead: 11f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Circle, across: 1f, ahead: 11f);

        kit.Chain(start, press, blade, gap, wall);
        wall.NextWayPoint = top;
        // From the top of the wall the hero walks down its ramp to the flat again.
        top.NextWayPoint = scales;
        kit.Chain(scales, mill, plank, fork);
        kit.Fork(fork, spiky, safe, end);
        kit.Gate(end);

        for (int i = 0; i < 12; i++)
        {
            float z = 3f + i * 9f;
            kit.Pine(x: -7f - i % 3 * 1.5f, z: z, size: 1f + i % 4 * 0.15f);
            kit.Pine(x: 7.5f + i % 2 * 2f, z: z + 4f, size: 1.1f + i % 3 * 0.12f);
        }
        kit.Lantern(x: -2.3f, z: 12f);
        kit.Lantern(x: 2.6f, z: 28f);
        kit.Lantern(x: -2.5f, z: 60f);
        kit.Lantern(x: 2.4f, z: 84f);
        return kit.Level;
    }
}
