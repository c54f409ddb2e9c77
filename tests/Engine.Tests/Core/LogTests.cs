/*
 * Checks that log lines reach their sinks with the right text and are formatted no more than
 * needed. One sink takes spans and another collects strings, so both ways of delivery are compared
 * on the same lines. Counted is put into interpolated lines to count how often its text is asked
 * for. Its counter is static and shared by all instances, so a test must reset it before use.
 */
using System.Globalization;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class LogTests
{
    // Takes lines as the borrowed span they come in, the way the console does.
    private sealed class SpanSink : ILogSink
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// The prefix gives away a line that arrived through the string overload, as the expected
        /// lines have none.
        /// </summary>
        public void Write(LogLevel level, string message) => Lines.Add("string:" + message);
        public void Write(LogLevel level, ReadOnlySpan<char> message) => Lines.Add(new string(message));
    }

    // Counts how often a line asks it for its text.
    private struct Counted : ISpanFormattable
    {
        public static int Formats;
        public readonly string ToString(string? format, IFormatProvider? provider) { Formats++; return "x"; }
        public readonly bool TryFormat(Span<char> destination, out int written, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            // Counts failed tries too, so a second attempt after a buffer that was too short would
            // show up in the total.
            Formats++;
            written = 0;
            if (destination.Length < 1) return false;
            destination[0] = 'x';
            written = 1;
            return true;
        }
    }

    [Fact]
    public void A_formatted_line_reads_the_same_in_every_sink_and_in_any_culture()
    {
        var spans = new SpanSink();
        var strings = new CapturingLogSink();
        var log = new Log(spans, strings);
        var before = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With a comma as the current separator, text formatted by the current culture would read
        // 0,988; the expected 0.988 shows that the log does not follow it.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            log.Info($"Draw: {LogLevel.Warning} - {0.98765f:F3}");
            log.Info($"Draw: {"circle"} - {12}");
        }
        finally { CultureInfo.CurrentCulture = before; }
        Assert.Equal(["Draw: Warning - 0.988", "Draw: circle - 12"], spans.Lines);
        Assert.Equal(["Draw: Warning - 0.988", "Draw: circle - 12"], strings.Messages(LogLevel.Info));
    }

    [Fact]
    public void Sinks_that_come_and_go_get_only_the_lines_written_while_they_are_there()
    {
        var first = new CapturingLogSink();
        var second = new CapturingLogSink();
        var log = new Log();
        Counted.Formats = 0;
        // With no sink attached the interpolated value is not even asked for its text, so a silent
        // log line costs no formatting.
        log.Info($"nobody hears {new Counted()}");
        Assert.Equal(0, Counted.Formats);
        Assert.False(log.HasSinks);

        log.AddSink(first);
        log.Info($"one {new Counted()}");
        log.AddSink(second);
        log.Warning("two");
        log.RemoveSink(first);
        // Removing a sink that has already gone is allowed and does nothing.
        log.RemoveSink(first);
        log.Info($"three {3}");
        Assert.Equal(1, Counted.Formats);
        Assert.Equal(["one x", "two"], first.Lines.Select(l => l.Message));
        Assert.Equal(["two", "three 3"], second.Lines.Select(l => l.Message));
    }
}
