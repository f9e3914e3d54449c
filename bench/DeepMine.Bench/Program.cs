using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/DeepMine.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(DeepMine.Bench.NumbersBench).Assembly).Run(args);
