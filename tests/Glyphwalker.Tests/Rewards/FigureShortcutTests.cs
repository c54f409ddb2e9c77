using System.Numerics;
using Core.Menu;
using Core.Messenger;
using Engine;
using Glyphwalker.Tests.Screens;

namespace Glyphwalker.Tests.Rewards;

/// <summary>Rune shortcuts over a real level's screens: the save record, the panel, taps through the UI, cooldowns and the wiggle.</summary>
public sealed class FigureShortcutTests : ScreensWorld
{
    private FigureShortcutsLayout Panel => Layout<FigureShortcutsLayout>(Layouts.FIGURE_SHORTCUTS);

    private void RestartWithCooldown(float min, float max) =>
        Restart(DefaultLevels, c =>
        {
            c.figureShortcutCooldownSecondsMin = min;
            c.figureShortcutCooldownSecondsMax = max;
        });

    [Fact]
    public void Without_a_saved_record_nothing_is_earned_and_the_panel_stays_hidden()
    {
        Assert.Equal(0, FigureShortcutsSaveManager.OpenedShortcutsCount);
        Assert.Equal(0, Engine.Store.GetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT, -1));
        Assert.Equal(0, Engine.Store.GetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS, -1));
        Assert.False(FigureShortcutsSaveManager.DidBeatFirstBoss);
        Host.RunFor(0.6f);
        Assert.False(Panel.GameObject.ActiveInHierarchy);
        Assert.Empty(Panel.Shortcuts);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_boss_flag_and_the_earned_shortcuts_outlive_a_restart_and_bring_their_buttons_in_the_order_given()
    {
        FigureShortcutsSaveManager.DidBeatFirstBoss = true;
        Assert.Equal(1, Engine.Store.GetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS));
        FigureShortcutsSaveManager.OpenShortcut(FigureType.Lightning);
        FigureShortcutsSaveManager.OpenShortcut(FigureType.Circle);
        Assert.Equal(2, Engine.Store.GetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT));

        Restart(DefaultLevels);
        Assert.True(FigureShortcutsSaveManager.DidBeatFirstBoss);
        Assert.Equal(2, FigureShortcutsSaveManager.OpenedShortcutsCount);
        Host.RunFor(0.6f);
        Assert.True(IsShown(Panel));
        Assert.Equal([FigureType.Lightning, FigureType.Circle], Panel.Shortcuts.Select(s => s.FigureType));
        Assert.All(Panel.Shortcuts, s => Assert.True(s.GameObject.ActiveInHierarchy));
        // Stacked upwards, not on top of each other.
        Assert.True(Centre(Panel.Shortcuts[1]).Y < Centre(Panel.Shortcuts[0]).Y - 50f);

        FigureShortcutsSaveManager.DidBeatFirstBoss = false;
        Assert.Equal(0, Engine.Store.GetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Circle,Bogus,Heart", 3, new[] { FigureType.Circle, FigureType.Heart })]
    // An older record with a count and no runes: nothing to show, and said so.
    [InlineData("", 1, new FigureType[0])]
    // More runes than the count: the count rules.
    [InlineData("Star,Heart", 1, new[] { FigureType.Star })]
    public void A_damaged_shortcut_record_shows_what_it_can_and_reports_the_rest(string saved, int count, FigureType[] shown)
    {
        Engine.Store.SetString(FigureShortcutsSaveManager.OPENED_SHORTCUTS, saved);
        Engine.Store.SetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT, count);
        Restart(DefaultLevels);
        Host.RunFor(0.6f);
        Assert.Equal(shown, Panel.Shortcuts.Select(s => s.FigureType));
        if (shown.Length < count) Assert.Contains(Warnings, w => w.Contains("earned shortcuts", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_tap_casts_the_rune_then_taps_are_ignored_for_the_cooldown_of_real_time(float timeScale)
    {
        FigureShortcutsSaveManager.OpenShortcut(FigureType.Circle);
        RestartWithCooldown(3f, 3f);
        Host.RunFor(0.6f);
        var shortcut = Assert.Single(Panel.Shortcuts);
        var drawn = Listen<DrewFigureMessage>();
        var used = Listen<FigureShortcutUsedMessage>();
        Engine.Time.TimeScale = timeScale;

        Tap(shortcut);
        var cast = Assert.Single(drawn.Messages);
        Assert.Equal(FigureType.Circle, cast.FigureType);
        Assert.Equal("Circle", cast.FullGestureName);
        Assert.Equal(1f, cast.Score);
        Assert.Equal(FigureType.Circle, Assert.Single(used.Messages).FigureType);
        // Each rune's own message comes first, so both reactions follow one tap.
        Assert.True(drawn.All[0].Frame <= used.All[0].Frame);

        Host.RunFor(1f);
        Tap(shortcut);
        Assert.Single(drawn.Messages);
        var fill = shortcut._cooldown!._cooldownImage!.FillAmount;
        Assert.InRange(fill, 0.3f, 0.5f);

        Host.RunFor(2.1f - 5f / 60f);
        Assert.True(shortcut._cooldown.IsFinished);
        Assert.Equal(1f, shortcut._cooldown._cooldownImage.FillAmount);
        Tap(shortcut);
        Assert.Equal(2, drawn.Count);
        Assert.Equal(2, used.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_ready_button_wiggles_only_while_its_rune_is_wanted_and_rests_in_its_pose_while_cooling_down()
    {
        FigureShortcutsSaveManager.OpenShortcut(FigureType.Circle);
        RestartWithCooldown(3f, 3f);
        Host.RunFor(0.6f);
        var shortcut = Assert.Single(Panel.Shortcuts);
        var button = shortcut._button!;
        var rest = shortcut.Transform.LocalRotation;
        Host.Run(2);
        Assert.False(button.IsAnimated);

        var target = Engine.CreateObject("Target");
        PlayableRunesModule.SetObjectsRunes(target, [FigureType.Heart]);
        Host.Run(2);
        Assert.False(button.IsAnimated);
        PlayableRunesModule.SetObjectsRunes(target, [FigureType.Heart, FigureType.Circle]);
        Host.RunFor(0.4f);
        Assert.True(button.IsAnimated);
        Assert.True(button._animator!.Enabled);
        Assert.True(Quaternion.Dot(rest, shortcut.Transform.LocalRotation) < 0.99999f, "it wiggles");

        Tap(shortcut);
        Assert.False(button.IsAnimated);
        Assert.False(button._animator.Enabled);
        Host.RunFor(0.15f);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rest, shortcut.Transform.LocalRotation)), 4);

        Host.RunFor(3f);
        Assert.True(button.IsAnimated);
        Engine.Destroy(target);
        Host.Run(2);
        Assert.False(button.IsAnimated);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Completing_the_level_puts_the_panel_away()
    {
        FigureShortcutsSaveManager.OpenShortcut(FigureType.Circle);
        Restart(DefaultLevels);
        Host.RunFor(0.6f);
        Assert.True(IsShown(Panel));
        Messenger.Send(new LevelCompleteMessage());
        Host.RunFor(0.6f);
        Assert.False(Panel.GameObject.ActiveInHierarchy);
        Assert.Empty(Errors);
    }
}
