/*
 * Runs the steps of one runtime's components. Register puts a component in a slot array for each
 * step its type overrides and queues its Start; the component stores its own index per array, so
 * Unregister clears entries without a search. Each frame the runtime calls RunPendingStarts, then
 * RunFixed zero or more times, RunUpdate and RunLate. A component enabled after the pending starts
 * keeps its slots but is passed over until its Start runs next frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mudra.Engine;

/// <summary>
/// The per-frame, physics-step and late lists. A component is listed while it is active and enabled,
/// and only for the steps its type overrides. Removal leaves a hole that is compacted after the pass,
/// and additions during a pass wait for the next one, so iteration order is stable and allocation-free.
/// </summary>
sealed class ComponentLoop
{
    sealed class Slots
    {
        public Component?[] Items = new Component?[64];
        /// <summary>
        /// Count is the used length with holes included, so live entries number Count - Holes.
        /// </summary>
        public int Count, Holes;
        public bool Iterating;
    }

    enum Kind { Update, Fixed, Late }

    [Flags] enum Steps { None = 0, Update = 1, Fixed = 2, Late = 4 }

    /// <summary>
    /// Shared by runtimes on different threads, hence concurrent; reflection runs on a type's first
    /// lookup and the result is kept.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Steps> StepsOf = new();

    readonly Slots _update = new(), _fixed = new(), _late = new();
    readonly List<Component> _pendingStart = new();
    readonly Runtime _rt;

    public ComponentLoop(Runtime rt) => _rt = rt;

    public int UpdateCount => _update.Count - _update.Holes;

    static Steps Find(Type t) => StepsOf.GetOrAdd(t, static type =>
    {
        Steps s = Steps.None;
        if (Overrides(type, "Update")) s |= Steps.Update;
        if (Overrides(type, "FixedUpdate")) s |= Steps.Fixed;
        if (Overrides(type, "LateUpdate")) s |= Steps.Late;
        return s;
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public void Register(Component c)
    {
        var s = Find(c.GetType());
        if ((s & Steps.Update) != 0) Add(_update, c, ref c.updateSlot);
        if ((s & Steps.Fixed) != 0) Add(_fixed, c, ref c.fixedSlot);
        if ((s & Steps.Late) != 0) Add(_late, c, ref c.lateSlot);
        if (!c.started && !c.startQueued) { c.startQueued = true; _pendingStart.Add(c); }
    }

    public void Unregister(Component c)
    {
        Remove(_update, ref c.updateSlot);
        Remove(_fixed, ref c.fixedSlot);
        Remove(_late, ref c.lateSlot);
    }

    static void Add(Slots s, Component c, ref int slot)
    {
        // A slot of 0 or more means already listed, so registering twice adds no second entry;
        // Remove sets it back to -1.
        if (slot >= 0) return;
        if (s.Count == s.Items.Length) Array.Resize(ref s.Items, s.Items.Length * 2);
        slot = s.Count;
        s.Items[s.Count++] = c;
    }

    static void Remove(Slots s, ref int slot)
    {
        if (slot < 0) return;
        s.Items[slot] = null;
        s.Holes++;
        slot = -1;
    }

    /// <summary>Start steps of components enabled since the last frame, before anyone's first Update.</summary>
    public void RunPendingStarts()
    {
        // Count is read again each turn, so a component that a Start step enables is started in
        // this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.destroyed || c.started) continue;
            if (!c.IsActiveAndEnabled) { c.startQueued = false; continue; } // queued again on its next enable
            // Set before the call, so a Start that throws is not run again.
            c.started = true;
            _rt.Call(c, static x => x.RunStart(), "Start");
        }
        _pendingStart.Clear();
    }

    public void RunUpdate() => Run(_update, Kind.Update);
    public void RunFixed() => Run(_fixed, Kind.Fixed);
    public void RunLate() => Run(_late, Kind.Late);

    void Run(Slots s, Kind kind)
    {
        s.Iterating = true;
        // Entries added during the pass land at n or beyond and wait, even a component removed and
        // added again before its turn.
        int n = s.Count;
        var items = s.Items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Update: c.RunUpdate(); break;
                    case Kind.Fixed: c.RunFixedUpdate(); break;
                    default: c.RunLateUpdate(); break;
                }
            }
            catch (Exception e) { _rt.ReportException(e, $"{c.GetType().Name}.{kind}"); }
            // Without this, removals after a resize would null the new array while the loop still
            // ran those components from the old one.
            items = s.Items; // a step may have grown the array
        }
        s.Iterating = false;
        if (s.Holes > 0) Compact(s, kind);
    }

    /// <summary>
    /// Closes holes in order and rewrites each moved component's index: [A, null, B] becomes [A,
    /// B], B's slot goes from 2 to 1 and Count from 3 to 2. Doing this mid-pass would shift entries
    /// under the loop index.
    /// </summary>
    static void Compact(Slots s, Kind kind)
    {
        int w = 0;
        for (int r = 0; r < s.Count; r++)
        {
            var c = s.Items[r];
            if (c == null) continue;
            s.Items[w] = c;
            switch (kind)
            {
                case Kind.Update: c.updateSlot = w; break;
                case Kind.Fixed: c.fixedSlot = w; break;
                default: c.lateSlot = w; break;
            }
            w++;
        }
        // Drops the stale references past the new end.
        Array.Clear(s.Items, w, s.Count - w);
        s.Count = w;
        s.Holes = 0;
    }
}
