using System.Buffers;

namespace Mudra.Engine.Rendering;

public enum ParticleShape { Cone, Sphere, Hemisphere, Box, Circle, Point }
public enum SimulationSpace { Local, World }
public enum StopBehavior { StopEmitting, StopEmittingAndClear }
public enum ParticleRenderMode { Billboard, StretchedBillboard, HorizontalBillboard }

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position, Velocity;
    public float StartSize, Size, Rotation, AngularVelocity, Age, Lifetime;
    public Color StartColor, Color;
    public readonly float NormalizedAge => Lifetime <= 0 ? 1 : Age / Lifetime;
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle,
/// repeated <see cref="Cycles"/> times every <see cref="Interval"/> seconds.</summary>
public sealed class ParticleBurst(float time, int count, int cycles = 1, float interval = 0.1f)
{
    public float Time { get; set; } = time;
    public int Count { get; set; } = count;
    public int Cycles { get; set; } = cycles;
    public float Interval { get; set; } = interval;
    public float Probability { get; set; } = 1f;
    internal int fired;
}

/// <summary>
/// A particle effect simulated in the engine: emission by rate and bursts over a cycle of
/// <see cref="Duration"/> seconds (looping or not), start values drawn from ranges, size and colour over
/// life, gravity, drag and an emitter shape. <see cref="Stop"/> ends emission and lets running particles
/// finish (or clears them); turning <see cref="Looping"/> off mid-play ends emission at the end of the
/// current cycle. Deterministic: each system draws from its own random source, seeded from the
/// runtime's. The particle buffer is rented from a shared pool at the first emission and given back when
/// the effect has nothing left to show, so effects that play once and lie idle hold no memory.
/// <para>In a pooled object (<see cref="Pooling.ScenePool"/>) a return ends the run: no particles, time back to
/// the start, and the random source seeded again from the runtime's at the next Awake, as a new copy's is, so
/// the game's draws are those of a game that builds every effect anew. Its settings stay as play left them.</para>
/// </summary>
public sealed class ParticleSystem : Component, Pooling.IReusable
{
    internal int renderSlot = -1;
    // Rented at the first emission: templates and pieces carry many systems that never play, and most
    // effects play once; the pool's arrays may be longer than MaxParticles.
    Particle[] _particles = [];
    int _maxParticles = 1000;
    int _count;
    float _time, _emitAccumulator;
    bool _playing, _emitting, _paused;
    RandomSource? _random;
    Vector3 _lastEmitterPosition;
    bool _hasLastPosition;

    // ---- main ----------------------------------------------------------------------------------
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 1.5f;
    public MinMax StartSpeed { get; set; } = 3f;
    public MinMax StartSize { get; set; } = 0.4f;
    /// <summary>Degrees.</summary>
    public MinMax StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMax AngularVelocity { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Multiple of the world's gravity (9.81 m/s² down).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Constant velocity added over life, in simulation space.</summary>
    public Vector3 VelocityOverLifetime { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public float SimulationSpeed { get; set; } = 1f;
    /// <summary>Use unscaled time (effects that play while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Clamp(value, 0, 100_000);
            if (value == _maxParticles) return;
            _maxParticles = value;
            _count = Math.Min(_count, value);
            if (_particles.Length > 0 && _particles.Length < value) Rent();
        }
    }

    // ---- emission --------------------------------------------------------------------------------
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles per unit the emitter moves (trails).</summary>
    public float RateOverDistance { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ---------------------------------------------------------------------------------
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Axis particles leave along (local space).</summary>
    public Vector3 ShapeAxis { get; set; } = Vector3.UnitY;
    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>0: emit from the surface of sphere and circle shapes only; 1: from anywhere inside.</summary>
    public float RadiusThickness { get; set; } = 1f;
    public Vector3 ShapeBox { get; set; } = Vector3.One;

    // ---- over lifetime -------------------------------------------------------------------------------
    /// <summary>Multiplies the start size along the particle's life (null: constant).</summary>
    public Curve? SizeOverLifetime { get; set; }
    /// <summary>Multiplies the start colour along the particle's life (null: constant).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    // ---- drawing ---------------------------------------------------------------------------------------
    /// <summary>Blend and tint ("_TintColor"); null: additive white.</summary>
    public Material? Material { get; set; }
    /// <summary>Picture of each particle (null: <see cref="SpriteArt.SoftDot"/>).</summary>
    public Sprite? Sprite { get; set; }
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Stretched billboards: length per unit of speed.</summary>
    public float VelocityScale { get; set; } = 0.1f;
    public int SortingOrder { get; set; }

    // ---- state ---------------------------------------------------------------------------------------
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting;
    public bool IsPaused => _paused;
    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => (_playing && _emitting) || _count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => MathF.Max(0, _time);

    RandomSource Random
    {
        get
        {
            if (_random != null && !_reseed) return _random;
            ulong seed = (ulong)Runtime.Current.Random.NextUInt() << 32 | Runtime.Current.Random.NextUInt();
            if (_random == null) _random = new RandomSource(seed);
            else _random.Reseed(seed);
            _reseed = false;
            return _random;
        }
    }

    bool _reseed; // back from its pool: the next use draws a seed as a new system does

    void Pooling.IReusable.RememberBuilt() { }

    void Pooling.IReusable.RestoreBuilt()
    {
        GiveBack();
        _count = 0;
        _time = _emitAccumulator = 0f;
        _playing = _emitting = _paused = _hasLastPosition = false;
        _reseed = _random != null;
    }

    protected override void Awake()
    {
        _ = Random;
        _unseen = Runtime.Current.Options.Unseen;
    }

    // Particles only show: where nothing is drawn they are never simulated (their own random source keeps
    // the game's draws as they are).
    bool _unseen;

    protected override void OnEnable()
    {
        RenderWorld.Current.Particles.Add(this);
        if (PlayOnAwake && !_playing) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        RenderWorld.Current.Particles.Remove(this);
        _hasLastPosition = false;
    }

    protected override void OnDestroy() => GiveBack();

    static ArrayPool<Particle> Pool => ArrayPool<Particle>.Shared;

    /// <summary>A buffer of at least <see cref="MaxParticles"/>, the live particles kept.</summary>
    void Rent()
    {
        var buffer = Pool.Rent(Math.Max(1, _maxParticles));
        _particles.AsSpan(0, _count).CopyTo(buffer);
        if (_particles.Length > 0) Pool.Return(_particles);
        _particles = buffer;
    }

    void GiveBack()
    {
        if (_particles.Length == 0) return;
        Pool.Return(_particles);
        _particles = [];
        _count = 0;
    }

    public void Play(bool withChildren = true)
    {
        if (withChildren) { ForChildren(static p => p.Play(false)); }
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = -StartDelay;
        _emitAccumulator = 0;
        foreach (var b in Bursts) b.fired = 0;
    }

    /// <summary>Ends emission; running particles finish their life, unless the behaviour clears them.</summary>
    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting)
    {
        if (withChildren) StopChildren(behavior);
        _emitting = false;
        _paused = false;
        if (behavior == StopBehavior.StopEmittingAndClear) { _count = 0; _playing = false; }
    }

    // Apart from Stop: a lambda there would make its closure at every stop, children or not.
    void StopChildren(StopBehavior behavior) => ForChildren(p => p.Stop(false, behavior));

    public void Pause(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Pause(false));
        if (_playing) _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Clear(false));
        _count = 0;
    }

    void ForChildren(Action<ParticleSystem> act)
    {
        if (OwnerOrNullSafe is not { } obj) return;
        foreach (var p in obj.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (p != this) act(p);
    }

    SceneObject? OwnerOrNullSafe => Alive.Is(this) ? SceneObject : null;

    /// <summary>Emits <paramref name="count"/> particles now, whatever the playing state.</summary>
    public void Emit(int count)
    {
        var m = Transform.LocalToWorld;
        var rot = Transform.Rotation;
        for (int i = 0; i < count; i++) Spawn(in m, rot);
    }

    protected override void Update()
    {
        if (_unseen) return;
        float dt = (UnscaledTime ? Runtime.Current.Clock.UnscaledDeltaTime : Engine.Time.DeltaTime) * SimulationSpeed;
        if (_paused || dt <= 0) return;
        // An idle effect (not playing, nothing alive) has nothing to do until it plays again.
        if (!_playing && _count == 0) { GiveBack(); return; }
        Simulate(dt);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame step calls it).</summary>
    public void Simulate(float dt)
    {
        var m = Transform.LocalToWorld;
        var rot = Transform.Rotation;
        if (_playing && _emitting) EmitFor(dt, in m, rot);
        Age(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void EmitFor(float dt, in Matrix4x4 m, Quaternion rot)
    {
        float before = _time;
        _time += dt;
        if (_time < 0) return; // start delay
        float from = MathF.Max(0, before);
        float duration = MathF.Max(Duration, 0.0001f);
        while (true)
        {
            float to = MathF.Min(_time, duration);
            EmitSpan(from, to, in m, rot);
            if (_time < duration) break;
            if (!Looping) { _emitting = false; _time = duration; break; }
            _time -= duration;
            from = 0;
            foreach (var b in Bursts) b.fired = 0;
        }
        if (RateOverDistance > 0)
        {
            var p = m.Translation;
            if (_hasLastPosition)
            {
                _emitAccumulator += Vector3.Distance(p, _lastEmitterPosition) * RateOverDistance;
            }
            _lastEmitterPosition = p;
            _hasLastPosition = true;
            EmitAccumulated(in m, rot);
        }
    }

    void EmitSpan(float from, float to, in Matrix4x4 m, Quaternion rot)
    {
        _emitAccumulator += RateOverTime * (to - from);
        EmitAccumulated(in m, rot);
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            while (b.fired < Math.Max(1, b.Cycles))
            {
                float at = b.Time + b.fired * b.Interval;
                if (at >= to && !(to >= Duration && at <= to)) break;
                b.fired++;
                if (b.Probability < 1 && Random.Value > b.Probability) continue;
                for (int k = 0; k < b.Count; k++) Spawn(in m, rot);
            }
        }
    }

    void EmitAccumulated(in Matrix4x4 m, Quaternion rot)
    {
        int n = (int)_emitAccumulator;
        _emitAccumulator -= n;
        for (int i = 0; i < n; i++) Spawn(in m, rot);
    }

    void Spawn(in Matrix4x4 m, Quaternion rot)
    {
        if (_count >= _maxParticles) return;
        if (_particles.Length < _maxParticles) Rent();
        var r = Random;
        var axis = ShapeAxis.LengthSquared() > 0 ? Vector3.Normalize(ShapeAxis) : Vector3.UnitY;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = r.OnUnitSphere;
                if (Shape == ParticleShape.Hemisphere && Vector3.Dot(dir, axis) < 0) dir = -dir;
                pos = dir * ShapeRadius * Radius(r);
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3(r.Range(-0.5f, 0.5f) * ShapeBox.X, r.Range(-0.5f, 0.5f) * ShapeBox.Y, r.Range(-0.5f, 0.5f) * ShapeBox.Z);
                dir = axis;
                break;
            case ParticleShape.Circle:
            {
                Basis(axis, out var u, out var w);
                float a = r.Range(0, MathF.Tau);
                var radial = u * MathF.Cos(a) + w * MathF.Sin(a);
                pos = radial * ShapeRadius * Radius(r);
                dir = radial;
                break;
            }
            case ParticleShape.Point:
                pos = Vector3.Zero;
                dir = r.OnUnitSphere;
                break;
            default: // cone
            {
                Basis(axis, out var u, out var w);
                float a = r.Range(0, MathF.Tau);
                float k = MathF.Sqrt(r.Value);
                var radial = u * MathF.Cos(a) + w * MathF.Sin(a);
                pos = radial * ShapeRadius * k;
                float tilt = ShapeAngle * MathX.Deg2Rad * k;
                dir = axis * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                break;
            }
        }
        ref var p = ref _particles[_count++];
        var vel = dir * StartSpeed.Sample(r);
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = Vector3.Transform(pos, m);
            p.Velocity = Vector3.Transform(vel, rot);
        }
        else { p.Position = pos; p.Velocity = vel; }
        p.Lifetime = MathF.Max(0.01f, StartLifetime.Sample(r));
        p.Age = 0;
        p.StartSize = p.Size = StartSize.Sample(r);
        p.Rotation = StartRotation.Sample(r);
        p.AngularVelocity = AngularVelocity.Sample(r);
        p.StartColor = p.Color = StartColor.Sample(r);
    }

    float Radius(RandomSource r) => RadiusThickness >= 1 ? MathF.Cbrt(r.Value) : 1 - RadiusThickness * r.Value;

    static void Basis(Vector3 axis, out Vector3 u, out Vector3 w)
    {
        u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        w = Vector3.Cross(axis, u);
    }

    void Age(float dt)
    {
        // Gravity pulls down in world space; a local system feels it through its own rotation.
        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        float drag = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        var extra = VelocityOverLifetime * dt;
        var sizeCurve = SizeOverLifetime;
        var colorGrad = ColorOverLifetime;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count]; // order of particles does not matter
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * drag;
            p.Position += p.Velocity * dt + extra;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = sizeCurve != null ? p.StartSize * sizeCurve.Evaluate(t) : p.StartSize;
            p.Color = colorGrad != null ? p.StartColor * colorGrad.Evaluate(t) : p.StartColor;
            i++;
        }
    }
}
