namespace Mudra.Engine.Pooling;

/// <summary>
/// Copies of one template kept for reuse, so objects made and removed over and over in play (pickups, pieces,
/// effects) are built once. <see cref="Take(Vector3, Quaternion, Transform?)"/> stands for
/// <see cref="Runtime.Instantiate(Template?, Vector3, Quaternion, Transform?)"/> and <see cref="Return"/> for
/// <see cref="Runtime.Destroy(SceneObject?, float)"/>: the same steps run at the same moments, so a game that
/// pools behaves as one that does not.
///
/// <para>What a return does, at the end of the frame (or after its delay), when a destruction would have come:
/// the object and everything under it get the steps of a destruction — OnDisable, their routines stopped,
/// OnDestroy, the subscriptions they own disposed — and their named calls, tweens (targeting or linked to them)
/// and pending removals are dropped. Physics lets go of it as of any disabled body: it is in no query, and its
/// velocity and waiting forces are gone. Objects and components play added to it are destroyed. Then it is put
/// back as built: each object's active flag, layer, tag, name and local placement, each component's enabled
/// flag, and what <see cref="IReusable"/> components note (a rigid body's settings); it waits out of every
/// scene, detached as a new copy is, and serves in the next scene too.</para>
///
/// <para>What a take does: the object is placed and activated as a fresh copy is, and its components run
/// Awake, OnEnable and Start again, in the same order. A component's own fields are the play's to reset: what
/// Awake, OnEnable or Start set is set again; anything else a pooled component changes in play it puts back
/// through <see cref="IReusable"/>. A reference kept to a returned object still sees it alive: code that holds
/// one past its return must not use it, or tells its own use from a later one by <see cref="UseOf"/>.</para>
///
/// <para>A returned object that play took apart (a part destroyed or moved out) is destroyed instead; a scene
/// change destroys the copies in use with the scene. Per runtime: see <see cref="For"/>.</para>
/// </summary>
public sealed class ScenePool
{
    readonly Template _template;
    readonly Stack<SceneObject> _idle = new();

    internal ScenePool(Template template) => _template = template;

    /// <summary>The pool of <paramref name="template"/> in the current runtime (made on first use).</summary>
    public static ScenePool For(Template template) => ScenePools.Current.For(template);

    public Template Template => _template;

    /// <summary>Returned objects waiting for their next use.</summary>
    public int Idle => _idle.Count;

    /// <summary>Copies built so far.</summary>
    public int Built { get; private set; }

    /// <summary>A copy at a world position and rotation under <paramref name="parent"/> (or the scene root): a
    /// returned one when there is one, else a new one.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = Next();
        Runtime.Current.Place(obj, parent, position, rotation);
        return obj;
    }

    /// <summary>A copy under <paramref name="parent"/> (or the scene root) at its built local placement.</summary>
    public SceneObject Take(Transform? parent = null)
    {
        var obj = Next();
        Runtime.Current.Place(obj, parent, null, null);
        return obj;
    }

    /// <summary>Gives <paramref name="obj"/> back at the end of the frame, or after <paramref name="delay"/> seconds
    /// of game time (see the class notes). An object of another pool, or of none, is refused with a log line.</summary>
    public void Return(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (obj.pooledBy is not { } record || record.Pool != this || record.Root != obj)
        {
            Log.Error($"[POOL] {obj} is not a copy from the pool of {_template.Name}: not taken back");
            return;
        }
        Runtime.Current.QueueReturn(obj, delay);
    }

    /// <summary>Gives a pooled copy back to its pool, destroys anything else (same timing either way).</summary>
    public static void Release(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (obj.pooledBy is { } record && record.Root == obj) record.Pool.Return(obj, delay);
        else Runtime.Current.Destroy(obj, delay);
    }

    /// <summary>Which use of its pool <paramref name="obj"/> is in (1 for its first take, then one more per take; 0 for
    /// an object of no pool): code that keeps a copy across a wait compares it to know the copy still serves the same use.</summary>
    public static int UseOf(SceneObject? obj)
        => obj?.pooledBy is { } record && record.Root == obj ? record.Uses : 0;

    SceneObject Next()
    {
        while (_idle.TryPop(out var obj))
            if (!obj.destroyed) { obj.pooledBy!.Uses++; return obj; }
        var built = _template.Build();
        new PoolRecord(this, built).Uses = 1;
        Built++;
        return built;
    }

    /// <summary>The return itself (the runtime calls it where the object's destruction would have run).</summary>
    internal void Retire(SceneObject obj)
    {
        obj.destroyQueued = obj.returnQueued = false;
        if (obj.destroyed) return;
        var rt = Runtime.Current;
        var record = obj.pooledBy!;
        rt.CancelRemovals(obj);
        rt.TryGetSystem<Tweening.TweenSystem>()?.KillSilentlyUnder(obj);
        rt.ReturnPooledUnder(obj); // copies of other pools put under it go back to theirs first
        if (!record.IsWhole())
        {
            Log.Warning($"[POOL] a copy of {_template.Name} came back without parts it was built with: destroyed instead");
            rt.DestroyImmediate(obj);
            return;
        }
        rt.TearDown(obj);
        record.DestroyAdditions(rt);
        Hierarchy.Detach(obj);
        record.Restore(rt);
        _idle.Push(obj);
    }
}
