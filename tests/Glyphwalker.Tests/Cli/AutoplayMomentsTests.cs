/*
 * Runs the autoplay command line and checks the moments its JSON report names, then checks how the
 * picture options parse and which combinations are refused. Full runs go through
 * CommandLineApp.Run with string writers in place of the console, while the parsing test stops at
 * CommandLineParser.Parse and plays nothing. The class sits in a shared xUnit collection, so it
 * does not run in parallel with other classes of that collection.
 */
using System.Text.Json;
using Glyphwalker.Cli;

namespace Glyphwalker.Tests.Cli;

/// <summary>The moments an autoplay report points at (first stop, busiest moment), and the options that take a picture of one.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AutoplayMomentsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-moments-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_report_names_the_first_stop_and_the_busiest_moment_within_the_level()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLineApp.Run(["--autoplay", "--level", "New_Progression_2", "--seed", "1", "--data-dir", _dir], stdout, stderr);

        // The captured error text serves as the failure message, so a run that stops early shows
        // its reason.
        Assert.True(code == 0, stderr.ToString());
        var run = JsonDocument.Parse(stdout.ToString()).RootElement;
        double seconds = run.GetProperty("gameSeconds").GetDouble();
        double firstStop = run.GetProperty("firstStopAt").GetDouble();
        double busiest = run.GetProperty("busiestAt").GetDouble();
        // The level waits for its first stroke at the start, so a stop can only come once the hero has walked.
        Assert.InRange(firstStop, 1.0, seconds);
        Assert.InRange(busiest, 0.5, seconds);
    }

    [Fact]
    public void The_picture_options_are_read()
    {
        var o = CommandLineParser.Parse(["--autoplay", "--level", "Level_Boss", "--screenshot", "b.png", "--screenshot-at", "12.5", "--window", "1280x720"]);
        Assert.Equal(12.5, o.ScreenshotAt);
        Assert.Equal("b.png", o.ScreenshotPath);
        Assert.Equal((1280, 720), o.Window);
        Assert.True(WindowAutoplay.Wanted(o));
        // With no window, picture or single level named, autoplay alone must not ask for a window.
        Assert.False(WindowAutoplay.Wanted(CommandLineParser.Parse(["--autoplay", "--levels", "3"])));
    }

    [Theory]
    [InlineData("--screenshot-at", "5")]
    [InlineData("--screenshot", "a.png", "--screenshot-at", "5")]
    [InlineData("--autoplay", "--screenshot-at", "5")]
    [InlineData("--autoplay", "--screenshot", "a.png", "--screenshot-at", "-1")]
    [InlineData("--autoplay", "--screenshot", "a.png", "--screenshot-at", "soon")]
    [InlineData("--autoplay", "--screenshot", "a.png", "--screenshot-at", "NaN")]
    [InlineData("--autoplay", "--window", "540x960", "--jobs", "2")]
    public void Picture_and_window_options_that_do_not_fit_together_are_usage_errors(params string[] args)
    {
        // The first three rows leave out --autoplay, the file or both; the next three give a time
        // that is negative, not a number, or NaN, which a plain "less than zero" check would let
        // through; the last joins a window with parallel jobs.
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(2, CommandLineApp.Run(args, stdout, stderr));
        Assert.Empty(stdout.ToString());
        Assert.Contains("Usage:", stderr.ToString());
    }
}
