namespace Mudra.Engine.Animation;

public enum ConditionMode
{
    /// <summary>The trigger is set (the transition consumes it).</summary>
    Trigger,
    /// <summary>The bool is true.</summary>
    True,
    /// <summary>The bool is false.</summary>
    False,
    /// <summary>The int equals the threshold.</summary>
    Equals,
    /// <summary>The int differs from the threshold.</summary>
    NotEqual,
    /// <summary>The int or float is above the threshold.</summary>
    Greater,
    /// <summary>The int or float is below the threshold.</summary>
    Less,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, double Threshold = 0);

/// <summary>
/// A transition from one state (or from any state) to another. It fires when all its conditions hold
/// and, with an exit time, when playback of the current state passes that normalized time (below 1:
/// in every loop; 1 or more: once). A transition without an exit time needs at least one condition.
/// Configure it fluently: <c>t =&gt; t.OnTrigger("Fail").Blend(0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(string? from, string? to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? From { get; }
    /// <summary>The destination state; null for the controller's default state.</summary>
    public string? To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    /// <summary>Normalized time of the current state at which the transition may fire (1 = the end of the clip).</summary>
    public float ExitTime { get; private set; } = 1f;
    /// <summary>Seconds over which the pose crossfades into the destination (0: a cut).</summary>
    public float BlendDuration { get; private set; }
    /// <summary>For transitions from any state: may fire while the destination is already playing (restarting it).</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(AnimatorCondition condition) { _conditions.Add(condition); return this; }
    public AnimatorTransition OnTrigger(string trigger) => When(new(trigger, ConditionMode.Trigger));
    public AnimatorTransition WhenTrue(string boolean) => When(new(boolean, ConditionMode.True));
    public AnimatorTransition WhenFalse(string boolean) => When(new(boolean, ConditionMode.False));
    public AnimatorTransition WhenEquals(string integer, int value) => When(new(integer, ConditionMode.Equals, value));
    public AnimatorTransition WhenNotEqual(string integer, int value) => When(new(integer, ConditionMode.NotEqual, value));
    public AnimatorTransition WhenGreater(string parameter, float value) => When(new(parameter, ConditionMode.Greater, value));
    public AnimatorTransition WhenLess(string parameter, float value) => When(new(parameter, ConditionMode.Less, value));

    /// <summary>Fires once playback passes <paramref name="normalizedTime"/> (and the conditions, if any, hold).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
        {
            Log.Error($"[ANIM] transition {From ?? "any state"} → {To ?? "default"}: invalid exit time {normalizedTime}; 1 is used");
            normalizedTime = 1f;
        }
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Fires when the current clip has played to its end once.</summary>
    public AnimatorTransition AtEnd() => AtExitTime(1f);

    public AnimatorTransition Blend(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            Log.Error($"[ANIM] transition {From ?? "any state"} → {To ?? "default"}: invalid blend duration {seconds}; 0 is used");
            seconds = 0;
        }
        BlendDuration = seconds;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true) { CanTransitionToSelf = allowed; return this; }

    public override string ToString() => $"{From ?? "any state"} → {To ?? "default"}";
}
