/*
 * Feeds undrawable points and malformed JSON to the recognizer by two routes: the command line,
 * run in process, and the drawing panel, driven by a simulated pointer. The command-line cases all
 * pass through Recognize, which writes the bytes to a file in the test's own folder and hands back
 * the exit code and both output streams. The panel case presses, moves and releases in a
 * DrawingWorld, then inspects the points held and the messages sent. xUnit builds a new instance
 * for each case, so no case shares a folder with another.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Glyphwalker.Cli;
using Glyphwalker.Tests.Drawing;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// Points no finger can make (not finite, or farther off than any screen) are dropped before anything
/// maps or clamps them, so they never become a figure; a file that is not well-formed is refused with
/// one line.
/// </summary>
public sealed class StrokeGarbageTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Out, string Err) Recognize(byte[] file, bool fixedArea)
    {
        string path = _folder["queries-" + Guid.NewGuid().ToString("N") + ".json"];
        // Raw bytes, not text, so that invalid UTF-8 reaches the program exactly as the case
        // spells it.
        File.WriteAllBytes(path, file);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLineApp.Run(fixedArea ? ["recognize", path, "--fixed-area"] : ["recognize", path], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Each row is one stroke and whether --fixed-area is given. 1e308 fits a double and 1e39 does
    /// too, but both overflow a float to infinity; 1e7 and 5e6 stay finite as floats and are ruled
    /// out by distance alone. The last row is a drawable point, but a single one makes no figure.
    /// </summary>
    public static TheoryData<string, bool> Undrawable() => new()
    {
        { "[[100,200],[1e308,1e308]]", true },
        { "[[100,200],[1e308,1e308]]", false },
        { "[[100,200],[-1e308,300]]", true },
        { "[[0,0],[1e39,5]]", true },
        { "[[1e7,1e7],[2e7,2e7],[3e7,1e7]]", true },
        { "[[1e7,1e7],[2e7,2e7],[3e7,1e7]]", false },
        { "[[5e6,0],[0,5e6],[-5e6,0],[0,-5e6],[5e6,0]]", false },
        { "[[300,300]]", true },
    };

    [Theory]
    [MemberData(nameof(Undrawable))]
    public void A_query_with_nothing_drawable_gets_no_figure(string stroke, bool fixedArea)
    {
        var (code, output, error) = Recognize(Encoding.UTF8.GetBytes("{\"queries\":[{\"strokes\":[" + stroke + "]}]}"), fixedArea);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Parse throws on anything after the first JSON value, so this also holds the output to
        // one answer for the one query.
        var line = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.Equal(JsonValueKind.Null, line.GetProperty("figure").ValueKind);
    }

    [Fact]
    public void Garbage_points_inside_a_real_drawing_are_dropped_and_the_drawing_still_reads()
    {
        var circle = string.Join(",", Enumerable.Range(0, 41).Select(i =>
        {
            // Starts at the top, (540, 660), and goes round in 9 degree steps; i = 40 lands on the
            // start again and closes the circle.
            double a = -Math.PI / 2 - i * Math.Tau / 40;
            // The invariant culture keeps the decimal separator a point, without which the JSON
            // would break on some machines.
            string point = FormattableString.Invariant($"[{540 + 300 * Math.Cos(a):F1},{960 + 300 * Math.Sin(a):F1}]");
            // Hits i = 5, 15, 25 and 35, so eight garbage points sit between real neighbours.
            return i % 10 == 5 ? point + ",[1e308,-1e308],[2e9,0]" : point;
        }));

        var (code, output, _) = Recognize(Encoding.UTF8.GetBytes("{\"queries\":[{\"strokes\":[[" + circle + "]]}]}"), fixedArea: false);

        Assert.Equal(0, code);
        Assert.Equal("Circle", JsonDocument.Parse(output.Trim()).RootElement.GetProperty("figure").GetString());
    }

    /// <summary>
    /// The first text only labels a failure. 1e400 exceeds even a double, unlike the 1e308 above,
    /// which parses and is dropped as a point. The bytes FF and FE never occur in UTF-8, and ED A0
    /// 80 would encode a surrogate, which UTF-8 forbids.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed() => new()
    {
        { "a number beyond any double", Encoding.UTF8.GetBytes("{\"queries\":[{\"strokes\":[[[100,200],[1e400,1]]]}]}") },
        { "queries given twice", Encoding.UTF8.GetBytes("{\"queries\":[],\"queries\":[{\"strokes\":[[[1,2],[3,4]]]}]}") },
        { "strokes given twice", Encoding.UTF8.GetBytes("{\"queries\":[{\"strokes\":[],\"strokes\":[]}]}") },
        { "bad UTF-8 inside a text", [.. Encoding.UTF8.GetBytes("{\"queries\":[],\"note\":\""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}")] },
        { "a lone surrogate's bytes", [.. Encoding.UTF8.GetBytes("{\"queries\":[],\"note\":\""), 0xED, 0xA0, 0x80, .. Encoding.UTF8.GetBytes("\"}")] },
        { "cut off", Encoding.UTF8.GetBytes("{\"queries\":[{\"strokes\":[[[1,2],") },
        { "a point of three numbers", Encoding.UTF8.GetBytes("{\"queries\":[{\"strokes\":[[[1,2,3]]]}]}") },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_exits_2_with_one_line(string what, byte[] file)
    {
        var (code, output, error) = Recognize(file, fixedArea: false);

        Assert.True(code == 2, what + " gave exit " + code + ": " + output + error);
        Assert.Equal("", output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_panel_drops_undrawable_pointer_positions_and_reads_the_rest()
    {
        using var world = new DrawingWorld();
        var garbage = new[] { new Vector2(float.NaN, 300), new Vector2(float.PositiveInfinity, float.NegativeInfinity), new Vector2(1e30f, 1e30f), new Vector2(-4e6f, 10) };
        var circle = Enumerable.Range(0, 61).Select(i =>
        {
            float a = -MathF.PI / 2 - i * MathF.Tau / 60;
            return new Vector2(540 + 300 * MathF.Cos(a), 960 + 300 * MathF.Sin(a));
        }).ToArray();

        world.Press(circle[0]);
        for (int i = 1; i < circle.Length; i++)
        {
            // At i = 15, 30, 45 and 60 the pointer visits each garbage position, with a step of
            // its own, before the circle goes on.
            if (i % 15 == 0)
                foreach (var g in garbage) { world.Host.Pointer.MoveTo(g); world.Host.Step(); }
            world.Host.Pointer.MoveTo(circle[i]);
            world.Host.Step();
        }
        // The release comes while the pointer's last position is NaN.
        world.Host.Pointer.MoveTo(garbage[0]);
        world.Release();
        world.Settle();

        // Assert.All passes on an empty list, so the Circle message below is what proves that real
        // points got through.
        Assert.All(world.Panel.data.SelectMany(s => s.Points), p => Assert.True(DrawnPoints.IsDrawable(p), "held " + p));
        Assert.Contains(world.Drew.Messages, m => m.FigureType == FigureType.Circle);

        world.Drew.All.Clear();
        // Only this press is a real position, so one point is left and no message may follow.
        world.Press(new Vector2(500, 900));
        foreach (var g in garbage) { world.Host.Pointer.MoveTo(g); world.Host.Step(); }
        world.Release();
        world.Settle();
        Assert.Empty(world.Drew.Messages);
        // One NaN or infinite point added to a running length would leave it non-finite.
        Assert.True(float.IsFinite(DrawPanel.CurrentLineLength));
    }
}
