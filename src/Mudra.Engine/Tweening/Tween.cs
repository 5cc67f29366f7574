namespace Mudra.Engine.Tweening;

/// <summary>
/// A running animation of one value (<see cref="Tweener"/>) or a timeline of them (<see cref="Sequence"/>),
/// driven by the runtime's <see cref="TweenSystem"/> in the systems' update phase.
/// <para>Timing: a tween advances for the first time in the frame after it was made, so the code that
/// made it can still set things up; its start value is read then (after its delay). With delay d and
/// duration t per loop it completes at d + t × loops. Game time by default (scaled, frozen at time
/// scale 0), unscaled time with <c>SetUpdate(unscaled: true)</c>.</para>
/// <para>Lifetime: a tween belongs to its target (a transform, scene object or component) and optionally
/// to a link (<c>SetLink</c>); when either is destroyed the tween dies silently, without callbacks,
/// and never writes again. A completed tween is killed unless <c>SetAutoKill(false)</c>.</para>
/// <para>A killed tween is inert: every control call on it does nothing. A tween is never reused unless its
/// maker hands it back with <see cref="Recycle"/>: then, once it is over, the same object may become another
/// tween, and only the <see cref="TweenHandle"/> it gave back may be kept (it stops reaching the tween then).</para>
/// </summary>
public abstract partial class Tween
{
    const float Eps = 1e-5f;
    // A frame that would cross more loops than this skips the middle ones without their callbacks.
    const int MaxLoopsPerMove = 1000;

    // ---- settings (set through TweenSettings) --------------------------------------------------
    internal object? id;
    internal object? target;
    internal SceneObject? targetObject;
    internal Component? targetComponent;
    internal SceneObject? linkObject;
    internal Component? linkComponent;
    internal LinkBehaviour linkBehaviour;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float? easeParam1, easeParam2;
    internal Func<float, float>? customEase;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool isRelative;
    internal bool isSpeedBased;

    // An Action, or an Action<Tween> that is handed the tween (so a callback can read its target and data
    // instead of capturing them).
    internal Delegate? onStart, onUpdate, onStepComplete, onComplete, onKill;
    internal object? data;

    // ---- state -----------------------------------------------------------------------------------
    internal TweenSystem? system;
    internal Sequence? parent;
    internal int createdFrame;
    internal bool started, delayDone, playing = true, complete, killed;
    internal float delayElapsed;
    internal int loop;          // index of the current loop
    internal float position;    // seconds into the current loop

    // ---- reuse -----------------------------------------------------------------------------------
    internal bool recyclable;   // its maker gave it back: it returns to its system's pool once over
    internal int generation;    // uses of this object so far; a handle of an earlier use reaches nothing

    protected Tween(Ease defaultEase) => ease = defaultEase;

    /// <summary>Gives the tween back: once it is over (completed, killed, or dead with its target) its object
    /// may be reused for a new tween. Keep the handle this answers, never the tween itself. Call it last,
    /// after the settings and callbacks. A tween inside a sequence is never reused.</summary>
    public TweenHandle Recycle()
    {
        recyclable = true;
        return new TweenHandle(this);
    }

    /// <summary>Kinds whose new tweens are taken from the pool; the others are left to the collector.</summary>
    internal virtual bool Reusable => false;

    /// <summary>Every field back to what a new tween has (references dropped), before it waits in a pool; killed
    /// until it is taken again.</summary>
    internal virtual void Clear()
    {
        id = target = data = null;
        targetObject = linkObject = null;
        targetComponent = linkComponent = null;
        linkBehaviour = default;
        delay = duration = delayElapsed = position = 0f;
        loops = 1;
        loop = createdFrame = 0;
        loopType = default;
        ease = default;
        easeParam1 = easeParam2 = null;
        customEase = null;
        unscaled = isRelative = isSpeedBased = recyclable = false;
        autoKill = playing = true;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        system = null;
        parent = null;
        started = delayDone = complete = false;
        killed = true; // inert while it waits: a reference kept against the rules does nothing
    }

    /// <summary>A duration as given; a negative one is 0, and one that is not a finite number is 0 with a log line.</summary>
    internal static float Seconds(float s)
    {
        if (float.IsFinite(s)) return s > 0f ? s : 0f;
        Log.Warning($"[TWEEN] duration {s} is not a number of seconds: using 0");
        return 0f;
    }

    // ---- what the tween is -----------------------------------------------------------------------
    public object? Id => id;
    public object? Target => target;
    /// <summary>What its maker gave it for its callbacks (<c>SetData</c>).</summary>
    public object? Data => data;
    public float Delay => delay;
    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease Ease => ease;
    public bool IsUnscaled => unscaled;
    /// <summary>Seconds of all loops (infinity for endless loops), without the delay.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    // ---- where it is -----------------------------------------------------------------------------
    /// <summary>Not killed: it can still run or be controlled.</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && playing && !complete;
    public bool IsComplete => complete;
    /// <summary>Its delay is over and it has read its start value.</summary>
    public bool HasStarted => started;
    public bool IsNested => parent != null;
    /// <summary>Seconds played since the delay, all loops included.</summary>
    public float Elapsed => started ? loop * duration + position : 0f;
    public int CompletedLoops => complete ? loops : loop;

    // ---- control ---------------------------------------------------------------------------------
    public void Play() { if (!killed && parent == null) playing = true; }
    public void Pause() { if (!killed && parent == null) playing = false; }
    public void TogglePause() { if (!killed && parent == null) playing = !playing; }

    /// <summary>Back to the start value and playing again, with its delay unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        ResetToStart(includeDelay);
        playing = true;
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        ResetToStart(includeDelay);
        playing = false;
    }

    void ResetToStart(bool includeDelay)
    {
        if (!TargetAlive()) { KillSilently(); return; }
        if (started) RewindSilently();
        complete = false;
        delayElapsed = 0f;
        delayDone = !includeDelay || delay <= 0f;
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops), running what it
    /// passes on the way, in order (a sequence's remaining callbacks), then OnComplete.</summary>
    public void Complete()
    {
        if (killed || complete || parent != null) return;
        if (!TargetAlive() || LinkDestroyed()) { KillSilently(); return; }
        delayDone = true;
        if (loops < 0) loops = loop + 1;
        MoveTo(loops - 1, duration);
        if (!killed && complete && autoKill) Kill();
    }

    /// <summary>Stops it for good; with <paramref name="complete"/> it first jumps to the end.
    /// OnKill runs (unless the target is gone).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && parent == null)
        {
            Complete();
            if (killed) return;
        }
        killed = true;
        playing = false;
        KillChildren();
        Invoke(onKill, "OnKill");
    }

    /// <summary>Killed with no callback: its target or link is gone.</summary>
    internal void KillSilently()
    {
        if (killed) return;
        killed = true;
        playing = false;
        KillChildren();
    }

    internal virtual void KillChildren() { }

    // ---- the timeline ------------------------------------------------------------------------
    /// <summary>Reads the start values; false when the target is gone.</summary>
    internal abstract bool Startup();

    /// <summary>Shows loop <paramref name="loopIndex"/> at eased progress <paramref name="eased"/>.</summary>
    internal abstract void Write(int loopIndex, float eased);

    /// <summary>A loop ended and another begins (sequences rewind their children for restart loops).</summary>
    internal virtual void LoopBegins(int loopIndex) { }

    /// <summary>Puts the start state back without callbacks (keeps the start values read before).</summary>
    internal virtual void RewindSilently()
    {
        loop = 0;
        position = 0f;
        complete = false;
        Write(0, Shape(0, 0f));
    }

    /// <summary>The eased progress at <paramref name="t"/> of a loop, played backwards on odd yoyo loops.</summary>
    internal float Shape(int loopIndex, float t)
    {
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        if (customEase != null) return customEase(t);
        return Eases.Evaluate(ease, t, easeParam1, easeParam2);
    }

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Advance(float dt)
    {
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Eps) return;
            dt = MathF.Max(0f, delayElapsed - delay);
            delayDone = true;
        }
        int l = loop;
        float p = started ? position + dt : dt;
        if (duration <= 0f)
        {
            l = loops < 0 ? (started ? loop + 1 : 0) : loops - 1;
            p = 0f;
        }
        else
        {
            while (p >= duration - Eps)
            {
                if (loops >= 0 && l >= loops - 1) { p = duration; break; }
                p -= duration;
                l++;
            }
            if (p < 0f) p = 0f;
        }
        MoveTo(l, p);
    }

    /// <summary>Moves a nested tween to <paramref name="local"/> seconds after its place in the parent.</summary>
    internal void MoveToLocal(float local)
    {
        float total = local - delay;
        if (total < 0f)
        {
            if (started && (loop != 0 || position != 0f || complete)) RewindSilently();
            return;
        }
        int l;
        float p;
        if (duration <= 0f) { l = loops - 1; p = 0f; }
        else if (total >= duration * loops - Eps) { l = loops - 1; p = duration; }
        else
        {
            l = Math.Min((int)(total / duration), loops - 1);
            p = Math.Clamp(total - l * duration, 0f, duration);
        }
        MoveTo(l, p);
    }

    /// <summary>Moves the playhead to (<paramref name="toLoop"/>, <paramref name="toPos"/>), passing through
    /// every loop end on the way forward with its callbacks.</summary>
    internal void MoveTo(int toLoop, float toPos)
    {
        if (!started)
        {
            started = true;
            if (!Startup()) { KillSilently(); return; }
            Invoke(onStart, "OnStart");
            if (killed) return;
        }
        if (toLoop < loop) { loop = toLoop; complete = false; }
        if (toLoop - loop > MaxLoopsPerMove) loop = toLoop - 1;
        while (loop < toLoop)
        {
            Write(loop, Shape(loop, 1f));
            if (killed) return;
            loop++;
            position = 0f;
            Invoke(onStepComplete, "OnStepComplete");
            if (killed) return;
            LoopBegins(loop);
            if (killed) return;
        }
        position = toPos;
        Write(toLoop, Shape(toLoop, duration > 0f ? toPos / duration : 1f));
        if (killed) return;
        Invoke(onUpdate, "OnUpdate");
        if (killed) return;
        bool atEnd = loops >= 0 && toLoop >= loops - 1 && toPos >= duration;
        if (atEnd && !complete)
        {
            complete = true;
            Invoke(onStepComplete, "OnStepComplete");
            if (killed) return;
            Invoke(onComplete, "OnComplete");
        }
        else if (!atEnd) complete = false;
    }

    // ---- liveness ----------------------------------------------------------------------------
    internal bool TargetAlive()
        => (targetObject == null || !targetObject.destroyed) && (targetComponent == null || !targetComponent.destroyed);

    internal bool LinkDestroyed()
        => (linkObject != null && linkObject.destroyed) || (linkComponent != null && linkComponent.destroyed);

    /// <summary>The link is there but switched off (inactive object, or disabled component).</summary>
    internal bool LinkInactive()
    {
        if (linkComponent != null) return !linkComponent.IsActiveAndEnabled;
        if (linkObject != null) return !linkObject.ActiveInHierarchy;
        return false;
    }

    internal static void Resolve(object? o, out SceneObject? obj, out Component? component)
    {
        obj = null;
        component = null;
        switch (o)
        {
            case Transform t: obj = t.SceneObject; break;
            case SceneObject s: obj = s; break;
            case Component c: component = c; obj = c.OwnerOrNull; break;
        }
    }

    /// <summary>Does this tween belong to <paramref name="o"/>: its target, or any target on that scene object.</summary>
    internal bool BelongsTo(object o) => ReferenceEquals(target, o) || (o is SceneObject so && targetObject == so);

    internal void Invoke(Delegate? callback, string what)
    {
        if (callback == null) return;
        try
        {
            if (callback is Action action) action();
            else ((Action<Tween>)callback)(this);
        }
        catch (EngineStepException) { throw; }
        catch (Exception e)
        {
            var rt = system?.Runtime ?? Runtime.CurrentOrNull;
            if (rt == null) throw;
            rt.ReportException(e, $"tween {what}{(target != null ? " on " + target : "")}");
        }
    }

    public override string ToString() => $"{GetType().Name}({(target ?? id)?.ToString() ?? "no target"}, {duration}s)";
}
