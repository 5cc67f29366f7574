namespace Mudra.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Each nested tween occupies its delay plus all its loops from its
/// place; it reads its start value when the playhead first reaches it (after its own delay), so a
/// step can start from wherever the steps before it left the object. Callbacks run when the playhead
/// passes their time. Entries at the same time run in the order they were added, so a callback added
/// before a tween at the same time runs before that tween starts.
/// <para>A sequence is built before its first frame: once it has started, adding is refused with a
/// log line. Tweens added must be fresh (not started, not nested elsewhere); endless loops inside a
/// sequence play once. Nested tweens are driven by the sequence only: their own update mode, link and
/// control calls do not apply, but each still dies with its own target.</para>
/// <para>Loops: restart loops put every nested tween back to its start before the next pass; yoyo loops
/// play the timeline backwards on odd passes (callbacks fire when passed in either direction);
/// incremental loops act as restart loops.</para>
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public float Span;
    }

    readonly List<Entry> _entries = new();
    float[] _bounds = [];
    float _playhead = -1f;
    float _lastTweenStart;

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Entries (tweens and callbacks) in the order they were added.</summary>
    public int Count => _entries.Count;

    // ---- building --------------------------------------------------------------------------------
    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, duration);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last tween added.</summary>
    public Sequence Join(Tween tween) => Add(tween, _lastTweenStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the start.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(tween, ValidTime(atTime));

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        float span = SpanOf(tween);
        Shift(span);
        _entries.Insert(0, new Entry { Tween = tween, Start = 0f, Span = span });
        _lastTweenStart = 0f;
        duration = MathF.Max(duration, span);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Editable()) duration += ValidTime(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Editable()) Shift(ValidTime(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(duration, callback, first: false);

    public Sequence InsertCallback(float atTime, Action callback) => AddCallback(ValidTime(atTime), callback, first: false);

    /// <summary>Adds a callback at time 0, before every other entry at that time.</summary>
    public Sequence PrependCallback(Action callback) => AddCallback(0f, callback, first: true);

    Sequence Add(Tween tween, float at)
    {
        if (!Adopt(tween)) return this;
        float span = SpanOf(tween);
        _entries.Add(new Entry { Tween = tween, Start = at, Span = span });
        _lastTweenStart = at;
        duration = MathF.Max(duration, at + span);
        return this;
    }

    Sequence AddCallback(float at, Action callback, bool first)
    {
        if (!Editable()) return this;
        if (callback == null) { Log.Warning("[TWEEN] sequence: no callback to add"); return this; }
        var e = new Entry { Callback = callback, Start = at };
        if (first) _entries.Insert(0, e); else _entries.Add(e);
        duration = MathF.Max(duration, at);
        return this;
    }

    void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += by;
            _entries[i] = e;
        }
        _lastTweenStart += by;
        duration += by;
    }

    static float ValidTime(float t) => float.IsFinite(t) && t > 0f ? t : 0f;

    static float SpanOf(Tween t) => t.delay + t.duration * t.loops;

    bool Editable()
    {
        if (killed || started)
        {
            Log.Warning("[TWEEN] sequence already started or killed: nothing added");
            return false;
        }
        return true;
    }

    bool Adopt(Tween? tween)
    {
        if (!Editable()) return false;
        if (tween == null) { Log.Warning("[TWEEN] sequence: no tween to add"); return false; }
        for (Tween? p = this; p != null; p = p.parent)
            if (p == tween) { Log.Warning("[TWEEN] sequence: cannot contain itself"); return false; }
        if (tween.killed || tween.parent != null || tween.started)
        {
            Log.Warning($"[TWEEN] sequence: {tween} is already running, nested or killed: not added");
            return false;
        }
        if (tween.loops < 0)
        {
            Log.Warning($"[TWEEN] sequence: endless loops of {tween} play once inside a sequence");
            tween.loops = 1;
        }
        if (tween.isSpeedBased)
        {
            Log.Warning($"[TWEEN] sequence: {tween} cannot be speed based inside a sequence: the speed is used as a duration");
            tween.isSpeedBased = false;
        }
        tween.parent = this;
        return true;
    }

    // ---- playing ---------------------------------------------------------------------------------
    internal override bool Startup()
    {
        if (!TargetAlive()) return false;
        var times = new SortedSet<float> { 0f, duration };
        foreach (var e in _entries)
        {
            times.Add(e.Start);
            if (e.Tween != null) times.Add(e.Start + e.Span);
        }
        _bounds = times.ToArray();
        return true;
    }

    internal override void Write(int loopIndex, float eased)
    {
        if (!TargetAlive()) { KillSilently(); return; }
        float to = Math.Clamp(eased * duration, 0f, duration);
        float from = _playhead;
        if (to > from)
        {
            float prev = from;
            foreach (var b in _bounds)
            {
                if (b <= prev) continue;
                if (b >= to) break;
                StepForward(prev, b);
                if (killed) return;
                prev = b;
            }
            StepForward(prev, to);
        }
        else if (to < from)
        {
            float prev = from;
            for (int i = _bounds.Length - 1; i >= 0; i--)
            {
                float b = _bounds[i];
                if (b >= prev) continue;
                if (b <= to) break;
                StepBackward(prev, b);
                if (killed) return;
                prev = b;
            }
            StepBackward(prev, to);
        }
    }

    void StepForward(float a, float b)
    {
        _playhead = b;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (a < e.Start && e.Start <= b) Invoke(e.Callback, "sequence callback");
            }
            else
            {
                var t = e.Tween!;
                float local = b - e.Start;
                if (t.killed || local < 0f || (t.complete && local >= e.Span)) continue;
                t.MoveToLocal(local);
            }
            if (killed) return;
        }
    }

    void StepBackward(float a, float b)
    {
        _playhead = b;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (b <= e.Start && e.Start < a) Invoke(e.Callback, "sequence callback");
            }
            else
            {
                var t = e.Tween!;
                float local = MathF.Max(0f, b - e.Start);
                if (t.killed || !t.started || (local <= 0f && t.loop == 0 && t.position == 0f && !t.complete)) continue;
                t.MoveToLocal(local);
            }
            if (killed) return;
        }
    }

    internal override void LoopBegins(int loopIndex)
    {
        if (loopType != LoopType.Yoyo) RewindChildren();
    }

    internal override void RewindSilently()
    {
        loop = 0;
        position = 0f;
        complete = false;
        RewindChildren();
    }

    void RewindChildren()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var t = _entries[i].Tween;
            if (t is { killed: false, started: true }) t.RewindSilently();
        }
        _playhead = -1f;
    }

    internal override void KillChildren()
    {
        foreach (var e in _entries) e.Tween?.KillSilently();
    }
}
