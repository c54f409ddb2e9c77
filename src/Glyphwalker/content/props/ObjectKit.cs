using System.Numerics;
using Engine;
using Engine.Rendering;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Content;

/// <summary>
/// Builds the rune-locked objects of the path (gates, obstacles, traps, ropes) from primitives, in the
/// materials of the level's place, and hangs each on the stop that waits for it. An object stands
/// <c>ahead</c> units in front of its stop and faces it: its local −z looks at the hero.
/// </summary>
public sealed partial class ObjectKit
{
    private readonly LevelKit _level;
    private readonly LevelPalette _palette;
    private int _count;

    public ObjectKit(LevelKit level, LevelPalette palette)
    {
        _level = level;
        _palette = palette;
        Iron = new Material(Color.FromHex("3C3F46"), "Iron") { Smoothness = 0.6f };
        Brick = new Material(Color.FromHex("9A5B44"), "Brick");
        DarkWood = new Material(Color.FromHex("5A3A22"), "Dark wood");
        RuneGlow = new Material(Color.FromHex("7FF7FF").WithAlpha(0.85f), "Rune glow")
        {
            Unlit = true,
            RenderMode = RenderMode.Transparent,
            EmissionColor = Color.FromHex("7FF7FF"),
        };
        Danger = new Material(Color.FromHex("C23A2B"), "Danger paint");
        Gold = new Material(Color.FromHex("E3B23C"), "Brass") { Smoothness = 0.7f };
    }

    /// <summary>The level the objects are built into.</summary>
    public LevelKit Level => _level;

    public Material Iron { get; }
    public Material Brick { get; }
    public Material DarkWood { get; }
    public Material RuneGlow { get; }
    public Material Danger { get; }
    public Material Gold { get; }
    public Material Wood => _palette.Wood;
    public Material Stone => _palette.Stone;
    public Material Board => _palette.Board;

    /// <summary>A root for an object of <paramref name="stop"/>, <paramref name="ahead"/> units up its way and <paramref name="across"/> to its right.</summary>
    public GameObject Root(string name, WayPoint stop, float ahead, float across = 0f, float turn = 0f)
    {
        var go = Child(stop.Name + " " + name + " " + ++_count, _level.Root);
        var rotation = stop.Transform.LocalRotation;
        go.Transform.LocalPosition = stop.Transform.LocalPosition + Vector3.Transform(new Vector3(across, 0f, ahead), rotation);
        go.Transform.LocalRotation = rotation * QuaternionMath.Euler(0f, turn, 0f);
        return go;
    }

    /// <summary>Makes the stop wake the object and, when <paramref name="holds"/>, wait for it.</summary>
    public static void Hang(WayPoint stop, Component obj, bool holds = true)
    {
        stop._playableObjects.Add(obj.GameObject);
        if (holds) stop._completableObjects.Add(obj.GameObject);
    }

    public static GameObject Shape(GameObject parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var go = Child(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalRotation = QuaternionMath.Euler(e);
        var renderer = go.AddComponent<MeshRenderer>();
        // As round as the piece's size can show: small knobs and pebbles need far fewer vertices than a tree top.
        renderer.Mesh = PrimitiveMesh.Get(primitive, go.Transform.LossyScale);
        renderer.Material = material;
        return go;
    }

    /// <summary>A shape that is also solid: a box collider the size of the primitive's unit cube.</summary>
    public static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var go = Shape(parent, name, PrimitiveType.Cube, position, scale, material, euler);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    public static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return go;
    }

    public static GameObject Child(string name, GameObject parent, Vector3 position)
    {
        var go = Child(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }
}
