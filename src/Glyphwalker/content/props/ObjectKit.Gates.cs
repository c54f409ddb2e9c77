using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

public sealed partial class ObjectKit
{
    /// <summary>Height of the runes on gates: where the hero's eyes fall on a door.</summary>
    public const float GateRuneHeight = 1.5f;

    /// <summary>A stone frame with two oak leaves, an iron padlock on the seam for each rune.</summary>
    public Gate DoorGate(WayPoint stop, FigureType[] runes, float ahead = 5f)
    {
        var go = Root("door gate", stop, ahead);
        Frame(go);
        var left = Leaf(go, "Left door", -1.5f, 1f);
        var right = Leaf(go, "Right door", 1.5f, -1f);
        var gate = go.AddComponent<Gate>();
        gate.LeftDoor = left.Transform;
        gate.RightDoor = right.Transform;
        gate.FigureTypes = runes.ToList();
        gate.RuneScale = ObjectRunes.IconSize;
        var places = new List<Transform>();
        for (int i = 0; i < runes.Length; i++)
        {
            float x = (i - (runes.Length - 1) * 0.5f) * 1.05f;
            var padlock = Child("Lock " + i, go, new Vector3(x, GateRuneHeight - 0.45f, -0.3f));
            Shape(padlock, "Shackle", PrimitiveType.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.26f, 0.06f, 0.26f), Iron, new Vector3(90f, 0f, 0f));
            Shape(padlock, "Body", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.42f, 0.34f, 0.14f), Gold);
            Shape(padlock, "Keyhole", PrimitiveType.Cube, new Vector3(0f, -0.02f, -0.08f), new Vector3(0.06f, 0.14f, 0.02f), Iron);
            padlock.AddComponent<Animator>().Controller = PropAnimators.Lock();
            gate.FiguresLocks.Add(padlock.GetComponent<Animator>()!);
            places.Add(Child("Rune place " + i, go, new Vector3(x, GateRuneHeight + 0.35f, -0.45f)).Transform);
        }
        gate.FiguresPlaces = places.ToArray();
        Hang(stop, gate);
        return gate;
    }

    private void Frame(GameObject go)
    {
        Shape(go, "Left pillar", PrimitiveType.Cube, new Vector3(-1.95f, 1.7f, 0f), new Vector3(0.6f, 3.4f, 0.7f), Stone);
        Shape(go, "Right pillar", PrimitiveType.Cube, new Vector3(1.95f, 1.7f, 0f), new Vector3(0.6f, 3.4f, 0.7f), Stone);
        Shape(go, "Lintel", PrimitiveType.Cube, new Vector3(0f, 3.55f, 0f), new Vector3(4.6f, 0.45f, 0.8f), Stone);
        Shape(go, "Keystone", PrimitiveType.Cube, new Vector3(0f, 3.6f, -0.3f), new Vector3(0.5f, 0.6f, 0.3f), RuneGlow);
    }

    // A leaf hangs on a hinge at its outer edge; the hinge's own z axis stands upright, so turning about
    // it swings the leaf open. The planks run along its x (width) and z (height).
    private GameObject Leaf(GameObject go, string name, float hingeX, float towardSeam)
    {
        var hinge = Child(name, go, new Vector3(hingeX, 0f, 0f));
        hinge.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
        float mid = 0.75f * towardSeam;
        Shape(hinge, "Planks", PrimitiveType.Cube, new Vector3(mid, 0f, 1.6f), new Vector3(1.48f, 0.16f, 3.1f), Wood);
        for (int band = 0; band < 3; band++)
            Shape(hinge, "Band " + band, PrimitiveType.Cube, new Vector3(mid, 0.1f, 0.5f + band * 1.1f), new Vector3(1.5f, 0.04f, 0.14f), Iron);
        Shape(hinge, "Ring", PrimitiveType.Cylinder, new Vector3(mid * 1.75f, 0.13f, 1.3f), new Vector3(0.18f, 0.02f, 0.18f), Iron, new Vector3(90f, 0f, 0f));
        return hinge;
    }

    /// <summary>
    /// A wall of <paramref name="columns"/> × <paramref name="rows"/> bricks listed column by column (so
    /// consecutive bricks make an upright section), with a rune cube on a plinth before each section.
    /// </summary>
    public GateBricks BrickGate(WayPoint stop, FigureType[] runes, bool everyCube = true, float ahead = 5f, int columns = 6, int rows = 5)
    {
        var go = Root("brick gate", stop, ahead);
        var bricks = Wall(go, columns, rows, out float width);
        var gate = go.AddComponent<GateBricks>();
        gate.Bricks = bricks;
        gate.CubeFigureTypes = runes.ToList();
        gate.ShouldThrowEveryCube = everyCube;
        for (int i = 0; i < runes.Length; i++)
        {
            float x = -width * 0.5f + width * (i + 0.5f) / runes.Length;
            Shape(go, "Plinth " + i, PrimitiveType.Cylinder, new Vector3(x, 0.3f, -1.3f), new Vector3(0.45f, 0.3f, 0.45f), Stone);
            var cube = Solid(go, "Rune cube " + i, new Vector3(x, 0.85f, -1.3f), new Vector3(0.5f), Stone);
            Shape(cube, "Rune face", PrimitiveType.Cube, new Vector3(0f, 0f, -0.51f), new Vector3(0.7f, 0.7f, 0.02f), RuneGlow);
            gate.Cubes.Add(cube);
        }
        Hang(stop, gate);
        return gate;
    }

    /// <summary>A brick wall with a slate over it that shows the sum or difference to solve.</summary>
    public GateMath MathGate(WayPoint stop, float ahead = 5f)
    {
        var go = Root("math gate", stop, ahead);
        var bricks = Wall(go, 6, 5, out _);
        Shape(go, "Slate", PrimitiveType.Cube, new Vector3(0f, 1.75f, -0.32f), new Vector3(2.4f, 0.9f, 0.06f), Iron);
        Shape(go, "Slate rim", PrimitiveType.Cube, new Vector3(0f, 1.75f, -0.3f), new Vector3(2.6f, 1.05f, 0.05f), Wood);
        var textGo = Child("Task", go, new Vector3(0f, 1.75f, -0.4f));
        var text = textGo.AddComponent<WorldText>();
        text.CharacterSize = 0.55f;
        text.Color = Color.FromHex("FFF6D8");
        var gate = go.AddComponent<GateMath>();
        gate.TaskText = text;
        gate.Bricks = bricks.ToArray();
        Hang(stop, gate);
        return gate;
    }

    private List<GameObject> Wall(GameObject go, int columns, int rows, out float width)
    {
        const float bw = 0.72f, bh = 0.5f;
        width = columns * bw;
        var bricks = new List<GameObject>();
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                float x = -width * 0.5f + (c + 0.5f) * bw + (r % 2 == 0 ? 0f : 0.06f);
                var brick = Solid(go, "Brick " + c + "," + r, new Vector3(x, bh * (r + 0.5f), 0f), new Vector3(bw - 0.04f, bh - 0.04f, 0.45f), (c + r) % 3 == 0 ? Stone : Brick);
                bricks.Add(brick);
            }
        return bricks;
    }
}
