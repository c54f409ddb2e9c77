/*
 * Checks where BotHand takes its strokes from: a person's drawing when one exists within the
 * stroke limit, otherwise the rune's own shape. The tests feed it a single hand-made two-stroke P,
 * ask for strokes on a fixed screen and read PeoplesDrawings to learn which source was used. The
 * last test covers loading the shared drawings from a folder that has none.
 */
using System.Numerics;
using Game.Autoplay;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>The bot's hand with people's drawings: their strokes as drawn, fitted onto the screen; the shapes where nobody drew.</summary>
public sealed class BotHandTests
{
    private static readonly Vector2 Screen = new(1080, 1920);

    // A P in tablet units, stem first (drawn upwards), then the bowl.
    private static readonly LabelledDrawing TwoStrokeP = new(FigureType.P, null, "someone", "tablet",
    [
        [new(2000, 9000), new(2000, 5000), new(2000, 1000)],
        [new(2000, 1000), new(5000, 1500), new(5500, 3000), new(5000, 4500), new(2000, 5000)],
    ]);

    [Fact]
    public void A_persons_drawing_keeps_its_strokes_order_direction_and_proportions_and_fits_on_the_screen()
    {
        var hand = new BotHand(4, new HumanRuneDrawings([TwoStrokeP]));

        var strokes = hand.Draw(FigureType.P, Screen, maxStrokes: 3);

        Assert.Equal([3, 5], strokes.Select(s => s.Count));
        // Screen Y grows downwards, so a stem drawn upwards starts at the larger Y.
        Assert.True(strokes[0][0].Y > strokes[0][^1].Y, "the stem is drawn upwards, as the person drew it");
        // The stem ends and the bowl begins at (2000, 1000), so both strokes must go through the
        // same scaling and shift to meet again.
        Assert.Equal(strokes[0][^1], strokes[1][0]);
        var all = strokes.SelectMany(s => s).ToList();
        float width = all.Max(p => p.X) - all.Min(p => p.X), height = all.Max(p => p.Y) - all.Min(p => p.Y);
        // The drawing spans 2000 to 5500 across and 1000 to 9000 down, a ratio of 0.4375.
        // Stretching it to fill the 1080 by 1920 screen would give 0.5625 instead.
        Assert.Equal(3500f / 8000f, width / height, 0.001f);
        Assert.All(all, p => Assert.True(p.X >= 0 && p.X <= Screen.X && p.Y >= 0 && p.Y <= Screen.Y));
        Assert.Equal(1, hand.PeoplesDrawings);
    }

    [Theory]
    [InlineData(FigureType.P, 1)]
    [InlineData(FigureType.Circle, 3)]
    public void A_rune_nobody_drew_in_few_enough_strokes_comes_from_its_shape(FigureType rune, int maxStrokes)
    {
        // The same P serves both cases: it has two strokes where one is allowed, and it is no help
        // for a Circle.
        var hand = new BotHand(4, new HumanRuneDrawings([TwoStrokeP]));

        var strokes = hand.Draw(rune, Screen, maxStrokes);

        Assert.InRange(strokes.Count, 1, maxStrokes);
        Assert.Equal(0, hand.PeoplesDrawings);
    }

    [Fact]
    public void Without_the_shared_data_the_hand_says_what_it_looked_for()
    {
        string empty = Path.Combine(Path.GetTempPath(), "gw-hand-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            var error = Assert.Throws<FileNotFoundException>(() => HumanRuneDrawings.FromSharedData(empty));
            // The message must name the file that was looked for.
            Assert.Contains(HumanRuneDrawings.SharedFile, error.Message);
        }
        finally { Directory.Delete(empty); }
    }
}
