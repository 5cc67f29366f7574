namespace Mudra.Engine;

/// <summary>
/// Game time (scaled, stops at time scale 0), unscaled real time and the fixed physics step.
/// Inside a physics step <see cref="DeltaTime"/> answers the fixed step.
/// </summary>
public sealed class Clock
{
    float _timeScale = 1f;
    internal float fixedAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Log.Error($"[TIME] refused time scale {value}"); return; }
            _timeScale = value;
        }
    }

    readonly HashSet<object> _stops = new(ReferenceEqualityComparer.Instance);

    /// <summary>Stops game time for <paramref name="holder"/> (a pause panel, an ad over the game) until it lets go
    /// with <see cref="Resume"/>. Time runs again once every holder has let go, at the time scale it had: the
    /// scale itself is never touched, so nothing has to remember and restore it.</summary>
    public void Stop(object holder) => _stops.Add(holder);

    /// <summary>Lets go of a <see cref="Stop"/>; harmless for a holder that holds nothing.</summary>
    public void Resume(object holder) => _stops.Remove(holder);

    /// <summary>Sets or clears the stop of <paramref name="holder"/>.</summary>
    public void SetStopped(object holder, bool stopped)
    {
        if (stopped) Stop(holder); else Resume(holder);
    }

    /// <summary>Whether some holder stops game time now.</summary>
    public bool IsStopped => _stops.Count > 0;

    /// <summary>Whether <paramref name="holder"/> stops game time now.</summary>
    public bool IsStoppedBy(object holder) => _stops.Contains(holder);

    /// <summary>Physics step in seconds (50 Hz by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the game time advances by (a long hitch is not replayed in full).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Seconds of game time since the start of the run.</summary>
    public float GameTime { get; private set; }
    /// <summary>Seconds of unscaled time since the start of the run.</summary>
    public float RealTime { get; private set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Interpolation factor between the last two physics steps, for drawing.</summary>
    public float FixedAlpha => FixedDeltaTime <= 0 ? 1f : Math.Clamp(fixedAccumulator / FixedDeltaTime, 0f, 1f);

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = IsStopped ? 0f : realDelta * _timeScale;
        RealTime += realDelta;
        GameTime += FrameDeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current runtime's clock.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float GameTime => C.GameTime;
    public static float RealTime => C.RealTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static int FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
