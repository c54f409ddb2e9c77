using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>Runs the built game executable with arguments and an environment, and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        // The SDK names the dotnet it runs under; a bare "dotnet" relies on PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glyphwalker.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var pair in environment)
        {
            if (pair.Value == null) start.Environment.Remove(pair.Key);
            else start.Environment[pair.Key] = pair.Value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("The game did not exit within two minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
