/*
 * Checks the built-in rune shapes as data, then checks that the game's recognizer gives each its
 * own name. Clean drawings come straight from RuneShapes, whose points lie in the unit square, and
 * are scaled or moved as a test needs. HumanDrawer supplies the irregular ones for line direction
 * and for runes that look alike. Recognition is tried both with scale normalisation and without
 * it, where size and place count.
 */
using System.Numerics;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Runes;

/// <summary>The rune shapes as content: complete, in range, and each one recognised as itself.</summary>
public class RuneShapeTests
{
    private static readonly GestureRecognizer Recognizer = RunePatterns.Recognizer;

    public static TheoryData<FigureType> Figures() => new(Enum.GetValues<FigureType>());

    /// <summary>
    /// Scales the unit square and shifts it away from the origin: with the default size the corner
    /// (1, 1) lands on (560, 1060).
    /// </summary>
    private static StrokeSet InPixels(RuneDrawing drawing, float size = 360f) =>
        new(drawing.Strokes.Select(s => new Stroke(s.Select(p => p * size + new Vector2(200, 700)))));

    [Fact]
    public void Every_figure_has_one_shape_in_figure_order()
    {
        var figures = Enum.GetValues<FigureType>();
        // The count is pinned, so a new figure fails here until this number is raised along with
        // its shape.
        Assert.Equal(34, figures.Length);
        Assert.Equal(figures, RuneShapes.All.Select(s => s.Figure));
        // A rune may have several patterns; Distinct keeps the first of each, so those first ones
        // must follow the order of the figures.
        Assert.Equal(figures.Select(f => f.ToString()), Recognizer.Patterns.Select(p => p.Id).Distinct());
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_rune_is_one_or_two_strokes_inside_the_unit_square(FigureType figure)
    {
        var shape = RuneShapes.For(figure);
        // Only the main drawing has its strokes counted, while the range check below covers the
        // alternative drawings too.
        Assert.InRange(shape.Drawing.Strokes.Count, 1, 2);
        foreach (var drawing in shape.AllDrawings)
            foreach (var p in drawing.Strokes.SelectMany(s => s))
            {
                Assert.InRange(p.X, 0f, 1f);
                Assert.InRange(p.Y, 0f, 1f);
            }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Each_drawing_of_a_rune_is_recognised_as_that_rune(FigureType figure)
    {
        foreach (var drawing in RuneShapes.For(figure).AllDrawings)
        {
            var result = Recognizer.Recognise(InPixels(drawing));
            // The name pins the very drawing that was fed in, so an alternative matched by a
            // sibling pattern of the same rune fails.
            Assert.Equal(drawing.Name, result.Name);
            Assert.Equal(figure.ToString(), result.Id);
            Assert.True(result.Score >= 0.95f, $"{drawing.Name} scored {result.Score}");
        }
    }

    [Fact]
    public void Horizontal_line_patterns_are_named_by_direction_and_only_they_care_about_it()
    {
        var lines = Recognizer.Patterns.Where(p => p.Id == nameof(FigureType.LineHorizontal)).ToArray();
        // The order counts here: Right comes before Left.
        Assert.Equal(["LineHorizontalRight", "LineHorizontalLeft"], lines.Select(p => p.Name));
        Assert.All(lines, p => Assert.True(p.DirectionSensitive));
        Assert.All(Recognizer.Patterns.Except(lines), p => Assert.False(p.DirectionSensitive));
    }

    [Fact]
    public void The_horizontal_line_direction_is_told_apart_in_every_variant()
    {
        var drawer = new HumanDrawer(31);
        for (int i = 0; i < 300; i++)
        {
            var drawing = drawer.Draw(RuneShapes.For(FigureType.LineHorizontal));
            var result = Recognizer.Recognise(drawing.Strokes);
            Assert.Equal(nameof(FigureType.LineHorizontal), result.Id);
            // The drawer reports which way it drew, and that is the truth the pattern name is held
            // to. The score is not checked, only the naming.
            Assert.EndsWith(drawing.DrawnLeftward ? "Left" : "Right", result.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void In_a_fixed_area_a_rune_counts_only_at_its_own_size_and_place(FigureType figure)
    {
        var drawing = RuneShapes.For(figure).Drawing;
        // Left in unit coordinates, since without normalisation these are compared directly with
        // the patterns.
        var inPlace = new StrokeSet(drawing.Strokes.Select(s => new Stroke(s)));
        // Squeezes the drawing into x from 0.6 to 1 and y from 0 to 0.4; the centre (0.5, 0.5)
        // moves to (0.8, 0.2).
        var shrunkIntoCorner = new StrokeSet(drawing.Strokes.Select(s => new Stroke(s.Select(p => p * 0.4f + new Vector2(0.6f, 0f)))));

        var placed = Recognizer.Recognise(inPlace, normaliseScale: false);
        Assert.Equal(figure.ToString(), placed.Id);
        Assert.True(placed.Score >= 0.95f);
        var cornered = Recognizer.Recognise(shrunkIntoCorner, normaliseScale: false);
        // Only the score has to stay under the accepting 0.8; which rune comes nearest does not
        // matter.
        Assert.True(cornered.Score < 0.8f, $"{figure} in the corner scored {cornered.Score} as {cornered.Name}");
        // The same strokes get their right name once scale is normalised, so size and place were
        // what held them back.
        Assert.Equal(figure.ToString(), Recognizer.Recognise(shrunkIntoCorner, normaliseScale: true).Id);
    }

    /// <summary>Runes that look alike: drawings of either are hardly ever accepted as the other.</summary>
    [Theory]
    [InlineData(FigureType.Number1, FigureType.I)]
    [InlineData(FigureType.Number1, FigureType.LineVertical)]
    [InlineData(FigureType.I, FigureType.LineVertical)]
    [InlineData(FigureType.Number7, FigureType.CapRight)]
    [InlineData(FigureType.Z, FigureType.Number2)]
    [InlineData(FigureType.W, FigureType.Lightning)]
    [InlineData(FigureType.Quad, FigureType.Brick)]
    [InlineData(FigureType.Circle, FigureType.Number6)]
    [InlineData(FigureType.Circle, FigureType.Slow)]
    [InlineData(FigureType.Number6, FigureType.Slow)]
    public void Confusable_runes_stay_apart(FigureType a, FigureType b)
    {
        // The seed is made from the pair, so each case draws its own series regardless of which
        // other cases run.
        var drawer = new HumanDrawer((int)a * 100 + (int)b);
        // Both directions are tried, because a rune can be taken for another without the reverse
        // being true.
        foreach (var (drawn, other) in new[] { (a, b), (b, a) })
        {
            int mistaken = 0;
            for (int i = 0; i < 150; i++)
            {
                var result = Recognizer.Recognise(drawer.Draw(RuneShapes.For(drawn)).Strokes);
                // Only an accepted mix-up counts; a low score or a third rune is not a mistake
                // here. One in 150 is tolerated.
                if (result.Id == other.ToString() && result.Score >= 0.8f) mistaken++;
            }
            Assert.True(mistaken <= 1, $"{mistaken} of 150 drawings of {drawn} accepted as {other}");
        }
    }
}
