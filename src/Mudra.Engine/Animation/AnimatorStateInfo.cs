namespace Mudra.Engine.Animation;

/// <summary>What an animator is playing: during a crossfade, the state being faded into.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True when <paramref name="name"/> is the playing state's name.</summary>
    public bool IsName(string name) => Name == name;
    /// <summary>Whole play-throughs completed (a clip that does not loop keeps counting past its end).</summary>
    public int CompletedLoops => (int)MathF.Floor(NormalizedTime);
}
