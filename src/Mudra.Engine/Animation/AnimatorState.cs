namespace Mudra.Engine.Animation;

/// <summary>A state of a controller: the clip it plays (none: an empty state of one second that holds
/// the bind pose), a speed multiplier and an optional float parameter that multiplies it further.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, string? speedParameter)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public string? SpeedParameter { get; }
    /// <summary>Seconds of one play-through: the clip's length, or one second for an empty state.</summary>
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? false;

    public override string ToString() => $"{Name} ({Clip?.Name ?? "empty"})";
}
