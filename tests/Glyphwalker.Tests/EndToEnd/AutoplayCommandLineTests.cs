/*
 * Runs the command line inside the test process and judges it by exit code, output lines and error
 * text. Run swaps the standard streams for string writers, and SavedUserLevel reopens the data
 * directory afterwards to see what a run stored. Exit code 0 means the levels were completed, 1
 * that one was not, and 2 that the arguments were refused. Fixed seeds make games repeatable,
 * which lets parallel and sequential runs be compared line by line.
 */
using System.Text.Json;
using Engine;
using Glyphwalker.Cli;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>The autoplay command line: one JSON line per finished level, exit codes, and saved progress left alone by --level.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AutoplayCommandLineTests : IDisposable
{
    /// <summary>
    /// A random name per test instance keeps saved progress from leaking between tests, since a
    /// plain run starts from whatever progress it finds.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-auto-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the directory, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Trimming and dropping empty entries makes the lines the same whether the writer ends them
    /// with a line feed alone or with a carriage return too.
    /// </summary>
    private (int Code, string[] Lines, string Errors) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLineApp.Run(args, stdout, stderr);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), stderr.ToString());
    }

    /// <summary>
    /// Opens a new host on the same directory, so it sees only what the finished run wrote to disk.
    /// The result is -1 when no level was ever saved.
    /// </summary>
    private int SavedUserLevel()
    {
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir });
        return host.Engine.Store.GetInt("UserLevel", -1);
    }

    [Fact]
    public void Playing_from_a_chosen_level_prints_a_line_per_level_and_leaves_the_saved_progress_as_it_was()
    {
        var (code, lines, errors) = Run("--autoplay", "--level", "New_Progression_2", "--levels", "2", "--seed", "9", "--data-dir", _dir);

        Assert.True(code == 0, errors);
        Assert.Equal(2, lines.Length);
        // The order is part of the check, as the names are compared as a sequence; adding,
        // removing or moving a field in the output means changing this list.
        var keys = new[] { "level", "userLevel", "result", "frames", "gameSeconds", "coins", "strokes", "unrecognised", "hostages", "busiestAt", "firstStopAt", "finale", "reward", "misdraws", "closest", "closestBy" };
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(parsed, p => Assert.Equal(keys, p.EnumerateObject().Select(o => o.Name)));
        Assert.Equal(["New_Progression_2", "New_Progression_3"], parsed.Select(p => p.GetProperty("level").GetString()));
        Assert.Equal([2, 3], parsed.Select(p => p.GetProperty("userLevel").GetInt32()));
        Assert.All(parsed, p => Assert.Equal("complete", p.GetProperty("result").GetString()));
        Assert.All(parsed, p => Assert.True(p.GetProperty("frames").GetInt32() > 0 && p.GetProperty("strokes").GetInt32() > 0));
        // Both -1, nothing stored, and 0 count as untouched progress. Had the run saved, the value
        // would be above zero.
        Assert.True(SavedUserLevel() <= 0, "the chosen level's run saved progress");
    }

    [Fact]
    public void A_plain_autoplay_run_advances_the_saved_progress()
    {
        var (code, lines, errors) = Run("--autoplay", "--seed", "4", "--data-dir", _dir);

        Assert.True(code == 0, errors);
        Assert.Contains("\"level\":\"New_Progression_1\"", Assert.Single(lines));
        // Without --levels a single level is played, and completing it moves the saved level to 1.
        Assert.Equal(1, SavedUserLevel());
    }

    [Fact]
    public void Games_played_side_by_side_print_what_the_same_seeds_print_one_after_another()
    {
        // Each seed gets its own directory. In a shared one the second game would continue from
        // the first one's progress and play a different level.
        var alone = new[] { "4", "5" }.SelectMany(seed =>
            Run("--autoplay", "--seed", seed, "--data-dir", Path.Combine(_dir, "alone-" + seed)).Lines).ToArray();

        // Two jobs from seed 4 play seeds 4 and 5. The lines must come out in seed order even if
        // the second game ends first.
        var (code, lines, errors) = Run("--autoplay", "--jobs", "2", "--seed", "4", "--data-dir", Path.Combine(_dir, "jobs"));

        Assert.True(code == 0, errors);
        Assert.Equal(alone, lines);
        // The summary goes to the error stream, leaving standard output to the JSON lines. Its
        // times differ from run to run, so only their shape is matched.
        Assert.Matches(@"Autoplay: 2 levels in 2 game\(s\), [0-9.]+ game s in [0-9.]+ wall s since start: [0-9.]+x real time\s*$", errors);
    }

    [Fact]
    public void A_level_that_is_not_completed_makes_the_run_exit_1()
    {
        // A cached list from a newer build's server: its second level is one this build does not have.
        Directory.CreateDirectory(_dir);
        // The cache file's name is built from this game id and the application version, so the id
        // must be the same in both files or the cached list would not be found.
        File.WriteAllText(Path.Combine(_dir, DeploymentSettings.FileName), """{"gameId": "siege_list_test"}""");
        File.WriteAllText(Path.Combine(_dir, CorvaneSpace.CorvaneRemoteConfig.CacheName("siege_list_test", KitVersion.Application)), """
            {"game_config": {"levelsList": "Second_Chapter_5, Level_From_A_Newer_Build"},
             "game_settings": {"facebook_id": "", "ga_key": "", "ga_secret": ""}, "internals": {}, "version": "1"}
            """);

        var (code, lines, _) = Run("--autoplay", "--level", "Second_Chapter_5", "--levels", "2", "--seed", "1", "--data-dir", _dir);

        // The first level is in the list and playable, so the exit code comes from the second.
        // That level still gets its own line, the last one, marked as failed.
        Assert.Equal(1, code);
        Assert.Contains("\"result\":\"failed\"", lines[^1]);
        Assert.Contains("\"level\":\"Level_From_A_Newer_Build\"", lines[^1]);
    }

    /// <summary>
    /// The last case differs from a real level only in its capitals: names are matched
    /// case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--level", "Nowhere")]
    [InlineData("--headless", "--level", "Nowhere")]
    [InlineData("--autoplay", "--level", "new_progression_1")]
    public void An_unknown_level_exits_2_naming_the_levels_there_are(params string[] args)
    {
        var (code, lines, errors) = Run([.. args, "--data-dir", _dir]);

        Assert.Equal(2, code);
        // The name is refused before anything is played, so no result line may appear.
        Assert.Empty(lines);
        Assert.Contains("Unknown level '" + args[2] + "'", errors);
        Assert.Contains("New_Progression_1, New_Progression_2, New_Progression_3", errors);
    }

    /// <summary>
    /// Three kinds of mistake: a missing or out-of-range value, such as 0 levels or a misdraw share
    /// of 1.5; an autoplay option given to --headless, or the reverse kind of mix such as --scene
    /// with --autoplay; and --pace fast together with an explicit --reaction.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--levels", "0")]
    [InlineData("--autoplay", "--levels", "many")]
    [InlineData("--autoplay", "--level")]
    [InlineData("--headless", "--levels", "2")]
    [InlineData("--autoplay", "--scene", "Demo")]
    [InlineData("--autoplay", "--screenshot", "shot.png")]
    [InlineData("--autoplay", "--hand", "left")]
    [InlineData("--headless", "--hand", "human")]
    [InlineData("--autoplay", "--jobs", "0")]
    [InlineData("--headless", "--jobs", "2")]
    [InlineData("--autoplay", "--pace", "slow")]
    [InlineData("--headless", "--pace", "human")]
    [InlineData("--autoplay", "--misdraw", "1.5")]
    [InlineData("--autoplay", "--reaction", "-1")]
    [InlineData("--autoplay", "--draw-speed", "quick")]
    [InlineData("--autoplay", "--pace", "fast", "--reaction", "0.3")]
    public void Autoplay_options_without_a_proper_value_or_with_options_they_cannot_go_with_are_usage_errors(params string[] args)
    {
        var (code, lines, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.DoesNotContain(lines, l => l.StartsWith('{'));
        // An unknown level also exits with 2, so the usage text is what shows that the options
        // themselves were refused.
        Assert.Contains("Usage:", errors);
    }
}
