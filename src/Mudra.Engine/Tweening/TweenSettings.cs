namespace Mudra.Engine.Tweening;

/// <summary>
/// Chained settings and callbacks: <c>transform.TweenScale(1.1f, 0.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo)</c>.
/// Each returns the tween itself with its own type. Set them in the frame the tween is made (timing
/// settings of a tween already inside a sequence are refused, because its place there is fixed).
/// Callbacks replace any earlier one of the same kind.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease, float? overshootOrAmplitude = null, float? period = null) where T : Tween
    {
        t.ease = ease;
        t.easeParam1 = overshootOrAmplitude;
        t.easeParam2 = period;
        if (ease != Ease.Custom) t.customEase = null;
        return t;
    }

    /// <summary>A custom ease: <paramref name="curve"/> maps normalised time to normalised progress.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t.ease = Ease.Custom;
        t.customEase = curve;
        return t;
    }

    public static T SetEase<T>(this T t, EaseCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        return t.SetEase(curve.Evaluate);
    }

    /// <summary>The ease of a name such as "OutBounce"; an unknown name logs one line and keeps the default ease.</summary>
    public static T SetEase<T>(this T t, string easeName) where T : Tween => t.SetEase(Eases.Parse(easeName));

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (Fixed(t, "delay")) return t;
        t.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        t.delayDone = t.delay <= 0f && t.delayDone;
        return t;
    }

    /// <summary><paramref name="count"/> loops in all (-1: without end) of kind <paramref name="type"/>.</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (Fixed(t, "loops")) return t;
        t.loops = count < 0 ? -1 : Math.Max(1, count);
        t.loopType = type;
        return t;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t.started) { Log.Warning($"[TWEEN] {t} has started: relative setting ignored"); return t; }
        t.isRelative = relative;
        return t;
    }

    /// <summary>Plays from the given value to the current one; the target takes the given value at once.</summary>
    public static T From<T>(this T t, bool relative = false) where T : Tweener
    {
        if (relative) t.isRelative = true;
        t.MakeFrom(relative);
        return t;
    }

    /// <summary>Runs in unscaled (real) time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.unscaled = unscaled;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The object the tween belongs to: it dies with it (a transform, scene object or
    /// component) and bulk calls find it by it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        Tween.Resolve(target, out t.targetObject, out t.targetComponent);
        return t;
    }

    /// <summary>Keep it after completion (to restart or rewind it) instead of killing it.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>The duration given is a speed in units (or degrees) per second; the real duration
    /// follows from the distance when the tween starts. Sequences and tweens without a distance ignore it.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (Fixed(t, "speed")) return t;
        t.isSpeedBased = speedBased;
        return t;
    }

    /// <summary>Rounds the written values to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : Tweener
    {
        t.snapping = snapping;
        return t;
    }

    /// <summary>Ties the tween to <paramref name="owner"/>: it dies silently with it, and with
    /// <paramref name="behaviour"/> is also killed or paused while the owner is disabled.</summary>
    public static T SetLink<T>(this T t, Component owner, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        t.linkComponent = owner;
        t.linkObject = null;
        t.linkBehaviour = behaviour;
        return t;
    }

    public static T SetLink<T>(this T t, SceneObject owner, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        t.linkObject = owner;
        t.linkComponent = null;
        t.linkBehaviour = behaviour;
        return t;
    }

    // ---- callbacks -----------------------------------------------------------------------------
    /// <summary>When it starts, after its delay (once).</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }
    /// <summary>After every write.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>At the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }
    /// <summary>When the last loop ends, or on <see cref="Tween.Complete"/>.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }
    /// <summary>When it is killed (including the kill after completion), unless its target or link was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }

    // The same callbacks handed the tween: with what they need in its target and data, a callback made once
    // (a static lambda) serves every tween, where a capturing one is made anew for each.
    public static T OnStart<T>(this T t, Action<Tween>? action) where T : Tween { t.onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action<Tween>? action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action<Tween>? action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action<Tween>? action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action<Tween>? action) where T : Tween { t.onKill = action; return t; }

    /// <summary>Anything the callbacks need, read back as <see cref="Tween.Data"/>.</summary>
    public static T SetData<T>(this T t, object? data) where T : Tween
    {
        t.data = data;
        return t;
    }

    static bool Fixed(Tween t, string what)
    {
        if (t.parent == null) return false;
        Log.Warning($"[TWEEN] {t} is inside a sequence: {what} setting ignored");
        return true;
    }
}
