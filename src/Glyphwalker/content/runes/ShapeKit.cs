using System.Numerics;

namespace Glyphwalker.Content;

/// <summary>Small pieces the rune shapes are built from, all in the y-down unit square.</summary>
internal static class ShapeKit
{
    /// <summary>A polyline through the given x, y pairs.</summary>
    public static Vector2[] Poly(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// An elliptical arc from one angle to another, in degrees. With y down, 0° points right, 90° down,
    /// and growing angles turn clockwise on screen.
    /// </summary>
    public static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / 10f));
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Pieces drawn one after another without lifting the pen; a point shared by two pieces is kept once.</summary>
    public static Vector2[] Join(params Vector2[][] pieces)
    {
        var points = new List<Vector2>();
        foreach (var piece in pieces)
            foreach (var p in piece)
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-8f) points.Add(p);
        return points.ToArray();
    }

    public static Vector2[] Reversed(Vector2[] stroke)
    {
        var copy = (Vector2[])stroke.Clone();
        Array.Reverse(copy);
        return copy;
    }

    public static Vector2[] Curve(int steps, Func<float, Vector2> at)
    {
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++) points[i] = at(i / (float)steps);
        return points;
    }

    public static RuneDrawing Drawing(string name, params Vector2[][] strokes) => new(name, strokes);
}
