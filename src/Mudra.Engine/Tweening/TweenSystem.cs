namespace Mudra.Engine.Tweening;

/// <summary>
/// Runs the tweens of one runtime, once per frame in the systems' update phase, in the order they
/// were made. Tweens made during the update (in a callback) or earlier in the same frame join from the
/// next frame on; kills during the update take effect at once and the list is compacted afterwards,
/// so nothing is added to or removed from the list being walked. Installed on first use.
/// <para>Recycled tweens (<see cref="Tween.Recycle"/>) go back to a pool of their kind when they leave the
/// lists, and new tweens of that kind are taken from it, so steady play makes no tween objects.</para>
/// </summary>
public sealed class TweenSystem : IRuntimeSystem
{
    readonly List<Tween> _running = new(64);
    readonly List<Tween> _pending = new(16);
    readonly Dictionary<Type, Stack<Tween>> _pools = new();
    List<Tween>? _spareList = new(); // the copy a bulk call works on; a bulk call inside one makes its own

    /// <summary>Recycled tweens kept per kind, at most; more than this many over at once are left to the collector.</summary>
    public const int PoolCapacity = 256;

    public TweenSystem() => Runtime = Runtime.Current;

    public Runtime Runtime { get; }

    /// <summary>Late among the update-phase systems, so the placements it writes are the frame's last word
    /// before the late updates.</summary>
    public int Order => 100;

    /// <summary>The ease new tweens get (sequences and delayed calls are linear).</summary>
    public Ease DefaultEase { get; set; } = Eases.FallbackDefault;

    /// <summary>The system of the current runtime, installed on first use.</summary>
    public static TweenSystem Current => Runtime.Current.GetOrAddSystem<TweenSystem>();

    /// <summary>Tweens alive (running, paused, waiting for their first frame), nested ones excluded.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (!t.killed && t.parent == null) n++;
            foreach (var t in _pending) if (!t.killed && t.parent == null) n++;
            return n;
        }
    }

    /// <summary>A recycled tween of kind <typeparamref name="T"/>, cleared, or null when none waits.</summary>
    internal T? Reuse<T>() where T : Tween
    {
        if (!_pools.TryGetValue(typeof(T), out var pool) || pool.Count == 0) return null;
        var t = (T)pool.Pop();
        t.killed = false;
        return t;
    }

    /// <summary>A tween has left the lists: a recycled one that is over waits for its next use.</summary>
    void Retire(Tween t)
    {
        if (!t.recyclable || !t.killed || t.parent != null || !t.Reusable) return;
        var kind = t.GetType();
        if (!_pools.TryGetValue(kind, out var pool)) _pools[kind] = pool = new Stack<Tween>();
        t.generation++;
        t.Clear();
        if (pool.Count < PoolCapacity) pool.Push(t);
    }

    /// <summary>Recycled tweens waiting for a use, of every kind.</summary>
    internal int Pooled
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }

    internal void Register(Tween t)
    {
        t.system = this;
        t.createdFrame = Runtime.Clock.FrameCount;
        _pending.Add(t);
    }

    public void Update()
    {
        if (_pending.Count > 0)
        {
            foreach (var t in _pending)
            {
                if (!t.killed && t.parent == null) _running.Add(t);
                else Retire(t);
            }
            _pending.Clear();
        }
        var clock = Runtime.Clock;
        float scaled = clock.FrameDeltaTime, real = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                if (t.killed || t.parent != null || !t.playing || t.complete || t.createdFrame == frame) continue;
                try { Step(t, t.unscaled ? real : scaled); }
                catch (EngineStepException) { t.KillSilently(); throw; }
                catch (Exception e)
                {
                    // A getter or setter threw: this tween cannot go on, the others can.
                    t.KillSilently();
                    Runtime.ReportException(e, $"tween {t}");
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    // Drops the killed and the nested from the running list, in order, retiring each.
    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.killed || t.parent != null) { Retire(t); continue; }
            _running[kept++] = t;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    static void Step(Tween t, float dt)
    {
        if (!t.TargetAlive() || t.LinkDestroyed()) { t.KillSilently(); return; }
        if (t.linkBehaviour != LinkBehaviour.KillOnDestroy && t.LinkInactive())
        {
            if (t.linkBehaviour == LinkBehaviour.KillOnDisable) t.Kill();
            return;
        }
        if (dt <= 0f) return; // frozen time starts nothing and runs no callbacks
        t.Advance(dt);
        if (!t.killed && t.complete && t.autoKill) t.Kill();
    }

    // ---- queries and bulk control ---------------------------------------------------------------
    /// <summary>Runs <paramref name="action"/> (handed <paramref name="flag"/>) on every live top-level tween that
    /// <paramref name="match"/> accepts for <paramref name="key"/>; answers how many. Works on a copy, so the action
    /// may kill or create tweens, or make bulk calls of its own.</summary>
    internal int ForEach(Func<Tween, object?, bool> match, object? key, Action<Tween, bool> action, bool flag)
    {
        var list = _spareList ?? new List<Tween>();
        _spareList = null;
        try
        {
            foreach (var t in _running) if (!t.killed && t.parent == null && match(t, key)) list.Add(t);
            foreach (var t in _pending) if (!t.killed && t.parent == null && match(t, key)) list.Add(t);
            foreach (var t in list) action(t, flag);
            return list.Count;
        }
        finally
        {
            list.Clear();
            _spareList = list;
        }
    }

    internal bool Any(Func<Tween, object?, bool> match, object? key)
    {
        foreach (var t in _running) if (!t.killed && t.parent == null && match(t, key)) return true;
        foreach (var t in _pending) if (!t.killed && t.parent == null && match(t, key)) return true;
        return false;
    }

    /// <summary>Kills, without callbacks, every tween whose target or link is <paramref name="root"/> or under it,
    /// as its destruction would (a pooled object going back to its pool). Allocates nothing.</summary>
    internal void KillSilentlyUnder(SceneObject root)
    {
        KillUnder(_running, root);
        KillUnder(_pending, root);
    }

    static void KillUnder(List<Tween> tweens, SceneObject root)
    {
        foreach (var t in tweens)
        {
            if (t.killed) continue;
            if ((t.targetObject != null && Runtime.IsUnder(t.targetObject, root)) || (t.linkObject != null && Runtime.IsUnder(t.linkObject, root))
                || (t.linkComponent?.OwnerOrNull is { } owner && Runtime.IsUnder(owner, root)))
                t.KillSilently();
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        // Tweens of the old scene's objects die by their liveness checks; drop them now so the list
        // does not carry them into the new scene.
        foreach (var t in _running) if (!t.TargetAlive() || t.LinkDestroyed()) t.KillSilently();
        Compact();
    }

    public void Quit()
    {
        foreach (var t in _running) t.KillSilently();
        foreach (var t in _pending) t.KillSilently();
        _running.Clear();
        _pending.Clear();
    }
}
