/*
 * Plays one seeded level twice in a row and then in two threads at once, and expects the same JSON
 * from all four runs, which fails if games share state.
 */
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>Each game keeps its state in its own session, so games in one process never see each other.</summary>
public sealed class TwoGamesTests
{
    private static string Play(string level, int seed)
    {
        using var world = new GameWorld(level, seed);
        var run = world.Session.PlayLevel();
        Assert.NotNull(run);
        return run.ToJson();
    }

    [Theory]
    [InlineData(FirstLevels.First, 4)]
    [InlineData(FirstLevels.Third, 13)]
    public void Two_games_play_a_seeded_level_alike_one_after_the_other_and_side_by_side(string level, int seed)
    {
        string alone = Play(level, seed);
        // Makes sure the reference run was won, so the comparisons below don't just match equal
        // failures.
        Assert.Contains("\"complete\"", alone);
        Assert.Equal(alone, Play(level, seed));

        var results = new string?[2];
        var failures = new Exception?[2];
        // Each thread writes only to its own slot, and the arrays are read after both joins, so no
        // lock is needed.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // An exception that escaped a thread would end the test process; kept here, it is
            // reported by the main thread.
            try { results[i] = Play(level, seed); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(failures, Assert.Null);
        Assert.All(results, r => Assert.Equal(alone, r));
    }
}
