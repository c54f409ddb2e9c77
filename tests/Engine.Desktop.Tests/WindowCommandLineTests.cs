/*
 * Feeds command lines to the parser, or to the whole app in-process, and checks the parsed values,
 * the exit code and the text on the error stream. Exit code 2 marks a usage error and 0 a finished
 * run. No case opens a window: the bad options are refused, and the other app runs are headless.
 */
using Glyphwalker.Cli;

namespace Engine.Desktop.Tests;

public class WindowCommandLineTests
{
    /// <summary>
    /// The near misses mark the edges of each rule: ".png" has the right ending but no name before
    /// it, "0x960" and "-5x9" have the right shape but no usable width, and 100000 is over the
    /// upper limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "cannot be combined with --headless")]
    [InlineData(new[] { "--screenshot", "a.jpg" }, "ending in .png")]
    [InlineData(new[] { "--screenshot", ".png" }, "ending in .png")]
    [InlineData(new[] { "--window", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "0x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-5x9" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "100000x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--scene" }, "needs a value")]
    public void Bad_window_options_are_usage_errors(string[] args, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, CommandLineApp.Run(args, stdout, stderr));
        Assert.Contains(message, stderr.ToString());
    }

    [Fact]
    public void Window_options_are_read()
    {
        // The capital X and the .PNG ending show that both are matched without regard to case,
        // while the path itself is kept as typed.
        var o = CommandLineParser.Parse(["--window", "720X1280", "--screenshot", "shots/x.PNG", "--scene", "Demo", "--stats"]);
        Assert.Equal((720, 1280), o.Window);
        Assert.Equal("shots/x.PNG", o.ScreenshotPath);
        Assert.Equal("Demo", o.Scene);
        Assert.True(o.Stats);
    }

    [Fact]
    public void An_unknown_scene_names_the_scenes_there_are()
    {
        var stderr = new StringWriter();
        Assert.Equal(2, CommandLineApp.Run(["--headless", "--scene", "Nowhere", "--data-dir", Path.GetTempPath()], new StringWriter(), stderr));
        Assert.Contains("Unknown scene 'Nowhere'", stderr.ToString());
        Assert.Contains("Demo", stderr.ToString());
    }

    [Fact]
    public void The_demo_runs_headless()
    {
        string dir = Directory.CreateTempSubdirectory("gw-demo-").FullName;
        // The data goes to a directory of this test's own, which is deleted even when the
        // assertion throws.
        try { Assert.Equal(0, CommandLineApp.Run(["--headless", "--scene", "Demo", "--frames", "30", "--data-dir", dir], new StringWriter(), new StringWriter())); }
        finally { Directory.Delete(dir, true); }
    }
}
