using System.Diagnostics;
using Mudra.Engine;

namespace Mudra.Desktop;

/// <summary>Runs the game without a window or sound: fixed 1/60 s frames, as fast as the machine goes.</summary>
static class HeadlessRunner
{
    public static int Run(LaunchOptions o)
    {
        using var rt = Boot.CreateRuntime(o);
        Boot.InstallAudio(rt, headless: true);
        Boot.LoadFirstScene(rt, o);
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        var sw = Stopwatch.StartNew();
        int frames = 0;
        var bot = rt.TryGetSystem<Game.Bot.AutoPlayer>();
        long levelBytes = 0;
        int levelFrames = 0;
        while (!stop && !rt.IsQuitting && (o.Frames is not { } max || frames < max) && bot is not { Done: true })
        {
            bool inLevel = bot is { InLevel: true };
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(1f / 60f);
            frames++;
            // Frames wholly inside a level: a level's build and its end are hitches of their own, not steady play.
            if (inLevel && bot!.InLevel) { levelBytes += GC.GetAllocatedBytesForCurrentThread() - before; levelFrames++; }
        }
        if (bot != null)
        {
            if (levelFrames > 0)
                Log.Info($"[FRAMES] {levelFrames} frames in levels allocated {(levelBytes - bot.AllocatedInLevels) / levelFrames} B per frame in the game, "
                    + $"{bot.AllocatedInLevels / Math.Max(1, bot.FramesInLevels)} B per frame in the bot; {GC.GetTotalAllocatedBytes() >> 20} MB allocated in the whole run");
            return 0; // the bot printed a line per level
        }
        Console.WriteLine($"{{\"frames\":{frames},\"simSeconds\":{rt.Clock.GameTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)},\"wallMs\":{sw.ElapsedMilliseconds}}}");
        return 0;
    }
}
