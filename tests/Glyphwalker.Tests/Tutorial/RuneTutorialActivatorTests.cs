/*
 * Drives a RuneTutorialActivator through StartPlay and EndPlay in a stepped TutorialWorld, and
 * checks what it does to the tutorial, the hand and the drawing switch. A Figure lesson is gated
 * by icons appearing under its row; a World lesson is gated by a delay and ended by its
 * completables. The tests set the activator's fields before StartPlay, then advance time by hand,
 * so the waits between assertions are chosen to fall just before or after each change.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>Rune tutorials placed at a stop: which lesson each kind starts, and when.</summary>
public sealed class RuneTutorialActivatorTests
{
    /// <summary>Stands in for what a world swipe teaches (a rope to cut): done when the test says so.</summary>
    private sealed class StandIn : Component, ICompletable
    {
        public bool IsCompleted { get; set; }
    }

    /// <summary>
    /// Drags once to dismiss the free mode and gives it a second to fade, so a later visibility
    /// above zero can only come from the lesson under test.
    /// </summary>
    private static RuneTutorialActivator Activator(TutorialWorld world, TutorType type)
    {
        // The free mode would otherwise still be showing when the stop begins.
        world.Drag();
        world.EndDrag();
        world.Host.RunFor(1f);
        var activator = world.Engine.CreateObject("Lesson").AddComponent<RuneTutorialActivator>();
        activator.TutorType = type;
        activator.TutorialText = "Lesson";
        return activator;
    }

    [Fact]
    public void A_rune_lesson_on_a_target_waits_for_its_icons_then_flies_the_first_off_with_drawing_off_until_it_lands()
    {
        using var world = new TutorialWorld();
        var activator = Activator(world, TutorType.Figure);
        var row = world.Engine.CreateObject("Row");
        row.Transform.Position = new Vector3(0f, 2f, 8f);
        activator.TutorialType = FigureType.LineVertical;
        // The row has no children yet, which is what keeps the lesson waiting through the first
        // 1.5 s.
        activator.figuresLineContainers = [row];
        activator.useFigureAnimation = true;

        activator.StartPlay();
        world.Host.RunFor(1.5f);
        Assert.True(DrawPanel.DrawingEnabled);
        Assert.False(world.Tutorial.specificRuneMode);
        Assert.Equal(0f, world.Tutorial.Visibility);

        world.Engine.CreateObject("Icon", row.Transform);
        // One step is enough for the new icon to be noticed and drawing to be switched off.
        world.Host.Step();
        Assert.False(DrawPanel.DrawingEnabled);
        // This lands past the one-second wait and about 0.3 s into the 0.75 s flight, while the
        // icon is still in the air.
        world.Host.RunFor(1.3f);
        var flying = activator.FlyingIcon;
        Assert.NotNull(flying);
        Assert.False(DrawPanel.DrawingEnabled);
        // It heads for the view, leaving the row's own icon where it was.
        var eye = world.Camera._camera!.Transform.Position;
        Assert.True(Vector3.Distance(flying.Transform.Position, eye) < Vector3.Distance(row.Transform.Position, eye) - 1f);
        // The test put in one child, so the second was added by the activator.
        Assert.Equal(2, row.Transform.ChildCount);
        // Off for the second's wait and the 0.75 s flight, no longer.
        world.Host.RunFor(0.5f);

        // By now 1.3 s and 0.5 s have passed, 1.8 s in all, just over the 1.75 s that the wait and
        // flight take.
        Assert.True(DrawPanel.DrawingEnabled);
        Assert.Null(activator.FlyingIcon);
        Assert.True(world.Tutorial.specificRuneMode);
        Assert.Equal(FigureType.LineVertical, world.Tutorial.specificRuneType);
        Assert.Equal("Lesson", world.Tutorial.InstructionText);
    }

    [Fact]
    public void A_world_swipe_is_shown_through_its_points_until_what_it_teaches_is_done()
    {
        using var world = new TutorialWorld();
        var activator = Activator(world, TutorType.World);
        var rope = world.Engine.CreateObject("Rope").AddComponent<StandIn>();
        var from = world.Engine.CreateObject("From").Transform;
        from.Position = new Vector3(-1f, 1.5f, 6f);
        var to = world.Engine.CreateObject("To").Transform;
        to.Position = new Vector3(1f, 1.5f, 6f);
        activator._wayPoints = [from, to];
        activator._completables = [rope.GameObject];
        activator._delay = 0.5f;

        activator.StartPlay();
        // Stops 0.1 s short of the delay, so nothing may show yet.
        world.Host.RunFor(0.4f);
        Assert.Equal(0f, world.Tutorial.Visibility);
        var start = world.Hand.FingerPosition;
        var passes = world.WatchPasses(4f);
        Assert.NotEmpty(passes);
        // A null entry is a pass made with no rune tutor on the hand, which tells a world swipe
        // from a drawn rune.
        Assert.All(passes, p => Assert.Null(p));
        Assert.NotEqual(start, world.Hand.FingerPosition);

        rope.IsCompleted = true;
        // Leaves time for a pass under way to finish and the text to fade before the end is
        // checked.
        world.Host.RunFor(3f);
        Assert.Contains("OVER", world.Log.Messages(LogLevel.Info));
        Assert.Equal(0f, world.Tutorial.Visibility);
        Assert.Empty(world.WatchPasses(3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_swipe_that_is_done_or_ended_before_its_delay_never_moves_the_hand(bool endPlay)
    {
        using var world = new TutorialWorld();
        var activator = Activator(world, TutorType.World);
        var rope = world.Engine.CreateObject("Rope").AddComponent<StandIn>();
        var point = world.Engine.CreateObject("Point").Transform;
        point.Position = new Vector3(0f, 1.5f, 6f);
        // Both ends can be the same point because the hand must not set out at all.
        activator._wayPoints = [point, point];
        activator._completables = [rope.GameObject];
        activator._delay = 1f;

        activator.StartPlay();
        // Half of the one-second delay has gone when the lesson is ended or its rope completed.
        world.Host.RunFor(0.5f);
        if (endPlay) activator.EndPlay();
        else rope.IsCompleted = true;

        // Watching also advances the world by 4 s, well beyond the delay, so a late start would be
        // caught here.
        Assert.Empty(world.WatchPasses(4f));
        // Done before the delay: the text still shows, then the lesson ends after its first wait.
        Assert.Equal(!endPlay, world.Log.Messages(LogLevel.Info).Contains("OVER"));
        Assert.Equal(0f, world.Tutorial.Visibility);
    }
}
