namespace Mudra.Engine;

/// <summary>
/// What a routine may yield. Yielding null waits one frame; any wait lasts at least one frame.
/// Yielding an <see cref="System.Collections.IEnumerator"/> or a <see cref="Routine"/> waits for it to end.
/// </summary>
public abstract class Wait
{
    internal int armedFrame;
    internal virtual void Arm(Clock clock) => armedFrame = clock.FrameCount;
    internal abstract bool Done(Clock clock);
}

/// <summary>Waits seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    float _until;
    public float Seconds { get; } = seconds;
    internal override void Arm(Clock clock) { base.Arm(clock); _until = clock.GameTime + Seconds; }
    internal override bool Done(Clock clock) => clock.FrameCount > armedFrame && clock.GameTime >= _until;
}

/// <summary>Waits seconds of unscaled real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    float _until;
    public float Seconds { get; } = seconds;
    internal override void Arm(Clock clock) { base.Arm(clock); _until = clock.RealTime + Seconds; }
    internal override bool Done(Clock clock) => clock.FrameCount > armedFrame && clock.RealTime >= _until;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool Done(Clock clock) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override bool Done(Clock clock) => !condition();
}

/// <summary>Waits a number of frames (at least one).</summary>
public sealed class WaitFrames(int frames) : Wait
{
    internal override bool Done(Clock clock) => clock.FrameCount >= armedFrame + Math.Max(1, frames);
}
