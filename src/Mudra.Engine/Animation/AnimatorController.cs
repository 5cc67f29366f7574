namespace Mudra.Engine.Animation;

/// <summary>
/// An animation state machine as data, shared by every animator that plays it. Built fluently:
/// <code>
/// var enemy = new AnimatorController("Enemy")
///     .Bool("Walk").Bool("Attacked").Trigger("Killing").Float("SpeedMultiplier", 1f)
///     .State("Idle", idle)                                   // the first state is the default
///     .State("Walk", walk, speedParameter: "SpeedMultiplier")
///     .State("Attack", attack)
///     .State("Die", die)
///     .Transition("Idle", "Walk", t =&gt; t.WhenTrue("Walk").Blend(0.15f))
///     .Transition("Walk", "Idle", t =&gt; t.WhenFalse("Walk").Blend(0.15f))
///     .FromAnyState("Attack", t =&gt; t.OnTrigger("Killing"))
///     .ReturnToDefault("Attack", blend: 0.1f)
///     .FromAnyState("Die", t =&gt; t.WhenTrue("Attacked"));
/// </code>
/// Faults in the data (unknown states or parameters, wrong parameter types, duplicates) are logged once
/// when the controller is first used, and the faulty piece is left out. Once in use it is read-only.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _transitions = new();
    readonly object _gate = new();
    string? _defaultState;
    volatile CompiledController? _compiled;

    public AnimatorController(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>All transitions in the order they were added (from any state: <see cref="AnimatorTransition.From"/> is null).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>The state an animator starts in and returns to on reset: the one named by
    /// <see cref="DefaultState"/>, else the first state added.</summary>
    public string? DefaultStateName => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);

    // ---- parameters ---------------------------------------------------------------------------
    public AnimatorController Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0, 0);
    public AnimatorController Bool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0, 0);
    public AnimatorController Int(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue, 0);
    public AnimatorController Float(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, 0, defaultValue);

    AnimatorController AddParameter(string name, AnimatorParameterType type, int i, float f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Refused($"parameter {name}")) return this;
        _parameters.Add(new AnimatorParameter(name, type, i, f));
        return this;
    }

    // ---- states -------------------------------------------------------------------------------
    /// <summary>Adds a state playing <paramref name="clip"/> (null: an empty state). <paramref name="speedParameter"/>
    /// names a float parameter that multiplies <paramref name="speed"/>.</summary>
    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Refused($"state {name}")) return this;
        if (!float.IsFinite(speed) || speed < 0)
        {
            Log.Error($"[ANIM] controller \"{Name}\": state {name} has the invalid speed {speed}; 1 is used");
            speed = 1f;
        }
        _states.Add(new AnimatorState(name, clip, speed, speedParameter));
        return this;
    }

    public AnimatorController DefaultState(string name)
    {
        if (!Refused($"default state {name}")) _defaultState = name;
        return this;
    }

    // ---- transitions --------------------------------------------------------------------------
    public AnimatorController Transition(string from, string to, Action<AnimatorTransition>? configure = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        return AddTransition(new AnimatorTransition(from, to), configure);
    }

    /// <summary>A transition that may fire whatever state is playing; checked before the current state's own.</summary>
    public AnimatorController FromAnyState(string to, Action<AnimatorTransition>? configure = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        return AddTransition(new AnimatorTransition(null, to), configure);
    }

    /// <summary>When <paramref name="from"/>'s clip has played to its end, go back to the default state.</summary>
    public AnimatorController ReturnToDefault(string from, float blend = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(new AnimatorTransition(from, null), t => t.AtEnd().Blend(blend));
    }

    AnimatorController AddTransition(AnimatorTransition t, Action<AnimatorTransition>? configure)
    {
        if (Refused($"transition {t}")) return this;
        configure?.Invoke(t);
        _transitions.Add(t);
        return this;
    }

    bool Refused(string what)
    {
        if (_compiled == null) return false;
        Log.Error($"[ANIM] controller \"{Name}\" is in use; the added {what} is ignored");
        return true;
    }

    /// <summary>The checked, indexed form (built once, on first use, and shared by every animator).</summary>
    internal CompiledController Compile()
    {
        var c = _compiled;
        if (c != null) return c;
        lock (_gate)
        {
            if (_compiled != null) return _compiled;
            foreach (var s in _states) s.Clip?.Freeze();
            c = new CompiledController(this);
            _compiled = c;
            return c;
        }
    }

    public override string ToString() => $"{Name} ({_states.Count} states)";
}
