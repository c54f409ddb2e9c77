/*
 * Checks the wall and connect-the-dots finales, each built in front of the hero in a fresh
 * FinalesWorld. Wall tests either call KnockBrick directly or draw a rune and wait for it to land.
 * Dots tests turn the dots into screen points, run the pointer through them with Trace, then draw
 * a rune and read the completion, the visible lines and the stored stroke number. StartPlay comes
 * before input in both. Saved progress lives in the world's Store, so it outlasts a destroyed
 * finale object.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Finales;

/// <summary>The wall finale's hits and flying bricks; the connect-the-dots trace, its picture across levels and its saved progress.</summary>
public sealed class WallAndDotsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Three_marked_bricks_take_three_or_four_hits_and_the_hit_that_clears_them_does_not_end_the_wall(int seed)
    {
        using var world = new FinalesWorld();
        // Reseeded before the wall is built, so each row plays out the same way on every run.
        world.Engine.Random.Reseed(seed);
        var wall = world.Wall();
        // Copied because BricksToKnock shrinks as bricks are knocked, and the bricks are checked
        // again later.
        var marked = wall.BricksToKnock.ToList();
        var rest = wall.AllOtherBricks.ToList();
        Assert.Equal(3, marked.Count);
        wall.StartPlay();

        while (wall.BricksToKnock.Count > 0) wall.KnockBrick();
        Assert.False(wall.IsCompleted);
        // Three bricks may go in two hits when one hit takes more than one. With the closing hit
        // below, that makes three or four in all.
        Assert.InRange(wall.Hits, 2, 3);
        Assert.All(marked, b => Assert.True(Knocked(b)));
        Assert.All(rest, b => Assert.False(Knocked(b)));
        // The bricks still in the wall stand still under physics, their switched-off bodies and all.
        var standing = rest.Select(b => b.Transform.Position).ToList();
        world.Seconds(0.5f);
        Assert.Equal(standing, rest.Select(b => b.Transform.Position));

        // With no marked brick left, this hit completes the wall and knocks out the rest.
        wall.KnockBrick();
        Assert.True(wall.IsCompleted);
        Assert.All(rest, b => Assert.True(Knocked(b)));
        world.Seconds(0.5f);
        // The wall was placed at z 6.5 and the hero stands at the origin, so a larger average z
        // means the bricks flew away from him.
        Assert.True(rest.Average(b => b.Transform.Position.Z) > 6.5f + 0.3f, "the wall flew away from the hero");
        world.Seconds(FinalWall.BrickLife + 0.6f);
        Assert.All(marked.Concat(rest), b => Assert.False(b.IsAlive()));
    }

    /// <summary>
    /// A brick in the wall has its body switched off, so an enabled RigidBody is the sign that it
    /// was knocked. A brick without a body counts as not knocked.
    /// </summary>
    private static bool Knocked(GameObject brick) => brick.GetComponent<RigidBody>() is { IsActiveAndEnabled: true };

    [Fact]
    public void Drawn_runes_are_cast_at_the_wall_and_each_landing_is_one_hit_that_fills_the_bar()
    {
        using var world = new FinalesWorld();
        var wall = world.Wall();
        wall.StartPlay();

        world.Draw(FigureType.Star);
        world.Step();
        // A frame after the rune is drawn nothing has counted yet; the hit comes when the cast
        // lands, about CastDuration later.
        Assert.Equal(0, wall.Hits);
        world.Seconds(Player.CastDuration + 0.05f);

        Assert.Equal(1, wall.Hits);
        Assert.True(wall.BarFill!.LocalScale.X > 0.2f);
        // With no further hits the bar drains back to empty within this wait.
        world.Seconds(1.5f);
        Assert.Equal(0f, wall.BarFill.LocalScale.X, 3);
    }

    /// <summary>
    /// The flag is whether the stroke should be accepted for that trace.
    /// </summary>
    public static TheoryData<string, bool> Traces => new()
    {
        { "every dot", true },
        { "misses the middle dot", false },
        { "misses the last dot", false },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void A_stroke_is_drawn_only_when_the_finger_passed_every_dot(string trace, bool drawn)
    {
        using var world = new FinalesWorld();
        var dots = world.Dots();
        dots.StartPlay();
        var path = world.ScreenDots(dots);
        Assert.Equal(5, path.Count);
        // The third point moves 5 pixels beyond the hit radius, so the finger takes a detour round
        // the middle dot and still reaches the two after it.
        if (trace == "misses the middle dot") path[2] += new Vector2(0f, FinalConnectDots.HitPixels + 5f);
        if (trace == "misses the last dot") path.RemoveAt(4);

        world.Trace(path);
        world.Draw(FigureType.LineHorizontal);
        world.Seconds(0.5f);

        Assert.Equal(drawn, dots.IsCompleted);
        Assert.Equal(drawn ? 1 : 0, world.Lines(dots));
        // A refused stroke leaves nothing saved, and the lookup then gives 0.
        Assert.Equal(drawn ? 1 : 0, world.Engine.Store.GetInt(ConnectDotsProgress.KEY));
    }

    [Fact]
    public void A_new_line_clears_the_marks_of_the_last_so_two_half_traces_never_add_up()
    {
        using var world = new FinalesWorld();
        var dots = world.Dots();
        dots.StartPlay();
        var path = world.ScreenDots(dots);

        world.Trace(path.Take(3));
        // Starts halfway between the third and fourth dots, out of reach of the third. The two
        // traces together touch all five dots, but the marks checked below are those of the second
        // alone.
        world.Trace([Vector2.Lerp(path[2], path[3], 0.5f), path[3], path[4]]);
        world.Draw(FigureType.LineHorizontal);
        world.Step();

        Assert.False(dots.IsCompleted);
        Assert.Equal([false, false, false, true, true], dots.pointDrawn);
    }

    [Fact]
    public void The_picture_grows_a_stroke_a_level_pops_up_when_finished_and_starts_again_on_the_next_level()
    {
        using var world = new FinalesWorld();
        int strokes = Content.FinaleLooks.BoatStrokes.Length;
        // Runs one round more than there are strokes, so the last round sees the index wrap to 0
        // with no lines drawn.
        for (int level = 0; level <= strokes; level++)
        {
            var dots = world.Dots();
            Assert.Equal(level % strokes, dots.StrokeIndex);
            // Strokes from earlier levels are already drawn when the finale appears: at level 2 of
            // a longer picture, two lines show before play starts.
            Assert.Equal(level % strokes, world.Lines(dots));
            if (level == strokes) break;
            dots.StartPlay();
            world.Trace(world.ScreenDots(dots));
            world.Draw(FigureType.LineVertical);
            world.Seconds(1.2f);

            Assert.True(dots.IsCompleted);
            bool last = level == strokes - 1;
            Assert.Equal(last, dots.CompletedPicture);
            Assert.Equal(last, dots.ImageResult!.GameObject.ActiveSelf);
            if (last) Assert.Equal(FinalConnectDots.ImageResultScale, dots.ImageResult.LocalScale.X, 3);
            // The next round builds a new object, so what it knows of earlier strokes has to come
            // from the save.
            world.Engine.Destroy(dots.GameObject);
        }
    }

    /// <summary>
    /// One row stores text where a number belongs, the other a number below the valid range.
    /// </summary>
    public static TheoryData<string> Corruptions => new() { "text", "negative" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_corrupt_saved_picture_starts_the_picture_again_with_a_log_line_and_leaves_the_rest_of_the_save(string corruption)
    {
        using var world = new FinalesWorld();
        // An unrelated saved value, there to show that the recovery resets the picture's key and
        // leaves this one be.
        world.Data.levelsData.Coins = 42;
        if (corruption == "text") world.Engine.Store.SetString(ConnectDotsProgress.KEY, "two and a half");
        else world.Engine.Store.SetInt(ConnectDotsProgress.KEY, -3);

        var dots = world.Dots();

        Assert.Equal(0, dots.StrokeIndex);
        // The -1 default shows that 0 was really written back and the bad entry not merely
        // removed.
        Assert.Equal(0, world.Engine.Store.GetInt(ConnectDotsProgress.KEY, -1));
        Assert.Equal(42, world.Engine.Store.GetInt("Coins"));
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("not a stroke number"));
    }

    [Fact]
    public void A_finale_with_no_dots_lets_the_hero_pass_with_a_log_line()
    {
        using var world = new FinalesWorld();
        var template = Content.FinaleLooks.ConnectDots().GameObject;
        // Emptied on the template, so the finale has no strokes from its first frame.
        template.GetComponent<FinalConnectDots>()!.Strokes.Clear();
        var dots = world.Add<FinalConnectDots>(template, new Vector3(0f, 0f, 3.4f));

        dots.StartPlay();

        // No step lies between StartPlay and this check: the finale completes within the call, so
        // the hero is not held at a trace that cannot be done.
        Assert.True(dots.IsCompleted);
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("has no dots to trace"));
    }
}
