using BenchmarkDotNet.Running;

// Run all with: dotnet run -c Release --project bench/Glyphwalker.Bench -- --filter '*'
// The frame report of real play: dotnet run -c Release --project bench/Glyphwalker.Bench -- play-frames [seed]
if (args.Length > 0 && args[0] == Glyphwalker.Bench.PlayFrameReport.Command) Glyphwalker.Bench.PlayFrameReport.Run(args[1..]);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
