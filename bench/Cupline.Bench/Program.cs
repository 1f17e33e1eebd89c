using BenchmarkDotNet.Running;

// Run every suite, or pick with the usual filter: dotnet run -c Release --project bench/Cupline.Bench -- --filter '*Random*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
