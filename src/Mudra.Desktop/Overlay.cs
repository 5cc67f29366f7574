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

    /// <summary>Keep every frame's times for <see cref="Summary"/> (the --fps run's report at exit). Off, nothing
    /// is kept: a long session would otherwise grow these lists by about 50 bytes a frame for no reader.</summary>
    public bool KeepsRun { get; init; }

    // Every frame's work and full time of the run, for the summary at exit (a few bytes a frame, grown in blocks).
    readonly List<double> _allWork = new(1 << 14), _allFull = new(1 << 14);
    long _paintBytes;
    int _paintFrames;

    readonly List<double> _allPhysics = new(1 << 14);
    readonly List<(double step, double world, double ui)> _allSplits = new(1 << 14);
    // After start-up, the full times of the frames drawn with refraction on and off, and of those among them that
    // drew a surface bending the picture behind it (a heat wave): a run with refraction in every other frame compares them.
    readonly List<double> _fullOn = new(1 << 14), _fullOff = new(1 << 14), _bendingOn = new(1 << 12), _bendingOff = new(1 << 12);

    /// <summary>Records a frame: <paramref name="workMs"/> is its work before the picture is handed to GL,
    /// <paramref name="fullMs"/> that and the GL finish and buffer swap (the frame cap's wait excluded);
    /// <paramref name="split"/> is where its work went (game step, world drawing, interface painting), kept
    /// to explain the worst frame; <paramref name="paintBytes"/> what the painters allocated; <paramref name="bending"/>
    /// whether it drew a surface that bends the picture behind it, <paramref name="refraction"/> whether refraction was on.</summary>
    public void Record(double frameMs, double workMs, double fullMs, double physicsMs = 0, (double step, double world, double ui) split = default,
        long paintBytes = 0, bool bending = false, bool refraction = true)
    {
        if (KeepsRun)
        {
            _allWork.Add(workMs);
            _allFull.Add(fullMs);
            if (_startUpFrames >= 0)
            {
                _paintBytes += paintBytes; _paintFrames++;
                (refraction ? _fullOn : _fullOff).Add(fullMs);
                if (bending) (refraction ? _bendingOn : _bendingOff).Add(fullMs);
            }
            _allPhysics.Add(physicsMs);
            _allSplits.Add(split);
        }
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

    // Frames recorded up to the end of start-up (-1 while it lasts): the loading screen's frames and the game's
    // first frame are start-up (uploads, compiling, the first map), measured on their own, not play. How many
    // there are depends on the machine, so start-up ends at an event, not after a count of frames.
    int _startUpFrames = -1;

    /// <summary>Start-up ends with the frame recorded last (the game's first frame, its home screen): the summary
    /// and the painters' garbage count only the frames after it. Later calls change nothing.</summary>
    public void EndStartUp()
    {
        if (_startUpFrames < 0) _startUpFrames = _allWork.Count;
    }

    /// <summary>The run's frame figures after start-up: the work (without GL's finish and the swap), the full frame
    /// (with them), where the worst full frame went, the physics step and the painters' garbage.</summary>
    public string Summary()
    {
        if (!KeepsRun) return "frames not kept (the overlay was made without KeepsRun)";
        if (_startUpFrames < 0) return $"start-up never ended: none of the {_allWork.Count} frames was play";
        int skip = _startUpFrames;
        if (_allWork.Count <= skip) return "no frames after start-up";
        var work = FrameStats.Of(_allWork, skip);
        var full = FrameStats.Of(_allFull, skip);
        double mean = _allWork.Skip(skip).Average();
        var physics = _allPhysics.Skip(skip).ToArray();
        var (step, world, ui) = _allSplits[full.WorstIndex];
        return $"{_allWork.Count - skip} frames after the {skip} of start-up, work mean {mean:0.0} ms, {work}; "
            + $"full frame {full} (frame {full.WorstIndex + 1}: work {_allWork[full.WorstIndex]:0.0}, step {step:0.0}, world {world:0.0}, interface {ui:0.0}); "
            + $"physics step mean {physics.Average():0.00} ms, worst {physics.Max():0.00} ms; "
            + $"painters allocated {(_paintFrames > 0 ? _paintBytes / _paintFrames : 0)} B per frame; "
            + (_fullOn.Count > 0 && _fullOff.Count > 0
                ? $"refraction on in {_fullOn.Count} frames, full frame {FrameStats.Of(_fullOn, 0)}; off in {_fullOff.Count} frames, full frame {FrameStats.Of(_fullOff, 0)}; "
                : "")
            + (_bendingOn.Count > 0 ? $"{_bendingOn.Count} frames bent the picture, full frame {FrameStats.Of(_bendingOn, 0)}" : "no frame bent the picture")
            + (_bendingOff.Count > 0 ? $"; {_bendingOff.Count} frames drew a heat wave without refraction, full frame {FrameStats.Of(_bendingOff, 0)}" : "");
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
