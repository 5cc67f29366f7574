namespace Mudra.Engine.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One pointer that is down (or went up this frame). Positions are viewport pixels, origin top-left, y down.
/// <see cref="DeltaPosition"/> is the movement during this frame (from the press point on the frame it began).
/// </summary>
public struct Touch
{
    public int Id { get; internal set; }
    public TouchPhase Phase { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 StartPosition { get; internal set; }
    public Vector2 DeltaPosition { get; internal set; }
    /// <summary>The press landed on a UI element that blocks taps (set by the UI before gestures run).</summary>
    public bool StartedOnUI { get; internal set; }
    /// <summary>Frame number of the press.</summary>
    public int StartFrame { get; internal set; }

    public readonly bool IsActive => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
