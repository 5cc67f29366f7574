namespace Mudra.Engine.Tweening;

/// <summary>A tween of one value of one target. Every write first checks that the target still lives.</summary>
public abstract class Tweener : Tween
{
    internal bool snapping;
    internal bool hasFrom;

    protected Tweener() : base(CurrentDefaultEase()) { }

    static Ease CurrentDefaultEase() => Runtime.CurrentOrNull?.TryGetSystem<TweenSystem>()?.DefaultEase ?? Eases.FallbackDefault;

    /// <summary>A recycled tweener of kind <typeparamref name="T"/> of the current system, or a new one; either
    /// with the system's default ease.</summary>
    internal static T Take<T>(Func<T> make) where T : Tweener
    {
        var system = TweenSystem.Current;
        if (system.Reuse<T>() is not { } t) return make();
        t.ease = system.DefaultEase;
        return t;
    }

    internal override void Clear()
    {
        snapping = hasFrom = false;
        base.Clear();
    }

    internal sealed override void Write(int loopIndex, float eased)
    {
        if (!TargetAlive()) { KillSilently(); return; }
        Apply(loopIndex, eased);
    }

    /// <summary>Writes the value of loop <paramref name="loopIndex"/> at eased progress <paramref name="eased"/>.</summary>
    internal abstract void Apply(int loopIndex, float eased);

    /// <summary>Turns this tween around: from the given value to the current one. Applied at once.</summary>
    internal virtual void MakeFrom(bool relative)
        => Log.Warning($"[TWEEN] {GetType().Name} cannot play from a value: left as it is");

    /// <summary>The distance a speed-based tween covers, or a negative number when it has none.</summary>
    internal virtual float Distance() => -1f;

    internal override bool Startup()
    {
        if (!TargetAlive()) return false;
        Begin();
        if (!ValuesFinite())
        {
            // A bad end (0 ÷ 0 from game data, say) would be written, and refused, every frame.
            Log.Warning($"[TWEEN] {this} has a value that is not a number: dropped");
            return false;
        }
        if (isSpeedBased)
        {
            var d = Distance();
            if (d < 0f) Log.Warning($"[TWEEN] {GetType().Name} cannot be speed based: the speed is used as a duration");
            else duration = duration > 0f ? d / duration : 0f;
        }
        return true;
    }

    /// <summary>Reads the start values.</summary>
    internal abstract void Begin();

    internal virtual bool ValuesFinite() => true;
}

/// <summary>Arithmetic a value tween needs of its type.</summary>
public interface ITweenValue<T>
{
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    /// <summary>Start moved by <paramref name="times"/> times the change from start to end (incremental loops).</summary>
    T Repeat(T start, T end, int times);
    float Distance(T a, T b);
    T Snap(T v);
    bool IsFinite(T v);
}

/// <summary>A tween of a value read and written through a getter and a setter: the caller's own, or accessors of
/// an owner handed the owner (made once for all tweens of a kind, so a tween of a transform captures nothing).</summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    Func<T>? _getter;
    Action<T>? _setter;
    Func<object, T>? _getOf;
    Action<object, T>? _setOf;
    object? _owner;
    ITweenValue<T> _math = null!;
    T _endParam;
    T _start, _end;
    T? _fromValue;

    Tweener() { }

    internal static Tweener<T> Make(Func<T> getter, Action<T> setter, T end, float duration, ITweenValue<T> math)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Take(static () => new Tweener<T>());
        t._getter = getter;
        t._setter = setter;
        t.Init(end, duration, math);
        return t;
    }

    /// <summary>A tween of a value of <paramref name="owner"/>, read and written by accessors handed it.</summary>
    internal static Tweener<T> Of(object owner, Func<object, T> getter, Action<object, T> setter, T end, float duration, ITweenValue<T> math)
    {
        var t = Take(static () => new Tweener<T>());
        t._owner = owner;
        t._getOf = getter;
        t._setOf = setter;
        t.Init(end, duration, math);
        return t;
    }

    void Init(T end, float duration, ITweenValue<T> math)
    {
        _math = math;
        _endParam = end;
        this.duration = Seconds(duration);
    }

    internal override bool Reusable => true;

    internal override void Clear()
    {
        _getter = null;
        _setter = null;
        _getOf = null;
        _setOf = null;
        _owner = null;
        _math = null!;
        _endParam = _start = _end = default;
        _fromValue = null;
        base.Clear();
    }

    T Get() => _getOf != null ? _getOf(_owner!) : _getter!();

    void Set(T value)
    {
        if (_setOf != null) _setOf(_owner!, value);
        else _setter!(value);
    }

    public T StartValue => _start;
    public T EndValue => started ? _end : _endParam;

    /// <summary>Starts from <paramref name="value"/> instead of the current value (applied at once).</summary>
    public Tweener<T> From(T value)
    {
        if (killed || started) return this;
        _fromValue = value;
        _end = isRelative ? _math.Add(Get(), _endParam) : _endParam;
        hasFrom = true;
        if (TargetAlive()) Set(value);
        return this;
    }

    internal override void MakeFrom(bool relative)
    {
        if (killed || started) return;
        var current = Get();
        _fromValue = relative ? _math.Add(current, _endParam) : _endParam;
        _end = current;
        hasFrom = true;
        if (TargetAlive()) Set(_fromValue.Value);
    }

    internal override void Begin()
    {
        if (hasFrom && _fromValue is { } from) _start = from;
        else
        {
            _start = Get();
            _end = isRelative ? _math.Add(_start, _endParam) : _endParam;
        }
    }

    internal override bool ValuesFinite() => _math.IsFinite(_start) && _math.IsFinite(_end);

    internal override float Distance() => _math.Distance(_start, _end);

    internal override void Apply(int loopIndex, float eased)
    {
        T a = _start, b = _end;
        if (loopType == LoopType.Incremental && loopIndex > 0)
        {
            a = _math.Repeat(_start, _end, loopIndex);
            b = _math.Repeat(_start, _end, loopIndex + 1);
        }
        var v = _math.Lerp(a, b, eased);
        Set(snapping ? _math.Snap(v) : v);
    }
}

/// <summary>The value arithmetic of the engine's types. Interpolation is written a·(1−t) + b·t so that
/// t = 0 and t = 1 give the ends exactly.</summary>
public sealed class TweenValues :
    ITweenValue<float>, ITweenValue<int>, ITweenValue<Vector2>, ITweenValue<Vector3>, ITweenValue<Quaternion>, ITweenValue<Color>
{
    public static readonly TweenValues Instance = new();
    TweenValues() { }

    public float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public float Add(float a, float b) => a + b;
    public float Repeat(float s, float e, int n) => s + (e - s) * n;
    public float Distance(float a, float b) => MathF.Abs(b - a);
    public float Snap(float v) => MathF.Round(v);
    public bool IsFinite(float v) => float.IsFinite(v);

    // Whole numbers: each step shows the nearest whole value of the way.
    public int Lerp(int a, int b, float t) => (int)MathF.Round(a * (1f - t) + b * t, MidpointRounding.AwayFromZero);
    public int Add(int a, int b) => a + b;
    public int Repeat(int s, int e, int n) => s + (e - s) * n;
    public float Distance(int a, int b) => Math.Abs(b - a);
    public int Snap(int v) => v;
    public bool IsFinite(int v) => true;

    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Repeat(Vector2 s, Vector2 e, int n) => s + (e - s) * n;
    public float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    public bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Repeat(Vector3 s, Vector3 e, int n) => s + (e - s) * n;
    public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    public bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Rotations take the shortest way; a relative end is applied in the rotated frame (a · b).
    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => t <= 0f ? a : t == 1f ? b : Quaternion.Slerp(a, b, t);
    public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    public Quaternion Repeat(Quaternion s, Quaternion e, int n)
    {
        var step = Quaternion.Normalize(Quaternion.Inverse(s) * e);
        if (step.W < 0f) step = -step;
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - step.W * step.W));
        if (sinHalf < 1e-6f) return s;
        var axis = new Vector3(step.X, step.Y, step.Z) / sinHalf;
        float angle = 2f * MathF.Acos(Math.Clamp(step.W, -1f, 1f));
        return Quaternion.Normalize(s * Quaternion.CreateFromAxisAngle(axis, angle * n));
    }
    public float Distance(Quaternion a, Quaternion b) => MathX.Angle(a, b);
    public Quaternion Snap(Quaternion v) => v;
    public bool IsFinite(Quaternion v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    public Color Lerp(Color a, Color b, float t)
        => new(a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);
    public Color Add(Color a, Color b) => a + b;
    public Color Repeat(Color s, Color e, int n) => new(s.R + (e.R - s.R) * n, s.G + (e.G - s.G) * n, s.B + (e.B - s.B) * n, s.A + (e.A - s.A) * n);
    public float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
    public Color Snap(Color v) => v;
    public bool IsFinite(Color v) => float.IsFinite(v.R) && float.IsFinite(v.G) && float.IsFinite(v.B) && float.IsFinite(v.A);
}

/// <summary>A tween with no value: it only takes time (delayed calls, intervals).</summary>
internal sealed class IntervalTween : Tween
{
    IntervalTween() : base(Ease.Linear) { }

    internal static IntervalTween Make(float duration)
    {
        var t = TweenSystem.Current.Reuse<IntervalTween>() ?? new IntervalTween();
        t.ease = Ease.Linear;
        t.duration = Seconds(duration);
        return t;
    }

    internal override bool Reusable => true;
    internal override bool Startup() => TargetAlive();
    internal override void Write(int loopIndex, float eased) { }
}
