namespace Mudra.Engine.Animation;

/// <summary>
/// A point on a clip's timeline that calls an operation by name on the components of the animated
/// object, with no argument or one int, float or string argument.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, object? argument)
    {
        Time = time;
        Operation = operation;
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }
    public string Operation { get; }
    /// <summary>Null, or a boxed int, float or string (boxed once here, so firing allocates nothing for it).</summary>
    public object? Argument { get; }

    /// <summary>"Name(int)" style, for log lines.</summary>
    public string Signature => Argument switch
    {
        null => $"{Operation}()",
        int => $"{Operation}(int)",
        float => $"{Operation}(float)",
        _ => $"{Operation}(string)",
    };

    public override string ToString() => $"{Time:0.###}s {Signature}";
}
