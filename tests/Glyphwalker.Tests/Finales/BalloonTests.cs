/*
 * Exercises the balloon finale in a FinalesWorld. A test creates a balloon, calls StartPlay and
 * pumps it, either directly through KnockBrick or by drawing runes and tapping, then steps time
 * and reads the balloon's state. Seven pumps make it take off on a following frame, and the fill
 * reached by then sets the flight height. Settings and saved values that shape a balloon are put
 * in place before it is created.
 */
using System.Numerics;
using Core.Messenger;
using Engine;

namespace Glyphwalker.Tests.Finales;

/// <summary>The balloon finale: pumps, the leak, the rise with the hero, tap mode, the one-time lesson and the hostages boarding.</summary>
public sealed class BalloonTests
{
    [Fact]
    public void Seven_quick_pumps_empty_the_bar_and_the_rise_takes_the_inflation_reached_at_that_moment()
    {
        using var world = new FinalesWorld();
        var balloon = world.Balloon();
        balloon.StartPlay();
        world.Step();

        // The pumps come with no time between them, so neither the leak nor the filling can act.
        // Six are not enough for take-off; the seventh is.
        for (int i = 0; i < 6; i++) balloon.KnockBrick();
        world.Step();
        Assert.False(balloon.flyingUp);
        balloon.KnockBrick();
        world.Step();

        Assert.True(balloon.flyingUp);
        Assert.InRange(balloon.balloonFillAmountTarget, 1.9f, 2f);
        Assert.True(balloon.balloonFillAmount < 0.1f, "the balloon had no time to fill");
        // Height depends on the actual fill, which trails the target: a fill of 0.05 gives 0.05 *
        // 35 + 5 = 6.75, though the target is near 2.
        Assert.Equal(balloon.balloonFillAmount * 35f + 5f, balloon.FlightHeight, 3);
    }

    /// <summary>
    /// By the formula fill * 35 + 5, a height of 20 needs a fill of about 0.43, and the upper bound
    /// of 40 is a fill of 1. At 2.5 seconds a pump, a height of at most 6 means a fill below 0.03.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 20f)]
    [InlineData(2.5f, 5f)]
    public void Pumping_faster_flies_higher_and_the_lowest_flight_is_five(float secondsBetweenPumps, float atLeast)
    {
        using var world = new FinalesWorld();
        var balloon = world.Balloon();
        balloon.StartPlay();
        for (int i = 0; i < 7; i++)
        {
            world.Seconds(secondsBetweenPumps);
            balloon.KnockBrick();
        }
        world.Step();

        Assert.True(balloon.flyingUp);
        Assert.InRange(balloon.FlightHeight, atLeast, 40f);
        // The leak has emptied the balloon between pumps: only the last pump's first frame of air is left.
        if (secondsBetweenPumps > 2f) Assert.InRange(balloon.FlightHeight, 5f, 6f);
    }

    [Fact]
    public void The_balloon_inflates_visibly_and_rises_with_the_hero_counting_the_metres_then_the_finale_completes()
    {
        using var world = new FinalesWorld();
        var balloon = world.Balloon();
        var heroStart = world.Player.Transform.Position;
        var start = balloon.Transform.Position;
        // Measured before the first pump, as the baseline for the check that the envelope has more
        // than doubled in height.
        float emptyHeight = balloon.Crystal!.Transform.LocalScale.Y;
        balloon.StartPlay();
        Assert.True(balloon.Bar!.ActiveSelf);
        for (int i = 0; i < 7; i++)
        {
            world.Draw(FigureType.Circle);
            world.Seconds(0.12f);
        }
        world.Seconds(0.4f);
        Assert.Equal(7, balloon.Pumps);
        Assert.True(balloon.flyingUp);
        Assert.True(balloon.Crystal.Transform.LocalScale.Y > emptyHeight * 2f, "the envelope filled out");
        Assert.False(balloon.Bar.ActiveSelf);
        Assert.Equal(1, world.Engine.Store.GetInt("BalloonTutorShowed"));

        world.Host.RunUntil(() => balloon.IsCompleted, 60 * 30);

        float rose = balloon.Transform.Position.Y - start.Y;
        Assert.InRange(rose, balloon.FlightHeight - 0.5f, balloon.FlightHeight + 0.01f);
        Assert.Equal(balloon.MetresShown + "m", balloon.HeightText!.Content);
        // The cast drops the fraction, so the shown number may be off by one either way: a flight
        // of 23.7 accepts 22 to 24.
        Assert.InRange(balloon.MetresShown, (int)balloon.FlightHeight - 1, (int)balloon.FlightHeight + 1);
        // The hero must gain more height than the balloon itself, so on top of the ride he has
        // been lifted from the ground into the basket.
        Assert.True(world.Player.Transform.Position.Y - heroStart.Y > rose, "the hero rode up in the basket");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taps_pump_only_in_tap_mode_and_drawn_runes_only_outside_it(bool tapMode)
    {
        using var world = new FinalesWorld();
        Corvane.remoteConfig.tapTapBalloonMode = tapMode ? 1 : 0;
        var balloon = world.Balloon();
        balloon.StartPlay();

        world.Draw(FigureType.Circle);
        world.Seconds(0.5f);
        // The total is 1 in both modes at the end, so this count in between tells which input did
        // the pumping: the rune outside tap mode, the tap inside it.
        int afterRune = balloon.Pumps;
        world.Host.Pointer.Press(new Vector2(270f, 600f));
        world.Step();
        world.Host.Pointer.Release();
        world.Step();

        Assert.Equal(tapMode ? 0 : 1, afterRune);
        Assert.Equal(tapMode ? 1 : 1, balloon.Pumps);
        Assert.Equal(tapMode ? FinalBalloon.TapPrompt : balloon.PumpPrompt, balloon.TutorText!.Content);
        Assert.Equal(tapMode, balloon.TapTutorAnimation!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_player_who_has_opened_a_shortcut_gets_the_balloon_in_its_second_skin(int openedShortcuts, bool secondSkin)
    {
        using var world = new FinalesWorld();
        // Set before the balloon is created, because its material is checked with no step in
        // between.
        FigureShortcutsSaveManager.OpenedShortcutsCount = openedShortcuts;

        var balloon = world.Balloon();

        Assert.Equal(secondSkin, ReferenceEquals(balloon.BalloonSecondSkin[0], balloon.Crystal!.Material));
    }

    [Fact]
    public void The_balloon_lesson_shows_until_a_balloon_has_flown_and_never_after()
    {
        using var world = new FinalesWorld();
        var first = world.Balloon();
        first.StartPlay();
        Assert.True(first.Tutorial!.IsShown);
        first.KnockBrick();
        Assert.False(first.Tutorial.IsShown);
        // With the pump above this makes seven, so the next step sends the first balloon up and
        // the lesson counts as seen.
        for (int i = 0; i < 6; i++) first.KnockBrick();
        world.Step();

        var second = world.Balloon();
        second.StartPlay();
        Assert.False(second.Tutorial!.IsShown);
    }

    [Fact]
    public void Hostages_freed_on_the_level_run_over_and_board_the_balloon_in_the_order_they_were_freed()
    {
        using var world = new FinalesWorld();
        // The circle defeats the guard, which frees the hostage it held. The unguarded hostage is
        // free before that, so it comes first in the list although it was created second.
        var guard = world.Spawn(new Vector3(0f, 0f, 9f), [FigureType.Circle]);
        var held = world.Hostage(new Vector3(2f, 0f, 9f), guard);
        var free = world.Hostage(new Vector3(-2f, 0f, 9f));
        world.Draw(FigureType.Circle);
        world.Step(2);
        Assert.Equal([free, held], Hostage.HostagesReleasedOnLevel);

        var balloon = world.Balloon();
        balloon.StartPlay();
        Assert.True(free.IsWalking);
        world.Seconds(2.6f);

        // The place in the release list picks the boarding point, and the hostage becomes a child
        // of that point so that it moves with the balloon.
        Assert.Same(balloon.HostageFinishPoints[0], free.Transform.Parent);
        Assert.Same(balloon.HostageFinishPoints[1], held.Transform.Parent);
        Assert.Equal(Vector3.Zero, held.Transform.LocalPosition);
        Assert.False(free.IsWalking);
    }

    [Fact]
    public void Once_completed_the_balloon_takes_no_more_pumps_and_leaves_the_rune_registry()
    {
        using var world = new FinalesWorld();
        var balloon = world.Balloon();
        balloon.StartPlay();
        Assert.Equal(PlayableRunesModule.AllRunes.Length, PlayableRunesModule.GetPlayableRunes().Count);
        balloon.EndPlay();
        // Both ways in are tried, the direct call and the drawn-rune message, and the half second
        // after them would reveal a pump that arrives late.
        balloon.KnockBrick();
        Messenger.Send(new DrewFigureMessage(FigureType.Circle, "Circle", 1f));
        world.Seconds(0.5f);

        Assert.Equal(0, balloon.Pumps);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
    }
}
