using System.Numerics;
using Mudra.Desktop.Fonts;
using Mudra.Engine;
using Raylib_cs;

namespace Mudra.Desktop;

/// <summary>Frame-time overlay: frames per second, frame and work milliseconds, draw calls, live objects.</summary>
sealed class Overlay
{
    public const string Sample = "fps 0123456789 ms frame work draws objects particles .()";
    readonly double[] _frames = new double[60], _work = new double[60];
    int _n, _liveObjects, _refreshCountdown;
    string _line1 = "", _line2 = "";

    public bool Visible { get; set; }

    // Every frame's work time of the run, for the summary at exit (a few bytes a frame, grown in blocks).
    readonly List<double> _allWork = new(1 << 14);

    readonly List<double> _allPhysics = new(1 << 14);
    readonly List<(double step, double world, double ui)> _allSplits = new(1 << 14);

    /// <summary>Records a frame; <paramref name="split"/> is where its work went (game step, world drawing,
    /// interface painting), kept to explain the worst frame.</summary>
    public void Record(double frameMs, double workMs, double physicsMs = 0, (double step, double world, double ui) split = default)
    {
        _allWork.Add(workMs);
        _allPhysics.Add(physicsMs);
        _allSplits.Add(split);
        _frames[_n % _frames.Length] = frameMs;
        _work[_n % _work.Length] = workMs;
        _n++;
    }

    public void Draw(FontCache font, Runtime rt, int drawCalls, int particles)
    {
        if (!Visible) return;
        if (--_refreshCountdown <= 0)
        {
            // Counting objects walks the scene: a few times a second is enough.
            _liveObjects = CountObjects(rt.Scenes.ActiveScene);
            int k = Math.Min(_n, _frames.Length);
            double f = 0, w = 0;
            for (int i = 0; i < k; i++) { f += _frames[i]; w += _work[i]; }
            f = k > 0 ? f / k : 0; w = k > 0 ? w / k : 0;
            _line1 = $"fps {Raylib.GetFPS()}  frame {f:0.0} ms  work {w:0.0} ms";
            _line2 = $"draws {drawCalls}  objects {_liveObjects}  particles {particles}";
            _refreshCountdown = 15;
        }
        Raylib.DrawRectangle(6, 6, 330, 50, new Raylib_cs.Color(0, 0, 0, 150));
        font.Draw(_line1, new Vector2(12, 10), 18, new Raylib_cs.Color(180, 255, 180, 255));
        font.Draw(_line2, new Vector2(12, 31), 18, new Raylib_cs.Color(180, 255, 180, 255));
    }

    /// <summary>Mean, 95th percentile and worst frame work (without the wait for the display) of the run.</summary>
    public string Summary()
    {
        // The first second is start-up (uploads, the first map), not play.
        const int warmUp = 60;
        if (_allWork.Count <= warmUp) return "too few frames";
        var play = _allWork.Skip(warmUp).ToArray();
        int worstAt = Array.IndexOf(play, play.Max()) + warmUp;
        var sorted = (double[])play.Clone();
        Array.Sort(sorted);
        double mean = sorted.Average(), p95 = sorted[(int)(0.95 * (sorted.Length - 1))], max = sorted[^1];
        var physics = _allPhysics.Skip(warmUp).ToArray();
        var (step, world, ui) = _allSplits[worstAt];
        return $"{sorted.Length} frames after the first {warmUp}, work mean {mean:0.0} ms, p95 {p95:0.0} ms, worst {max:0.0} ms (frame {worstAt}: "
            + $"step {step:0.0}, world {world:0.0}, interface {ui:0.0}); physics step mean {physics.Average():0.00} ms, worst {physics.Max():0.00} ms";
    }

    static int CountObjects(Scene scene)
    {
        int n = 0;
        foreach (var r in scene.RootObjects) n += Count(r.Transform);
        return n;
    }

    static int Count(Engine.Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
