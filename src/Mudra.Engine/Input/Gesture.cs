namespace Mudra.Engine.Input;

/// <summary>Gesture states. <see cref="Changed"/> is the "executing" state: raised each frame the gesture moves.</summary>
public enum GestureState { Idle, Possible, Began, Changed, Ended, Cancelled, Failed }

/// <summary>
/// Base of gesture recognisers. A gesture is a component: it listens while it is active and enabled,
/// and dies with its object. Every recogniser is updated once per frame, after the UI has marked the
/// touches that started on it.
/// </summary>
public abstract class Gesture : Component
{
    public GestureState State { get; private set; }
    public GestureState PreviousState { get; private set; }

    /// <summary>Raised on every state change and on every update while the gesture runs.</summary>
    public event Action<Gesture>? StateUpdated;

    /// <summary>Touches that began on a blocking UI element are not ours (default true).</summary>
    public bool IgnoreTouchesStartedOnUI { get; set; } = true;

    public bool IsRunning => State is GestureState.Began or GestureState.Changed;

    protected override void OnEnable() => Runtime.Current.GetOrAddSystem<GestureSystem>().Register(this);

    protected override void OnDisable()
    {
        if (State is GestureState.Possible) SetState(GestureState.Idle, raise: false);
        else if (IsRunning) Cancel();
        Runtime.Current.TryGetSystem<GestureSystem>()?.Unregister(this);
    }

    /// <summary>Stops a running gesture now (state Cancelled, raised once).</summary>
    public void Cancel()
    {
        if (State is GestureState.Possible) { SetState(GestureState.Failed); return; }
        if (IsRunning) SetState(GestureState.Cancelled);
    }

    internal void RunTick(InputSystem input)
    {
        // Terminal states last one frame, then the gesture may start again.
        if (State is GestureState.Ended or GestureState.Cancelled or GestureState.Failed) SetState(GestureState.Idle, raise: false);
        Tick(input);
    }

    protected abstract void Tick(InputSystem input);

    protected void SetState(GestureState state, bool raise = true)
    {
        PreviousState = State;
        State = state;
        if (raise) Raise();
    }

    protected void Raise()
    {
        try { StateUpdated?.Invoke(this); }
        catch (Exception e) { Runtime.Current.ReportException(e, $"{GetType().Name} listener on {Name}"); }
    }

    protected bool Tracks(in Touch t) => t.IsActive && !(IgnoreTouchesStartedOnUI && t.StartedOnUI);
}

/// <summary>Updates every enabled gesture at the start of the frame, after input and UI.</summary>
public sealed class GestureSystem : IRuntimeSystem
{
    readonly List<Gesture?> _gestures = new();
    bool _iterating;
    int _holes;

    public int Order => -800;

    internal void Register(Gesture g) { if (!_gestures.Contains(g)) _gestures.Add(g); }

    internal void Unregister(Gesture g)
    {
        int i = _gestures.IndexOf(g);
        if (i < 0) return;
        if (_iterating) { _gestures[i] = null; _holes++; }
        else _gestures.RemoveAt(i);
    }

    public void BeginFrame()
    {
        var input = Runtime.Current.GetOrAddSystem<InputSystem>();
        _iterating = true;
        int n = _gestures.Count;
        for (int i = 0; i < n; i++)
        {
            var g = _gestures[i];
            if (g == null || !g.IsActiveAndEnabled) continue;
            try { g.RunTick(input); }
            catch (Exception e) { Runtime.Current.ReportException(e, $"{g.GetType().Name}.Tick"); }
        }
        _iterating = false;
        if (_holes > 0) { _gestures.RemoveAll(static g => g == null); _holes = 0; }
    }
}
