using System.Collections;

namespace Mudra.Engine;

/// <summary>A time-sliced routine owned by a component. It ends when its enumerator ends, when
/// stopped, or when its owner is destroyed or its object deactivated.
/// <para>A delayed call (<see cref="Component.After(float, Action, bool)"/>) is a routine without an enumerator:
/// it waits on a timer of its own, then makes the call. Its object is reused once it is over, so its maker keeps a
/// <see cref="DelayedCall"/>, never the routine.</para></summary>
public sealed class Routine
{
    IEnumerator? _top; // the innermost enumerator running
    Stack<IEnumerator>? _outer; // those it runs inside, made only when a routine nests one (most never do)
    internal Wait? wait;
    internal Routine? waitingFor;
    internal bool nullWait;
    internal int nullFrame;

    // ---- a delayed call ------------------------------------------------------------------------
    CallTimer? _timer;          // kept across reuses
    Delegate? _call;            // an Action, or an Action<T> called through _invoke with _state
    object? _state;
    Action<Delegate, object?>? _invoke;
    byte _callStep;             // 1: its timer is still to arm; 2: waiting to call
    internal int generation;    // uses of this object as a delayed call; a DelayedCall of an earlier one reaches nothing

    internal Routine(Component owner, IEnumerator body) { Owner = owner; _top = body; }

    Routine(Component owner) => Owner = owner;

    public Component Owner { get; private set; }
    public bool IsRunning { get; private set; } = true;

    internal bool IsCall => _call != null;

    public void Stop() => IsRunning = false;

    /// <summary>A delayed call of <paramref name="owner"/>: <paramref name="call"/> (an Action, or an Action of
    /// <paramref name="state"/>'s type called through <paramref name="invoke"/>) after <paramref name="seconds"/>.</summary>
    internal static Routine Call(Routine? reused, Component owner, float seconds, bool unscaled, Delegate call, object? state,
        Action<Delegate, object?>? invoke)
    {
        var r = reused ?? new Routine(owner);
        r.Owner = owner;
        r.IsRunning = true;
        r._timer ??= new CallTimer();
        r._timer.Set(seconds, unscaled);
        r._call = call;
        r._state = state;
        r._invoke = invoke;
        r._callStep = 1;
        return r;
    }

    /// <summary>A delayed call that is over: its references dropped, its handles cut off, ready for a reuse.</summary>
    internal void Retire()
    {
        generation++;
        _call = null;
        _state = null;
        _invoke = null;
        _callStep = 0;
        wait = null;
        nullWait = false;
        Owner = null!;
    }

    /// <summary>Advances to the next yield; false when finished.</summary>
    internal bool Advance(Runtime rt)
    {
        if (_callStep != 0) return AdvanceCall(rt);
        while (IsRunning && _top != null)
        {
            var top = _top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                rt.ReportException(e, $"routine of {Owner}");
                IsRunning = false;
                return false;
            }
            if (!IsRunning) return false;
            if (!more) { _top = _outer is { Count: > 0 } ? _outer.Pop() : null; continue; }
            switch (top.Current)
            {
                case null:
                    nullWait = true; nullFrame = rt.Clock.FrameCount; return true;
                case Wait w:
                    w.Arm(rt.Clock); wait = w; return true;
                case IEnumerator nested:
                    (_outer ??= new()).Push(top); _top = nested; continue;
                case Routine other:
                    waitingFor = other; return true;
                default:
                    nullWait = true; nullFrame = rt.Clock.FrameCount; return true;
            }
        }
        IsRunning = false;
        return false;
    }

    // The same two slices as a routine that yields a wait of the seconds and then calls.
    bool AdvanceCall(Runtime rt)
    {
        if (!IsRunning) return false;
        if (_callStep == 1)
        {
            _callStep = 2;
            _timer!.Arm(rt.Clock);
            wait = _timer;
            return true;
        }
        _callStep = 0;
        try
        {
            if (_invoke != null) _invoke(_call!, _state);
            else ((Action)_call!)();
        }
        catch (Exception e)
        {
            rt.ReportException(e, $"routine of {Owner}");
        }
        IsRunning = false;
        return false;
    }

    internal bool Ready(Clock clock)
    {
        if (nullWait) { if (clock.FrameCount <= nullFrame) return false; nullWait = false; return true; }
        if (wait != null) { if (!wait.Done(clock)) return false; wait = null; return true; }
        if (waitingFor != null) { if (waitingFor.IsRunning) return false; waitingFor = null; return true; }
        return true;
    }

    /// <summary>Seconds of game or real time from when it is armed, as <see cref="WaitForSeconds"/> and
    /// <see cref="WaitForSecondsRealtime"/> count them.</summary>
    sealed class CallTimer : Wait
    {
        float _seconds, _until;
        bool _unscaled;

        public void Set(float seconds, bool unscaled) { _seconds = seconds; _unscaled = unscaled; }

        internal override void Arm(Clock clock)
        {
            base.Arm(clock);
            _until = (_unscaled ? clock.RealTime : clock.GameTime) + _seconds;
        }

        internal override bool Done(Clock clock) => clock.FrameCount > armedFrame && (_unscaled ? clock.RealTime : clock.GameTime) >= _until;
    }
}

/// <summary>What the maker of a delayed call keeps: it cancels the call while it waits, and reaches nothing once
/// the call has run or stopped (its routine may be serving another call by then). The default reaches nothing.</summary>
public readonly struct DelayedCall
{
    readonly Routine? _routine;
    readonly int _generation;

    internal DelayedCall(Routine routine)
    {
        _routine = routine;
        _generation = routine.generation;
    }

    Routine? Current => _routine != null && _routine.generation == _generation ? _routine : null;

    /// <summary>Still waiting to make its call.</summary>
    public bool IsPending => Current is { IsRunning: true };

    /// <summary>The call is not made (nothing happens once it has been made).</summary>
    public void Cancel() => Current?.Stop();
}

/// <summary>Runs every routine once per frame, after the components' Update step.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();
    readonly Stack<Routine> _freeCalls = new();
    readonly Runtime _rt;

    /// <summary>Delayed calls kept for reuse, at most.</summary>
    public const int PoolCapacity = 256;

    internal RoutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _routines.Count;

    /// <summary>Delayed-call routines waiting for a reuse.</summary>
    internal int PooledCalls => _freeCalls.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Begin(new Routine(owner, body));
    }

    /// <summary>Schedules a delayed call (see <see cref="Routine.Call"/>).</summary>
    internal DelayedCall StartCall(Component owner, float seconds, bool unscaled, Delegate call, object? state, Action<Delegate, object?>? invoke)
    {
        var r = Routine.Call(_freeCalls.Count > 0 ? _freeCalls.Pop() : null, owner, seconds, unscaled, call, state, invoke);
        var handle = new DelayedCall(r);
        if (!Begin(r).IsRunning) Retire(r);
        return handle;
    }

    Routine Begin(Routine r)
    {
        var owner = r.Owner;
        if (owner.destroyed || owner.OwnerOrNull is not { IsLive: true, ActiveInHierarchy: true })
        {
            Log.Warning($"[ROUTINE] {owner} is inactive: routine not started");
            r.Stop();
            return r;
        }
        // The first slice runs at once, like any call.
        if (r.Advance(_rt)) _routines.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void Tick()
    {
        var clock = _rt.Clock;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner.destroyed || r.Owner.OwnerOrNull is not { IsLive: true, ActiveInHierarchy: true }) { r.Stop(); continue; }
            if (r.Ready(clock)) r.Advance(_rt);
        }
        // Drops the routines that are over, in order; delayed calls go back for reuse.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) { _routines[kept++] = r; continue; }
            if (r.IsCall) Retire(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    void Retire(Routine r)
    {
        r.Retire();
        if (_freeCalls.Count < PoolCapacity) _freeCalls.Push(r);
    }

    internal void Clear() { foreach (var r in _routines) r.Stop(); _routines.Clear(); }
}
