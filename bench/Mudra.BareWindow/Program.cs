using System.Diagnostics;
using Raylib_cs;

// A bare Raylib-cs window of the game's size: one frame drawn, the time since the process started
// printed as the game prints it, then exit. The start-up figure of bench/Mudra.Bench compares the two.
int w = args.Length > 1 ? int.Parse(args[0]) : 540, h = args.Length > 1 ? int.Parse(args[1]) : 1170;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(w, h, "Bare");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("error: no window"); return 1; }
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"[STARTUP] first frame drawn {since.TotalSeconds:0.000} s after the process started");
Raylib.CloseWindow();
return 0;
