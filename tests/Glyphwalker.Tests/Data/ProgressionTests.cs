/*
 * Checks the player's saved progress on a fixed list of five levels: defaults, moves through the
 * list, the hostage count, boss and arena queries, and a restart. The constructor creates a
 * headless game and puts its configuration in place, which must happen before NewData starts a
 * data module on it. Each test gets its own game, and calling NewData twice within one test stands
 * for a restart on the same store.
 */
using Core.Save;
using Engine;
using Game.Data;

namespace Glyphwalker.Tests.Data;

public sealed class ProgressionTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ProgressionTests()
    {
        _host = new HeadlessHost(new EngineOptions { LogSinks = [new CapturingLogSink()] });
        // maxLevels equals the number of names, so no random tail is added and indices are
        // certain: the boss is at 2 and the arena at 3.
        GameSession.Of(_host.Engine).Kit.RemoteConfig = new RemoteGameConfig
        {
            levelsList = "L0, L1, L2_Boss, L3_Arena, L4",
            loopLevelsIndexFrom = 0,
            loopLevelsIndexTo = 0,
            maxLevels = 5,
            hostagesToBonusLevel = 3,
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Starts the data module on this test's game, as the bootstrap does.</summary>
    private DataModule NewData()
    {
        // The module takes no engine argument, so this game's engine has to be the current one
        // before it is created.
        _host.Engine.MakeCurrent();
        var data = new DataModule();
        data.ModuleInit();
        return data;
    }

    [Fact]
    public void A_new_player_gets_every_key_at_zero_and_the_first_level()
    {
        var levels = NewData().levelsData;
        foreach (var key in new[] { SaveKeys.CURRENT_LEVEL, SaveKeys.USER_LEVEL, SaveKeys.SELECTED_TRANSMUTATED, SaveKeys.COINS, SaveKeys.HOSTAGES })
        {
            // The key is checked apart from its value, since a zero alone would not show that it
            // was written.
            Assert.True(_host.Engine.Store.HasKey(key), key);
            Assert.Equal(0, _host.Engine.Store.GetInt(key));
        }
        Assert.Equal("L0", levels.GetLevel().levelName);
        Assert.False(levels.IsArenaLevel());
    }

    [Theory]
    [InlineData(0, 0, "next", 1, 1)]
    [InlineData(0, 0, "jump3", 3, 1)]     // a jump of three still counts one advance
    [InlineData(0, 0, "previous", 0, 0)]  // clamps at the first entry, nothing advanced
    [InlineData(4, 9, "next", 0, 10)]     // the last entry wraps while the advance count grows
    [InlineData(2, 2, "replay", 2, 2)]
    public void Moving_through_the_list_follows_its_wrap_rules(int current, int user, string move, int expectedCurrent, int expectedUser)
    {
        var levels = NewData().levelsData;
        levels.UserLevel = user;
        levels.SetLevel(current);
        // Set again because SetLevel may itself count an advance, as the jump case shows. The move
        // under test must start from exactly the given count.
        levels.UserLevel = user;
        switch (move)
        {
            case "next": levels.SetNextLevel(); break;
            case "previous": levels.SetPreviousLevel(); break;
            case "jump3": levels.SetLevel(levels.CurrentLevel + 3); break;
            // Setting the level that is already current is a replay and leaves the advance count
            // alone.
            default: levels.SetLevel(levels.CurrentLevel); break;
        }
        Assert.Equal(expectedCurrent, levels.CurrentLevel);
        Assert.Equal(expectedUser, levels.UserLevel);
        Assert.Equal(expectedCurrent, _host.Engine.Store.GetInt(SaveKeys.CURRENT_LEVEL));
        Assert.Equal(expectedUser, _host.Engine.Store.GetInt(SaveKeys.USER_LEVEL));
        // The level is picked by the advance count, not by the current index: after the jump the
        // index is 3, but a count of 1 gives L1. The slice cuts endings such as _Boss.
        Assert.Equal("L" + (expectedUser % 5), levels.GetLevel().levelName[..2]);
    }

    [Fact]
    public void Hostages_past_the_bonus_threshold_start_again_at_one()
    {
        var levels = NewData().levelsData;
        levels.Hostages = 3;
        Assert.Equal(3, levels.Hostages);
        // Three is still stored as it is; the first value above the threshold becomes 1, in the
        // store as well.
        levels.Hostages = 4;
        Assert.Equal(1, levels.Hostages);
        Assert.Equal(1, _host.Engine.Store.GetInt(SaveKeys.HOSTAGES));
    }

    [Fact]
    public void Boss_and_arena_queries_use_the_advance_count()
    {
        var levels = NewData().levelsData;
        // With a count of 0 no boss lies behind, which is reported as -1, and the next one is at
        // index 2.
        Assert.Equal(-1, levels.GetPrevBossLevel());
        Assert.Equal(2, levels.GetNextBossLevel());
        levels.UserLevel = 4;
        Assert.True(levels.IsArenaLevel());
        Assert.Equal(2, levels.GetPrevBossLevel());
        // Past the last boss the search goes on into the next round without wrapping the number: 5
        // + 2 = 7.
        Assert.Equal(7, levels.GetNextBossLevel());
    }

    [Fact]
    public void Saved_progress_survives_a_restart_but_the_two_settings_are_reset()
    {
        var first = NewData();
        first.levelsData.Coins = 42;
        first.levelsData.SetNextLevel();
        first.settingsData.IsOnHaptic = false;
        // Both settings are given the opposite of what the restart must bring. Haptic returns to
        // true, and the runes mode takes the 1 from the remote configuration.
        first.settingsData.ShowRunesMode = 0;
        Corvane.remoteConfig.showRunesMode = 1;

        var second = NewData();
        Assert.Equal(42, second.levelsData.Coins);
        Assert.Equal(1, second.levelsData.UserLevel);
        Assert.True(second.settingsData.IsOnHaptic);
        Assert.Equal(1, second.settingsData.ShowRunesMode);
    }
}
