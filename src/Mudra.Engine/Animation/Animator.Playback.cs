namespace Mudra.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A looping clip replays the events of at most this many loops in one update (a hitch
    /// over a tiny looping clip must not flood the frame).</summary>
    const int MaxLoopsPerUpdate = 32;
    const double Epsilon = 1e-7;

    bool _bound;
    int _state = -1;
    // Seconds into the playing state; it keeps counting past the end of a clip that does not loop.
    double _time;
    // The state was just entered: events at the entry time still have to fire.
    bool _eventsFresh;
    // Exit times are tested over the playback since the last test (so none is missed while a
    // crossfade runs or after a transition took the update).
    double _checkedTo;
    bool _checkFresh;
    bool _blending;
    float _blendElapsed, _blendDuration;
    // Grows with every state entry; an event handler that restarts or replays the animator stops the
    // rest of the update.
    int _generation;
    bool _poseDirty;

    // ---- queries ------------------------------------------------------------------------------
    /// <summary>The playing state (during a crossfade, the one being faded into); an empty name when nothing plays.</summary>
    public AnimatorStateInfo CurrentState
    {
        get
        {
            if (!_bound || _state < 0) return new AnimatorStateInfo("", 0, 0, false, 0);
            var s = _compiled!.States[_state];
            return new AnimatorStateInfo(s.Name, (float)(_time / s.Length), (float)s.Length, s.Source.Loop, (float)StateRate(s) * _speed);
        }
    }

    public bool IsInTransition => _blending;
    /// <summary>0 to 1 through the running crossfade; 0 when none runs.</summary>
    public float TransitionProgress => _blending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 0f;

    public bool HasState(string name) => _compiled != null && _compiled.StateIndex.ContainsKey(name);

    // ---- control ------------------------------------------------------------------------------
    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (a cut; events at
    /// that time fire on the next update). Before the animator wakes, the state is where it will start.
    /// An unknown state is logged once and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (TryState(stateName, Finite(normalizedTime), out var index)) Enter(index, Finite(normalizedTime), 0f);
    }

    /// <summary>Like <see cref="Play"/>, blending the pose from the current one over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        if (TryState(stateName, Finite(normalizedTime), out var index)) Enter(index, Finite(normalizedTime), float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0f);
    }

    /// <summary>Back to the initial state: parameters to their defaults (triggers cleared), parts found
    /// anew and put back in their bind pose, the default state at time 0.</summary>
    public void Rebind()
    {
        if (_compiled == null) return;
        ResetParameters();
        _pendingState = -1;
        if (!_bound) return;
        for (int b = 0; b < _parts.Length; b++) Resolve(b, logMissing: false);
        WriteBindPose();
        if (_compiled.DefaultState >= 0) Enter(_compiled.DefaultState, 0f, 0f);
    }

    /// <summary>Advances this animator by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>)
    /// as the animation system does each frame; for tools and tests that drive an animator by hand.</summary>
    public void Evaluate(float deltaTime)
    {
        if (Running()) Tick(deltaTime);
    }

    static float Finite(float normalizedTime) => float.IsFinite(normalizedTime) ? MathF.Max(0, normalizedTime) : 0f;

    bool TryState(string name, float normalizedTime, out int index)
    {
        index = -1;
        if (_compiled == null)
        {
            if (FirstTime(Fault.NotPlaying, name)) Log.Warning($"[ANIM] {Name}: cannot play {name}: the animator has no controller");
            return false;
        }
        if (_compiled.StateIndex.TryGetValue(name, out index))
        {
            if (_bound) return true;
            // Not awake yet: the state starts when it wakes.
            _pendingState = index;
            _pendingTime = normalizedTime;
            return false;
        }
        if (FirstTime(Fault.NoState, name)) Log.Warning($"[ANIM] {Name}: controller \"{_compiled.Name}\" has no state \"{name}\"");
        return false;
    }

    // ---- the update ---------------------------------------------------------------------------
    internal void Tick(float deltaTime)
    {
        if (!_bound || _state < 0) return;
        float d = deltaTime * _speed;
        bool advanced = false;
        if (d > 0 && float.IsFinite(d))
        {
            Step(d);
            advanced = true;
        }
        if ((advanced || _poseDirty) && _state >= 0 && Running()) ApplyPose();
    }

    void Step(float d)
    {
        var c = _compiled!;
        int gen = _generation;

        // A transition whose conditions hold (or whose exit time passed unnoticed) fires before playback.
        var start = FindStartTransition(c);
        if (start != null)
        {
            StartTransition(start);
            PlayFor(d, _generation);
            return;
        }
        if (!_blending)
        {
            _checkedTo = _time;
            _checkFresh = false;
        }

        var s = c.States[_state];
        double rate = StateRate(s);
        if (!_blending && rate > 0)
        {
            double t0 = _time, t1 = t0 + d * rate;
            var exit = FindExitCrossing(c, s, t0, t1, out var at);
            if (exit != null)
            {
                // Play up to the exit point, then give the rest of the frame to the destination.
                if (!FireEvents(s, t0, at, gen)) return;
                _time = at;
                StartTransition(exit);
                PlayFor(MathF.Max(0f, (float)(d - (at - t0) / rate)), _generation);
                return;
            }
            if (!FireEvents(s, t0, t1, gen)) return;
            _time = t1;
            _checkedTo = t1;
            return;
        }
        PlayFor(d, gen);
    }

    /// <summary>Plays the current state for <paramref name="d"/> animator seconds, firing its events, and runs the crossfade on.</summary>
    void PlayFor(float d, int gen)
    {
        var s = _compiled!.States[_state];
        double t0 = _time, t1 = t0 + d * StateRate(s);
        if (!FireEvents(s, t0, t1, gen)) return;
        _time = t1;
        if (_blending)
        {
            _blendElapsed += d;
            if (_blendElapsed >= _blendDuration) _blending = false;
        }
    }

    double StateRate(CompiledState s)
    {
        double r = s.Speed;
        if (s.SpeedParameter >= 0)
        {
            float p = _floats[s.SpeedParameter];
            if (!float.IsFinite(p) || p < 0)
            {
                if (FirstTime(Fault.BadSpeedFactor, s.Name)) Log.Warning($"[ANIM] {Name}: state {s.Name} got the speed factor {p} from {_compiled!.Parameters[s.SpeedParameter].Name}; it holds still (playing backwards is not supported)");
                return 0;
            }
            r *= p;
        }
        return r;
    }

    // ---- transitions --------------------------------------------------------------------------
    CompiledTransition? FindStartTransition(CompiledController c)
    {
        // During a crossfade only transitions from any state (deaths, hits) may interrupt it.
        foreach (var t in c.AnyState)
        {
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (_blending && t.HasExitTime) continue;
            if (ConditionsHold(t) && (!t.HasExitTime || ExitPassed(t.ExitTime, _checkedTo, _checkFresh, _time, out _))) return t;
        }
        if (_blending) return null;
        foreach (var t in c.States[_state].Transitions)
            if (ConditionsHold(t) && (!t.HasExitTime || ExitPassed(t.ExitTime, _checkedTo, _checkFresh, _time, out _))) return t;
        return null;
    }

    /// <summary>The exit-time transition whose exit point comes first in (t0, t1], with its conditions holding.</summary>
    CompiledTransition? FindExitCrossing(CompiledController c, CompiledState s, double t0, double t1, out double at)
    {
        CompiledTransition? best = null;
        at = double.MaxValue;
        foreach (var t in c.AnyState)
        {
            if (!t.HasExitTime || (t.To == _state && !t.CanTransitionToSelf)) continue;
            Consider(t, ref best, ref at);
        }
        foreach (var t in s.Transitions)
            if (t.HasExitTime) Consider(t, ref best, ref at);
        return best;

        void Consider(CompiledTransition t, ref CompiledTransition? best, ref double at)
        {
            if (!ExitPassed(t.ExitTime, t0, false, t1, out var p) || p >= at || !ConditionsHold(t)) return;
            best = t;
            at = p;
        }
    }

    /// <summary>Whether the exit point <paramref name="exit"/> (normalized; below 1 it recurs every loop)
    /// lies in the playback window from..to (seconds), and where (seconds).</summary>
    bool ExitPassed(double exit, double from, bool inclusive, double to, out double at)
    {
        double len = _compiled!.States[_state].Length;
        double nFrom = from / len, nTo = to / len, p;
        // Rounding may only make a point count as not yet passed: a missed end would hold the state forever.
        if (exit < 1)
        {
            p = Math.Max(0, Math.Ceiling(nFrom - exit)) + exit;
            if (inclusive ? p < nFrom : p <= nFrom) p += 1;
        }
        else
        {
            p = exit;
            if (inclusive ? p < nFrom : p <= nFrom) { at = 0; return false; }
        }
        at = p * len;
        return p <= nTo + Epsilon;
    }

    bool ConditionsHold(CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            int p = c.Parameter;
            if (p < 0) return false;
            bool holds = c.Mode switch
            {
                ConditionMode.Trigger or ConditionMode.True => _ints[p] != 0,
                ConditionMode.False => _ints[p] == 0,
                ConditionMode.Equals => _ints[p] == c.Threshold,
                ConditionMode.NotEqual => _ints[p] != c.Threshold,
                ConditionMode.Greater => IsFloat(p) ? _floats[p] > c.Threshold : _ints[p] > c.Threshold,
                ConditionMode.Less => IsFloat(p) ? _floats[p] < c.Threshold : _ints[p] < c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    bool IsFloat(int parameter) => _compiled!.Parameters[parameter].Type == AnimatorParameterType.Float;

    void StartTransition(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.Trigger && c.Parameter >= 0) _ints[c.Parameter] = 0;
        Enter(t.To, 0f, t.BlendDuration);
    }

    /// <summary>Enters a state at a normalized time; with a blend, the pose fades from the current one.</summary>
    void Enter(int state, float normalizedTime, float blend)
    {
        var s = _compiled!.States[state];
        _state = state;
        _time = normalizedTime * s.Length;
        _eventsFresh = true;
        _checkedTo = _time;
        _checkFresh = true;
        _generation++;
        _poseDirty = true;
        ResolveStateParts(s);
        if (blend > 0)
        {
            SnapshotPose();
            _blending = true;
            _blendElapsed = 0;
            _blendDuration = blend;
        }
        else _blending = false;
    }

    // ---- timeline events ----------------------------------------------------------------------
    /// <summary>Fires the events of <paramref name="s"/> in the playback window (from, to] (from included
    /// right after entry), in time order, loop after loop. False when a handler stopped the update.</summary>
    bool FireEvents(CompiledState s, double from, double to, int gen)
    {
        bool fresh = _eventsFresh;
        _eventsFresh = false;
        var clip = s.Clip;
        if (clip == null) return true;
        var events = clip.EventList;
        if (events.Count == 0) return true;
        double lo = fresh ? from - Epsilon : from;

        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if (t > to) break;
                if (t > lo && !Fire(clip, events[i], gen)) return false;
            }
            return true;
        }

        double len = s.Length;
        long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
        if (k1 - k0 > MaxLoopsPerUpdate) k0 = k1 - MaxLoopsPerUpdate;
        for (long k = k0; k <= k1; k++)
        {
            double start = k * len;
            for (int i = 0; i < events.Count; i++)
            {
                double t = start + events[i].Time;
                if (t > to) break;
                if (t > lo && !Fire(clip, events[i], gen)) return false;
            }
        }
        return true;
    }

    bool Fire(AnimationClip clip, AnimationEvent e, int gen)
    {
        if (!SceneObject.SendMessage(e.Operation, e.Argument) && _compiled!.FirstReport(Fault.NoOperation, clip.Name, e.Operation))
            Log.Warning($"[ANIM] {Name}: clip \"{clip.Name}\" calls {e.Signature}, which no component of {Name} has");
        return gen == _generation && Running();
    }
}
