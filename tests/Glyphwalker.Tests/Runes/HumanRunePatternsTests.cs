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

        // Templates with a line of their own keep it through the file and into their patterns.
        var writer = new StringWriter();
        HumanRunePatterns.Save(shipped, ["test"], writer);
        var again = HumanRunePatterns.Load(new MemoryStream(Encoding.UTF8.GetBytes(writer.ToString())));
        Assert.Contains(shipped.Templates, t => t.AcceptDistance != null);
        Assert.Equal(shipped.Templates.Select(t => t.AcceptDistance), again.Templates.Select(t => t.AcceptDistance));
        var patterns = RunePatterns.Create(again).ToDictionary(p => p.Name);
        foreach (var t in again.Templates)
        {
            Assert.Equal(t.AcceptDistance ?? again.AcceptDistances[t.Figure], patterns[t.Name].AcceptDistance);
            Assert.Equal(shipped.LeewayFor(t.Figure), patterns[t.Name].Leeway);
        }
        // Every pattern of a rune with a leeway has it, the rune shapes' own too.
        Assert.NotEmpty(shipped.Leeways!);
        foreach (var p in RunePatterns.Create(again)) Assert.Equal(shipped.LeewayFor(Enum.Parse<FigureType>(p.Id)), p.Leeway);
    }

    [Theory]
    [InlineData("not json at all", "damaged")]
    [InlineData("{\"templates\": []}", "acceptDistances")]
    [InlineData("{\"acceptDistances\": {\"Blob\": 0.1}, \"templates\": []}", "Blob")]
    [InlineData("{\"acceptDistances\": {}, \"leeways\": {\"Circle\": -0.5}, \"templates\": []}", "leeways.Circle")]
    [InlineData("{\"acceptDistances\": {}, \"leeways\": [0.5], \"templates\": []}", "leeways")]
    [InlineData("{\"acceptDistances\": {}, \"templates\": [{\"rune\": \"Circle\", \"name\": \"C\", \"strokes\": [[[0.5,0.5],[0.5,0.5]]]}]}", "templates[0]")]
    [InlineData("{\"acceptDistances\": {}, \"templates\": [{\"rune\": \"Circle\", \"name\": \"C\", \"accept\": -1, \"strokes\": [[[0,0],[1,1]]]}]}", "templates[0].accept")]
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
