// The rendering benchmark under a (virtual) screen, with the game's flags (--size, --frames, --no-refraction...):
//   xvfb-run -a -s "-screen 0 1080x2340x24" dotnet run -c Release --project bench/Mudra.RenderBench -- --data-dir "$(mktemp -d)"
// MUDRA_BENCH_SKIP=ui,meshes,particles,cubes leaves parts of the scene out.
return Mudra.Desktop.Program.RunHosted(args, new Mudra.RenderBench.BenchScene());
