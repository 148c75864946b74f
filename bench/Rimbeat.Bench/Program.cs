using BenchmarkDotNet.Running;

// Run one group with: dotnet run -c Release --project bench/Rimbeat.Bench -- --filter '*Chart*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
