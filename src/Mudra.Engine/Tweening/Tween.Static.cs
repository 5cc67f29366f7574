namespace Mudra.Engine.Tweening;

// Making tweens and handling them in bulk.
public abstract partial class Tween
{
    static TweenValues V => TweenValues.Instance;

    /// <summary>The ease new tweens get (OutQuad unless set), for the current runtime.</summary>
    public static Ease DefaultEase
    {
        get => TweenSystem.Current.DefaultEase;
        set => TweenSystem.Current.DefaultEase = value;
    }

    // ---- value tweens --------------------------------------------------------------------------
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Value(getter, setter, end, duration, V);
    /// <summary>Whole numbers: each frame shows the nearest whole value of the way.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) => Value(getter, setter, end, duration, V);
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Value(getter, setter, end, duration, V);
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Value(getter, setter, end, duration, V);
    /// <summary>Rotations go the shortest way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Value(getter, setter, end, duration, V);
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Value(getter, setter, end, duration, V);

    /// <summary>A value tween over any type with its own arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, ITweenValue<T> math) where T : struct
        => Value(getter, setter, end, duration, math);

    static Tweener<T> Value<T>(Func<T> getter, Action<T> setter, T end, float duration, ITweenValue<T> math) where T : struct
    {
        var t = Tweener<T>.Make(getter, setter, end, duration, math);
        TweenSystem.Current.Register(t);
        return t;
    }

    /// <summary>A float that goes from <paramref name="from"/> to <paramref name="to"/>, reported to <paramref name="onValue"/> each frame.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var box = new float[] { from };
        return Value(() => box[0], v => { box[0] = v; onValue(v); }, to, duration, V);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (0: in the next frame, never at once).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = IntervalTween.Make(seconds);
        t.onComplete = action;
        t.unscaled = unscaled;
        TweenSystem.Current.Register(t);
        return t;
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert…</summary>
    public static Tweening.Sequence Sequence()
    {
        var s = new Tweening.Sequence();
        TweenSystem.Current.Register(s);
        return s;
    }

    // ---- in bulk -------------------------------------------------------------------------------
    // Targets match by reference; a scene object also matches every tween whose target is on it
    // (its transform, its components).

    // The matches and actions are static lambdas handed the target or id and the flag (made once: a bulk call
    // allocates nothing).

    /// <summary>Kills the tweens of <paramref name="target"/>; with <paramref name="complete"/> they first jump to their end. Answers how many.</summary>
    public static int KillTweensOf(object target, bool complete = false)
        => Bulk(static (t, o) => t.BelongsTo(o!), target, static (t, c) => t.Kill(c), complete);

    /// <summary>Completes the tweens of <paramref name="target"/> (OnComplete runs). Answers how many.</summary>
    public static int CompleteTweensOf(object target) => Bulk(static (t, o) => t.BelongsTo(o!), target, static (t, _) => t.Complete());

    public static int PauseTweensOf(object target) => Bulk(static (t, o) => t.BelongsTo(o!), target, static (t, _) => t.Pause());
    public static int PlayTweensOf(object target) => Bulk(static (t, o) => t.BelongsTo(o!), target, static (t, _) => t.Play());

    public static int KillById(object id, bool complete = false) => Bulk(static (t, o) => Equals(t.id, o), id, static (t, c) => t.Kill(c), complete);
    public static int CompleteById(object id) => Bulk(static (t, o) => Equals(t.id, o), id, static (t, _) => t.Complete());

    public static int KillAll(bool complete = false) => Bulk(static (_, _) => true, null, static (t, c) => t.Kill(c), complete);

    /// <summary>Whether <paramref name="target"/> has a live tween (playing or not).</summary>
    public static bool IsTweening(object target)
        => Runtime.CurrentOrNull?.TryGetSystem<TweenSystem>() is { } s && s.Any(static (t, o) => t.BelongsTo(o!), target);

    /// <summary>Live top-level tweens of the current runtime.</summary>
    public static int ActiveCount => Runtime.CurrentOrNull?.TryGetSystem<TweenSystem>()?.ActiveCount ?? 0;

    static int Bulk(Func<Tween, object?, bool> match, object? key, Action<Tween, bool> action, bool flag = false)
    {
        if (Runtime.CurrentOrNull?.TryGetSystem<TweenSystem>() is not { } s) return 0;
        return s.ForEach(match, key, action, flag);
    }
}
