using System.Numerics;
using static Glyphwalker.Content.ShapeKit;

namespace Glyphwalker.Content;

/// <summary>
/// Every rune's shape, defined here once: the recognizer's patterns, the rune icons and the tutorial
/// hand's paths are all made from these. Coordinates are in the unit square, y down; shapes keep a
/// margin so that icons do not touch their frame, and sit where a player would draw them on a square
/// panel (which matters when the panel matches size and place).
/// </summary>
public static partial class RuneShapes
{
    private static readonly RuneShape[] Shapes = Build();

    /// <summary>All runes, in <see cref="FigureType"/> order.</summary>
    public static IReadOnlyList<RuneShape> All => Shapes;

    public static RuneShape For(FigureType figure) => Shapes[(int)figure];

    private static RuneShape[] Build()
    {
        var shapes = new[]
        {
            Circle(), Quad(), Triangle(), Romb(), LineHorizontal(), LineVertical(), LineDiagonal0(), LineDiagonal1(),
            CapDown(), CapUp(), CapLeft(), CapRight(), Lightning(), Heart(), Star(), Storm(), Ladder(), Brick(),
            P(), I(), G(), Number1(), Number2(), Number3(), Number4(), Number5(), Number6(), Number7(), Number8(),
            Number9(), Wave(), Slow(), Z(), W(),
        };
        for (int i = 0; i < shapes.Length; i++)
            if ((int)shapes[i].Figure != i)
                throw new InvalidOperationException("Rune shape " + shapes[i].Figure + " is out of order.");
        return shapes;
    }

    /// <summary>A rune whose drawings are all named; the first is the rune's own.</summary>
    private static RuneShape Rune(FigureType figure, params RuneDrawing[] drawings) =>
        new(figure, drawings[0], drawings[1..]);

    /// <summary>A rune whose own drawing is named after it, and its variants.</summary>
    private static RuneShape Rune(FigureType figure, OwnDrawing drawing, params RuneDrawing[] variants) =>
        new(figure, new RuneDrawing(figure.ToString(), drawing.Strokes), variants);

    /// <summary>A rune's own strokes; a single stroke converts to it, so one-stroke runes read plainly.</summary>
    private readonly record struct OwnDrawing(Vector2[][] Strokes)
    {
        public static implicit operator OwnDrawing(Vector2[] stroke) => new([stroke]);
    }

    private static OwnDrawing Strokes(params Vector2[][] strokes) => new(strokes);

    // Counter-clockwise from the top, the way most right-handed people close a circle.
    private static RuneShape Circle() => Rune(FigureType.Circle, Arc(0.5f, 0.5f, 0.4f, 0.4f, -90, -450));

    private static RuneShape Quad() => Rune(FigureType.Quad,
        Poly(0.15f, 0.15f, 0.15f, 0.85f, 0.85f, 0.85f, 0.85f, 0.15f, 0.15f, 0.15f));

    private static RuneShape Triangle() => Rune(FigureType.Triangle,
        Poly(0.5f, 0.12f, 0.1f, 0.84f, 0.9f, 0.84f, 0.5f, 0.12f));

    // Taller than wide, so that it never reads as a square stood on its corner.
    private static RuneShape Romb() => Rune(FigureType.Romb,
        Poly(0.5f, 0.06f, 0.16f, 0.5f, 0.5f, 0.94f, 0.84f, 0.5f, 0.5f, 0.06f));

    // The spell balls turn by the drawing direction, so both directions are patterns of their own.
    private static RuneShape LineHorizontal() => Rune(FigureType.LineHorizontal,
        Drawing("LineHorizontalRight", Poly(0.1f, 0.5f, 0.9f, 0.5f)),
        Drawing("LineHorizontalLeft", Poly(0.9f, 0.5f, 0.1f, 0.5f)));

    private static RuneShape LineVertical() => Rune(FigureType.LineVertical, Poly(0.5f, 0.1f, 0.5f, 0.9f));

    /// <summary>The rising diagonal "/".</summary>
    private static RuneShape LineDiagonal0() => Rune(FigureType.LineDiagonal_0, Poly(0.85f, 0.15f, 0.15f, 0.85f));

    /// <summary>The falling diagonal "\".</summary>
    private static RuneShape LineDiagonal1() => Rune(FigureType.LineDiagonal_1, Poly(0.15f, 0.15f, 0.85f, 0.85f));

    private static RuneShape CapDown() => Rune(FigureType.CapDown, Poly(0.12f, 0.2f, 0.5f, 0.82f, 0.88f, 0.2f));

    private static RuneShape CapUp() => Rune(FigureType.CapUp, Poly(0.12f, 0.8f, 0.5f, 0.18f, 0.88f, 0.8f));

    private static RuneShape CapLeft() => Rune(FigureType.CapLeft, Poly(0.8f, 0.12f, 0.18f, 0.5f, 0.8f, 0.88f));

    private static RuneShape CapRight() => Rune(FigureType.CapRight, Poly(0.2f, 0.12f, 0.82f, 0.5f, 0.2f, 0.88f));

    // A tall, narrow bolt with a short middle step: W is wide and Z is square, so neither looks like it.
    private static RuneShape Lightning() => Rune(FigureType.Lightning,
        Poly(0.64f, 0.05f, 0.3f, 0.52f, 0.7f, 0.46f, 0.36f, 0.95f));

    // One stroke from the dip: left lobe, down to the point, up the right side, right lobe, back.
    private static RuneShape Heart() => Rune(FigureType.Heart, Join(
        Arc(0.3f, 0.34f, 0.2f, 0.2f, 0, -200),
        Poly(0.5f, 0.88f),
        Arc(0.7f, 0.34f, 0.2f, 0.2f, 20, -180)));

    // The five-point star in one stroke, from the lower-left point up to the top.
    private static RuneShape Star() => Rune(FigureType.Star, StarPoints(0.5f, 0.54f, 0.44f, 126, -90, 54, -162, -18, 126));

    // A funnel of ever shorter sweeps down to a point.
    private static RuneShape Storm() => Rune(FigureType.Storm,
        Poly(0.1f, 0.1f, 0.9f, 0.1f, 0.22f, 0.38f, 0.78f, 0.38f, 0.34f, 0.64f, 0.64f, 0.64f, 0.46f, 0.9f));

    // Two strokes: the left rail, then the right rail with the rungs combed out of it and back. Played
    // with at most two strokes, that is how a ladder gets drawn; the loose five-stroke ladder is a variant.
    private static RuneShape Ladder() => Rune(FigureType.Ladder,
        Strokes(
            Poly(0.3f, 0.08f, 0.3f, 0.92f),
            Poly(0.7f, 0.08f, 0.7f, 0.3f, 0.3f, 0.3f, 0.7f, 0.3f, 0.7f, 0.5f, 0.3f, 0.5f, 0.7f, 0.5f,
                 0.7f, 0.7f, 0.3f, 0.7f, 0.7f, 0.7f, 0.7f, 0.92f)),
        Drawing("LadderRungs",
            Poly(0.3f, 0.08f, 0.3f, 0.92f), Poly(0.7f, 0.08f, 0.7f, 0.92f),
            Poly(0.3f, 0.3f, 0.7f, 0.3f), Poly(0.3f, 0.5f, 0.7f, 0.5f), Poly(0.3f, 0.7f, 0.7f, 0.7f)));

    // A wide block split into two courses; its proportions and the middle joint keep it apart from Quad.
    private static RuneShape Brick() => Rune(FigureType.Brick,
        Strokes(
            Poly(0.1f, 0.25f, 0.1f, 0.75f, 0.9f, 0.75f, 0.9f, 0.25f, 0.1f, 0.25f),
            Poly(0.1f, 0.5f, 0.9f, 0.5f)));

    private static RuneShape Wave() => Rune(FigureType.Wave,
        Curve(48, t => new(0.1f + 0.8f * t, 0.5f - 0.16f * MathF.Sin(2 * MathF.Tau * t))));

    // A snail's shell, drawn from the outside in; a shorter curl is what hurried players draw.
    private static RuneShape Slow() => Rune(FigureType.Slow, Spiral(2.5f),
        Drawing("SlowShort", Spiral(1.75f)));

    // Many people cross the Z's slant with a bar, as they cross a 7; the bar runs well past the slant.
    private static RuneShape Z() => Rune(FigureType.Z, Poly(0.15f, 0.15f, 0.85f, 0.15f, 0.15f, 0.85f, 0.85f, 0.85f),
        Drawing("ZCrossed", Poly(0.15f, 0.15f, 0.85f, 0.15f, 0.15f, 0.85f, 0.85f, 0.85f), Poly(0.2f, 0.5f, 0.8f, 0.5f)));

    private static RuneShape W() => Rune(FigureType.W,
        Poly(0.06f, 0.18f, 0.28f, 0.82f, 0.5f, 0.32f, 0.72f, 0.82f, 0.94f, 0.18f));

    private static Vector2[] StarPoints(float cx, float cy, float r, params float[] degrees)
    {
        var xy = new float[degrees.Length * 2];
        for (int i = 0; i < degrees.Length; i++)
        {
            float a = degrees[i] * MathF.PI / 180f;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Poly(xy);
    }

    private static Vector2[] Spiral(float turns) => Reversed(Curve((int)(turns * 36), t =>
    {
        float a = t * turns * MathF.Tau;
        float r = 0.04f + 0.36f * t;
        return new(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
    }));
}
