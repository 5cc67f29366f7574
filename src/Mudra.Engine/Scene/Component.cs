using System.Collections;

namespace Mudra.Engine;

/// <summary>
/// Base of every component. Lifecycle, in the order the runtime calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a live scene (a copy of a template:
///   at once, in hierarchy order; an inactive branch: on its first activation). Runs whatever <see cref="Enabled"/> says.</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled.</item>
/// <item><see cref="Start"/> once, at the start of the next frame, before its first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> per physics step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> after all updates.</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled (deactivation, <c>Enabled = false</c>, destruction).</item>
/// <item><see cref="OnApplicationQuit"/> at quit only, before the quit destroys everything.</item>
/// <item><see cref="OnDestroy"/> at destruction (end of frame, or at once with DestroyImmediate), if it was awoken.</item>
/// </list>
/// Adds and removes made during an iteration take effect afterwards. Exceptions thrown by a step are
/// logged and the frame goes on.
/// </summary>
public abstract partial class Component
{
    SceneObject? _owner;
    bool _enabled = true;
    internal bool awoken, started, enableSent, destroyed, startQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => _owner?.Name ?? "";
    /// <summary>The runtime this component runs in: its scene's. A component of a detached object (a template)
    /// runs in none, and asking for it is a fault.</summary>
    public Runtime Runtime => _owner?.Scene?.Runtime ?? throw new InvalidOperationException($"{this} is not in a scene: it has no runtime");

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>A pooled object's component after its teardown: as a built one that never ran (see
    /// <see cref="Pooling.ScenePool"/>), with its enabled flag as built.</summary>
    internal void ResetForReuse(bool enabled)
    {
        destroyed = awoken = started = startQueued = enableSent = false;
        _enabled = enabled;
    }
    internal SceneObject? OwnerOrNull => _owner;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.RefreshComponent(this);
        }
    }

    public bool IsDestroyed => destroyed;
    public bool IsActiveAndEnabled => !destroyed && _enabled && _owner is { ActiveInHierarchy: true, IsLive: true };

    /// <summary>True for a live component: not null and not destroyed.</summary>
    public static implicit operator bool(Component? c) => c is { destroyed: false };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    // The runtime calls the steps through these, so overrides in any assembly are plain 'protected override'.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationQuit() => OnApplicationQuit();

    // ---- searches on the owner -------------------------------------------------------------
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- time-sliced routines (stopped by destruction and by deactivation of the object) ---
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (game time unless
    /// <paramref name="unscaled"/>). Even a delay of 0 runs in the next frame. Owned by this component: it is not
    /// made if the component is deactivated or destroyed first. No action is refused at once, with one log line.</summary>
    public DelayedCall After(float seconds, Action action, bool unscaled = false)
    {
        if (action == null) return NoAction();
        return Runtime.Current.Routines.StartCall(this, seconds, unscaled, action, null, null);
    }

    /// <summary><see cref="After(float, Action, bool)"/> with what the action needs handed to it: an action
    /// that captures nothing (a static lambda, or a delegate the component keeps) serves every call, where a
    /// capturing one is made anew for each.</summary>
    public DelayedCall After<T>(float seconds, Action<T> action, T state, bool unscaled = false) where T : class
    {
        if (action == null) return NoAction();
        return Runtime.Current.Routines.StartCall(this, seconds, unscaled, action, state, StateCall<T>.Invoke);
    }

    DelayedCall NoAction()
    {
        Log.Error($"[ROUTINE] {this} scheduled a delayed callback with no action: refused");
        return default;
    }

    static class StateCall<T> where T : class
    {
        internal static readonly Action<Delegate, object?> Invoke = static (call, state) => ((Action<T>)call)((T)state!);
    }

    // ---- calls scheduled by operation name (die with the component, survive deactivation) ---
    public void Invoke(string methodName, float delay) => Runtime.Current.NamedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.NamedCalls.Schedule(this, methodName, delay, rate);
    public void CancelInvoke() => Runtime.Current.NamedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.NamedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.NamedCalls.IsPending(this, methodName);

    // ---- creation and destruction ------------------------------------------------------------
    public static SceneObject? Instantiate(Template? template, Transform? parent = null) => Runtime.Current.Instantiate(template, parent);
    public static SceneObject? Instantiate(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Runtime.Current.Instantiate(template, position, rotation, parent);
    public static void Destroy(SceneObject? obj, float delay = 0f) => Runtime.Current.Destroy(obj, delay);
    public static void Destroy(Component? component) => Runtime.Current.Destroy(component);
    public static void DestroyImmediate(SceneObject? obj) => Runtime.Current.DestroyImmediate(obj);

    public override string ToString() => $"{GetType().Name} on {Name}";
}
