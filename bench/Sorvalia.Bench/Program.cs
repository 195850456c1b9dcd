using BenchmarkDotNet.Running;
using Sorvalia.Bench;

// Rules timings through the model the game screen runs: the end-of-moves check and one whole
// drop on a nearly full 10x10 board.
// Run with: dotnet run -c Release --project bench/Sorvalia.Bench [-- --filter '*']
BenchmarkSwitcher.FromAssembly(typeof(DropBench).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
