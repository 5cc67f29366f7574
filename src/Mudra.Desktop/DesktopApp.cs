using System.Diagnostics;
using System.Numerics;
using Mudra.Desktop.Demo;
using Mudra.Desktop.Rendering;
using Mudra.Desktop.Text;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mudra.Desktop;

/// <summary>
/// The windowed run: opens the portrait window, advances the runtime once per drawn frame, paints the
/// scene and the screen layer into the letterboxed picture, feeds the mouse and keys in, and handles
/// the scripted modes (--frames, --screenshot, --bench-render).
/// </summary>
sealed class DesktopApp
{
    readonly LaunchOptions _o;
    public DesktopApp(LaunchOptions o) => _o = o;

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
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Program.Fail("no display to open the window on (DISPLAY is not set); use --headless to run without one");

        var startup = Stopwatch.StartNew();
        void Phase(string what) { if (Environment.GetEnvironmentVariable("MUDRA_STARTUP_TRACE") == "1") Console.WriteLine($"startup: {what} at {startup.Elapsed.TotalMilliseconds:0} ms"); }
        Phase("main");
        using var rt = Boot.CreateRuntime(_o);
        bool scripted = _o.Frames != null || _o.BenchRender;
        bool pauseOnBlur = !_o.NoFocusPause && !scripted;

        // Rasterising the font's glyphs and building the first scene need no window: both run on
        // workers while the window and its GL context come up.
        FontCache font;
        try { font = FontCache.Start(fontPath, 56, _o.BenchRender ? Boot.KnownTexts.Concat(BenchScene.Texts) : Boot.KnownTexts); }
        catch (FontLoadException e) { return Program.Fail(e.Message); }
        var sceneReady = Task.Run(() =>
        {
            rt.MakeCurrent();
            if (_o.BenchRender) { rt.Scenes.Register(BenchScene.Name, BenchScene.Build); rt.Scenes.LoadSceneNow(BenchScene.Name); }
            else Boot.LoadFirstScene(rt, _o);
        });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!_o.BenchRender) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_o.Width, _o.Height, "Mudra");
        if (!Raylib.IsWindowReady())
        {
            sceneReady.Wait();
            return Program.Fail("could not open the window or create its OpenGL 3.3 context");
        }
        Phase("window");
        try
        {
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
            Raylib.SetTargetFPS(_o.BenchRender ? 0 : 60);

            using var _font = font;
            ScenePainter painter;
            try { painter = new ScenePainter(); }
            catch (InvalidOperationException e) { return Program.Fail(e.Message); }
            using var _painter = painter;
            Phase("shader");
            try { font.Finish(); }
            catch (FontLoadException e) { return Program.Fail(e.Message); }
            Phase("font");
            sceneReady.GetAwaiter().GetResult();
            rt.MakeCurrent();
            Boot.InstallAudio(rt, headless: false);
            Phase("scene");
            var overlay = new Overlay { Visible = _o.ShowFps };
            var world = RenderWorld.Of(rt);
            var bench = _o.BenchRender ? new List<double>() : null;
            var benchWork = new List<double>();
            int frames = 0, benchFrames = _o.Frames ?? 600;
            var frameClock = Stopwatch.StartNew();
            double lastFrameMs = 0;
            bool firstFrame = true;
            DemoHud? hud = null;
            Scene? hudScene = null;

            while (!Raylib.WindowShouldClose())
            {
                var workStart = Stopwatch.GetTimestamp();
                font.Refresh();
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (hudScene != rt.Scenes.ActiveScene) { hudScene = rt.Scenes.ActiveScene; hud = hudScene.FindObjectOfType<DemoHud>(); }

                // ---- input ----
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Log.Info("[INPUT] back");
                if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                {
                    var mouse = Raylib.GetMousePosition();
                    if (box.Contains(mouse)) hud?.Press(box.WindowToReference(mouse));
                }

                // ---- step ----
                bool paused = pauseOnBlur && !Raylib.IsWindowFocused();
                if (!paused) rt.Step(scripted ? 1f / 60f : Raylib.GetFrameTime());

                // ---- draw ----
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RColor.Black);
                painter.Draw(world, box, rt.Clock.RealTime);
                Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
                if (hud != null) PaintHud(hud, font, box, rt.Clock.RealTime);
                if (_o.BenchRender && !BenchScene.SkipCanvas) BenchScene.PaintCanvas(font, box, frames);
                if (paused) font.Draw("已暂停", box.ReferenceToWindow(new Vector2(40, 40)), 64 * box.Scale, new RColor(255, 255, 255, 200));
                Raylib.EndScissorMode();
                overlay.Draw(font, rt, painter.DrawCalls, painter.ParticlesDrawn);
                frames++;
                bool last = _o.Frames is { } max && frames >= max;
                if (last && shotPath != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    bool ok = Raylib.ExportImage(img, shotPath);
                    Raylib.UnloadImage(img);
                    if (!ok) { Raylib.EndDrawing(); return Program.Fail($"could not write the screenshot {shotPath}"); }
                    Log.Info($"[SCREENSHOT] {shotPath}");
                }
                double workMs = Stopwatch.GetElapsedTime(workStart).TotalMilliseconds; // without the wait for the display
                Raylib.EndDrawing();

                double frameMs = frameClock.Elapsed.TotalMilliseconds - lastFrameMs;
                lastFrameMs = frameClock.Elapsed.TotalMilliseconds;
                overlay.Record(frameMs, workMs);
                if (firstFrame)
                {
                    firstFrame = false;
                    Phase("first frame");
                    var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Log.Info($"[STARTUP] first frame drawn {since.TotalSeconds:0.000} s after the process started");
                }
                if (bench != null && frames > 30) { bench.Add(frameMs); benchWork.Add(workMs); }
                if (last || (bench != null && frames >= benchFrames + 30)) break;
            }
            if (bench != null) BenchScene.Report(bench, benchWork, painter, world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            rt.Quit();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void PaintHud(DemoHud hud, FontCache font, Letterbox box, float now)
    {
        float s = box.Scale;
        void Text(string t, float refX, float refY, float size, RColor c, bool centre = true)
        {
            var m = font.Measure(t, size * s);
            var p = box.ReferenceToWindow(new Vector2(refX, refY));
            if (centre) p.X -= m.X / 2;
            var shade = new RColor(30, 20, 40, 170);
            float o = MathF.Max(1, 3 * s);
            font.Draw(t, p + new Vector2(-o, 0), size * s, shade);
            font.Draw(t, p + new Vector2(o, 0), size * s, shade);
            font.Draw(t, p + new Vector2(0, -o), size * s, shade);
            font.Draw(t, p + new Vector2(o, o * 1.5f), size * s, shade);
            font.Draw(t, p, size * s, c);
        }
        Text(DemoHud.Title, 624, 150, 96, new RColor(255, 244, 214, 255));
        Text(DemoHud.Subtitle, 624, 280, 56, new RColor(255, 255, 255, 220));

        var (bx, by, bw, bh) = DemoHud.Button;
        bool pressed = now < hud.PressedUntil;
        float dy = pressed ? 10 : 0;
        var tl = box.ReferenceToWindow(new Vector2(bx, by + dy));
        var rect = new Rectangle(tl.X, tl.Y, bw * s, bh * s);
        if (!pressed)
            Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + 14 * s, rect.Width, rect.Height), 0.45f, 10, new RColor(120, 30, 40, 255));
        var face = hud.Clicks % 2 == 0 ? new RColor(230, 72, 86, 255) : new RColor(64, 170, 120, 255);
        if (pressed) face = new RColor((int)(face.R * 0.8f), (int)(face.G * 0.8f), (int)(face.B * 0.8f), 255);
        Raylib.DrawRectangleRounded(rect, 0.45f, 10, face);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.45f, 10, 4 * s, new RColor(255, 255, 255, 90));
        Text(hud.ButtonLabel, bx + bw / 2, by + dy + bh / 2 - 42, 84, RColor.White);
    }
}
