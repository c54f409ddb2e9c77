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
        for (int i = 1; i < tail.Count; i++)
            if (!tail[i].Contains("Boss")) Assert.NotEqual(tail[i - 1], tail[i]);
        // At most six draws between boss levels: never more than six normal levels in a row.
        int run = 0;
        foreach (var name in tail)
        {
            run = name.Contains("Boss") ? 0 : run + 1;
            Assert.InRange(run, 0, 6);
        }
        Assert.All(tail, n => Assert.Contains(n, names.Skip(2).Take(10)));
    }

    [Fact]
    public void A_pool_with_one_normal_level_gives_that_level_once_then_bosses_only()
    {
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
        Assert.InRange(names.Count, list.Split(',').Length, 50);
    }
}
