using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>
/// What a chest hands out when it gives a rune shortcut: a gold medallion with the rune glowing on
/// both faces, one per rune a chest can give. The chest lifts it out and spins it before the camera.
/// </summary>
public static class ShortcutRewards
{
    /// <summary>The runes chests give as shortcuts: the wave-throwing circle first, then the strong casts.</summary>
    public static readonly FigureType[] Given = [FigureType.Circle, FigureType.Lightning, FigureType.Heart, FigureType.Star];

    private static readonly Material Gold = new(Color.FromHex("E6B84A"), "Shortcut medallion") { Smoothness = 0.85f, SpecularColor = Color.FromHex("FFF2C0") };
    private static readonly Material Rim = new(Color.FromHex("8C6420"), "Shortcut medallion rim") { Smoothness = 0.6f };

    public static FigureShortcutPrefab[] CreatePrefabs() =>
        Given.Select(f => new FigureShortcutPrefab { _figureType = f, _figureShortcutObject = Create(f) }).ToArray();

    public static GameObject Create(FigureType figure)
    {
        var root = new GameObject("Shortcut medallion " + figure);
        // Its faces look along its own x axis: the chest turns it a quarter round as it brings it to the camera.
        var disc = Part(root, "Disc", PrimitiveType.Cylinder, Gold, Vector3.Zero, new Vector3(0.9f, 0.06f, 0.9f));
        disc.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);
        var rim = Part(root, "Rim", PrimitiveType.Cylinder, Rim, Vector3.Zero, new Vector3(1f, 0.05f, 1f));
        rim.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);
        foreach (var (side, yaw) in new[] { (-0.05f, 90f), (0.05f, -90f) })
        {
            var icon = RuneIcons.Create(figure);
            icon.Transform.SetParent(root.Transform, keepWorldPose: false);
            icon.Transform.LocalPosition = new Vector3(side, 0f, 0f);
            icon.Transform.LocalRotation = QuaternionMath.Euler(0f, yaw, 0f);
            icon.Transform.LocalScale = new Vector3(0.6f);
        }
        return root;
    }

    private static GameObject Part(GameObject parent, string name, PrimitiveType primitive, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Material = material;
        return go;
    }
}
