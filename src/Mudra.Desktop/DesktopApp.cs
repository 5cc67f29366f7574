using System.Diagnostics;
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
/// and handles the scripted modes (--frames, --screenshot, a hosted scene). In sections, in the order
/// they run: checks, initialisation (workers, window, painters), the loop (update, then draw), shutdown.
/// </summary>
sealed class DesktopApp
{
    readonly LaunchOptions _o;
    /// <summary>A scene run in place of the game (the render benchmark), or null for the game.</summary>
    readonly HostedScene? _hosted;
    public DesktopApp(LaunchOptions o, HostedScene? hosted = null) { _o = o; _hosted = hosted; }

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
    GpuResources? _gpu;
    FontCache? _font;
    UiPainter? _ui;
    WindowInput _input = null!;
    Overlay _overlay = null!;
    RenderWorld _world = null!;
    string? _shotPath;
    bool _scripted, _pauseOnBlur;

    // ---- the loop's state --------------------------------------------------------------------------
    double _framePace, _lastSwapSeconds;
    int _frames;
    bool _hostedDone;
    readonly Stopwatch _frameClock = new();
    double _lastFrameMs;
    bool _firstFrame = true, _wasFocused = true, _sceneWoke, _startUpOver;
    (int w, int h) _screen = (0, 0);

    static void Phase(string what) => StartupTrace.Mark(what);

    public int Run()
    {
        if (CheckBeforeStart() is { } refused) return refused;
        Boot.LockDataFolder(_o); // a second game on the same data folder is refused before any window
        _scripted = _o.Frames != null || _hosted != null;
        _pauseOnBlur = !_o.NoFocusPause && !_scripted;
        var workers = StartWorkers();
        try
        {
            if (!OpenWindow())
            {
                try { Task.WaitAll(workers.LoadingScene, workers.Font); } catch (AggregateException) { }
                LogRaylibTo(workers.LoadingScene);
                return Program.Fail("could not open the window or create its OpenGL 3.3 context");
            }
            Phase("window");
            return RunWindow(workers);
        }
        finally
        {
            if (workers.LoadingScene is { IsCompletedSuccessfully: true } made) made.Result.Dispose();
        }
    }

    /// <summary>raylib's lines into the run's log, or the console when no runtime could be made.</summary>
    static void LogRaylibTo(Task<Runtime> made) => WindowStartup.LogTo(made.IsCompletedSuccessfully ? made.Result.Logger : Log.Current);

    int RunWindow(Workers workers)
    {
        try
        {
            if (Initialise(workers) is { } failed) return failed;
            var rt = _rt;
            bool open = ShowLoadingWhileGamePrepares();
            if (open && MakeScenePainter() is { } noPainter) return noPainter;
            FinishInitialise();
            while (open && !Raylib.WindowShouldClose() && !rt.IsQuitting)
            {
                var frame = UpdateStep();
                if (HoldPictureOfUnstartedScene()) continue;
                if (Draw(frame, out bool last) is { } drawFailed) return drawFailed;
                if (last || _hostedDone) break;
            }
            Shutdown();
            return 0;
        }
        finally
        {
            _ui?.Dispose();
            _font?.Dispose();
            if (_painter != null) _painter.Dispose();
            else _gpu?.Dispose();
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
    /// <summary>What is made on workers while the window and its GL context come up: the loading scene
    /// alone (its picture is the first frame) and the font with that scene's glyphs. No more: on a busy
    /// machine every thread working beside it slows the window's creation; the rest waits for the first frame.</summary>
    sealed record Workers(Task<Runtime> LoadingScene, Task<FontCache> Font);

    // The loading screen's progress counts up from its first picture on.
    const string ProgressDigits = "0123456789%";

    Workers StartWorkers()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowStartup.WatchLog();
        var fontPath = FontCache.DefaultPath;
        var loading = Task.Run(() =>
        {
            var rt = Boot.CreateRuntime(_o);
            if (_hosted is { } hosted)
            {
                Boot.InstallAudio(rt, headless: false);
                Boot.InstallInput(rt);
                rt.Scenes.Register(hosted.Name, hosted.Build);
                rt.Scenes.LoadSceneNow(hosted.Name);
            }
            else Boot.ShowLoadingScene(rt, _o);
            Phase("loading scene");
            return rt;
        });
        var font = loading.ContinueWith(made => FontCache.Start(fontPath, 56, [.. Boot.SceneTexts(made.GetAwaiter().GetResult().Scenes.ActiveScene), ProgressDigits]),
            TaskScheduler.Default);
        _ = Task.Run(() => Warm(typeof(UiPainter), typeof(QuadBatch), typeof(GpuResources), typeof(FontCache),
            typeof(Engine.UI.UISystem), typeof(Engine.UI.TextLayout), typeof(Engine.UI.UILayout)));
        return new Workers(loading, font);
    }

    void PrepareGame(Runtime rt)
    {
        rt.MakeCurrent();
        Boot.InstallAudio(rt, headless: false); // opening the sound device takes a while: here, behind the loading screen
        Boot.PrepareGame(rt, _o);
        Phase("game prepared");
    }

    /// <summary>Behind the first frame: the game the loading screen leads into (its warm-ups with it). Not before
    /// that frame: started beside the first paint it made that paint three times as long (type loading, JIT).</summary>
    Task PrepareGameBehind()
    {
        var rt = _rt;
        return _hosted != null ? Task.CompletedTask : Task.Run(() => PrepareGame(rt));
    }

    /// <summary>Behind the first frame too: the rest of the font's glyphs, and the next frames' code compiled.</summary>
    void AfterFirstFrame()
    {
        var hostedTexts = _hosted?.Texts ?? [];
        _font!.Prefetch(() => Boot.KnownTexts.Concat(Boot.CodeTexts).Concat(hostedTexts));
        _ = Task.Run(() => Warm(typeof(ScenePainter), typeof(WindowInput), typeof(Overlay)));
    }

    bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_hosted == null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        WindowStartup.InitWindow(_o.Width, _o.Height, "Mudra");
        return Raylib.IsWindowReady();
    }

    /// <summary>The window's settings, the painters, the font: all the loading screen's picture needs.</summary>
    int? Initialise(Workers workers)
    {
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
        // The frame cap is ours (see the end of a frame), so that the full frame can be timed without its wait.
        Raylib.SetTargetFPS(0);
        _framePace = _hosted != null || _o.Uncapped ? 0 : 1.0 / 60;

        Runtime rt;
        try { rt = _rt = workers.LoadingScene.GetAwaiter().GetResult(); } // a store that cannot be read ends the run here
        finally { LogRaylibTo(workers.LoadingScene); }
        FontCache font;
        try { font = workers.Font.GetAwaiter().GetResult(); _font = font; font.Finish(); }
        catch (FontLoadException e) { return Program.Fail(e.Message); }
        rt.MakeCurrent();
        Phase("font and loading scene");

        _gpu = new GpuResources();
        _ui = new UiPainter(font, _gpu);
        _overlay = new Overlay { Visible = _o.ShowFps, KeepsRun = _o.ShowFps };
        return null;
    }

    /// <summary>The 3D painter, whose shaders the loading screen's picture does not wait for.</summary>
    int? MakeScenePainter()
    {
        try { _painter = new ScenePainter(_gpu!); }
        catch (InvalidOperationException e) { return Program.Fail(e.Message); }
        _painter.Refraction = !_o.NoRefraction;
        var (rt, ui) = (_rt, _ui!);
        _painter.WorldPass = () => ui.PaintWorld(rt);
        return null;
    }

    /// <summary>The loading scene's picture as it was built, frame after frame until the game behind it is
    /// prepared: the window shows the loading screen at once and keeps answering the system. Nothing steps
    /// meanwhile (the runtime is the worker's), so scripted runs count none of these frames. False when the
    /// window was closed.</summary>
    bool ShowLoadingWhileGamePrepares()
    {
        Task? prepared = null;
        do
        {
            var start = Stopwatch.GetTimestamp();
            _font!.Refresh();
            var box = FitScreen();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RColor.Black);
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            _ui!.Paint(_rt, box);
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
            if (prepared == null)
            {
                NoteFirstFrame();
                prepared = PrepareGameBehind();
                AfterFirstFrame();
            }
            // The same picture again, at most 60 times a second: the cores are the game's preparation's.
            var left = TimeSpan.FromSeconds(1.0 / 60) - Stopwatch.GetElapsedTime(start);
            if (left > TimeSpan.Zero) ((IAsyncResult)prepared).AsyncWaitHandle.WaitOne(left);
        } while (!prepared.IsCompleted && !Raylib.WindowShouldClose());
        prepared.GetAwaiter().GetResult();
        return !Raylib.WindowShouldClose();
    }

    /// <summary>What the loop needs beyond the picture, once the game is prepared: the window's input, the
    /// 3D world, the glyphs of the scenes to come.</summary>
    void FinishInitialise()
    {
        var rt = _rt;
        var font = _font!;
        rt.Scenes.Loaded += scene => { foreach (var t in Boot.SceneTexts(scene)) font.Need(t); _sceneWoke = true; };
        _input = new WindowInput();
        rt.GetOrAddSystem<InputSystem>().AddSource(_input);
        _world = RenderWorld.Of(rt);
        _frameClock.Start();
    }

    // ---- the loop: update ----------------------------------------------------------------------------
    readonly record struct FrameMarks(long WorkStart, Letterbox Box, long Step, long Stepped);

    /// <summary>The window's size and input reach the engine, then the game steps.</summary>
    FrameMarks UpdateStep()
    {
        var workStart = Stopwatch.GetTimestamp();
        _font!.Refresh();
        var box = FitScreen();
        _input.Box = box;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;

        // Focus lost in a level: the game's pause panel stops the fight and tells the player so.
        bool focused = Raylib.IsWindowFocused();
        if (_pauseOnBlur && _wasFocused && !focused) { _rt.MakeCurrent(); Game.Ui.PausePanel.Instance?.OnFocusLost(); }
        _wasFocused = focused;
        var t0 = Stopwatch.GetTimestamp();
        _rt.Step(_scripted || _o.Uncapped ? 1f / 60f : Raylib.GetFrameTime());
        return new FrameMarks(workStart, box, t0, Stopwatch.GetTimestamp());
    }

    /// <summary>The picture's place in the window; the engine hears of a new size, the UI of a new font.</summary>
    Letterbox FitScreen()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_screen != ((int)box.Width, (int)box.Height))
        {
            _screen = ((int)box.Width, (int)box.Height);
            Screen.SetSize(_screen.w, _screen.h);
        }
        _ui!.Attach(_rt);
        return box;
    }

    /// <summary>A scene that woke at the end of this step has not started: its picture is the bare sky,
    /// without the map or the menus its components build at their start (the flash between the loading
    /// screen and home, and at a level skip). The window keeps its last picture until the scene has
    /// stepped once; the window's events are still read, so no input is seen twice.</summary>
    bool HoldPictureOfUnstartedScene()
    {
        if (!_sceneWoke) return false;
        _sceneWoke = false;
        Raylib.PollInputEvents();
        return true;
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

        if (_o.AlternateRefraction) painter.Refraction = !_o.NoRefraction && _frames % 2 == 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        painter.Draw(_world, m.Box, rt.Clock.RealTime);
        var t2 = Stopwatch.GetTimestamp();
        Raylib.BeginScissorMode((int)m.Box.X, (int)m.Box.Y, (int)m.Box.Width, (int)m.Box.Height);
        _ui!.Paint(rt, m.Box);
        if (_hosted != null) { Rlgl.DrawRenderBatchActive(); }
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
            paintBytes, painter.BendingDrawn > 0, painter.Refraction);
        if (fullMs > SlowFrameMs)
            Log.Info($"[SLOW] frame {_frames}: full {fullMs:0.0} ms, work {workMs:0.0}, step {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:0.0}, "
                + $"world {Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds:0.0}, interface {Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds:0.0}, swap {_lastSwapSeconds * 1000:0.0}, bending {painter.BendingDrawn}");
        NoteFirstFrame();
        NoteEndOfStartUp();
        if (_hosted != null)
            _hostedDone = !_hosted.Frame(new HostedFrame(_frames, frameMs, workMs, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds));
        return null;
    }

    /// <summary>Start-up ends with the game's first frame, its home screen (a hosted scene's first frame): the frame
    /// figures count play from the next frame on, however many frames the loading screen took.</summary>
    void NoteEndOfStartUp()
    {
        if (_startUpOver || (_hosted == null && Game.Core.KVBehaviour.GAME is not { state: not Game.Core.States.None })) return;
        _startUpOver = true;
        _overlay.EndStartUp();
        if (_o.ShowFps) Log.Info($"[FRAMES] start-up ended with frame {_frames}, the game's first");
    }

    void NoteFirstFrame()
    {
        if (!_firstFrame) return;
        _firstFrame = false;
        Phase("first frame");
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"[STARTUP] first frame drawn {since.TotalSeconds:0.000} s after the process started");
    }

    // ---- shutdown --------------------------------------------------------------------------------------
    /// <summary>The hosted scene's and the overlay's figures, then the game's quit (the store writes its last changes).</summary>
    void Shutdown()
    {
        _hosted?.Finish(new HostedPaint(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _painter!.MeshesDrawn, _painter.DrawCalls, _world));
        if (_o.ShowFps) Log.Info("[FRAMES] " + _overlay.Summary() + $"; the font's atlas was swapped {_font!.Reloads} times after the first frame");
        _rt.Quit();
    }
}
