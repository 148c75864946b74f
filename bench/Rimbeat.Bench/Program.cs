using BenchmarkDotNet.Running;

// Run one group with: dotnet run -c Release --project bench/Rimbeat.Bench -- --filter '*Chart*'
// Song clock against wall time: dotnet run -c Release --project bench/Rimbeat.Bench -- clock [null|device] [seconds]
if (args.Length > 0 && args[0] == "clock") return Rimbeat.Bench.AudioClockCheck.Run(args);
// Key-to-judgement error in the real window (under a display): ... -- input [seconds] [sprites|play] [poll|nopoll]
if (args.Length > 0 && args[0] == "input") return Rimbeat.Bench.InputLatencyCheck.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program { }
