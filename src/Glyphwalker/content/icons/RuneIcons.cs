using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>
/// The rune icons that float over targets, one template per rune, drawn from the rune shapes as
/// glowing 3D lines: a bright core ribbon over a wide soft halo for every stroke, on a dusky disc tinted
/// with the rune's colour that the grey display mode dims. The disc is dark so the glow reads on a pale
/// sky, snow or sand as well as on a dark wall. Icons are about 0.6 units across, facing −z.
/// </summary>
public static class RuneIcons
{
    /// <summary>Width of an icon's drawing in units.</summary>
    public const float ArtSize = 0.6f;

    public const float CoreWidth = 0.045f;
    public const float GlowWidth = 0.14f;

    private static readonly Color Dusk = new(0.05f, 0.06f, 0.12f);

    private static readonly Material OffPlate = new(new Color(0.35f, 0.35f, 0.38f, 0.45f), "Rune plate off") { RenderMode = RenderMode.Transparent, Unlit = true };

    /// <summary>The icon object's name, which the hero reads to tell wave spells ("FigureCircle icon", "FigureWave icon").</summary>
    public static string IconName(FigureType figure) => "Figure" + figure + " icon";

    /// <summary>One icon template per rune, in rune order.</summary>
    public static FigurePrefab[] CreatePrefabs() =>
        Enum.GetValues<FigureType>().Select(f => new FigurePrefab { _figureType = f, _figureIcon = Create(f) }).ToArray();

    public static GameObject Create(FigureType figure)
    {
        var shape = RuneShapes.For(figure);
        var color = ColorOf(figure);
        var root = new GameObject(IconName(figure));
        var icon = root.AddComponent<FigureIcon>();
        icon._figureType = figure;

        var plate = new GameObject("Plate");
        plate.Transform.SetParent(root.Transform, keepWorldPose: false);
        // A flat cylinder is a disc seen the same from both sides.
        plate.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        plate.Transform.LocalScale = new Vector3(ArtSize * 1.25f, 0.01f, ArtSize * 1.25f);
        plate.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Primitive = PrimitiveType.Cylinder;
        var onPlate = new Material(Color.Lerp(Dusk, color, 0.22f).WithAlpha(0.7f), "Rune plate " + figure) { RenderMode = RenderMode.Transparent, Unlit = true };
        plateRenderer.Material = onPlate;
        icon._renderer = plateRenderer;
        icon._materialOn = onPlate;
        icon._materialOff = OffPlate;

        var art = new GameObject("Art");
        art.Transform.SetParent(root.Transform, keepWorldPose: false);
        art.AddComponent<FigureIconArt>();
        var core = new Material(Color.Lerp(color, Color.White, 0.55f), "Rune core " + figure) { Unlit = true };
        core.EmissionColor = color;
        var glow = new Material(color.WithAlpha(0.4f), "Rune glow " + figure) { RenderMode = RenderMode.Transparent, Unlit = true };
        int index = 0;
        foreach (var stroke in shape.Drawing.Strokes)
        {
            var points = stroke.Select(ToIconSpace).ToArray();
            var strokeObject = new GameObject("Stroke " + index++);
            strokeObject.Transform.SetParent(art.Transform, keepWorldPose: false);
            AddRibbon(strokeObject, points, CoreWidth, core, Closes(stroke));
            var halo = new GameObject("Glow");
            halo.Transform.SetParent(strokeObject.Transform, keepWorldPose: false);
            AddRibbon(halo, points, GlowWidth, glow, Closes(stroke));
        }
        return root;
    }

    /// <summary>The rune's glow colour: plain shapes cyan, cast runes by what they do, digits and letters their own.</summary>
    public static Color ColorOf(FigureType figure) => figure switch
    {
        FigureType.Circle or FigureType.Wave => Color.FromHex("3FD8FF"),
        FigureType.Heart => Color.FromHex("FF4F7B"),
        FigureType.Lightning or FigureType.Storm => Color.FromHex("FFE14A"),
        FigureType.Star => Color.FromHex("FFB830"),
        FigureType.Slow => Color.FromHex("9BE7FF"),
        FigureType.Ladder or FigureType.Brick => Color.FromHex("FF9A4A"),
        FigureType.CapLeft or FigureType.CapRight => Color.FromHex("7CFF6B"),
        >= FigureType.Number1 and <= FigureType.Number9 => Color.FromHex("B98CFF"),
        FigureType.P or FigureType.I or FigureType.G or FigureType.Z or FigureType.W => Color.FromHex("E58CFF"),
        _ => Color.FromHex("46FEC8"),
    };

    // Shapes are drawn in the unit square with y down; icons are centred, y up.
    private static Vector3 ToIconSpace(Vector2 p) => new((p.X - 0.5f) * ArtSize, (0.5f - p.Y) * ArtSize, 0f);

    private static bool Closes(IReadOnlyList<Vector2> stroke) =>
        stroke.Count > 2 && Vector2.DistanceSquared(stroke[0], stroke[^1]) < 1e-6f;

    private static void AddRibbon(GameObject go, Vector3[] points, float width, Material material, bool closed)
    {
        var ribbon = go.AddComponent<LineRenderer>();
        ribbon.UseWorldSpace = false;
        // A closed stroke repeats its first point; looping instead joins the seam cleanly.
        ribbon.SetPositions(closed ? points.AsSpan(0, points.Length - 1) : points);
        ribbon.Loop = closed;
        ribbon.Width = width;
        ribbon.Color = Color.White;
        ribbon.Material = material;
    }
}
