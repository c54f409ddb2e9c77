/*
 * Checks two boss displays on the main screen: the road that shows how near the boss level is, and
 * the health bar used in the fight. The tests send messages, run the host for some frames or
 * seconds, and then read the widgets' fields. BossHpProgressMessage links the two displays, since
 * the message that opens a fight fades the road out and the health bar in. Both are reached
 * through Main, which a reload replaces, so they are looked up again at each use.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.UI;
using Game.MainMenu;

namespace Glyphwalker.Tests.Screens;

public sealed class GameProgressBarTests : ScreensWorld
{
    /// <summary>
    /// Counted from zero, the bosses stand at 5 and 12, so level 6 begins a new and longer stretch
    /// of road.
    /// </summary>
    private const string BossList = "A, B, C, D, E, Level_Boss, F, G, H, I, J, K, Level_Boss";

    private GameProgressBar Bar => Main._gameProgressBar!;

    /// <summary>
    /// The fractions fit (level - last boss - 0.5) / (next boss - last boss - 0.5), held between 0
    /// and 1, with -1 standing for "no boss yet". Level 3 gives (3 + 1 - 0.5) / (5 + 1 - 0.5) = 3.5
    /// / 5.5, and level 6 gives (6 - 5 - 0.5) / (12 - 5 - 0.5) = 0.5 / 6.5.
    /// </summary>
    public static TheoryData<string, int, float, float, bool> Roads => new()
    {
        // list, user level, this level's place, the next one's, boss level
        { BossList, 0, 0.5f / 5.5f, 1.5f / 5.5f, false },
        { BossList, 3, 3.5f / 5.5f, 4.5f / 5.5f, false },
        // The boss level is its own last boss: this level sits at the end, the next one before the start.
        { BossList, 5, 1f, 0f, true },
        { BossList, 6, 0.5f / 6.5f, 1.5f / 6.5f, false },
        // No boss at all: none before the start, and the "next" is a list's length on.
        { "A, B, C, D", 1, 1.5f / 4.5f, 2.5f / 4.5f, false },
        // ...and once a whole list has been played without one, the last boss is this level.
        { "A, B, C, D", 10, 0f, 0.5f / 2.5f, false },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_road_places_this_level_and_the_next_between_the_last_boss_and_the_next(string list, int userLevel, float current, float next, bool boss)
    {
        Restart(list);
        // The level is set after the restart, so a replay has to reload the screens before the bar
        // can show it.
        Levels.UserLevel = userLevel;
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);

        Assert.Equal(current, Bar.CurrentFraction, 4);
        Assert.Equal(next, Bar.NextFraction, 4);
        Assert.Equal(current, Bar._progressImage!.FillAmount, 4);
        Assert.Equal(boss, Bar.IsBossLevel);
        Assert.Equal(!boss, Bar._currentPointer!.GameObject.ActiveSelf);
        Assert.Equal(!boss, Bar._nextPointer!.GameObject.ActiveSelf);
        // Both pointers are switched off on a boss level, so their places are compared only on the
        // other levels.
        if (!boss)
        {
            var left = Bar._leftPoint!.AnchoredPosition;
            var right = Bar._rightPoint!.AnchoredPosition;
            Assert.Equal(Vector2.Lerp(left, right, current).X, Bar._currentPointer.AnchoredPosition.X, 3);
            Assert.Equal(Vector2.Lerp(left, right, next).X, Bar._nextPointer.AnchoredPosition.X, 3);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void On_the_boss_level_the_boss_pulses_and_this_level_marker_bobs_at_the_boss()
    {
        Restart(BossList);
        Levels.UserLevel = 5;
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
        var marker = Bar._currentPointerImage!.RectTransform;
        // The marker image now sits beside its pointer instead of inside it. The pointer is
        // inactive on a boss level and would hide a child along with itself.
        Assert.Same(Bar._currentPointer!.Transform.Parent, marker.Transform.Parent);
        Assert.True(marker.GameObject.ActiveInHierarchy);
        float rest = Bar._bossPoint!.AnchoredPosition.Y;
        Assert.Equal(Bar._bossPoint.AnchoredPosition.X, marker.AnchoredPosition.X);

        var heights = new List<float>();
        var bossScales = new List<float>();
        for (int i = 0; i < 3 * 60; i++)
        {
            Host.Step();
            heights.Add(marker.AnchoredPosition.Y - rest);
            bossScales.Add(Bar._bossImage!.Transform.LocalScale.X);
        }
        // Frames may fall just beside a peak, so the top may read a little under 3, but the outer
        // limit allows no overshoot. The boss's scale is checked the same way around 1, by 0.05
        // each way.
        Assert.InRange(heights.Max(), 2.9f, 3f);
        Assert.InRange(heights.Min(), -3f, -2.9f);
        Assert.InRange(bossScales.Max(), 1.049f, 1.05f);
        Assert.InRange(bossScales.Min(), 0.95f, 0.951f);
    }

    [Fact]
    public void Markers_bob_on_real_time_while_the_game_is_paused_and_the_bar_fades_when_the_boss_fight_starts()
    {
        // With game time stopped, only something that runs on real time can still move.
        Engine.Time.TimeScale = 0f;
        var next = Bar._nextPointerImage!.RectTransform;
        // The marker rests at its holder's middle.
        const float rest = 0f;
        var heights = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Host.Step();
            heights.Add(next.AnchoredPosition.Y - rest);
        }
        Assert.InRange(heights.Max(), 2.9f, 3f);
        Assert.InRange(heights.Min(), -3f, -2.9f);
        Assert.Equal(1f, Bar._canvasGroup!.Alpha);

        // Game time runs again before the fight is announced, so the fade is checked at normal
        // speed: part way after 0.2 s, finished by 0.45 s.
        Engine.Time.TimeScale = 1f;
        Messenger.Send(new BossHpProgressMessage(6, 0));
        Host.RunFor(0.2f);
        Assert.InRange(Bar._canvasGroup.Alpha, 0.2f, 0.8f);
        Host.RunFor(0.25f);
        Assert.Equal(0f, Bar._canvasGroup.Alpha);
    }
}

public sealed class BossHpProgressTests : ScreensWorld
{
    private BossHpProgress Hp => Main.BossHpProgress!;

    /// <summary>
    /// The waits bracket each phase: at 0.45 s after a message the fade has not begun, and by 0.95
    /// s it is over.
    /// </summary>
    [Fact]
    public void The_bar_fades_in_after_the_first_count_follows_the_hits_and_fades_out_after_the_last()
    {
        var group = Hp._canvasGroup!;
        var slider = Hp._bossProgressSlider!;
        Assert.Equal(0f, group.Alpha);

        Messenger.Send(new BossHpProgressMessage(4, 0));
        Assert.True(Hp.IsInit);
        Host.RunFor(0.45f);
        Assert.Equal(0f, group.Alpha);
        Host.RunFor(0.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, slider.Value);

        Messenger.Send(new BossHpProgressMessage(4, 1));
        Host.RunFor(0.2f);
        // One hit of four leaves 1 - 1/4 = 0.75. The slider eases there, so at 0.2 s it is still
        // on its way down from 1.
        Assert.InRange(slider.Value, 0.75f, 0.95f);
        Host.RunFor(0.65f);
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(1f, group.Alpha);

        Messenger.Send(new BossHpProgressMessage(4, 4));
        // The bar stays fully visible for a while after the last hit, which leaves time to see it
        // empty.
        Host.RunFor(0.45f);
        Assert.Equal(1f, group.Alpha);
        Host.RunFor(0.5f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, slider.Value, 4);
    }

    [Fact]
    public void Friends_chip_the_fill_only_during_a_fight_two_hundredths_a_hit_up_to_half()
    {
        var area = Hp._sliderRect!;
        // No fight has been announced yet, so this hit must leave the area at full width.
        Messenger.Send(new FakeFriendDamageMessage());
        Host.RunFor(0.1f);
        Assert.Equal(new Vector2(1f, 1f), area.AnchorMax);

        Messenger.Send(new BossHpProgressMessage(4, 0));
        Messenger.Send(new FakeFriendDamageMessage());
        Host.RunFor(0.1f);
        Assert.Equal(0.98f, area.AnchorMax.X, 4);
        // With the hit above this makes 41. At 0.02 each they would take off 0.82, but the width
        // stops at 0.5, which 25 hits already reach.
        for (int i = 0; i < 40; i++) Messenger.Send(new FakeFriendDamageMessage());
        Host.RunFor(0.1f);
        Assert.Equal(0.5f, area.AnchorMax.X, 4);
        Assert.Equal(1f, area.AnchorMax.Y);
        // Friends' hits change only the width of the fill area. The counted progress still comes
        // from BossHpProgressMessage alone.
        Assert.Equal(0f, Hp.Progress);
    }

    [Fact]
    public void Regression_a_fight_with_nothing_to_count_is_reported_and_leaves_the_bar_alone()
    {
        // A total of zero gives no share to work out, so the message must not start a fight: the
        // bar stays hidden and full, and an error is logged.
        Messenger.Send(new BossHpProgressMessage(0, 0));
        Host.RunFor(1f);
        Assert.False(Hp.IsInit);
        Assert.Equal(0f, Hp._canvasGroup!.Alpha);
        Assert.Equal(1f, Hp._bossProgressSlider!.Value);
        Assert.Contains(Errors, e => e.Contains("without a total", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_can_restyle_the_fill()
    {
        var sprite = Sprite.FromShape(ShapeKind.RoundedRectangle, name: "Lava");
        Hp.SetProgressSprite(sprite);
        Assert.Same(sprite, Hp._progressSprite!.Sprite);
    }
}
