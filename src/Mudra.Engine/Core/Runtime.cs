namespace Mudra.Engine;

public sealed record RuntimeOptions
{
    /// <summary>Folder of the preference store, logs and analytics. Null: nothing is written to disk.</summary>
    public string? DataDir { get; init; }
    public ulong? Seed { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    public bool Headless { get; init; } = true;
    /// <summary>Nothing this runtime runs is ever drawn (a game run without a window): effects that only show,
    /// such as particles, skip their simulation. What happens in the game is the same either way.</summary>
    public bool Unseen { get; init; }
    /// <summary>Frames follow the wall clock (a window). Work the game waits for that runs on a worker (a save
    /// that must be on the disk before a screen shows) is then waited for over frames that go on drawing. Off (a
    /// headless run, frames as fast as they go): such work is done within the frame that asks for it, so the
    /// number of frames never depends on the machine's speed.</summary>
    public bool RealTimeFrames { get; init; }
    /// <summary>Rethrow exceptions from component steps instead of logging them (tests).</summary>
    public bool RethrowExceptions { get; init; }
    public bool LogToConsole { get; init; } = true;
}

/// <summary>
/// One running game: clock, random source, assets, scenes, component loop, routines, systems.
/// The runtime of the calling thread is <see cref="Current"/>, so tests can run side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? _current;

    // Copy-on-write: a system installed while others run (the first collider enabling inside a step)
    // joins from the next phase on, and no loop sees the array shift under it.
    IRuntimeSystem[] _systems = [];
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    // Removals waiting for their time: a destruction, or a return to the object's pool.
    readonly List<(SceneObject obj, float due, bool toPool)> _timedDestroys = new();
    bool _quitting;

    public static Runtime Current => _current ?? throw new InvalidOperationException("no engine runtime on this thread");
    public static Runtime? CurrentOrNull => _current;

    public RuntimeOptions Options { get; }
    public Logger Logger { get; } = new();
    public Clock Clock { get; } = new();
    public RandomSource Random { get; }
    public AssetCatalogue Assets { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public NamedCallScheduler NamedCalls { get; }
    internal ComponentLoop Loop { get; }
    public bool IsQuitting => _quitting;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        _current = this;
        Logger.WriteToConsole = Options.LogToConsole;
        if (Options.DataDir != null) Logger.OpenFile(Options.DataDir);
        Clock.FixedDeltaTime = Options.FixedDeltaTime;
        Random = Options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        NamedCalls = new NamedCallScheduler(this);
        Loop = new ComponentLoop(this);
    }

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    // ---- systems ------------------------------------------------------------------------------
    public T GetSystem<T>() where T : class, IRuntimeSystem
        => TryGetSystem<T>() ?? throw new InvalidOperationException($"system {typeof(T).Name} is not installed");

    public T? TryGetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public T AddSystem<T>(T system) where T : class, IRuntimeSystem
    {
        // OrderBy is stable: equal orders keep their install order.
        _systems = _systems.Append(system).OrderBy(s => s.Order).ToArray();
        return system;
    }

    public T GetOrAddSystem<T>() where T : class, IRuntimeSystem, new() => TryGetSystem<T>() ?? AddSystem(new T());

    /// <summary>The system <typeparamref name="T"/> of the calling thread's runtime, for a static entry point that
    /// is handed no runtime. Start-up installs it; asking before that (or on a thread with no runtime) is a fault in
    /// the caller's order, so it throws rather than making one in whatever runtime happens to be current.</summary>
    public static T Installed<T>() where T : class, IRuntimeSystem
        => (_current ?? throw new InvalidOperationException($"no engine runtime on this thread to find {typeof(T).Name} in")).TryGetSystem<T>()
           ?? throw new InvalidOperationException($"no {typeof(T).Name} installed on this runtime: the game's start-up installs it");

    internal void ForEachSystem(Action<IRuntimeSystem> action)
    {
        foreach (var system in _systems)
        {
            try { action(system); }
            catch (Exception e) { ReportException(e, system.GetType().Name); }
        }
    }

    // ---- the frame ----------------------------------------------------------------------------
    /// <summary>Advances one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        if (_quitting) return; // everything is torn down; a host that keeps calling gets nothing
        MakeCurrent();
        Clock.BeginFrame(realDelta);
        RunSystems(static s => s.BeginFrame());
        Loop.RunPendingStarts();

        Clock.fixedAccumulator += Clock.FrameDeltaTime;
        int steps = 0;
        while (Clock.fixedAccumulator >= Clock.FixedDeltaTime && Clock.FixedDeltaTime > 0)
        {
            if (++steps > 8) { Clock.fixedAccumulator = 0; break; } // too far behind: drop the rest
            Clock.InFixedStep = true;
            Loop.RunFixed();
            var dt = Clock.FixedDeltaTime;
            foreach (var system in _systems)
            {
                try { system.FixedStep(dt); }
                catch (Exception e) { ReportException(e, system.GetType().Name); }
            }
            Clock.InFixedStep = false;
            Clock.FixedTime += dt;
            Clock.fixedAccumulator -= dt;
        }

        Loop.RunUpdate();
        Routines.Tick();
        NamedCalls.Tick();
        RunSystems(static s => s.Update());
        Loop.RunLate();
        RunSystems(static s => s.LateUpdate());
        EndOfFrame();
        RunSystems(static s => s.EndFrame());
    }

    void RunSystems(Action<IRuntimeSystem> phase) => ForEachSystem(phase);

    void EndOfFrame()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due, toPool) = _timedDestroys[i];
            if (obj.destroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (Clock.GameTime < due) continue;
            _timedDestroys.RemoveAt(i);
            if (toPool) QueueReturn(obj); else Destroy(obj);
        }
        // Destruction may queue more destruction; run until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var obj = _destroyQueue[i];
                if (!obj.destroyQueued) continue; // called off (its pooled root went back first)
                if (obj.returnQueued && obj.pooledBy is { } record) record.Pool.Retire(obj);
                else
                {
                    ReturnPooledUnder(obj);
                    DestroyImmediate(obj);
                }
            }
            _destroyQueue.Clear();
        }
        Scenes.ApplyPending();
    }

    // ---- creation -----------------------------------------------------------------------------
    /// <summary>Copies a template under <paramref name="parent"/> (or the scene root) keeping its local placement.</summary>
    public SceneObject? Instantiate(Template? template, Transform? parent = null)
    {
        if (template == null) { Log.Error("[ASSETS] instantiate: no template"); return null; }
        var obj = template.Build();
        Place(obj, parent, null, null);
        return obj;
    }

    /// <summary>Copies a template at a world position and rotation under <paramref name="parent"/>, then
    /// runs the creation step of each of its components in hierarchy order.</summary>
    public SceneObject? Instantiate(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template == null) { Log.Error("[ASSETS] instantiate: no template"); return null; }
        var obj = template.Build();
        Place(obj, parent, position, rotation);
        return obj;
    }

    /// <summary>Places a tree a template built (<see cref="Template.Build"/>) under <paramref name="parent"/> keeping its
    /// local placement, then runs its components' creation steps: <see cref="Instantiate(Template?, Transform?)"/> in
    /// two halves, so that the building can happen earlier (a frame with time to spare).</summary>
    public SceneObject Instantiate(SceneObject built, Transform? parent = null)
    {
        CheckBuilt(built);
        Place(built, parent, null, null);
        return built;
    }

    /// <summary>As <see cref="Instantiate(Template?, Vector3, Quaternion, Transform?)"/> for a tree built earlier.</summary>
    public SceneObject Instantiate(SceneObject built, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        CheckBuilt(built);
        Place(built, parent, position, rotation);
        return built;
    }

    static void CheckBuilt(SceneObject built)
    {
        if (built.Scene != null || built.destroyed || built.Transform.Parent != null)
            throw new InvalidOperationException($"{built.Name} is not a detached tree built from a template");
    }

    /// <summary>Instantiates the template at an asset path; a path that holds nothing yields none.</summary>
    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(Assets.Load(path), position, rotation, parent);

    internal void Place(SceneObject obj, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent != null && parent.SceneObject.destroyed) parent = null;
        Hierarchy.Reparent(obj.Transform, parent, worldPositionStays: false, awaken: false,
            rootScene: parent == null ? Scenes.ActiveScene : null);
        if (position is { } p) obj.Transform.Position = p;
        if (rotation is { } r) obj.Transform.Rotation = r;
        Hierarchy.Refresh(obj);
    }

    // ---- destruction --------------------------------------------------------------------------
    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0) { _timedDestroys.Add((obj, Clock.GameTime + delay, false)); return; }
        obj.returnQueued = false; // the last word wins: a return asked for before is off
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Gives a pooled object back to its pool at the end of the frame (or after <paramref name="delay"/>
    /// seconds of game time), at the moment a destruction asked for instead would have come.</summary>
    internal void QueueReturn(SceneObject obj, float delay = 0f)
    {
        if (obj.destroyed) return;
        if (delay > 0) { _timedDestroys.Add((obj, Clock.GameTime + delay, true)); return; }
        obj.returnQueued = true;
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Drops the removals still waiting for <paramref name="root"/> or anything under it (it is being
    /// pooled: nothing asked for its last use may reach its next one).</summary>
    internal void CancelRemovals(SceneObject root)
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            if (IsUnder(_timedDestroys[i].obj, root)) _timedDestroys.RemoveAt(i);
        // Left in the queue (it may be walked right now), only called off.
        foreach (var obj in _destroyQueue)
            if (IsUnder(obj, root)) obj.destroyQueued = obj.returnQueued = false;
    }

    internal static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        if (!_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    /// <summary>Pooled copies play put under <paramref name="obj"/> (an effect on a piece) go back to their pools
    /// where its removal would destroy them with it: the same steps, and the copy is kept.</summary>
    internal void ReturnPooledUnder(SceneObject obj)
    {
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (child.destroyed) continue;
            if (child.pooledBy is { } record && record.Root == child && record != obj.pooledBy) record.Pool.Retire(child);
            else ReturnPooledUnder(child);
        }
    }

    /// <summary>Destroys an object and its subtree now: disable and destroy steps, then it leaves its parent.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        TearDown(obj);
        var t = obj.Transform;
        if (t.Parent == null) obj.scene?.RemoveRoot(obj);
        else t.SetParentRaw(null, worldPositionStays: false);
        MarkDestroyed(obj);
    }

    /// <summary>Disable and destroy steps of a subtree, preorder (what destruction runs; a pool runs it too).</summary>
    internal void TearDown(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) TearDownComponent(comps[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) TearDown(children[i].SceneObject);
    }

    void TearDownComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enableSent)
        {
            c.enableSent = false;
            Loop.Unregister(c);
            Call(c, static x => x.RunOnDisable(), "OnDisable");
        }
        c.destroyed = true;
        Routines.StopAll(c);
        if (c.awoken) Call(c, static x => x.RunOnDestroy(), "OnDestroy");
        c.DisposeOwned();
    }

    static void MarkDestroyed(SceneObject obj)
    {
        if (!obj.destroyed) obj.scene?.Unindex(obj, obj.Name);
        obj.destroyed = true;
        foreach (var c in obj.Transform.ChildList) MarkDestroyed(c.SceneObject);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        TearDownComponent(c);
        c.OwnerOrNull?.RemoveComponent(c);
    }

    // ---- quit ---------------------------------------------------------------------------------
    /// <summary>Application exit: the quit notification reaches every awoken component, then everything
    /// is destroyed, then the systems quit (the store writes its last changes).</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        MakeCurrent();
        var scene = Scenes.ActiveScene;
        var all = scene.FindObjectsOfType<Component>(includeInactive: true);
        foreach (var c in all) if (c.awoken && !c.destroyed) Call(c, static x => x.RunOnApplicationQuit(), "OnApplicationQuit");
        foreach (var root in scene.RootList.ToArray()) DestroyImmediate(root);
        ForEachSystem(static s => s.Quit());
    }

    // ---- errors -------------------------------------------------------------------------------
    internal void Call(Component c, Action<Component> step, string name)
    {
        try { step(c); }
        catch (Exception e) { ReportException(e, $"{c.GetType().Name}.{name}"); }
    }

    /// <summary>A step threw: log it and go on (or rethrow, in strict tests).</summary>
    public void ReportException(Exception e, string where)
    {
        Logger.Write(LogLevel.Error, $"[EXCEPTION] in {where}: {e}");
        if (Options.RethrowExceptions) throw new EngineStepException(where, e);
    }

    public void Dispose()
    {
        if (!_quitting) Quit();
        Logger.Dispose();
        if (_current == this) _current = null;
    }
}

public sealed class EngineStepException(string where, Exception inner) : Exception($"exception in {where}: {inner.Message}", inner);

/// <summary>Liveness test that answers false for null and for destroyed objects and components.</summary>
public static class Alive
{
    public static bool Is(Component? c) => c is { IsDestroyed: false };
    public static bool Is(SceneObject? o) => o is { IsDestroyed: false };
}
