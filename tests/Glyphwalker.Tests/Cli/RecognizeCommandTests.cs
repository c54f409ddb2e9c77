/*
 * Drives the recognize command from a JSON file on disk to its exit code and output. Each test
 * writes a file into a temporary folder, passes its path to the private Run helper and reads back
 * JSON lines, a report table or an error text. The cases cover free and fixed-area matching, the
 * labelled report, and input that must be refused with exit code 2.
 */
using System.Text.Json;
using Glyphwalker.Cli;

namespace Glyphwalker.Tests.Cli;

public sealed class RecognizeCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder and Dispose
    /// removes it with everything written there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("glyphwalker-recognize-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string WriteFile(string json)
    {
        string path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLineApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A circle of radius r around (cx, cy) in pixels, as a JSON stroke.</summary>
    private static string CircleStroke(float cx, float cy, float r) =>
        "[" + string.Join(",", Enumerable.Range(0, 41).Select(i =>
        {
            // The 41 points are 9 degrees apart and the last falls on the first, which closes the
            // circle. For centre (500, 900) and radius 200, i = 0 gives [500.0,700.0] and i = 10
            // gives [300.0,900.0]. Invariant formatting keeps a decimal comma of the local culture
            // from breaking the JSON.
            double a = -Math.PI / 2 - i * Math.Tau / 40;
            return FormattableString.Invariant($"[{cx + r * Math.Cos(a):F1},{cy + r * Math.Sin(a):F1}]");
        })) + "]";

    /// <summary>
    /// Parses each line as a document of its own; dropping empty entries removes the piece after
    /// the final newline.
    /// </summary>
    private static JsonElement[] Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Prints_one_json_line_per_query()
    {
        string file = WriteFile($$"""
            {"queries":[
              {"strokes":[{{CircleStroke(500, 900, 200)}}]},
              {"strokes":[[[100,500],[700,500]]]},
              {"strokes":[]}
            ]}
            """);
        var (code, output, _) = Run("recognize", file);

        Assert.Equal(0, code);
        var lines = Lines(output);
        Assert.Equal(3, lines.Length);
        Assert.Equal("Circle", lines[0].GetProperty("figure").GetString());
        Assert.Equal("Circle", lines[0].GetProperty("name").GetString());
        Assert.True(lines[0].GetProperty("score").GetDouble() >= 0.8);
        Assert.Equal("LineHorizontalRight", lines[1].GetProperty("name").GetString());
        // A query without strokes still gets its line, with a null figure and score 0, so output
        // lines stay matched to queries by position.
        Assert.Equal(JsonValueKind.Null, lines[2].GetProperty("figure").ValueKind);
        Assert.Equal(0, lines[2].GetProperty("score").GetDouble());
    }

    [Fact]
    public void Fixed_area_matches_within_the_panel()
    {
        // The circle fills a 1000×1000 panel, as the pattern fills its square; the second sits small in a corner.
        string file = WriteFile($$"""
            {"panel":{"width":1000,"height":1000},"queries":[
              {"strokes":[{{CircleStroke(500, 500, 400)}}]},
              {"strokes":[{{CircleStroke(880, 120, 80)}}]}
            ]}
            """);
        var (code, output, _) = Run("recognize", file, "--fixed-area");

        Assert.Equal(0, code);
        var lines = Lines(output);
        Assert.Equal("Circle", lines[0].GetProperty("figure").GetString());
        Assert.True(lines[0].GetProperty("score").GetDouble() >= 0.8);
        // The second circle has the same shape but spans only x 800 to 960 and y 40 to 200.
        // Fixed-area mode must not scale it up to the pattern, so its score has to stay below the
        // 0.8 that the large one reaches.
        Assert.True(lines[1].GetProperty("score").GetDouble() < 0.8);
    }

    [Fact]
    public void A_report_tallies_labelled_drawings_per_rune_and_reads_gzip()
    {
        // The four drawings each aim at a different outcome: a true circle counts as right, a tiny
        // scribble labelled Circle as rejected, a circle labelled Triangle as other, and a dot
        // with a null rune as a non-rune.
        string json = "{\"drawings\":["
            + "{\"rune\":\"Circle\",\"person\":\"a\",\"strokes\":[" + CircleStroke(300, 300, 120) + "]},"
            + "{\"rune\":\"Circle\",\"person\":\"b\",\"strokes\":[[[10,10],[12,11],[11,13],[10,10]]]},"
            + "{\"rune\":\"Triangle\",\"person\":\"a\",\"strokes\":[" + CircleStroke(500, 500, 90) + "]},"
            + "{\"rune\":null,\"what\":\"dot\",\"person\":\"a\",\"strokes\":[[[5,5],[5,5]]]}]}";
        string path = Path.Combine(_dir, "drawings.json.gz");
        // The writer is disposed first, then the zip stream, then the file, so the text is flushed
        // and the gzip data finished before the command opens the path.
        using (var file = File.Create(path))
        using (var zip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionLevel.Fastest))
        using (var writer = new StreamWriter(zip)) writer.Write(json);

        var (code, output, _) = Run("recognize", path, "--report");
        Assert.Equal(0, code);
        // Splitting on runs of spaces makes the check independent of column widths; the heading
        // "right %" therefore arrives as two cells.
        var rows = output.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Equal(["rune", "drawings", "right", "other", "rejected", "right", "%"], rows[0]);
        Assert.Equal(["Circle", "2", "1", "0", "1", "50.0%"], rows.Single(r => r.Length > 0 && r[0] == "Circle"));
        Assert.Equal(["Triangle", "1", "0", "1", "0", "0.0%"], rows.Single(r => r.Length > 0 && r[0] == "Triangle"));
        Assert.Contains("non-runes accepted: 0 of 1 (0.0%)", output);
    }

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1,2,3]", "\"queries\"")]
    [InlineData("{\"queries\":{}}", "\"queries\"")]
    [InlineData("{\"queries\":[{\"lines\":[]}]}", "queries[0]")]
    [InlineData("{\"queries\":[{\"strokes\":[[[1,2],[3]]]}]}", "queries[0].strokes[0][1]")]
    [InlineData("{\"queries\":[{\"strokes\":[[[1,2]]]},{\"strokes\":[[[\"a\",2]]]}]}", "queries[1].strokes[0][0]")]
    [InlineData("{\"queries\":[{\"strokes\":[[1,2]]}]}", "queries[0].strokes[0]")]
    public void A_malformed_file_prints_an_error_and_exits_with_2(string json, string mentioned)
    {
        // The expected fragment is the path of the bad element, counted from zero: in [[1,2],[3]]
        // the short point is strokes[0][1]. In the row naming queries[1] the first query is valid,
        // yet standard output must stay empty, so results may not be printed before the whole file
        // has been checked.
        var (code, output, err) = Run("recognize", WriteFile(json));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("error:", err);
        Assert.Contains(mentioned, err);
    }

    [Fact]
    public void A_bad_panel_is_an_error_only_in_fixed_area_mode()
    {
        // A width of 0 is harmless while the panel is unused, and an empty query list is valid
        // input, so the plain run exits with 0.
        string file = WriteFile("{\"panel\":{\"width\":0},\"queries\":[]}");
        Assert.Equal(0, Run("recognize", file).Code);
        var (code, _, err) = Run("recognize", file, "--fixed-area");
        Assert.Equal(2, code);
        Assert.Contains("panel", err);
    }

    [Theory]
    [InlineData]
    [InlineData("a.json", "b.json")]
    [InlineData("--fast", "a.json")]
    public void Wrong_arguments_print_the_usage_and_exit_with_2(params string[] args)
    {
        var (code, _, err) = Run(["recognize", .. args]);
        Assert.Equal(2, code);
        Assert.Contains(RecognizeCommand.UsageLine, err);
    }

    [Fact]
    public void A_missing_file_prints_an_error_and_exits_with_2()
    {
        var (code, _, err) = Run("recognize", Path.Combine(_dir, "absent.json"));
        Assert.Equal(2, code);
        Assert.StartsWith("error: cannot read", err);
    }

    [Fact]
    public void Help_lists_the_command()
    {
        Assert.Contains(RecognizeCommand.UsageLine, Run("--help").Out);
    }
}
