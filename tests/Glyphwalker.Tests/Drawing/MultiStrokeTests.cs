using System.Numerics;
using Glyphwalker.Content;
using Glyphwalker.Content.Scenes;

namespace Glyphwalker.Tests.Drawing;

/// <summary>
/// Runes in several strokes on a panel set up as in play: the strokes of a rune are read together,
/// a cast rune's strokes are used up, and a stroke that nobody takes waits a short while for its partner.
/// </summary>
[Collection("Game statics")]
public sealed class MultiStrokeTests
{
    private static DrawingWorld InPlay() => new(p => p.maxLines = GameplayScene.PanelStrokes);

    /// <summary>A target on screen that takes these runes, as a sign or an enemy registers them.</summary>
    private static void Want(DrawingWorld world, params FigureType[] runes) =>
        PlayableRunesModule.SetObjectsRunes(world.Engine.CreateObject("Target"), runes);

    // Cast, a circle's stroke is used up; not wanted, it is a rune by itself, so the next circle is too.
    [Theory]
    [InlineData(FigureType.Circle, FigureType.Number8)]
    [InlineData(FigureType.Star)]
    public void Two_circles_in_a_row_are_two_circles(params FigureType[] wanted)
    {
        using var world = InPlay();
        Want(world, wanted);
        // One above the other, as the loops of an 8 would be.
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(390, 600)));
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(390, 900)));
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(390, 600)));

        Assert.Equal([FigureType.Circle, FigureType.Circle, FigureType.Circle], world.Drew.Messages.Select(m => m.FigureType));
        if (wanted.Contains(FigureType.Circle)) Assert.Empty(world.Panel.data);
    }

    // A 7 is a 7 before its bar: it is cast as soon as it reads as itself (the stroke it was cast
    // after), and its last stroke, a bar that would be a horizontal line alone, finishes it instead of
    // being reported or cast at the line's target. An I's head bar and stem alone are a T, which people
    // write as no rune, so the I is cast with its foot. (Where a horizontal line is wanted, the I's head
    // bar is cast as that line: it is one.)
    public static TheoryData<FigureType, string, int, FigureType> SeveralStrokeRunes => new()
    {
        { FigureType.P, "stem, then the bowl", 2, FigureType.LineHorizontal },
        { FigureType.Number4, "Number4Open", 2, FigureType.LineHorizontal },
        { FigureType.I, "IBars", 3, FigureType.Circle },
        { FigureType.Number7, "Number7Crossed", 1, FigureType.LineHorizontal },
    };

    [Theory]
    [MemberData(nameof(SeveralStrokeRunes))]
    public void A_rune_drawn_in_several_strokes_is_cast_once_and_uses_all_its_strokes_up(FigureType rune, string drawing, int castAfterStroke, FigureType alsoWanted)
    {
        using var world = InPlay();
        Want(world, rune, alsoWanted);
        var strokes = Strokes(rune, drawing);

        var castAfter = new List<int>();
        var others = new List<FigureType>();
        for (int i = 0; i < strokes.Length; i++)
        {
            world.Drew.All.Clear();
            world.Draw(strokes[i]);
            if (world.Drew.Messages.Any(m => m.FigureType == rune)) castAfter.Add(i + 1);
            if (i + 1 >= castAfterStroke) others.AddRange(world.Drew.Messages.Select(m => m.FigureType).Where(f => f != rune));
        }

        Assert.Equal([castAfterStroke], castAfter);
        Assert.Empty(others);
        Assert.Empty(world.Panel.data);
    }

    [Fact]
    public void A_rune_nobody_wants_is_reported_as_itself_and_its_strokes_wait()
    {
        using var world = InPlay();
        Want(world, FigureType.Circle);
        var p = Strokes(FigureType.P, "stem, then the bowl");

        world.Draw(p[0]);
        world.Draw(p[1]);

        Assert.Equal(FigureType.P, world.Drew.Messages.Last().FigureType);
        Assert.Equal(2, world.Panel.data.Count);
    }

    [Fact]
    public void A_stroke_nobody_takes_waits_for_its_partner_and_a_wanted_rune_beats_a_bigger_stray_reading()
    {
        using var world = InPlay();
        Want(world, FigureType.P, FigureType.Circle);
        var p = Strokes(FigureType.P, "stem, then the bowl");

        world.Draw(p[0]);
        // The stem alone is a vertical line, which no target shows: it is reported and stays held.
        Assert.DoesNotContain(world.Drew.Messages, m => m.FigureType == FigureType.P);
        Assert.Single(world.Panel.data);
        world.Draw(p[1]);
        Assert.Equal(FigureType.P, world.Drew.Messages.Last().FigureType);

        // A scribble nobody takes, then a wanted circle well away from it: the circle is cast, and the
        // scribble goes with it rather than waiting to spoil the next rune.
        world.Drew.All.Clear();
        world.Draw(DrawingWorld.Segment(new(100, 300), new(300, 500)), DrawingWorld.Segment(new(300, 500), new(150, 520)));
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(600, 1300)));
        Assert.Equal(FigureType.Circle, world.Drew.Messages.Last().FigureType);
        Assert.Empty(world.Panel.data);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    public void A_partner_that_comes_too_late_starts_afresh(float waitedShare, bool joined)
    {
        using var world = InPlay();
        Want(world, FigureType.P);
        var p = Strokes(FigureType.P, "stem, then the bowl");

        world.Draw(p[0]);
        world.Host.RunFor(world.Panel.partnerWaitTime * waitedShare);
        world.Draw(p[1]);

        Assert.Equal(joined, world.Drew.Messages.Any(m => m.FigureType == FigureType.P));
        // Too late, the bowl is held alone; the stem reaches down to the foot of the rune.
        if (!joined) Assert.All(Assert.Single(world.Panel.data).Points, q => Assert.True(q.Y < 1000f));
    }

    /// <summary>The named drawing of the rune, or the one-stroke P lifted at the top of its stem.</summary>
    private static Vector2[][] Strokes(FigureType rune, string drawing, float size = 400f)
    {
        var origin = new Vector2(340, 760);
        IReadOnlyList<IReadOnlyList<Vector2>> strokes;
        if (rune == FigureType.P)
        {
            var whole = RuneShapes.For(FigureType.P).Drawing.Strokes[0];
            // The stem runs up from the first point; the pen lifts at its top and draws the bowl from there.
            int top = Enumerable.Range(0, whole.Count).MinBy(i => whole[i].Y + MathF.Abs(whole[i].X - whole[0].X));
            strokes = [whole.Take(top + 1).ToArray(), whole.Skip(top).ToArray()];
        }
        else strokes = RuneShapes.For(rune).AllDrawings.Single(d => d.Name == drawing).Strokes;
        return strokes.Select(s => s.Select(q => origin + q * size).ToArray()).ToArray();
    }
}
