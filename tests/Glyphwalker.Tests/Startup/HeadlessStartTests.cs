/*
 * Runs the command line app inside the test process with a token in the environment, then searches
 * the captured output and the files in the data directory for it. Environment variables and
 * console writers belong to the whole process, so the class runs in the collection that is not
 * parallel and resets both.
 */
using Glyphwalker.Cli;

namespace Glyphwalker.Tests.Startup;

[Collection(ProcessWideCollection.Name)]
public sealed class HeadlessStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Setting a variable to null removes it. The test framework calls this after a failed test
    /// too.
    /// </summary>
    public void Dispose()
    {
        Environment.SetEnvironmentVariable("GLYPHWALKER_APP_TOKEN", null);
        Environment.SetEnvironmentVariable("GLYPHWALKER_GAME_ID", null);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_start_reports_app_start_and_writes_the_token_nowhere()
    {
        const string token = "header.payload-that-must-stay-secret.signature";
        Environment.SetEnvironmentVariable("GLYPHWALKER_APP_TOKEN", token);
        Environment.SetEnvironmentVariable("GLYPHWALKER_GAME_ID", "Q7pLmW2xRvTn9KdBcZ4s");
        var output = new StringWriter();
        var previousOut = Console.Out;
        var previousErr = Console.Error;
        // The writer is passed to Run as well, but code that writes straight to Console must also
        // land in the searched text.
        Console.SetOut(output);
        Console.SetError(output);
        int code;
        try { code = CommandLineApp.Run(["--headless", "--frames", "600", "--data-dir", _dir, "--seed", "1"], output, output); }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousErr);
        }
        Assert.Equal(0, code);
        var events = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Contains(events, l => l.Contains("\"event\":\"app_start\""));
        Assert.DoesNotContain(token, output.ToString());
        foreach (var file in Directory.GetFiles(_dir)) Assert.DoesNotContain(token, File.ReadAllText(file));
        Assert.Contains("[Events]Fire gampelay state event", output.ToString());
    }
}
