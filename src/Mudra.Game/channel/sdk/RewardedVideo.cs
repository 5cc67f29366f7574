namespace Mudra.Game.Channel.Sdk;

/// <summary>Result codes of a rewarded video, as the channel reports them.</summary>
public static class AdResult
{
    public const int Success = 0;
    public const int NotReady = -1;
    public const int Failed = 1;
}

/// <summary>
/// One rewarded video on screen: a countdown in real time (game time is paused while it shows), then
/// success; closing before the end is a failure. The result is reported exactly once.
/// </summary>
public sealed class RewardedVideo
{
    public enum Phase { Playing, Watched, Closed }

    readonly Runtime _runtime;
    readonly Action<int, string>? _onResult;
    readonly float _savedTimeScale;
    readonly int _startFrame;

    internal RewardedVideo(Runtime runtime, string position, float duration, Action<int, string>? onResult)
    {
        _runtime = runtime;
        Position = position;
        Duration = duration;
        _onResult = onResult;
        _startFrame = runtime.Clock.FrameCount;
        _savedTimeScale = runtime.Clock.TimeScale;
        runtime.Clock.TimeScale = 0f;
    }

    public string Position { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public Phase State { get; private set; } = Phase.Playing;
    public bool IsPlaying => State == Phase.Playing;
    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    /// <summary>Seconds left as the countdown shows them (5, 4, … 1).</summary>
    public int SecondsShown => (int)MathF.Ceiling(Remaining - 1e-4f);
    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>Advances the countdown by real seconds; true when this step finished the video.</summary>
    internal bool Advance(float realSeconds)
    {
        // The frame that opened the video has already run: its time is not part of the countdown.
        if (!IsPlaying || _runtime.Clock.FrameCount == _startFrame) return false;
        if (float.IsFinite(realSeconds) && realSeconds > 0) Elapsed += realSeconds;
        if (Elapsed + 1e-5f < Duration) return false;
        Finish(Phase.Watched, AdResult.Success, "watched");
        return true;
    }

    /// <summary>The player closed the video, or the game left it (scene change, quit).</summary>
    internal void Close(string why)
    {
        if (IsPlaying) Finish(Phase.Closed, AdResult.Failed, why);
    }

    void Finish(Phase phase, int code, string details)
    {
        State = phase;
        _runtime.Clock.TimeScale = _savedTimeScale;
        _runtime.Logger.Write(LogLevel.Info, $"[SDK] rewarded video {Position}: {details} (result {code})");
        if (_onResult == null) return;
        try { _onResult(code, details); }
        catch (Exception e) { _runtime.ReportException(e, "rewarded video result of " + Position); }
    }
}
