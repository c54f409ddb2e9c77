/*
 * Tests the chest by itself, taken from the boss level's stairway and placed four units ahead of
 * the hero. AddChest sets up the reward and a heart lock; a test then either calls OpenChest to
 * skip the lock, or StartPlay to make the chest wait for its rune. Results are read from the
 * chest, from the saved shortcuts and from the static reward type on LevelCompleteLayout. Saved
 * shortcuts carry over between chests in one world, which is what turns a later shortcut chest
 * into a coin chest.
 */
using System.Numerics;
using Engine;
using Game.MainMenu;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.Boss;

/// <summary>The padlocked chest: its lock rune, its three rewards, and the shortcut it saves once.</summary>
public sealed class ChestTests
{
    /// <summary>The boss level's chest, standing in front of the hero with the reward given.</summary>
    private static Chest AddChest(BossWorld world, Chest.ChestRewardType reward, FigureType figure = FigureType.Circle)
    {
        // The full stairway is built on a throwaway object simply to obtain the chest as the level
        // makes it.
        var template = new GameObject("Chest template");
        BossLevel.Stairway(template, LevelPalette.Meadow(), 0f);
        var chest = template.GetComponentInChildren<Chest>()!;
        // Reward and lock are set before the chest joins the engine, so they are in place when it
        // first runs.
        chest.RewardType = reward;
        chest.FigureRewardType = figure;
        chest.UnlockFigureType = FigureType.Heart;
        // Detached from the stairway so that the chest alone is added to the world.
        chest.Transform.SetParent(null);
        chest.Transform.Position = new Vector3(0f, 0f, 4f);
        // Tests must use the component returned here, not the template's.
        var placed = world.Engine.Add(chest.GameObject).GetComponent<Chest>()!;
        world.Step();
        return placed;
    }

    [Fact]
    public void The_first_shortcut_chest_saves_its_rune_and_a_later_one_gives_coins_instead()
    {
        using var world = new BossWorld();
        var first = AddChest(world, Chest.ChestRewardType.FigureShortcut);
        first.OpenChest();
        world.Step();
        Assert.Equal(Chest.ChestRewardType.FigureShortcut, LevelCompleteLayout.RewardType);
        Assert.Equal([FigureType.Circle], FigureShortcutsSaveManager.OpenedShortcuts);
        Assert.Equal("Circle", world.Engine.Store.GetString(FigureShortcutsSaveManager.OPENED_SHORTCUTS, ""));

        // Asks for a different rune, Star, so the switch to coins comes from a shortcut being
        // owned at all and not from a repeated rune.
        var second = AddChest(world, Chest.ChestRewardType.FigureShortcut, FigureType.Star);
        second.OpenChest();
        world.Step();

        Assert.Equal(Chest.ChestRewardType.Coins, second.RewardType);
        Assert.Equal(1, FigureShortcutsSaveManager.OpenedShortcutsCount);
        Assert.Equal(Chest.ChestRewardType.Coins, LevelCompleteLayout.RewardType);
    }

    [Fact]
    public void The_lock_takes_only_its_rune_and_the_reward_then_comes_to_spin_in_front_of_the_camera()
    {
        using var world = new BossWorld();
        var chest = AddChest(world, Chest.ChestRewardType.Figure, FigureType.Star);
        chest.StartPlay();
        world.Step();

        world.Draw(FigureType.Circle);
        // A full second passes so that a chest wrongly opened by the circle would have time to
        // show it.
        world.Host.RunFor(1f);
        Assert.False(chest.IsOpened);
        Assert.Contains(FigureType.Heart, PlayableRunesModule.GetPlayableRunes());

        world.Draw(FigureType.Heart);
        // Long enough for the chest to open and for the reward to travel to the camera.
        world.Host.RunFor(4f);

        Assert.True(chest.IsOpened);
        Assert.DoesNotContain(FigureType.Heart, PlayableRunesModule.GetPlayableRunes());
        var reward = chest.reward!;
        Assert.True(reward.ActiveInHierarchy);
        Assert.True(reward.Transform.IsChildOf(world.Engine.FindObjectOfType<Engine.Rendering.Camera>()!.Transform));
        var turn = reward.Transform.LocalRotation;
        // Two rotations taken 0.6 seconds apart must differ, which shows the reward is turning and
        // not just placed at an angle.
        world.Host.RunFor(0.6f);
        Assert.NotEqual(turn, reward.Transform.LocalRotation);
    }

    [Fact]
    public void A_chest_ended_before_its_rune_is_drawn_stops_listening_and_stays_shut()
    {
        using var world = new BossWorld();
        var chest = AddChest(world, Chest.ChestRewardType.Coins);
        chest.StartPlay();
        world.Step();

        // Ending play must also withdraw the heart from the playable runes, or the hero would be
        // offered a rune that nothing takes.
        chest.EndPlay();
        world.Draw(FigureType.Heart);
        world.Host.RunFor(2f);

        Assert.True(chest.IsCompleted);
        Assert.False(chest.IsOpened);
        Assert.DoesNotContain(FigureType.Heart, PlayableRunesModule.GetPlayableRunes());
    }

    [Fact]
    public void A_coin_chest_makes_one_drop_per_dropper()
    {
        using var world = new BossWorld();
        // BossWorld registers rune icons and shortcut rewards but no coin effect, so this test
        // supplies one.
        Modules.Prefabs!.CoinsEffectPrefab = Glyphwalker.Content.CoinBurst.Create();
        var chest = AddChest(world, Chest.ChestRewardType.Coins);

        chest.OpenChest();
        world.Step();

        // The boss level's chest has two droppers, hence two effects.
        Assert.Equal(2, world.Engine.FindObjectsOfType<Game.CoinsDrop.CoinsEffect>().Length);
        Assert.Equal(Chest.ChestRewardType.Coins, LevelCompleteLayout.RewardType);
    }

    public static TheoryData<string> Faults => new() { "no reward template", "rune already owned" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_shortcut_chest_that_cannot_give_its_shortcut_says_so_and_saves_nothing_twice(string fault)
    {
        using var world = new BossWorld();
        var figure = FigureType.Circle;
        // Quad has no reward template, so the chest falls back to coins. The other fault writes
        // Circle into the store before the chest exists, as if it had been won earlier.
        if (fault == "no reward template") figure = FigureType.Quad;
        else world.Engine.Store.SetString(FigureShortcutsSaveManager.OPENED_SHORTCUTS, "Circle");
        var chest = AddChest(world, Chest.ChestRewardType.FigureShortcut, figure);

        chest.OpenChest();
        world.Step();

        // Errors and warnings are pooled, so the test fixes the wording of the message but not its
        // level.
        var said = world.Log.Messages(LogLevel.Error).Concat(world.Log.Messages(LogLevel.Warning)).ToList();
        if (fault == "no reward template")
        {
            Assert.Contains(said, m => m.Contains("has no shortcut reward for the rune Quad"));
            Assert.Equal(Chest.ChestRewardType.Coins, chest.RewardType);
            Assert.Empty(FigureShortcutsSaveManager.OpenedShortcuts);
        }
        else
        {
            Assert.Contains(said, m => m.Contains("already owned"));
            // The list must still hold a single Circle, not the same rune twice.
            Assert.Equal([FigureType.Circle], FigureShortcutsSaveManager.OpenedShortcuts);
        }
    }
}
