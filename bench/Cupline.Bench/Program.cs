using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Run every suite, or pick with the usual filter: dotnet run -c Release --project bench/Cupline.Bench -- --filter '*Random*'
// A short job (one launch, a few warm-ups and iterations) keeps the whole suite to minutes; the
// figures are ratios against a baseline in the same class, which a noisy machine shifts together.
var config = DefaultConfig.Instance.AddJob(Job.ShortRun.WithId("short"));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);

public partial class Program;
