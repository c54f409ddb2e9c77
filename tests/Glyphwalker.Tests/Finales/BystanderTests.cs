/*
 * Builds a fresh FinalesWorld for each test, places the enemies, then adds the friends or hostages
 * that refer to them, since a Friend takes its foe and a Hostage its guards from the template
 * being added. Frames pass through Step and longer spans through Seconds, so a check reads the
 * state at a known moment. Input comes as drawn runes or as messages sent by hand. Outcomes are
 * read from component fields, from the shared levelsData and Store, and from static state such as
 * Hostage.HostagesReleasedOnLevel.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Tests.Finales;

/// <summary>Friends with their bubbles, and hostages held by enemies: released, counted, hidden by the debug switch.</summary>
public sealed class BystanderTests
{
    [Fact]
    public void Friends_alive_together_never_share_a_nickname_or_a_call_and_a_gone_friend_frees_its_nickname()
    {
        using var world = new FinalesWorld();
        var foe = world.Place(new Vector3(0f, 0f, 9f));
        var first = world.Friend(foe, new Vector3(-1f, 0f, 10f));
        var second = world.Friend(foe, new Vector3(1f, 0f, 10f));

        Assert.NotEqual(first._friendBubble!.NameShown, second._friendBubble!.NameShown);
        Assert.NotEqual(first._friendBubble.MessageShown, second._friendBubble.MessageShown);
        // Two names are in use by now, yet the first bubble's list still holds its five entries in
        // order: wearing a name does not take it out of _names.
        Assert.Equal(["zeph", "brin", "tov", "marlo3d", "quillo"], first._friendBubble._names);

        // With a pool of two names, a third friend can only get the name the destroyed one wore.
        string freed = first._friendBubble.NameShown!;
        world.Engine.Destroy(first.GameObject);
        // The destroyed friend gets a frame to go away, so its name is free before the third
        // friend picks one.
        world.Step();
        var template = Content.BystanderLooks.Friend("Third");
        // The pool is set on the template because Add steps a frame and the shown name is read
        // right after it returns.
        template.GetComponentInChildren<FriendBubble>()!._names = [freed, second._friendBubble.NameShown!];
        template.GetComponent<Friend>()!._enemyBoss = foe;
        var third = world.Add<Friend>(template, new Vector3(0f, 0f, 11f));
        Assert.Equal(freed, third._friendBubble!.NameShown);
    }

    [Fact]
    public void Bubbles_pop_their_calls_one_after_another_a_third_of_a_second_apart()
    {
        using var world = new FinalesWorld();
        var foe = world.Place(new Vector3(0f, 0f, 9f));
        var friends = Enumerable.Range(0, 3).Select(i => world.Friend(foe, new Vector3(i - 1f, 0f, 10f))).ToList();
        float Scale(Friend f) => f._friendBubble!._messageText!.Transform.LocalScale.X;

        // The three start in the same frame, so the gaps measured below come from the bubbles and
        // not from the calls.
        foreach (var friend in friends) friend.StartPlay();
        var shownAt = new float?[3];
        // The loop runs on past the last pop, due at 2 * PopStep, so the scales have time to
        // settle at 1 for the final check.
        for (float t = 0f; t < 1.2f; t += world.Host.FrameTime)
        {
            world.Step();
            // The first time a scale above zero is seen is kept; a null leaves the slot open for
            // the next frame. Since t is the time before the step just taken, a bubble visible
            // after the first step records 0.
            for (int i = 0; i < 3; i++) shownAt[i] ??= Scale(friends[i]) > 0f ? t : null;
        }

        // Ids count up from 0 in the order the friends were added, and the expected pop times
        // below are multiples of them.
        Assert.Equal([0, 1, 2], friends.Select(f => f._friendBubble!.Id));
        // Friend 2, for example, must appear between 2 * PopStep - 0.001 and 2 * PopStep + 0.05.
        // The small margin below absorbs float error, the larger one above a late frame.
        for (int i = 0; i < 3; i++) Assert.InRange(shownAt[i]!.Value, i * FriendBubble.PopStep - 0.001f, i * FriendBubble.PopStep + 0.05f);
        Assert.All(friends, f => Assert.Equal(1f, Scale(f), 2));
    }

    [Fact]
    public void A_friend_waits_well_back_from_its_foe_runs_up_when_its_stop_is_done_and_flashes_in_a_balls_colour()
    {
        using var world = new FinalesWorld();
        var foe = world.Place(new Vector3(0f, 0f, 9f));
        var friend = world.Friend(foe, new Vector3(0f, 0f, 11f));

        // It was placed about 2 units from the foe but stands 12 away, so being added moves it
        // back while OriginalPosition keeps the place it was given.
        Assert.Equal(12f, Vector3.Distance(friend.Transform.Position, foe.Body.Position), 2);
        Assert.Equal(new Vector3(0f, 0f, 11f), friend.OriginalPosition);

        var ball = new GameObject("Ball");
        ball.AddComponent<FlyObject>();
        var flying = world.Engine.Add(ball).GetComponent<FlyObject>()!;
        flying.SetColor(Color.Red);
        friend.Hit(flying);
        Assert.Equal(Color.Red, friend.ShownColor);
        // The wait spans both the pop delay and the flash, after which the friend's own colour
        // must be back.
        world.Seconds(FriendBubble.PopStep + Friend.FlashTime);
        Assert.Equal(friend.Color, friend.ShownColor);

        friend.EndPlay();
        world.Seconds(1.1f);
        Assert.Equal(Friend.StandOff, Vector3.Distance(friend.Transform.Position, foe.Body.Position), 2);
    }

    [Fact]
    public void In_a_boss_fight_a_friend_steps_back_at_the_start_and_each_hit_after_it_chips_the_bosses_bar_with_a_rune_of_its_own()
    {
        using var world = new FinalesWorld();
        var foe = world.Place(new Vector3(0f, 0f, 9f));
        var friend = world.Friend(foe, new Vector3(0f, 0f, 11f));
        var chips = world.Listen<FakeFriendDamageMessage>();
        // The friend runs up first, so the return to OriginalPosition checked below is a real move
        // and not the place it already had.
        friend.EndPlay();
        world.Seconds(1.1f);

        // A second value of 0 marks the start of the fight: the friend goes back, and the zero
        // count further down shows that this message brought no chip either.
        Messenger.Send(new BossHpProgressMessage(5f, 0f));
        world.Seconds(2.1f);
        Assert.Equal(friend.OriginalPosition, friend.Transform.Position);

        // The chip is delayed: none after half a second, one by the end of the full second.
        Messenger.Send(new BossHpProgressMessage(5f, 1f));
        world.Seconds(0.5f);
        Assert.Equal(0, chips.Count);
        world.Seconds(0.5f);
        Assert.Equal(1, chips.Count);

        // When the second value reaches the first, here 5 of 5, no chip follows, although the wait
        // is longer than the earlier chip needed.
        Messenger.Send(new BossHpProgressMessage(5f, 5f));
        world.Seconds(1.2f);
        Assert.Equal(1, chips.Count);
    }

    [Fact]
    public void A_hostage_guarded_by_two_is_freed_at_the_first_check_after_the_second_lethal_rune_is_cast_before_it_lands()
    {
        using var world = new FinalesWorld();
        var left = world.Spawn(new Vector3(-1.5f, 0f, 9f), [FigureType.Circle]);
        var right = world.Spawn(new Vector3(1.5f, 0f, 9f), [FigureType.Triangle]);
        var hostage = world.Hostage(new Vector3(0f, 0f, 11f), left, right);
        var levels = world.Data.levelsData;
        int before = levels.Hostages;

        world.Draw(FigureType.Circle);
        world.Step();
        // One guard's lethal rune is not enough while the other guard has none cast at it.
        Assert.False(hostage.released);

        world.Draw(FigureType.Triangle);
        world.Step();
        // The guard must still be alive here, otherwise the release could be put down to its death
        // and not to the cast.
        Assert.True(right.IsAlive() && !right.IsDead, "the spell has not landed yet");
        Assert.True(hostage.released);
        // One release shows up in three places: the static list for the level, the count in
        // levelsData, and the stored "Hostages" value.
        Assert.Equal([hostage], Hostage.HostagesReleasedOnLevel);
        Assert.Equal(before + 1, levels.Hostages);
        Assert.Equal(before + 1, world.Engine.Store.GetInt("Hostages"));
        world.Seconds(0.5f);
        Assert.True(hostage.Heart!.Transform.LocalScale.X > 0.5f * hostage.HeartSize, "the heart shows");
        world.Seconds(1.5f);
        Assert.Equal(0f, hostage.Heart.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The result is saved % 3 + 1: 0 gives 1, 2 gives 3, and 3 gives 1. The target itself is a
    /// value that gets saved, and the release after it starts again at 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Each_hostage_freed_adds_one_to_the_saved_count_which_wraps_to_one_past_the_bonus_target(int saved, int after)
    {
        using var world = new FinalesWorld();
        // The rows above are worked out for a target of 3, so another default fails here before it
        // can give a puzzling count.
        Assert.Equal(3, Corvane.remoteConfig.hostagesToBonusLevel);
        world.Data.levelsData.Hostages = saved;
        var guard = world.Spawn(new Vector3(0f, 0f, 9f), [FigureType.Circle]);
        world.Hostage(new Vector3(1f, 0f, 10f), guard);

        world.Draw(FigureType.Circle);
        world.Step(2);

        Assert.Equal(after, world.Data.levelsData.Hostages);
    }

    [Fact]
    public void A_hostage_whose_guards_are_gone_before_the_level_begins_is_freed_at_once_with_a_log_line()
    {
        using var world = new FinalesWorld();
        var guard = world.Place(new Vector3(0f, 0f, 9f));
        // The guard is gone a frame before the hostage is added, so the hostage begins with a
        // reference to a destroyed enemy.
        world.Engine.Destroy(guard.GameObject);
        world.Step();

        var hostage = world.Hostage(new Vector3(1f, 0f, 10f), guard);
        world.Step();

        Assert.True(hostage.released);
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("lost every guard before the level began"));
    }

    [Fact]
    public void With_hostages_switched_off_they_hide_from_the_start_watch_nobody_and_come_back_with_the_switch()
    {
        using var world = new FinalesWorld();
        // The switch is turned off before the hostage is added, which is why it is already
        // inactive when Hostage returns.
        GameVariables.IsHostagesEnabled = false;
        var guard = world.Spawn(new Vector3(0f, 0f, 9f), [FigureType.Circle]);
        var hostage = world.Hostage(new Vector3(1f, 0f, 10f), guard);
        Assert.False(hostage.GameObject.ActiveSelf);

        world.Draw(FigureType.Circle);
        world.Step(3);
        // The guard's single rune has been cast, which would free a hostage that was watching.
        Assert.False(hostage.released);

        // The flag changes before the message goes out, so a listener that reads the flag sees the
        // new value.
        GameVariables.IsHostagesEnabled = true;
        Messenger.Send(new ChangeHostagesEnabledMessage(true));
        world.Step(2);
        Assert.True(hostage.GameObject.ActiveSelf);
        // No further rune is drawn: the guard dealt with while the hostage was hidden counts once
        // it is back.
        Assert.True(hostage.released);
    }
}
