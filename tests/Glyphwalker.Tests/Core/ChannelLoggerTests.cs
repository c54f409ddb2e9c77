/*
 * Checks which channel messages reach the information log and which assertions reach the error
 * log. The tests call the static ChannelLogger and then read Printed and Errors, two filtered
 * views of the sink that the CoreTest base captures. Nothing prints until InstallLogger has run,
 * so a test calls it first unless it is about the time before that.
 */
using Core.Logger;
using Engine;

namespace Glyphwalker.Tests.Framework;

public sealed class ChannelLoggerTests : CoreTest
{
    [Theory]
    [InlineData(LoggerChannels.CHANNEL_INITIALIZATION, false)]
    [InlineData(LoggerChannels.CHANNEL_EVENTS, true)]
    [InlineData(LoggerChannels.CHANNEL_TEST, true)]
    [InlineData(LoggerChannels.CHANNEL_ADS, true)]
    [InlineData(LoggerChannels.CHANNEL_INPUT, false)]
    [InlineData(LoggerChannels.CHANNEL_MAP_OBJECTS, true)]
    [InlineData(LoggerChannels.CHANNEL_LEVELS, true)]
    [InlineData(LoggerChannels.CHANNEL_MENU, true)]
    [InlineData(LoggerChannels.CHANNEL_SERVISES, true)]
    public void Default_table_decides_which_channels_print_tag_and_text_without_separator(string channel, bool prints)
    {
        InstallLogger();

        ChannelLogger.Log(channel, "Fire reload state event");

        // A disabled channel must leave the list empty, while an enabled one gives a single line
        // with the tag joined straight to the text, as in "[Events]Fire reload state event".
        Assert.Equal(prints ? [channel + "Fire reload state event"] : [], Printed);
    }

    [Fact]
    public void Unknown_channel_announces_itself_once_then_prints_normally()
    {
        InstallLogger();

        ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "Module not found");
        ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "Module not found");

        // Two calls give three lines, because the first use of an unlisted channel prints a
        // creation line under that channel's own tag before the message.
        Assert.Equal(["[Error]Channel [Error] created automatically", "[Error]Module not found", "[Error]Module not found"], Printed);
    }

    [Fact]
    public void Before_the_logger_module_nothing_prints_and_used_channels_stay_enabled_until_configured()
    {
        ChannelLogger.Log("[Early]", "too soon");
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "too soon");
        Assert.Empty(Printed);

        InstallLogger();
        ChannelLogger.Log("[Early]", "now");
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "hidden");

        // "[Early]" was created (enabled) by its first use, so no creation line now.
        Assert.Equal(["[Early]now"], Printed);
    }

    [Fact]
    public void Failed_assertion_is_reported_with_caller_location_and_execution_continues()
    {
        InstallLogger();

        ChannelLogger.Assert(false, "the answer is wrong");
        ChannelLogger.Assert(true, "never shown");
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "still going");

        // Single proves that the true condition logged nothing, since only the false one may leave
        // an error.
        var error = Assert.Single(Errors);
        Assert.Contains("the answer is wrong", error);
        Assert.Contains(nameof(ChannelLoggerTests) + ".cs", error);
        Assert.Equal(["[Events]still going"], Printed);
    }

    [Fact]
    public void Nameless_channel_is_asserted_never_printed_and_does_not_recurse()
    {
        InstallLogger();

        ChannelLogger.SetChannel("", true);
        ChannelLogger.Log("", "text");
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "still going");

        // SetChannel and Log each reject the empty name once, which makes two errors; a report
        // sent back through the nameless channel would add more.
        Assert.Equal(2, Errors.Count(e => e.Contains("A log channel needs a name")));
        Assert.Equal(["[Events]still going"], Printed);
    }
}
