using System.Text;
using Engine;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Runes;

/// <summary>The learned-pattern content file: the shipped one loads, a damaged one is logged and played without.</summary>
public class HumanRunePatternsTests
{
    [Fact]
    public void The_shipped_file_loads_with_a_line_for_every_rune()
    {
        Assert.Null(HumanRunePatterns.LoadError);
        var shipped = HumanRunePatterns.Shipped;
        Assert.NotEmpty(shipped.Templates);
        Assert.Equal(Enum.GetValues<FigureType>().Order(), shipped.AcceptDistances.Keys.Order());
    }

    [Theory]
    [InlineData("not json at all", "damaged")]
    [InlineData("{\"templates\": []}", "acceptDistances")]
    [InlineData("{\"acceptDistances\": {\"Blob\": 0.1}, \"templates\": []}", "Blob")]
    [InlineData("{\"acceptDistances\": {}, \"templates\": [{\"rune\": \"Circle\", \"name\": \"C\", \"strokes\": [[[0.5,0.5],[0.5,0.5]]]}]}", "templates[0]")]
    public void A_damaged_file_is_logged_and_the_shapes_still_recognise(string content, string mentioned)
    {
        var sink = new CapturingLogSink();
        var tuned = HumanRunePatterns.LoadOrNone(new MemoryStream(Encoding.UTF8.GetBytes(content)), new Log(sink));

        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.StartsWith("[Runes] the learned rune patterns are damaged", error);
        Assert.Contains(mentioned, error);
        Assert.Same(TunedRunePatterns.None, tuned);
        var circle = RuneShapes.For(FigureType.Circle).Drawing.Strokes.Select(s => new Stroke(s.Select(p => p * 300)));
        var result = new GestureRecognizer(RunePatterns.Create(tuned)).Recognise(new StrokeSet(circle));
        Assert.Equal(nameof(FigureType.Circle), result.Id);
    }
}
