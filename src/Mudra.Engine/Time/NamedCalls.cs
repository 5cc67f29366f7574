/*
 * Runs parameterless methods of components, found by name, once or repeatedly as game time reaches
 * their due time. Schedule resolves the method and appends an entry, and Tick invokes the entries
 * that are due. Cancel only marks entries dead; Tick skips those and sweeps them out at its end,
 * so an invoked method may itself schedule or cancel.
 */
using System.Reflection;

namespace Mudra.Engine;

/// <summary>
/// Calls scheduled by operation name on a component (optionally repeating). They are cancellable,
/// die with the component, and, unlike routines, keep their time while the object is inactive.
/// Delay 0 runs in the next frame.
/// </summary>
public sealed class NamedCallScheduler
{
    sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required MethodInfo Method;
        public float Due;
        public float Rate;
        public int ScheduledFrame;
        public bool Dead;
    }

    readonly List<Entry> _entries = new();
    readonly Runtime _rt;

    internal NamedCallScheduler(Runtime rt) => _rt = rt;

    public void Schedule(Component target, string name, float delay, float rate)
    {
        // Scheduling the same name again adds a second, independent entry.
        var m = MethodCache.Find(target.GetType(), name, null);
        if (m == null || m.GetParameters().Length != 0)
        {
            Log.Error($"[INVOKE] {target.GetType().Name} has no operation {name}()");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target, Name = name, Method = m,
            Due = _rt.Clock.GameTime + MathF.Max(0, delay), Rate = rate, ScheduledFrame = _rt.Clock.FrameCount,
        });
    }

    public void Cancel(Component target, string? name)
    {
        // Removing here would shift the indexes of a Tick in progress.
        foreach (var e in _entries) if (e.Target == target && (name == null || e.Name == name)) e.Dead = true;
    }

    public bool IsPending(Component target, string name)
    {
        foreach (var e in _entries) if (!e.Dead && e.Target == target && e.Name == name) return true;
        return false;
    }

    internal void Tick()
    {
        var clock = _rt.Clock;
        // Entries appended by invoked methods lie past this count and wait for a later Tick.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Dead) continue;
            if (e.Target.destroyed) { e.Dead = true; continue; }
            if (clock.FrameCount <= e.ScheduledFrame || clock.GameTime < e.Due) continue;
            // Settled before the call, so a method can cancel its own repeats, and one that throws
            // stays scheduled. Counting from the old due time avoids drift: due 1.0, rate 0.5, run
            // at 1.2, next due 1.5.
            if (e.Rate > 0) e.Due += e.Rate; else e.Dead = true;
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) when (ex.InnerException != null) { _rt.ReportException(ex.InnerException, $"{e.Target.GetType().Name}.{e.Name}"); }
        }
        _entries.RemoveAll(static e => e.Dead);
    }

    internal void Clear() => _entries.Clear();
}
