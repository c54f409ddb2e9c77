/*
 * Checks the general command line options: bad values end in exit code 2 with the usage text,
 * --help documents the options, and good values land in their fields. The private Run helper sends
 * arguments through the whole application and returns what it wrote, while the last test calls the
 * parser directly.
 */
using Glyphwalker.Cli;

namespace Glyphwalker.Tests.Cli;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLineApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "x")]
    public void Bad_usage_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", err);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir" }) Assert.Contains(option, output);
        // Every option line keeps at least two spaces between the option and what it does.
        var optionLines = output.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(optionLines);
        // The pattern allows one argument after a single space, then demands two or more spaces
        // before the description, so an option as long as its column fails here if the gap shrinks
        // to one space.
        Assert.All(optionLines, l => Assert.Matches(@"^  --\S+( \S+)?  +\S", l));
        Assert.Contains("--screenshot FILE.png  ", output);
    }

    [Fact]
    public void Options_are_read_into_their_fields()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "120", "--seed", "-5", "--data-dir", "/tmp/x"]);
        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal(-5, options.Seed);
        Assert.Equal("/tmp/x", options.DataDirectory);
    }
}
