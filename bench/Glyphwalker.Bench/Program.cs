using System.Globalization;
using BenchmarkDotNet.Running;
using Glyphwalker.Bench;

// Run all with: dotnet run -c Release --project bench/Glyphwalker.Bench -- --filter '*'
// The long-session soak alone, printing memory per hundred levels as it goes: -- soak [LEVELS] [SEED]
if (args.Length > 0 && args[0] == "soak")
{
    int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
    int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
    var samples = Soak.Run(levels, seed, Console.Out);
    Console.WriteLine(Soak.Report(samples));
    return;
}
// The frame report of real play: -- play-frames [seed]
if (args.Length > 0 && args[0] == PlayFrameReport.Command) PlayFrameReport.Run(args[1..]);
// Autoplay speed of a warm process, pass by pass: -- warm-play [passes] [seed]
else if (args.Length > 0 && args[0] == WarmPlayProbe.Command) WarmPlayProbe.Run(args[1..]);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
