/*
 * Each test builds its own TutorialWorld, starts a lesson or lets the free one run, and feeds it
 * simulated drags and drawn runes. WatchPasses returns the figures the hand draws during a span of
 * time, so an empty result means the hand stayed at rest. A new world begins in the free lesson,
 * which is why tests of the other lessons first drag once to end it. Visibility tells apart a hand
 * that has stopped from a tutorial that has faded out.
 */
using System.Numerics;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>The drawing tutorial's modes as a player meets them: what the hand draws, and what ends each lesson.</summary>
public sealed class DrawTutorialTests
{
    [Fact]
    public void A_pass_presses_draws_each_leg_at_the_tutors_speed_and_lifts_on_real_time()
    {
        using var world = new TutorialWorld();
        var tutor = world.TutorThrough(FigureType.W, Vector2.Zero, new Vector2(300, 0), new Vector2(300, 400));
        bool done = false;
        // Slow motion does not slow the lesson.
        world.Engine.Time.TimeScale = 0.15f;
        world.Hand.ShowTutor(tutor, () => done = true);

        // The checks fall at 0.25, 0.7, 1.7 and 2.05 s after the start: during the press, while
        // drawing, at the last waypoint before the callback, and after the lift.
        world.Host.RunFor(0.25f);
        Assert.Equal(Vector2.Zero, world.Hand.FingerPosition);
        Assert.Empty(world.Hand.TrailPoints);
        // 0.3 s of press, then 600 and 400 units at 500 a second, eased as one: the corner comes early.
        world.Host.RunFor(0.45f);
        Assert.InRange(world.Hand.FingerPosition.X, 280f, 300f);
        world.Host.RunFor(1.0f);
        Assert.Equal(new Vector2(300, 400), world.Hand.FingerPosition);
        Assert.False(done);
        Assert.True(world.Hand.TrailPoints.Count > 10);
        // The path spans x from 0 to 300; the margin of 6 units lets the trail wander slightly but
        // not shoot past the corner.
        Assert.All(world.Hand.TrailPoints, p => Assert.InRange(p.X, -6f, 306f));
        world.Host.RunFor(0.35f);
        Assert.True(done);
        Assert.False(world.Hand.IsPassing);
        Assert.Equal(0f, world.Hand._image!.Color.A);
    }

    [Fact]
    public void The_free_mode_teaches_until_the_first_drag_which_stops_the_hand_at_once_and_the_strokes_end_fades_it()
    {
        using var world = new TutorialWorld();
        var passes = world.WatchPasses(6f);

        Assert.True(passes.Count >= 2, "passes: " + passes.Count);
        Assert.Contains(passes[0]!.Value, world.Tutorial.EasyFigures);
        // A figure is shown twice before the tutorial moves on, so the first two passes match.
        Assert.Equal(passes[0], passes[1]);
        Assert.True(world.Tutorial.Visibility > 0.99f);

        // The drag stops the hand, but the tutorial stays fully visible for as long as the stroke
        // lasts, here over a second. Only EndDrag starts the fade.
        world.Drag();
        Assert.False(world.Hand.IsPassing);
        world.Host.RunFor(1f);
        Assert.Empty(world.WatchPasses(0.1f));
        Assert.True(world.Tutorial.Visibility > 0.99f);
        world.EndDrag();
        // At 0.35 s the fade is midway; at 0.75 s in total it must have reached exactly zero.
        // Later tests wait 0.75 s or more for the same reason.
        world.Host.RunFor(0.35f);
        Assert.InRange(world.Tutorial.Visibility, 0.2f, 0.8f);
        world.Host.RunFor(0.4f);
        Assert.Equal(0f, world.Tutorial.Visibility);
        Assert.Empty(world.WatchPasses(3f));
    }

    [Fact]
    public void The_first_lesson_of_a_level_is_its_first_signs_rune()
    {
        using var world = new TutorialWorld();
        // Set before any time is watched, so it takes the first lesson with both its passes. The
        // third pass belongs to the next lesson, which draws from HardFigures.
        world.Tutorial.LeadFigure = FigureType.Quad;

        var passes = world.WatchPasses(12f);

        Assert.Equal([FigureType.Quad, FigureType.Quad], passes.Take(2));
        Assert.Contains(passes[2]!.Value, world.Tutorial.HardFigures);
    }

    [Fact]
    public void A_rune_lesson_ignores_drags_and_other_runes_and_ends_when_its_rune_is_drawn()
    {
        using var world = new TutorialWorld();
        world.Drag();
        world.EndDrag();
        world.Host.RunFor(1f);

        world.Tutorial.ShowForRune(FigureType.Circle, "Draw a circle", fade: false);
        // Checked without running a frame, so ShowForRune itself must put the static picture up.
        Assert.True(world.Hand.IsStaticShown);
        world.Drag();
        world.EndDrag();
        // Neither the drag, which would end the free lesson, nor a different rune may end this
        // one; both passes watched next are still circles.
        world.Drew(FigureType.Star);
        Assert.Equal([FigureType.Circle, FigureType.Circle], world.WatchPasses(6f).Take(2));
        Assert.Equal("Draw a circle", world.Tutorial.InstructionText);
        Assert.True(world.Tutorial.Visibility > 0.99f);

        world.Drew(FigureType.Circle);
        Assert.False(world.Hand.IsPassing);
        Assert.False(world.Hand.IsStaticShown);
        world.Host.RunFor(0.75f);
        Assert.Equal(0f, world.Tutorial.Visibility);
        Assert.Empty(world.WatchPasses(3f));
    }

    [Fact]
    public void A_crossing_lesson_shows_its_runes_in_turn_until_a_way_is_chosen()
    {
        using var world = new TutorialWorld();
        world.Drag();
        world.EndDrag();

        // No pause follows EndDrag here, so the crossing lesson starts while the free lesson is
        // still fading and has to take over from it.
        world.Tutorial.ShowForCross([FigureType.Quad, FigureType.Star], "Pick a way", fade: false);
        var passes = world.WatchPasses(12f);
        Assert.True(world.Tutorial.IsShowingForCross);
        // Unlike a rune lesson, each figure gets one pass before the next, and the third pass
        // wraps round to the first figure.
        Assert.Equal([FigureType.Quad, FigureType.Star, FigureType.Quad], passes.Take(3));

        // What a crossing calls when the player picks a branch.
        CrossingTutorial.Current!.HideForCross();
        Assert.False(world.Tutorial.IsShowingForCross);
        world.Host.RunFor(0.75f);
        Assert.Equal(0f, world.Tutorial.Visibility);
        Assert.Empty(world.WatchPasses(3f));
    }

    [Fact]
    public void A_rune_without_a_tutor_is_reported_and_not_shown()
    {
        using var world = new TutorialWorld();
        world.Drag();
        world.EndDrag();
        world.Host.RunFor(1f);
        // Takes away the tutor for W alone, so the lookup in ShowForRune finds nothing. The call
        // must then leave the mode flag off and the tutorial hidden, not half started.
        world.Tutorial._runeTutors.RemoveAll(t => t.figureType == FigureType.W);

        world.Tutorial.ShowForRune(FigureType.W, "Draw a W", fade: false);

        Assert.Contains("No tutor of figure type W available", world.Log.Messages(Engine.LogLevel.Error));
        Assert.False(world.Tutorial.specificRuneMode);
        Assert.Empty(world.WatchPasses(3f));
        Assert.Equal(0f, world.Tutorial.Visibility);
    }

    [Fact]
    public void Every_runes_tutor_follows_the_runes_own_drawing_in_order()
    {
        using var world = new TutorialWorld();
        foreach (var shape in Content.RuneShapes.All)
        {
            var tutor = world.Tutorial.TutorFor(shape.Figure);
            Assert.NotNull(tutor);
            // Flattens the strokes into one list in drawing order, since the tutor keeps a single
            // run of waypoints. The equal counts make the shared index below valid for both lists.
            var drawn = shape.Drawing.Strokes.SelectMany(s => s).ToList();
            Assert.Equal(drawn.Count, tutor.wayPoints.Count);
            // Unit square, y down, to the stage's own units, y up and centred: the shape the icon shows, not a copy.
            float size = Content.Tutorial.DrawTutorialBuilder.StageSize;
            for (int i = 0; i < drawn.Count; i++)
            {
                var at = tutor.wayPoints[i].GameObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;
                // The centre (0.5, 0.5) maps to (0, 0), and the top right corner (1, 0) maps to
                // (size / 2, size / 2), because y is flipped.
                Assert.Equal((drawn[i].X - 0.5f) * size, at.X, 0.01f);
                Assert.Equal((0.5f - drawn[i].Y) * size, at.Y, 0.01f);
            }
        }
    }
}
