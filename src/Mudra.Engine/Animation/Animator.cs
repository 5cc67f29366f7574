namespace Mudra.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal,
    /// <summary>Real time: keeps playing when the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its scene object: holds the parameter values, the
/// playing state and its time, fires the clips' timeline events as operations on this object's
/// components, and writes the clips' poses into the animated parts (children addressed by path).
/// <para>Parameters: a trigger stays set until a transition consumes it; bools, ints and floats are
/// tested every update. At most one transition fires per update. Names that the controller lacks are
/// logged once each and otherwise ignored.</para>
/// <para>Deactivating the object (or disabling the animator) and activating it again restarts it from
/// the default state with default parameters and the bind pose, unless <see cref="KeepStateOnDisable"/>.</para>
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? _controller;
    CompiledController? _compiled;
    // Per parameter: bools, ints and triggers (1 = set) in _ints; floats in _floats.
    int[] _ints = [];
    float[] _floats = [];
    bool _noControllerLogged;
    float _speed = 1f;
    AnimationSystem? _system;
    internal int systemSlot = -1;
    bool _restartOnEnable;

    public Animator() { }
    public Animator(AnimatorController controller) => Controller = controller;

    /// <summary>The state machine to play. Assigning one resets the parameters to its defaults and,
    /// on a live animator, restores the old bind pose and starts the new controller's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            if (_bound) WriteBindPose();
            Unbind();
            _pendingState = -1;
            _controller = value;
            _compiled = value?.Compile();
            int n = _compiled?.Parameters.Length ?? 0;
            _ints = new int[n];
            _floats = new float[n];
            ResetParameters();
            if (awoken && !IsDestroyed && _compiled != null) Bind();
        }
    }

    /// <summary>Playback speed multiplier of the whole animator (1 normal, 0 paused). Negative or
    /// non-finite values are refused with a log line.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Log.Error($"[ANIM] {Name}: refused the playback speed {value}; it stays {_speed}");
                return;
            }
            _speed = value;
        }
    }

    /// <summary>Keep state, time and parameters across a deactivation (off by default: a reactivated
    /// figure restarts from its default state).</summary>
    public bool KeepStateOnDisable { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    // ---- lifecycle ----------------------------------------------------------------------------
    protected override void Awake()
    {
        if (_compiled != null) Bind();
    }

    protected override void OnEnable()
    {
        _system = Runtime.Current.GetOrAddSystem<AnimationSystem>();
        _system.Add(this);
        if (_restartOnEnable)
        {
            _restartOnEnable = false;
            Rebind();
        }
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        if (!KeepStateOnDisable) _restartOnEnable = true;
    }

    // ---- parameters ---------------------------------------------------------------------------
    public bool HasParameter(string name) => _compiled != null && _compiled.ParameterIndex.ContainsKey(name);

    public void SetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger, out var i)) _ints[i] = 1; }
    public void ResetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger, out var i)) _ints[i] = 0; }
    /// <summary>True while the trigger is set and no transition has consumed it yet.</summary>
    public bool IsTriggerSet(string name) => Param(name, AnimatorParameterType.Trigger, out var i) && _ints[i] != 0;

    public void SetBool(string name, bool value) { if (Param(name, AnimatorParameterType.Bool, out var i)) _ints[i] = value ? 1 : 0; }
    public bool GetBool(string name) => Param(name, AnimatorParameterType.Bool, out var i) && _ints[i] != 0;

    public void SetInteger(string name, int value) { if (Param(name, AnimatorParameterType.Int, out var i)) _ints[i] = value; }
    public int GetInteger(string name) => Param(name, AnimatorParameterType.Int, out var i) ? _ints[i] : 0;

    public void SetFloat(string name, float value) { if (Param(name, AnimatorParameterType.Float, out var i)) _floats[i] = value; }
    public float GetFloat(string name) => Param(name, AnimatorParameterType.Float, out var i) ? _floats[i] : 0f;

    void ResetParameters()
    {
        var ps = _compiled?.Parameters;
        if (ps == null) return;
        for (int i = 0; i < ps.Length; i++)
        {
            _ints[i] = ps[i].DefaultInt;
            _floats[i] = ps[i].DefaultFloat;
        }
    }

    bool Param(string name, AnimatorParameterType type, out int index)
    {
        index = -1;
        var c = _compiled;
        if (c == null)
        {
            if (FirstTime(Fault.NotPlaying, "")) Log.Warning($"[ANIM] {Name}: the animator has no controller; parameter {name} is ignored");
            return false;
        }
        if (!c.ParameterIndex.TryGetValue(name, out index))
        {
            if (FirstTime(Fault.NoParameter, name)) Log.Warning($"[ANIM] {Name}: controller \"{c.Name}\" has no parameter \"{name}\"");
            return false;
        }
        if (c.Parameters[index].Type != type)
        {
            if (FirstTime(Fault.WrongParameterType, name)) Log.Warning($"[ANIM] {Name}: parameter \"{name}\" of controller \"{c.Name}\" is a {c.Parameters[index].Type}, not a {type}");
            return false;
        }
        return true;
    }

    /// <summary>One log line per distinct fault of a controller, so a caller that repeats a wrong name
    /// every frame, or every figure of a kind, does not flood the log (an animator without a controller
    /// reports once itself). Checked before the line is built, so a repeated fault allocates nothing.</summary>
    bool FirstTime(Fault fault, string name)
    {
        if (_compiled != null) return _compiled.FirstReport(fault, name);
        if (_noControllerLogged) return false;
        _noControllerLogged = true;
        return true;
    }

    bool DestroyPending()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.destroyQueued) return true;
        return false;
    }

    /// <summary>Still playing: not destroyed, queued for destruction, deactivated or disabled.</summary>
    bool Running() => IsActiveAndEnabled && !DestroyPending();
}
