using BenchmarkDotNet.Running;
using Mudra.Bench.Figures;

// The table of the game's figures, each beside its anchor, in one run:
//   xvfb-run -a -s "-screen 0 1080x2340x24" dotnet run -c Release --project bench/Mudra.Bench -- figures
// Run all benchmarks with: dotnet run -c Release --project bench/Mudra.Bench -- --filter '*'
if (args.Length > 0 && args[0] == "figures") return FigureTable.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Mudra.Bench.PhysicsBench).Assembly).Run(args);
return 0;
