using System.Collections;

namespace Mudra.Engine;

/// <summary>A time-sliced routine owned by a component. It ends when its enumerator ends, when
/// stopped, or when its owner is destroyed or its object deactivated.</summary>
public sealed class Routine
{
    IEnumerator? _top; // the innermost enumerator running
    Stack<IEnumerator>? _outer; // those it runs inside, made only when a routine nests one (most never do)
    internal Wait? wait;
    internal Routine? waitingFor;
    internal bool nullWait;
    internal int nullFrame;

    internal Routine(Component owner, IEnumerator body) { Owner = owner; _top = body; }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances to the next yield; false when finished.</summary>
    internal bool Advance(Runtime rt)
    {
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

    internal bool Ready(Clock clock)
    {
        if (nullWait) { if (clock.FrameCount <= nullFrame) return false; nullWait = false; return true; }
        if (wait != null) { if (!wait.Done(clock)) return false; wait = null; return true; }
        if (waitingFor != null) { if (waitingFor.IsRunning) return false; waitingFor = null; return true; }
        return true;
    }
}

/// <summary>Runs every routine once per frame, after the components' Update step.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();
    readonly Runtime _rt;

    internal RoutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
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
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void Clear() { foreach (var r in _routines) r.Stop(); _routines.Clear(); }
}
