/*
 * Checks how the list of level names is built: the configured names come first, then a random tail
 * drawn from a slice of them until maxLevels is reached. Build calls the builder directly with its
 * own seed and log, while RunList goes through a headless game whose engine supplies the seed. The
 * last test makes the calls with no engine running and expects a clear refusal.
 */
using Engine;
using Game.Data;

namespace Glyphwalker.Tests.Data;

public class LevelListTests
{
    private static List<string> Build(RemoteGameConfig config, int seed = 11) =>
        LevelsDataBuilder.GetLevelsNames(config, new RandomSource(seed), new Log(new CapturingLogSink()));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void The_default_list_opens_with_the_thirteen_names_then_fills_to_a_hundred(int seed)
    {
        var names = Build(new RemoteGameConfig(), seed);
        Assert.Equal(100, names.Count);
        Assert.Equal(new[]
        {
            "New_Progression_1", "New_Progression_2", "New_Progression_3", "New_Progression_4", "New_Progression_5",
            "Level_Boss", "Second_Chapter_1", "Second_Chapter_3", "Second_Chapter_5", "Level_AS_1", "Level_AS_3",
            "Level_AS_4", "Level_Boss",
        }, names.Take(13));
        var tail = names.Skip(13).ToList();
        // Neighbours are compared only within the tail, and a boss may follow another boss.
        for (int i = 1; i < tail.Count; i++)
            if (!tail[i].Contains("Boss")) Assert.NotEqual(tail[i - 1], tail[i]);
        // At most six draws between boss levels: never more than six normal levels in a row.
        int run = 0;
        foreach (var name in tail)
        {
            run = name.Contains("Boss") ? 0 : run + 1;
            Assert.InRange(run, 0, 6);
        }
        // The pool is the ten names from index 2 to 11, New_Progression_3 to Level_AS_4, with the
        // boss at index 5 among them.
        Assert.All(tail, n => Assert.Contains(n, names.Skip(2).Take(10)));
    }

    [Fact]
    public void A_pool_with_one_normal_level_gives_that_level_once_then_bosses_only()
    {
        // Blank entries are dropped and names are trimmed, line breaks included, which leaves A,
        // B_Boss and C. The pool is then B_Boss and C. The first draw may repeat the C that ends
        // the configured names, but C is not drawn again even after a boss, so bosses fill the
        // rest.
        var config = new RemoteGameConfig { levelsList = " A , ,B_Boss,\n C ", loopLevelsIndexFrom = 1, loopLevelsIndexTo = 3, maxLevels = 12, bossLevelEvery = 2 };
        var names = Build(config);
        Assert.Equal(new[] { "A", "B_Boss", "C", "C", "B_Boss", "B_Boss", "B_Boss", "B_Boss", "B_Boss", "B_Boss", "B_Boss", "B_Boss" }, names);
    }

    [Theory]
    [InlineData("A,B,C", 0, 3)]      // no boss in the pool
    [InlineData("A,X_Boss", 1, 2)]   // only a boss in the pool
    [InlineData("A", 5, 9)]          // pool range past the end
    public void Pools_that_cannot_fill_the_tail_end_without_hanging(string list, int from, int to)
    {
        var config = new RemoteGameConfig { levelsList = list, loopLevelsIndexFrom = from, loopLevelsIndexTo = to, maxLevels = 50 };
        var names = Build(config);
        // The configured names must all be there, but the list may stop short of maxLevels when
        // the pool has nothing more to give.
        Assert.InRange(names.Count, list.Split(',').Length, 50);
    }

    private static List<string> RunList(int seed)
    {
        // The host is disposed on return, so every call plays a new game and nothing built for one
        // seed reaches the next.
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, LogSinks = [new CapturingLogSink()] });
        var first = LevelsDataBuilder.BuildLevelsData();
        Assert.Same(first, LevelsDataBuilder.BuildLevelsData()); // built once per game
        return first.Select(l => l.levelName).ToList();
    }

    [Fact]
    public void A_game_draws_its_list_from_its_engine_seed()
    {
        var seven = RunList(7);
        Assert.Equal(seven, RunList(7));
        Assert.NotEqual(seven, RunList(8));
        // The seed affects only the tail; the thirteen configured names are the same for both
        // games.
        Assert.Equal(seven.Take(13), RunList(8).Take(13));
    }

    /// <summary>
    /// The calls are held as delegates so that none runs while the data is gathered, only later on
    /// the thread without an engine.
    /// </summary>
    public static TheoryData<string, Action> CallsThatNeedAGame => new()
    {
        { "level list", () => LevelsDataBuilder.BuildLevelsData() },
        { "level names", () => LevelsDataBuilder.GetLevelsNames() },
        { "saved data", () => Core.Save.SaveModule.GetInt(Core.Save.SaveKeys.COINS) },
        { "tuning record", () => _ = Corvane.remoteConfig },
    };

    [Theory]
    [MemberData(nameof(CallsThatNeedAGame))]
    public void Without_a_running_engine_the_game_state_is_refused_with_a_clear_error(string what, Action call)
    {
        // Record.Exception catches on the new thread, where an unhandled exception would end the
        // process. Join makes sure the result is written before it is read.
        Exception? caught = null;
        // A fresh thread has no engine running on it.
        var thread = new Thread(() => caught = Record.Exception(call));
        thread.Start();
        thread.Join();
        Assert.True(caught is InvalidOperationException, what + " gave " + (caught?.ToString() ?? "no error"));
        Assert.Contains("engine", caught!.Message, StringComparison.OrdinalIgnoreCase);
    }
}
