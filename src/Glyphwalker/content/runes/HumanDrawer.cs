using System.Numerics;
using Engine;
using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>A drawing made by <see cref="HumanDrawer"/>, with what it should be recognised as.</summary>
public sealed record HumanDrawing(FigureType Figure, string Source, StrokeSet Strokes, bool DrawnLeftward);

/// <summary>
/// Draws runes the way a hurried player does with a mouse, from the shapes in <see cref="RuneShapes"/>:
/// lopsided, slightly turned, shaky, with rounded corners, lines that stop short or run on, strokes in
/// any order and direction, two strokes run together into one, and the pointer sampled unevenly
/// (slow at corners, fast along straights). Output is in screen pixels, y down. Seeded: the same seed
/// draws the same strokes. The tuner takes its drawings as the people it has no drawings of, and the
/// tests as players of the runes' own shapes.
/// </summary>
public sealed class HumanDrawer(int seed)
{
    private readonly RandomSource _random = new(seed);

    /// <summary>A careful-but-human drawing of the rune: any of its drawings, any stroke order and direction.</summary>
    public HumanDrawing Draw(RuneShape shape)
    {
        var drawings = shape.AllDrawings.Where(d => d.Strokes.Count <= 3 && !IsLooseLadder(d)).ToArray();
        var drawing = drawings[_random.Range(0, drawings.Length)];
        var strokes = drawing.Strokes.Select(s => s.ToList()).ToList();
        bool directed = shape.Figure == FigureType.LineHorizontal;
        bool leftward = directed && drawing.Strokes[0][^1].X < drawing.Strokes[0][0].X;

        for (int i = 0; i < strokes.Count; i++) strokes[i] = RoundCorners(strokes[i]);
        if (!directed)
        {
            for (int i = 0; i < strokes.Count; i++)
                if (_random.Chance(0.5f)) strokes[i].Reverse();
            if (strokes.Count > 1 && _random.Chance(0.5f)) strokes.Reverse();
        }
        // Three-stroke drawings only fit the panel's two strokes with two of them run together; players
        // also run two strokes together when the second starts near where the first ended.
        while (strokes.Count > 2 || (strokes.Count == 2 && Vector2.Distance(strokes[0][^1], strokes[1][0]) < 0.3f && _random.Chance(0.5f)))
        {
            int i = _random.Range(0, strokes.Count - 1);
            // The pen travels to the nearer end of the next stroke and draws it from there.
            var next = strokes[i + 1];
            if (Vector2.Distance(strokes[i][^1], next[^1]) < Vector2.Distance(strokes[i][^1], next[0])) next.Reverse();
            strokes[i] = strokes[i].Concat(next).ToList();
            strokes.RemoveAt(i + 1);
        }
        for (int i = 0; i < strokes.Count; i++) strokes[i] = MissOrOvershoot(strokes[i]);

        var set = Place(strokes);
        return new HumanDrawing(shape.Figure, drawing.Name, set, leftward);
    }

    /// <summary>A scribble: one or two smooth, aimless strokes.</summary>
    public StrokeSet Scribble()
    {
        var strokes = new List<List<Vector2>>();
        int count = _random.Range(1, 3);
        for (int s = 0; s < count; s++)
        {
            int controls = _random.Range(4, 10);
            var points = new List<Vector2>();
            for (int i = 0; i < controls; i++) points.Add(new Vector2(_random.Value, _random.Value));
            strokes.Add(Spline(points));
        }
        return Place(strokes);
    }

    private static bool IsLooseLadder(RuneDrawing drawing) => drawing.Strokes.Count > 3;

    private StrokeSet Place(List<List<Vector2>> strokes)
    {
        float size = _random.Range(140f, 520f);
        float aspect = _random.Range(0.85f, 1.18f);
        float angle = _random.Range(-15f, 15f) * MathF.PI / 180f;
        var origin = new Vector2(_random.Range(100f, 500f), _random.Range(300f, 1100f));
        var rotation = Matrix3x2.CreateRotation(angle, new Vector2(0.5f, 0.5f));
        float wobblePhase = _random.Range(0f, 10f);
        float wobble = _random.Range(0.004f, 0.012f);
        var set = new StrokeSet();
        foreach (var stroke in strokes)
        {
            var stroked = new Stroke();
            foreach (var (p, along) in Sample(stroke))
            {
                var q = Vector2.Transform(p, rotation);
                // Tremor: a slow wander of the hand plus pixel jitter of the mouse.
                q += wobble * new Vector2(MathF.Sin(along * 9f + wobblePhase), MathF.Cos(along * 7f + wobblePhase * 1.3f));
                var pixel = origin + new Vector2(q.X * size * aspect, q.Y * size);
                pixel += new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f));
                stroked.Points.Add(pixel);
            }
            set.Add(stroked);
        }
        return set;
    }

    /// <summary>Points along the stroke at an uneven pace: slower near the turns, faster between them.</summary>
    private IEnumerable<(Vector2 Point, float Along)> Sample(List<Vector2> stroke)
    {
        float baseStep = _random.Range(0.006f, 0.05f);
        float covered = 0;
        yield return (stroke[0], 0);
        for (int i = 1; i < stroke.Count; i++)
        {
            var a = stroke[i - 1];
            var b = stroke[i];
            float length = Vector2.Distance(a, b);
            float t = 0;
            while (true)
            {
                float edge = MathF.Min(t, length - t) / MathF.Max(length, 1e-6f);
                t += baseStep * (0.35f + 1.3f * MathF.Min(1f, edge * 4f)) * _random.Range(0.6f, 1.4f);
                if (t >= length) break;
                yield return (Vector2.Lerp(a, b, t / length), covered + t);
            }
            covered += length;
            yield return (b, covered);
        }
    }

    /// <summary>Cuts each corner a little, as a hand that never quite stops does.</summary>
    private List<Vector2> RoundCorners(List<Vector2> stroke)
    {
        float cut = _random.Range(0.02f, 0.12f);
        var result = new List<Vector2> { stroke[0] };
        for (int i = 1; i < stroke.Count - 1; i++)
        {
            var prev = stroke[i - 1];
            var corner = stroke[i];
            var next = stroke[i + 1];
            result.Add(Vector2.Lerp(corner, prev, cut));
            result.Add(Vector2.Lerp(corner, next, cut));
        }
        result.Add(stroke[^1]);
        return result;
    }

    /// <summary>Ends a stroke a little early or a little past its mark, and starts it slightly off.</summary>
    private List<Vector2> MissOrOvershoot(List<Vector2> stroke)
    {
        float length = 0;
        for (int i = 1; i < stroke.Count; i++) length += Vector2.Distance(stroke[i - 1], stroke[i]);
        var result = new List<Vector2>(stroke);
        float end = _random.Range(-0.06f, 0.06f) * length;
        if (end > 0 && result.Count >= 2)
        {
            var dir = Vector2.Normalize(result[^1] - result[^2] + new Vector2(1e-6f, 0));
            result.Add(result[^1] + dir * MathF.Min(end, 0.12f));
        }
        else if (end < 0) result = Trim(result, -end);
        result[0] += new Vector2(_random.Range(-0.02f, 0.02f), _random.Range(-0.02f, 0.02f));
        return result;
    }

    private static List<Vector2> Trim(List<Vector2> stroke, float amount)
    {
        var result = new List<Vector2>(stroke);
        while (result.Count > 2 && amount > 0)
        {
            float last = Vector2.Distance(result[^2], result[^1]);
            if (last > amount)
            {
                result[^1] = Vector2.Lerp(result[^1], result[^2], amount / last);
                break;
            }
            amount -= last;
            result.RemoveAt(result.Count - 1);
        }
        return result;
    }

    private static List<Vector2> Spline(List<Vector2> controls)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < controls.Count - 1; i++)
        {
            var p0 = controls[Math.Max(0, i - 1)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(controls.Count - 1, i + 2)];
            for (int k = 0; k < 8; k++)
                points.Add(CatmullRom(p0, p1, p2, p3, k / 8f));
        }
        points.Add(controls[^1]);
        return points;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
