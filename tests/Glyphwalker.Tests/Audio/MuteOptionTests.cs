/*
 * Parses command lines with and without --mute to check that --headless alone does not mute, and
 * looks for the option in the usage text.
 */
using Glyphwalker.Cli;

namespace Glyphwalker.Tests.Audio;

public sealed class MuteOptionTests
{
    [Fact]
    public void Mute_is_an_option_of_its_own_and_listed_in_the_usage()
    {
        Assert.True(CommandLineParser.Parse(["--mute", "--headless"]).Mute);
        Assert.False(CommandLineParser.Parse(["--headless"]).Mute);
        Assert.Contains("--mute", CommandLineParser.Usage(), StringComparison.Ordinal);
    }
}
