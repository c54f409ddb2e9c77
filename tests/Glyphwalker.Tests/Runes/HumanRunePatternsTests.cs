/*
 * Checks how the learned-pattern JSON is written, read and turned into recognizer patterns. Saved
 * content must load back unchanged, LoadOrNone must log damage and carry on, and Load must agree
 * with LoadThoroughly. Most cases build small JSON texts in memory from the constants Measures,
 * Fine and Stroke, then look at the loaded object and at what RunePatterns.Create makes of it.
 * Damage comes in two grades: a bad verifier costs only verifiers, while the other faults tried
 * here give up the whole file for TunedRunePatterns.None.
 */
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
        // Both sides are sorted because key order carries no meaning; equality then rules out a
        // missing rune as well as an extra one.
        Assert.Equal(Enum.GetValues<FigureType>().Order(), shipped.AcceptDistances.Keys.Order());

        // Templates with a line of their own keep it through the file and into their patterns.
        var writer = new StringWriter();
        HumanRunePatterns.Save(shipped, ["test"], writer);
        var again = HumanRunePatterns.Load(new MemoryStream(Encoding.UTF8.GetBytes(writer.ToString())));
        // Guards the next comparison, which would pass on nothing but nulls if no template had a
        // line of its own.
        Assert.Contains(shipped.Templates, t => t.AcceptDistance != null);
        Assert.Equal(shipped.Templates.Select(t => t.AcceptDistance), again.Templates.Select(t => t.AcceptDistance));
        // ToDictionary throws on a repeated key, so this also requires pattern names to be unique.
        var patterns = RunePatterns.Create(again).ToDictionary(p => p.Name);
        foreach (var t in again.Templates)
        {
            // A template's own line wins, and the rune's line fills in where the template has
            // none.
            Assert.Equal(t.AcceptDistance ?? again.AcceptDistances[t.Figure], patterns[t.Name].AcceptDistance);
            Assert.Equal(shipped.LeewayFor(t.Figure), patterns[t.Name].Leeway);
        }
        // Every pattern of a rune with a leeway has it, the rune shapes' own too.
        Assert.NotEmpty(shipped.Leeways!);
        // A pattern's Id is the name of its FigureType member, so parsing it leads back to the
        // rune.
        foreach (var p in RunePatterns.Create(again)) Assert.Equal(shipped.LeewayFor(Enum.Parse<FigureType>(p.Id)), p.Leeway);

        // Every rune people drew but the direction-matched line has a verifier, and every pattern of it carries it.
        var drawn = shipped.Templates.Select(t => t.Figure).ToHashSet();
        // The runes with templates and the runes with verifiers must be the same set, so templates
        // added for a rune without a verifier fail here.
        Assert.Equal(drawn.Order(), shipped.Verifiers!.Keys.Order());
        foreach (var (figure, verifier) in shipped.Verifiers)
        {
            // Weights and bias are compared without a tolerance, so Save has to write enough
            // digits to restore each number exactly.
            Assert.Equal(verifier.Weights, again.VerifierFor(figure)!.Weights);
            Assert.Equal(verifier.Bias, again.VerifierFor(figure)!.Bias);
        }
        // For a rune without a verifier both sides must be null, so this also catches a pattern
        // that carries one it should not have.
        foreach (var p in RunePatterns.Create(again))
            Assert.Equal(again.VerifierFor(Enum.Parse<FigureType>(p.Id)), p.Verifier);
    }

    /// <summary>
    /// Ten measure names, matched by the ten weights in Fine; the cases below break that agreement
    /// in different ways.
    /// </summary>
    private const string Measures = "\"verifierMeasures\": [\"distance\", \"clearance\", \"order\", \"strokes\", \"closure\", \"length\", \"turning\", \"corners\", \"ends\", \"aspect\"]";
    /// <summary>
    /// A usable verifier placed beside the damaged one, so that its survival shows how far the
    /// damage spreads.
    /// </summary>
    private const string Fine = "\"Quad\": {\"weights\": [-4, 1, 0, 0, 0, 0, 0, 0, 0, 0], \"bias\": 4}";

    // A verifier that cannot be used leaves its rune to its line; the rest of the file still counts.
    [Theory]
    [InlineData("\"verifierMeasures\": [\"distance\"], \"verifiers\": {" + Fine + "}", "verifierMeasures", false)]
    [InlineData(Measures + ", \"verifiers\": {" + Fine + ", \"Circle\": {\"weights\": [1, 2], \"bias\": 0}}", "verifiers.Circle", true)]
    [InlineData(Measures + ", \"verifiers\": {" + Fine + ", \"Circle\": {\"weights\": [-4, 1, 0, 0, 0, 0, 0, 0, 0, 0]}}", "verifiers.Circle", true)]
    [InlineData(Measures + ", \"verifiers\": {" + Fine + ", \"Blob\": {\"weights\": [-4, 1, 0, 0, 0, 0, 0, 0, 0, 0], \"bias\": 4}}", "verifiers.Blob", true)]
    [InlineData(Measures + ", \"verifiers\": [1]", "verifiers", false)]
    public void A_damaged_verifier_is_logged_and_its_rune_keeps_its_line(string verifiers, string mentioned, bool othersKept)
    {
        // Three cases spoil a single entry: two weights instead of ten, a missing bias, and a rune
        // called Blob that does not exist. There Quad survives. With the wrong measure list, or an
        // array in place of the verifiers object, none can be kept.
        string content = "{\"acceptDistances\": {\"Circle\": 0.08}, " + verifiers + ", \"templates\": []}";
        var sink = new CapturingLogSink();
        var tuned = HumanRunePatterns.LoadOrNone(new MemoryStream(Encoding.UTF8.GetBytes(content)), new Log(sink));

        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.StartsWith("[Runes] the learned rune patterns are damaged", error);
        Assert.Contains(mentioned, error);
        // The accept distance is read from the same damaged text, which shows that a bad verifier
        // does not cost the rune its line.
        Assert.Equal(0.08f, tuned.AcceptDistances[FigureType.Circle]);
        Assert.Null(tuned.VerifierFor(FigureType.Circle));
        Assert.Equal(othersKept, tuned.VerifierFor(FigureType.Quad) != null);
        // The templates list is empty, so the Circle patterns checked here do not come from the
        // file.
        Assert.All(RunePatterns.Create(tuned).Where(p => p.Id == nameof(FigureType.Circle)), p => Assert.Null(p.Verifier));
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

        // Exactly one error is expected, and it must name the faulty place: an accept of -1 in the
        // first template is reported as templates[0].accept, a negative leeway as leeways.Circle.
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.StartsWith("[Runes] the learned rune patterns are damaged", error);
        Assert.Contains(mentioned, error);
        // The very None instance is required, so nothing read before the fault was found may leak
        // through.
        Assert.Same(TunedRunePatterns.None, tuned);
        // Shape points lie between 0 and 1; times 300 they become a drawing of pixel size, for
        // example (0.5, 1) becomes (150, 300).
        var circle = RuneShapes.For(FigureType.Circle).Drawing.Strokes.Select(s => new Stroke(s.Select(p => p * 300)));
        var result = new GestureRecognizer(RunePatterns.Create(tuned)).Recognise(new StrokeSet(circle));
        Assert.Equal(nameof(FigureType.Circle), result.Id);
    }

    /// <summary>
    /// The smallest stroke used for a valid template: two distinct points. Two equal points are
    /// rejected as damage in the case above.
    /// </summary>
    private const string Stroke = "\"strokes\": [[[0,0],[1,1]]]";

    // The quick read gives up at anything out of the ordinary; either way the game reads exactly what the thorough reader would.
    [Theory]
    [InlineData(null)]
    [InlineData("\uFEFF{\"acceptDistances\": {\"Circle\": 0.08}, \"templates\": [{\"rune\": \"Circle\", \"name\": \"C\", " + Stroke + "}]}")]
    [InlineData("{\"acceptDistances\": {\"Circle\": 0.08, \"Circle\": 0.09}, \"templates\": []}")]
    [InlineData("{\"acceptDistances\": {\"Circle\": 1e300}, \"templates\": []}")]
    [InlineData("{\"other\": [{\"x\": 1}], \"acceptDistances\": {}, \"templates\": [{\"person\": \"P\", \"rune\": \"Quad\", \"name\": \"Q\", \"accept\": 0.1, \"strokes\": [[], [[0,0],[1,0.5],[2e-3,1]]]}]}")]
    [InlineData("{\"acceptDistances\": {}, \"templates\": [{\"rune\": \"Circle\", \"name\": \"C\", " + Stroke + ", \"name\": \"D\"}]}")]
    [InlineData("{\"acceptDistances\": {}, " + Measures + ", \"verifiers\": {" + Fine + "}, \"templates\": []}")]
    public void The_quick_read_gives_what_the_thorough_read_gives(string? content)
    {
        // Null stands for the shipped file, whose bytes cannot be written as an attribute
        // argument.
        byte[] bytes = content == null ? Shipped() : Encoding.UTF8.GetBytes(content);
        var quick = HumanRunePatterns.Load(new MemoryStream(bytes));
        // The byte order mark takes three bytes in UTF-8. Load receives it with the rest, while
        // the thorough reader is handed the bytes after it.
        var thorough = HumanRunePatterns.LoadThoroughly(bytes.AsMemory(content?.StartsWith('\uFEFF') == true ? 3 : 0));
        // The shipped file is what the quick read is for: it must not fall back.
        if (content == null) Assert.NotNull(QuickRunePatternReader.TryRead(bytes));

        Assert.Equal(thorough.AcceptDistances, quick.AcceptDistances);
        Assert.Equal(thorough.Leeways, quick.Leeways);
        // Without verifiers in the file both sides must be null; one null against an empty set
        // would fail.
        Assert.Equal(thorough.Verifiers?.Keys, quick.Verifiers?.Keys);
        foreach (var (figure, verifier) in thorough.Verifiers ?? new Dictionary<FigureType, GestureVerifier>())
        {
            Assert.Equal(verifier.Weights, quick.Verifiers![figure].Weights);
            Assert.Equal(verifier.Bias, quick.Verifiers[figure].Bias);
        }
        // Equal counts come first, so the loop cannot run past the quick list or overlook extra
        // templates in it.
        Assert.Equal(thorough.Templates.Count, quick.Templates.Count);
        for (int i = 0; i < thorough.Templates.Count; i++)
        {
            var (a, b) = (thorough.Templates[i], quick.Templates[i]);
            Assert.Equal((a.Figure, a.Name, a.Person, a.AcceptDistance), (b.Figure, b.Name, b.Person, b.AcceptDistance));
            // Strokes become arrays so that they are compared point by point, including how many
            // strokes there are.
            Assert.Equal(a.Strokes.Select(s => s.ToArray()), b.Strokes.Select(s => s.ToArray()));
        }
    }

    /// <summary>
    /// Reads the embedded resource into an array, because the same bytes are read three times: by
    /// the quick, the thorough and the combined route.
    /// </summary>
    private static byte[] Shipped()
    {
        using var stream = typeof(HumanRunePatterns).Assembly.GetManifestResourceStream(HumanRunePatterns.ResourceName)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
