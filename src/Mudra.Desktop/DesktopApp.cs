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
/// and handles the scripted modes (--frames, --screenshot, --bench-render). In sections, in the order
/// they run: checks, initialisation (workers, window, painters), the loop (update, then draw), shutdown.
/// </summary>
sealed class DesktopApp
{
    readonly LaunchOptions _o;
    public DesktopApp(LaunchOptions o) => _o = o;

    static readonly bool TraceStartup = Environment.GetEnvironmentVariable("MUDRA_STARTUP_TRACE") == "1";
    // Frames longer than this (ms) are logged with where their time went, to find hitches among the game's log lines.
    static readonly double SlowFrameMs = double.TryParse(Environment.GetEnvironmentVariable("MUDRA_SLOW_FRAME_MS"),
        System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : double.PositiveInfinity;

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

    // ---- what initialisation makes and the loop uses ------------------------------------------------
    Runtime _rt = null!;
    ScenePainter? _painter;
    FontCache? _font;
    UiPainter? _ui;
    WindowInput _input = null!;
    Overlay _overlay = null!;
    RenderWorld _world = null!;
    string? _shotPath;
    bool _scripted, _pauseOnBlur;
    readonly Stopwatch _startup = new();

    // ---- the loop's state --------------------------------------------------------------------------
    double _framePace, _lastSwapSeconds;
    List<double>? _bench;
    readonly List<double> _benchWork = new();
    readonly double[] _phases = new double[3];
    int _gen0, _frames, _benchFrames;
    long _allocated;
    readonly Stopwatch _frameClock = new();
    double _lastFrameMs;
    bool _firstFrame = true, _wasFocused = true;
    (int w, int h) _screen = (0, 0);

    void Phase(string what) { if (TraceStartup) Console.WriteLine($"startup: {what} at {_startup.Elapsed.TotalMilliseconds:0} ms"); }

    public int Run()
    {
        if (CheckBeforeStart() is { } refused) return refused;
        _startup.Start();
        using var rt = Boot.CreateRuntime(_o);
        _rt = rt;
        _scripted = _o.Frames != null || _o.BenchRender;
        _pauseOnBlur = !_o.NoFocusPause && !_scripted;
        var (fontStart, prepared) = StartWorkers();
        if (!OpenWindow())
        {
            try { Task.WaitAll(prepared, fontStart); } catch (AggregateException) { }
            return Program.Fail("could not open the window or create its OpenGL 3.3 context");
        }
        Phase("window");
        try
        {
            if (Initialise(fontStart, prepared) is { } failed) return failed;
            while (!Raylib.WindowShouldClose() && !rt.IsQuitting)
            {
                var frame = UpdateStep();
                if (Draw(frame, out bool last) is { } drawFailed) return drawFailed;
                if (last || (_bench != null && _frames >= _benchFrames + 30)) break;
            }
            Shutdown();
            return 0;
        }
        finally
        {
            _ui?.Dispose();
            _font?.Dispose();
            _painter?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // ---- checks ------------------------------------------------------------------------------------
    /// <summary>What must hold before anything starts: the screenshot's folder, the font, a display.</summary>
    int? CheckBeforeStart()
    {
        if (_o.Screenshot != null)
        {
            _shotPath = Path.GetFullPath(_o.Screenshot);
            try { Directory.CreateDirectory(Path.GetDirectoryName(_shotPath)!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Program.Fail($"cannot create the folder for the screenshot {_shotPath}: {e.Message}");
            }
        }
        if (!File.Exists(FontCache.DefaultPath)) return Program.Fail($"the font file is missing: {FontCache.DefaultPath}");
        if (WindowStartup.CheckDisplay() is { } noDisplay) return Program.Fail(noDisplay);
        return null;
    }

    // ---- initialisation ----------------------------------------------------------------------------
    /// <summary>The first scene and the font's glyphs need no window: they are made on workers while the
    /// window and its GL context come up, the glyphs of every text the code holds beside the scene.</summary>
    (Task<FontCache> font, Task<string[]> sceneTexts) StartWorkers()
    {
        var rt = _rt;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowStartup.WatchLog();
        var fontPath = FontCache.DefaultPath;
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
        return (fontStart, prepared);
    }

    bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!_o.BenchRender) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        WindowStartup.InitWindow(_o.Width, _o.Height, "Mudra");
        return Raylib.IsWindowReady();
    }

    /// <summary>The window's settings, the painters, the font, the window's input: all a frame needs.</summary>
    int? Initialise(Task<FontCache> fontStart, Task<string[]> prepared)
    {
        var rt = _rt;
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
        // The frame cap is ours (see the end of a frame), so that the full frame can be timed without its wait.
        Raylib.SetTargetFPS(0);
        _framePace = _o.BenchRender || _o.Uncapped ? 0 : 1.0 / 60;

        try { _painter = new ScenePainter(); }
        catch (InvalidOperationException e) { return Program.Fail(e.Message); }
        _painter.Refraction = !_o.NoRefraction;
        FontCache font;
        try { font = fontStart.GetAwaiter().GetResult(); _font = font; font.Finish(); }
        catch (FontLoadException e) { return Program.Fail(e.Message); }
        foreach (var t in prepared.GetAwaiter().GetResult()) font.Need(t);
        rt.MakeCurrent();
        rt.Scenes.Loaded += scene => { foreach (var t in Boot.SceneTexts(scene)) font.Need(t); };
        Phase("font and scene");

        _input = new WindowInput();
        rt.GetOrAddSystem<InputSystem>().AddSource(_input);
        var ui = _ui = new UiPainter(font, _painter.Gpu);
        _painter.WorldPass = () => ui.PaintWorld(rt);

        _overlay = new Overlay { Visible = _o.ShowFps };
        _world = RenderWorld.Of(rt);
        _bench = _o.BenchRender ? new List<double>() : null;
        _benchFrames = _o.Frames ?? 600;
        _frameClock.Start();
        return null;
    }

    // ---- the loop: update ----------------------------------------------------------------------------
    readonly record struct FrameMarks(long WorkStart, Letterbox Box, long Step, long Stepped);

    /// <summary>The window's size and input reach the engine, then the game steps.</summary>
    FrameMarks UpdateStep()
    {
        var workStart = Stopwatch.GetTimestamp();
        _font!.Refresh();
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _input.Box = box;
        if (_screen != ((int)box.Width, (int)box.Height))
        {
            _screen = ((int)box.Width, (int)box.Height);
            Screen.SetSize(_screen.w, _screen.h);
        }
        _ui!.Attach(_rt);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;

        // Focus lost in a level: the game's pause panel stops the fight and tells the player so.
        bool focused = Raylib.IsWindowFocused();
        if (_pauseOnBlur && _wasFocused && !focused) { _rt.MakeCurrent(); Game.Ui.PausePanel.Instance?.OnFocusLost(); }
        _wasFocused = focused;
        var t0 = Stopwatch.GetTimestamp();
        _rt.Step(_scripted || _o.Uncapped ? 1f / 60f : Raylib.GetFrameTime());
        return new FrameMarks(workStart, box, t0, Stopwatch.GetTimestamp());
    }

    // ---- the loop: draw ------------------------------------------------------------------------------
    /// <summary>Paints the scene and the UI, takes the screenshot on the last frame, waits for the frame
    /// cap, swaps, and records the frame's figures.</summary>
    int? Draw(FrameMarks m, out bool last)
    {
        var rt = _rt;
        var painter = _painter!;
        var (t0, t1) = (m.Step, m.Stepped);
        long paintBytes = GC.GetAllocatedBytesForCurrentThread();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        painter.Draw(_world, m.Box, rt.Clock.RealTime);
        var t2 = Stopwatch.GetTimestamp();
        Raylib.BeginScissorMode((int)m.Box.X, (int)m.Box.Y, (int)m.Box.Width, (int)m.Box.Height);
        _ui!.Paint(rt, m.Box);
        if (_bench != null) { Rlgl.DrawRenderBatchActive(); }
        var t3 = Stopwatch.GetTimestamp();
        paintBytes = GC.GetAllocatedBytesForCurrentThread() - paintBytes;
        Raylib.EndScissorMode();
        _overlay.Draw(_font!, rt, painter.DrawCalls, painter.ParticlesDrawn);
        _frames++;
        // The bot's last level or the game's quit may end the run before --frames: the screenshot is then this frame.
        bool ended = rt.IsQuitting || rt.TryGetSystem<Game.Bot.AutoPlayer>() is { Done: true };
        last = (_o.Frames is { } max && _frames >= max) || ended;
        if (last && _shotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, _shotPath);
            Raylib.UnloadImage(img);
            if (!ok) { Raylib.EndDrawing(); return Program.Fail($"could not write the screenshot {_shotPath}"); }
            Log.Info($"[SCREENSHOT] {_shotPath}{(ended && _frames < _o.Frames ? $" (frame {_frames}: the run ended before frame {_o.Frames})" : "")}");
        }
        double workMs = Stopwatch.GetElapsedTime(m.WorkStart).TotalMilliseconds; // without the wait for the display
        // The frame cap waits before the swap, so that the input read right after it is fresh, as raylib's own cap does.
        if (_framePace > 0 && _framePace - Stopwatch.GetElapsedTime(m.WorkStart).TotalSeconds - _lastSwapSeconds is var left and > 0) Raylib.WaitTime(left);
        var swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _lastSwapSeconds = Stopwatch.GetElapsedTime(swapStart).TotalSeconds;
        double fullMs = workMs + _lastSwapSeconds * 1000; // with GL's finish and the swap, without the cap's wait

        double frameMs = _frameClock.Elapsed.TotalMilliseconds - _lastFrameMs;
        _lastFrameMs = _frameClock.Elapsed.TotalMilliseconds;
        _overlay.Record(frameMs, workMs, fullMs, rt.TryGetSystem<Engine.Physics.PhysicsSystem>()?.LastStepMilliseconds ?? 0,
            (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds),
            paintBytes);
        if (fullMs > SlowFrameMs)
            Log.Info($"[SLOW] frame {_frames}: full {fullMs:0.0} ms, work {workMs:0.0}, step {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:0.0}, "
                + $"world {Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds:0.0}, interface {Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds:0.0}, swap {_lastSwapSeconds * 1000:0.0}");
        if (_firstFrame)
        {
            _firstFrame = false;
            Phase("first frame");
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"[STARTUP] first frame drawn {since.TotalSeconds:0.000} s after the process started");
        }
        if (_bench != null && _frames == 31) { _gen0 = GC.CollectionCount(0); _allocated = GC.GetAllocatedBytesForCurrentThread(); }
        if (_bench != null && _frames > 30)
        {
            _bench.Add(frameMs); _benchWork.Add(workMs);
            _phases[0] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            _phases[1] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            _phases[2] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        }
        return null;
    }

    // ---- shutdown --------------------------------------------------------------------------------------
    /// <summary>The benchmark's and the overlay's figures, then the game's quit (the store writes its last changes).</summary>
    void Shutdown()
    {
        if (_bench != null)
        {
            BenchScene.Report(_bench, _benchWork, _painter!, _world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int n = Math.Max(1, _bench.Count);
            Console.WriteLine($"  steady frames: {GC.CollectionCount(0) - _gen0} gen-0 collections, {(GC.GetAllocatedBytesForCurrentThread() - _allocated) / n} bytes allocated per frame on the frame thread");
            Console.WriteLine($"  per frame: step {_phases[0] / n:0.00} ms, scene submit {_phases[1] / n:0.00} ms, UI submit {_phases[2] / n:0.00} ms; the rest of the frame is GL finishing and the buffer swap");
        }
        if (_o.ShowFps) Log.Info("[FRAMES] " + _overlay.Summary() + $"; the font's atlas was swapped {_font!.Reloads} times after the first frame");
        _rt.Quit();
    }
}
