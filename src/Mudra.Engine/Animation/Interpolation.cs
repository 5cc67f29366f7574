namespace Mudra.Engine.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from one key to the next.</summary>
    Linear,
    /// <summary>Passes through every key with continuous velocity (tangents from the neighbouring keys,
    /// flat at the first and last key, so a two-key curve eases in and out).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
