using System.Diagnostics;
using System.Numerics;
using Mudra.Desktop.RenderBench;
using Mudra.Desktop.Input;
using Mudra.Desktop.Rendering;
using Mudra.Desktop.Fonts;
using Mudra.Desktop.UI;
using Mudra.Engine;
using Mudra.Engine.Input;
using Mudra.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mudra.Desktop;

/// <summary>
/// The windowed run: opens the portrait window, feeds the window's input to the engine, advances the
/// runtime once per drawn frame, paints the scene and the UI canvases into the letterboxed picture,
/// and handles the scripted modes (--frames, --screenshot, --bench-render).
/// </summary>
sealed class DesktopApp
{
    readonly LaunchOptions _o;
    public DesktopApp(LaunchOptions o) => _o = o;

    static readonly bool TraceStartup = Environment.GetEnvironmentVariable("MUDRA_STARTUP_TRACE") == "1";

    /// <summary>Compiles the first frame's code on the worker, so the frame thread does not wait for the JIT.</summary>
    static void Warm(params Type[] types)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var t in types)
            foreach (var m in t.GetMethods(all))
                if (!m.IsAbstract && !m.ContainsGenericParameters)
                    try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle); } catch (ArgumentException) { }
    }

    public int Run()
    {
        string? shotPath = null;
        if (_o.Screenshot != null)
        {
            shotPath = Path.GetFullPath(_o.Screenshot);
            try { Directory.CreateDirectory(Path.GetDirectoryName(shotPath)!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Program.Fail($"cannot create the folder for the screenshot {shotPath}: {e.Message}");
            }
        }
        var fontPath = FontCache.DefaultPath;
        if (!File.Exists(fontPath)) return Program.Fail($"the font file is missing: {fontPath}");
        if (WindowStartup.CheckDisplay() is { } noDisplay) return Program.Fail(noDisplay);

        var startup = Stopwatch.StartNew();
        void Phase(string what) { if (TraceStartup) Console.WriteLine($"startup: {what} at {startup.Elapsed.TotalMilliseconds:0} ms"); }
        using var rt = Boot.CreateRuntime(_o);
        bool scripted = _o.Frames != null || _o.BenchRender;
        bool pauseOnBlur = !_o.NoFocusPause && !scripted;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowStartup.WatchLog();
        // The first scene and the font's glyphs need no window: they are made on workers while the window
        // and its GL context come up, the glyphs of every text the code holds beside the scene.
        var fontStart = Task.Run(() => FontCache.Start(fontPath, 56,
            Boot.KnownTexts.Concat(Boot.CodeTexts).Concat(_o.BenchRender ? BenchScene.Texts : []).ToArray()));
        var prepared = Task.Run(() =>
        {
            rt.MakeCurrent();
            Boot.InstallAudio(rt, headless: false); // opening the sound device takes a while: here, beside the window
            if (_o.BenchRender) { Boot.InstallInput(rt); rt.Scenes.Register(BenchScene.Name, BenchScene.Build); rt.Scenes.LoadSceneNow(BenchScene.Name); }
            else Boot.LoadFirstScene(rt, _o);
            return Boot.SceneTexts(rt.Scenes.ActiveScene).ToArray();
        });
        _ = Task.Run(() => Warm(typeof(ScenePainter), typeof(UiPainter), typeof(QuadBatch), typeof(GpuResources), typeof(FontCache),
            typeof(WindowInput), typeof(Overlay), typeof(Engine.UI.UISystem), typeof(Engine.UI.TextLayout), typeof(Engine.UI.UILayout)));

        var flags = ConfigFlags.ResizableWindow;
        if (!_o.BenchRender) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        WindowStartup.InitWindow(_o.Width, _o.Height, "Mudra");
        if (!Raylib.IsWindowReady())
        {
            try { Task.WaitAll(prepared, fontStart); } catch (AggregateException) { }
            return Program.Fail("could not open the window or create its OpenGL 3.3 context");
        }
        Phase("window");
        try
        {
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
            // The frame cap is ours (see the end of the loop), so that the full frame can be timed without its wait.
            Raylib.SetTargetFPS(0);
            double framePace = _o.BenchRender || _o.Uncapped ? 0 : 1.0 / 60, lastSwapSeconds = 0;

            ScenePainter painter;
            try { painter = new ScenePainter(); }
            catch (InvalidOperationException e) { return Program.Fail(e.Message); }
            using var _painter = painter;
            painter.Refraction = !_o.NoRefraction;
            FontCache font;
            try { font = fontStart.GetAwaiter().GetResult(); font.Finish(); }
            catch (FontLoadException e) { return Program.Fail(e.Message); }
            using var _font = font;
            foreach (var t in prepared.GetAwaiter().GetResult()) font.Need(t);
            rt.MakeCurrent();
            rt.Scenes.Loaded += scene => { foreach (var t in Boot.SceneTexts(scene)) font.Need(t); };
            Phase("font and scene");

            var input = new WindowInput();
            rt.GetOrAddSystem<InputSystem>().AddSource(input);
            using var ui = new UiPainter(font, painter.Gpu);
            painter.WorldPass = () => ui.PaintWorld(rt);

            var overlay = new Overlay { Visible = _o.ShowFps };
            var world = RenderWorld.Of(rt);
            var bench = _o.BenchRender ? new List<double>() : null;
            var benchWork = new List<double>();
            var phases = new double[3];
            int gen0 = 0;
            long allocated = 0;
            int frames = 0, benchFrames = _o.Frames ?? 600;
            var frameClock = Stopwatch.StartNew();
            double lastFrameMs = 0;
            bool firstFrame = true, wasFocused = true;
            (int w, int h) screen = (0, 0);

            // The game may end the run itself ("退出" on the exit panel or the channel's exit dialog).
            while (!Raylib.WindowShouldClose() && !rt.IsQuitting)
            {
                var workStart = Stopwatch.GetTimestamp();
                font.Refresh();
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Box = box;
                if (screen != ((int)box.Width, (int)box.Height))
                {
                    screen = ((int)box.Width, (int)box.Height);
                    Screen.SetSize(screen.w, screen.h);
                }
                ui.Attach(rt);
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

                // Focus lost in a level: the game's pause panel stops the fight and tells the player so.
                bool focused = Raylib.IsWindowFocused();
                if (pauseOnBlur && wasFocused && !focused) { rt.MakeCurrent(); Game.Ui.PausePanel.Instance?.OnFocusLost(); }
                wasFocused = focused;
                var t0 = Stopwatch.GetTimestamp();
                rt.Step(scripted || _o.Uncapped ? 1f / 60f : Raylib.GetFrameTime());
                var t1 = Stopwatch.GetTimestamp();
                long paintBytes = GC.GetAllocatedBytesForCurrentThread();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(RColor.Black);
                painter.Draw(world, box, rt.Clock.RealTime);
                var t2 = Stopwatch.GetTimestamp();
                Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
                ui.Paint(rt, box);
                if (bench != null) { Rlgl.DrawRenderBatchActive(); }
                var t3 = Stopwatch.GetTimestamp();
                paintBytes = GC.GetAllocatedBytesForCurrentThread() - paintBytes;
                Raylib.EndScissorMode();
                overlay.Draw(font, rt, painter.DrawCalls, painter.ParticlesDrawn);
                frames++;
                // The bot's last level or the game's quit may end the run before --frames: the screenshot is then this frame.
                bool ended = rt.IsQuitting || rt.TryGetSystem<Game.Bot.AutoPlayer>() is { Done: true };
                bool last = (_o.Frames is { } max && frames >= max) || ended;
                if (last && shotPath != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    bool ok = Raylib.ExportImage(img, shotPath);
                    Raylib.UnloadImage(img);
                    if (!ok) { Raylib.EndDrawing(); return Program.Fail($"could not write the screenshot {shotPath}"); }
                    Log.Info($"[SCREENSHOT] {shotPath}{(ended && frames < _o.Frames ? $" (frame {frames}: the run ended before frame {_o.Frames})" : "")}");
                }
                double workMs = Stopwatch.GetElapsedTime(workStart).TotalMilliseconds; // without the wait for the display
                // The frame cap waits before the swap, so that the input read right after it is fresh, as raylib's own cap does.
                if (framePace > 0 && framePace - Stopwatch.GetElapsedTime(workStart).TotalSeconds - lastSwapSeconds is var left and > 0) Raylib.WaitTime(left);
                var swapStart = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                lastSwapSeconds = Stopwatch.GetElapsedTime(swapStart).TotalSeconds;
                double fullMs = workMs + lastSwapSeconds * 1000; // with GL's finish and the swap, without the cap's wait

                double frameMs = frameClock.Elapsed.TotalMilliseconds - lastFrameMs;
                lastFrameMs = frameClock.Elapsed.TotalMilliseconds;
                overlay.Record(frameMs, workMs, fullMs, rt.TryGetSystem<Engine.Physics.PhysicsSystem>()?.LastStepMilliseconds ?? 0,
                    (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds),
                    paintBytes);
                if (firstFrame)
                {
                    firstFrame = false;
                    Phase("first frame");
                    var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Log.Info($"[STARTUP] first frame drawn {since.TotalSeconds:0.000} s after the process started");
                }
                if (bench != null && frames == 31) { gen0 = GC.CollectionCount(0); allocated = GC.GetAllocatedBytesForCurrentThread(); }
                if (bench != null && frames > 30)
                {
                    bench.Add(frameMs); benchWork.Add(workMs);
                    phases[0] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    phases[1] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    phases[2] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
                }
                if (last || (bench != null && frames >= benchFrames + 30)) break;
            }
            if (bench != null)
            {
                BenchScene.Report(bench, benchWork, painter, world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                int n = Math.Max(1, bench.Count);
                Console.WriteLine($"  steady frames: {GC.CollectionCount(0) - gen0} gen-0 collections, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / n} bytes allocated per frame on the frame thread");
                Console.WriteLine($"  per frame: step {phases[0] / n:0.00} ms, scene submit {phases[1] / n:0.00} ms, UI submit {phases[2] / n:0.00} ms; the rest of the frame is GL finishing and the buffer swap");
            }
            if (_o.ShowFps) Log.Info("[FRAMES] " + overlay.Summary() + $"; the font's atlas was swapped {font.Reloads} times after the first frame");
            rt.Quit();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
