using BenchmarkDotNet.Running;

// Run every suite, or pick with the usual filter: dotnet run -c Release --project bench/Cupline.Bench -- --filter '*Random*'
// Each class runs a short job (one launch, a few warm-ups and iterations) so the whole suite takes
// minutes; its figures are ratios against a baseline in the same class, which a noisy machine shifts together.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
