namespace Mudra.Engine.Tweening;

/// <summary>An arc to an end position: the ease drives the way along, and each of the jumps rises to
/// the jump height and comes back to the straight line, ending exactly on the end position.</summary>
public sealed class JumpTweener : Tweener
{
    Transform _transform = null!;
    bool _local;
    Vector3 _endParam;
    float _power;
    int _jumps;
    Vector3 _start, _end;

    JumpTweener() { }

    internal static JumpTweener Make(Transform transform, bool local, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        var t = Take(static () => new JumpTweener());
        t._transform = transform;
        t._local = local;
        t._endParam = end;
        t._power = float.IsFinite(power) ? power : 0f;
        t._jumps = Math.Max(1, jumps);
        t.duration = Seconds(duration);
        t.snapping = snapping;
        return t;
    }

    internal override bool Reusable => true;

    internal override void Clear()
    {
        _transform = null!;
        _local = false;
        _endParam = _start = _end = default;
        _power = 0f;
        _jumps = 0;
        base.Clear();
    }

    public Vector3 StartValue => _start;
    public Vector3 EndValue => started ? _end : _endParam;
    public float JumpPower => _power;
    public int NumJumps => _jumps;

    internal override void Begin()
    {
        _start = _local ? _transform.LocalPosition : _transform.Position;
        _end = isRelative ? _start + _endParam : _endParam;
    }

    internal override float Distance() => Vector3.Distance(_start, _end);

    internal override bool ValuesFinite() => float.IsFinite(_end.X) && float.IsFinite(_end.Y) && float.IsFinite(_end.Z);

    internal override void Apply(int loopIndex, float eased)
    {
        Vector3 a = _start, b = _end;
        if (loopType == LoopType.Incremental && loopIndex > 0) { var d = b - a; a += d * loopIndex; b = a + d; }
        var p = a * (1f - eased) + b * eased;
        float x = eased * _jumps;
        float u = x - MathF.Floor(x);
        if (eased > 0f && eased < 1f) p.Y += _power * 4f * u * (1f - u);
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (_local) _transform.LocalPosition = p; else _transform.Position = p;
    }
}

/// <summary>A rotation tween of the world or local rotation in one of the <see cref="RotateMode"/>s,
/// or towards a point (look-at).</summary>
public sealed class RotateTweener : Tweener
{
    Transform _transform = null!;
    bool _local;
    RotateMode _mode;
    Vector3 _euler;          // the angles given (end, or amount to add)
    Quaternion? _endRotation; // an end given as a rotation
    Vector3? _lookAt;
    Vector3 _up;
    Quaternion _startQ, _endQ;
    Vector3 _startEuler, _endEuler;

    RotateTweener() { }

    internal static RotateTweener Make(Transform transform, bool local, RotateMode mode, Vector3 euler, Quaternion? endRotation,
        Vector3? lookAt, Vector3 up, float duration)
    {
        var t = Take(static () => new RotateTweener());
        t._transform = transform;
        t._local = local;
        t._mode = endRotation != null || lookAt != null ? RotateMode.Fast : mode;
        t._euler = euler;
        t._endRotation = endRotation;
        t._lookAt = lookAt;
        t._up = up;
        t.duration = Seconds(duration);
        return t;
    }

    internal override bool Reusable => true;

    internal override void Clear()
    {
        _transform = null!;
        _local = false;
        _mode = default;
        _euler = _up = _startEuler = _endEuler = default;
        _endRotation = null;
        _lookAt = null;
        _startQ = _endQ = default;
        base.Clear();
    }

    public RotateMode Mode => _mode;
    public Quaternion StartValue => _startQ;
    public Quaternion EndValue => _endQ;

    Quaternion Current => _local ? _transform.LocalRotation : _transform.Rotation;

    internal override bool ValuesFinite() => float.IsFinite(_endQ.X) && float.IsFinite(_endQ.Y) && float.IsFinite(_endQ.Z)
        && float.IsFinite(_endQ.W) && float.IsFinite(_endEuler.X) && float.IsFinite(_endEuler.Y) && float.IsFinite(_endEuler.Z);

    internal override void Begin()
    {
        _startQ = Current;
        _startEuler = MathX.ToEuler(_startQ);
        if (_lookAt is { } point)
        {
            var dir = point - _transform.Position;
            var world = dir.LengthSquared() < 1e-12f ? _transform.Rotation : MathX.LookRotation(dir, _up);
            var parent = _transform.Parent;
            _endQ = _local && parent != null ? Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * world) : world;
            return;
        }
        if (_endRotation is { } q)
        {
            _endQ = isRelative ? Quaternion.Normalize(_startQ * q) : Quaternion.Normalize(q);
            return;
        }
        switch (_mode)
        {
            case RotateMode.Fast:
                _endQ = MathX.Euler(isRelative ? _startEuler + _euler : _euler);
                break;
            case RotateMode.FastBeyond360:
                _endEuler = isRelative ? _startEuler + _euler : _euler;
                _endQ = MathX.Euler(_endEuler);
                break;
            case RotateMode.WorldAxisAdd:
                _endQ = WorldAdd(_euler);
                break;
            default:
                _endQ = Quaternion.Normalize(_startQ * MathX.Euler(_euler));
                break;
        }
    }

    // Angles about the world axes, turned into the frame this tween writes in.
    Quaternion WorldAdd(Vector3 euler)
    {
        var delta = MathX.Euler(euler);
        if (!_local || _transform.Parent == null) return Quaternion.Normalize(delta * _startQ);
        var parent = _transform.Parent.Rotation;
        var world = delta * parent * _startQ;
        return Quaternion.Normalize(Quaternion.Inverse(parent) * world);
    }

    internal override float Distance() => _mode switch
    {
        RotateMode.Fast => MathX.Angle(_startQ, _endQ),
        RotateMode.FastBeyond360 => (_endEuler - _startEuler).Length(),
        _ => _euler.Length(),
    };

    internal override void Apply(int loopIndex, float eased)
    {
        int times = loopType == LoopType.Incremental ? loopIndex : 0;
        Quaternion q;
        switch (_mode)
        {
            case RotateMode.FastBeyond360:
            {
                var d = _endEuler - _startEuler;
                var a = _startEuler + d * times;
                q = eased >= 1f && times == 0 ? _endQ : MathX.Euler(a * (1f - eased) + (a + d) * eased);
                break;
            }
            case RotateMode.WorldAxisAdd:
                q = eased >= 1f && times == 0 ? _endQ : WorldAdd(_euler * (times + eased));
                break;
            case RotateMode.LocalAxisAdd:
                q = eased >= 1f && times == 0 ? _endQ : Quaternion.Normalize(_startQ * MathX.Euler(_euler * (times + eased)));
                break;
            default:
                // The shortest way; incremental loops make no sense here and play as restarts.
                q = eased <= 0f ? _startQ : eased >= 1f ? _endQ : Quaternion.Slerp(_startQ, _endQ, eased);
                break;
        }
        if (_local) _transform.LocalRotation = q; else _transform.Rotation = q;
    }
}

/// <summary>What a shake or punch moves.</summary>
public enum TransformChannel { Position, Rotation, Scale }

/// <summary>
/// A shake or a punch: a path of offsets from the start value, walked with smooth stops at each point
/// and ending on offset zero, so the transform comes back exactly to where it was. Offsets apply to the
/// local position, to the local rotation (Euler degrees about the object's own axes) or to the local scale.
/// </summary>
public sealed class OffsetPathTweener : Tweener
{
    readonly Transform _transform;
    readonly TransformChannel _channel;
    readonly Vector3[] _points; // the last one is zero
    Vector3 _startPosition, _startScale;
    Quaternion _startRotation;

    internal OffsetPathTweener(Transform transform, TransformChannel channel, Vector3[] points, float duration)
    {
        _transform = transform;
        _channel = channel;
        _points = points;
        this.duration = Seconds(duration);
        ease = Ease.Linear;
    }

    /// <summary>The offsets the path visits, in order (the last is zero).</summary>
    public IReadOnlyList<Vector3> Points => _points;

    internal override void Begin()
    {
        _startPosition = _transform.LocalPosition;
        _startRotation = _transform.LocalRotation;
        _startScale = _transform.LocalScale;
    }

    internal Vector3 OffsetAt(float t)
    {
        int n = _points.Length;
        if (!(t > 0f) || n == 0) return Vector3.Zero;
        if (t >= 1f) return _points[n - 1];
        float x = t * n;
        int seg = Math.Min((int)x, n - 1);
        float u = x - seg;
        u = 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
        var from = seg == 0 ? Vector3.Zero : _points[seg - 1];
        return from * (1f - u) + _points[seg] * u;
    }

    internal override void Apply(int loopIndex, float eased)
    {
        var o = OffsetAt(eased);
        switch (_channel)
        {
            case TransformChannel.Position: _transform.LocalPosition = _startPosition + o; break;
            case TransformChannel.Scale: _transform.LocalScale = _startScale + o; break;
            default:
                _transform.LocalRotation = o == Vector3.Zero ? _startRotation : Quaternion.Normalize(_startRotation * MathX.Euler(o));
                break;
        }
    }

    /// <summary>Offsets of a shake: about <paramref name="vibrato"/> points a second, each turned away from
    /// the previous direction by up to <paramref name="randomness"/> degrees, shrinking to nothing when fading out.</summary>
    internal static Vector3[] ShakePoints(RandomSource random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int n = Math.Max(2, (int)(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var points = new Vector3[n];
        var dir = random.OnUnitSphere;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                // Roughly back the other way, turned by a random angle within the randomness.
                var axis = Vector3.Cross(dir, random.OnUnitSphere);
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), random.Range(-randomness, randomness) * MathX.Deg2Rad);
                dir = Vector3.Normalize(Vector3.Transform(-dir, turn));
            }
            float amp = fadeOut ? 1f - (float)i / (n - 1) : 1f;
            points[i] = dir * strength * amp;
        }
        points[n - 1] = Vector3.Zero;
        return points;
    }

    /// <summary>Offsets of a punch: out to <paramref name="punch"/>, back past the start by
    /// <paramref name="elasticity"/> of it, and so on, shrinking to rest at the start.</summary>
    internal static Vector3[] PunchPoints(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int n = Math.Max(2, (int)(Math.Max(1, vibrato) * duration));
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var points = new Vector3[n];
        for (int i = 0; i < n - 1; i++)
        {
            float amp = 1f - (float)i / (n - 1);
            points[i] = (i & 1) == 0 ? punch * amp : -punch * (amp * elasticity);
        }
        points[n - 1] = Vector3.Zero;
        return points;
    }
}
