using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mudra.Engine.Physics;

/// <summary>
/// Puts its object under physics. Dynamic by default: gravity, forces and contacts move it, and its
/// transform follows. Kinematic: it follows its transform (or <see cref="MovePosition"/>) and pushes
/// dynamic bodies out of its way, but nothing pushes it. Every collider on its object and below it
/// (down to the next rigid body) belongs to it.
///
/// Values set while the object is inactive (or before it joins a scene) are kept and applied when
/// the body enters the physics world. Velocities start at zero each time it enters.
/// Forces added between two physics steps are summed and applied at the next step.
/// </summary>
public sealed class Rigidbody : Component, Pooling.IReusable
{
    /// <summary>The settings as built, for a pooled copy (velocities and forces go anyway when it leaves the world).</summary>
    (float mass, float drag, float angularDrag, float maxAngular, bool kinematic, bool gravity, bool interpolate,
        RigidbodyConstraints constraints, CollisionDetectionMode detection) _built;

    float _mass = 1f, _drag, _angularDrag = 0.05f, _maxAngularVelocity = 50f;
    bool _isKinematic, _useGravity = true, _interpolate = true;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _detection;
    Vector3 _velocity, _angularVelocity;

    internal PhysicsSystem? system;
    internal int listIndex = -1;
    internal JBody? body;
    // Sized at construction: most bodies hold one collider, and a body first entering the world in play (a piece of a
    // broken foe, built with its figure) then grows nothing.
    internal readonly List<Collider> colliders = new(1);
    internal bool massDirty = true, materialDirty = true;
    /// <summary>Centre of mass in the body's unscaled frame, relative to the object's pivot.</summary>
    internal Vector3 com;
    /// <summary>A body just made: its colliders join it without shapes, made once its centre of mass is known.</summary>
    internal bool shapesDeferred;
    /// <summary>The step length the body's damping was last set for (-1: set it again).</summary>
    internal float appliedDamping = -1;
    float _appliedDrag, _appliedAngularDrag;

    // Forces waiting for the next step: linear and angular impulses (N·s) and velocity changes.
    internal Vector3 linearImpulse, linearVelocityChange, angularImpulse, angularVelocityChange;

    // Transform bookkeeping: the transform version after our last write, and the last two step poses.
    internal int writtenVersion = -1;
    internal bool interpolated;
    internal Vector3 prevPos, curPos;
    internal Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;
    // A kinematic body's pose at the end of the last step (its velocity is measured from there).
    internal Vector3 stepPos;
    internal Quaternion stepRot = Quaternion.Identity;
    internal bool hasMovePosition, hasMoveRotation, teleport;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal bool nested, untouched;
    internal int nestedVersion = -1;
    internal bool nanReported;

    // ---- properties --------------------------------------------------------------------------
    public float Mass
    {
        get => _mass;
        set { if (PhysicsCheck.Positive(value, "mass", this) && value != _mass) { _mass = value; massDirty = true; } }
    }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × step) each step. 0 means none.</summary>
    public float Drag
    {
        get => _drag;
        set { if (PhysicsCheck.NonNegative(value, "drag", this)) { _drag = value; appliedDamping = -1; } }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (PhysicsCheck.NonNegative(value, "angular drag", this)) { _angularDrag = value; appliedDamping = -1; } }
    }

    /// <summary>Upper bound on the angular speed, in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set { if (PhysicsCheck.Positive(value, "maximum angular velocity", this)) _maxAngularVelocity = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            stepPos = body.Position; stepRot = body.Orientation;
            massDirty = true;
            if (!value) { writtenVersion = Transform.Version; prevPos = curPos = Transform.Position; prevRot = curRot = Transform.Rotation; }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body != null) { body.AffectedByGravity = value; if (value) Wake(); } }
    }

    /// <summary>Draw the body between its last two physics poses (smooth at any frame rate). Dynamic bodies only.</summary>
    public bool Interpolate { get => _interpolate; set => _interpolate = value; }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value & RigidbodyConstraints.FreezeAll; if (body != null) body.AllowedMotion = AllowedMotion(_constraints); }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (body != null) body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>World velocity of the centre of mass. Setting it on a kinematic body has no effect (it follows its transform).</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : _velocity;
        set
        {
            if (!PhysicsCheck.Finite(value, "velocity", this)) return;
            _velocity = value;
            if (body == null || _isKinematic) return;
            body.Velocity = Lock(value, true);
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : _angularVelocity;
        set
        {
            if (!PhysicsCheck.Finite(value, "angular velocity", this)) return;
            _angularVelocity = value;
            if (body == null || _isKinematic) return;
            body.AngularVelocity = Lock(value, false);
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>The physics pose of the object's pivot (the transform may show an interpolated pose).</summary>
    public Vector3 Position
    {
        get => body != null ? PivotPosition() : Transform.Position;
        set
        {
            if (!PhysicsCheck.Finite(value, "position", this)) return;
            Transform.Position = value;
            if (body != null) { system!.Teleport(this, value, Rotation); }
        }
    }

    public Quaternion Rotation
    {
        get => body != null ? (Quaternion)body.Orientation : Transform.Rotation;
        set
        {
            if (!PhysicsCheck.Rotation(value, "rotation", this)) return;
            value = Quaternion.Normalize(value);
            Transform.Rotation = value;
            if (body != null) { system!.Teleport(this, Position, value); }
        }
    }

    /// <summary>Centre of mass, in the object's local (unscaled) frame.</summary>
    public Vector3 CenterOfMass { get { system?.SyncForQuery(); return com; } }
    public Vector3 WorldCenterOfMass { get { system?.SyncForQuery(); return body != null ? body.Position : Transform.TransformPoint(com); } }

    public bool IsInWorld => body != null;

    // ---- sleeping ------------------------------------------------------------------------------
    public bool IsSleeping => body != null && !_isKinematic && !body.IsActive;
    public void WakeUp() => Wake();
    /// <summary>Puts the body (and everything resting on it) to sleep at the next step.</summary>
    public void Sleep() { if (body != null && !_isKinematic) body.SetActivationState(false); }

    void Wake() { if (body != null && body.MotionType != MotionType.Static) body.SetActivationState(true); }

    // ---- forces ------------------------------------------------------------------------------
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsCheck.Finite(force, "force", this) || !ValidMode(mode)) return;
        if (_isKinematic) return;
        var dt = FixedDt;
        switch (mode)
        {
            case ForceMode.Force: linearImpulse += force * dt; break;
            case ForceMode.Impulse: linearImpulse += force; break;
            case ForceMode.Acceleration: linearVelocityChange += force * dt; break;
            default: linearVelocityChange += force; break;
        }
        if (force != Vector3.Zero) Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsCheck.Finite(force, "force", this)) return;
        AddForce(Vector3.Transform(force, Rotation), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsCheck.Finite(torque, "torque", this) || !ValidMode(mode)) return;
        if (_isKinematic) return;
        var dt = FixedDt;
        switch (mode)
        {
            case ForceMode.Force: angularImpulse += torque * dt; break;
            case ForceMode.Impulse: angularImpulse += torque; break;
            case ForceMode.Acceleration: angularVelocityChange += torque * dt; break;
            default: angularVelocityChange += torque; break;
        }
        if (torque != Vector3.Zero) Wake();
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsCheck.Finite(torque, "torque", this)) return;
        AddTorque(Vector3.Transform(torque, Rotation), mode);
    }

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsCheck.Finite(force, "force", this) || !PhysicsCheck.Finite(position, "force position", this) || !ValidMode(mode)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> as a blast would: full <paramref name="force"/> at the
    /// centre, falling linearly to nothing at <paramref name="radius"/> (measured to the body's nearest collider
    /// point; a radius of 0 means no fall-off). <paramref name="upwardsModifier"/> lowers the blast's apparent
    /// centre by that much, so bodies are thrown upwards as well.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsCheck.Finite(force, "explosion force", this) || !PhysicsCheck.Finite(centre, "explosion centre", this)
            || !PhysicsCheck.NonNegative(radius, "explosion radius", this) || !PhysicsCheck.Finite(upwardsModifier, "explosion upwards modifier", this)
            || !ValidMode(mode)) return;
        if (_isKinematic) return;
        system?.SyncForQuery();
        var target = WorldCenterOfMass;
        float distance = Vector3.Distance(centre, target);
        foreach (var c in colliders)
            if (c.shape != null) distance = MathF.Min(distance, Vector3.Distance(centre, c.ClosestPointNow(centre)));
        if (radius > 0 && distance > radius) return;
        float falloff = radius > 0 ? 1f - distance / radius : 1f;
        var dir = target - (centre - Vector3.UnitY * upwardsModifier);
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (force * falloff), mode);
    }

    // ---- moves -------------------------------------------------------------------------------
    /// <summary>Moves the body to <paramref name="position"/> at the next step. A kinematic body travels there
    /// (pushing what is in the way); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsCheck.Finite(position, "move position", this)) return;
        hasMovePosition = true;
        movePosition = position;
        Wake();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsCheck.Rotation(rotation, "move rotation", this)) return;
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
        Wake();
    }

    /// <summary>Velocity of the body at a world point (linear plus the turning part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body == null) return Vector3.Zero;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, worldPoint - (Vector3)body.Position);
    }

    // ---- lifecycle ---------------------------------------------------------------------------
    void Pooling.IReusable.RememberBuilt()
        => _built = (_mass, _drag, _angularDrag, _maxAngularVelocity, _isKinematic, _useGravity, _interpolate, _constraints, _detection);

    void Pooling.IReusable.RestoreBuilt()
    {
        (_mass, _drag, _angularDrag, _maxAngularVelocity, _isKinematic, _useGravity, _interpolate, _constraints, _detection) = _built;
        _velocity = _angularVelocity = Vector3.Zero;
        massDirty = materialDirty = true;
        appliedDamping = -1;
    }

    protected override void OnEnable()
    {
        system = PhysicsSystem.Current;
        system.Add(this);
    }

    protected override void OnDisable() => system?.Remove(this);

    // ---- internals ---------------------------------------------------------------------------
    static float FixedDt => Runtime.CurrentOrNull?.Clock.FixedDeltaTime is { } dt && dt > 0 ? dt : 0.02f;

    bool ValidMode(ForceMode mode)
    {
        if (Enum.IsDefined(mode)) return true;
        PhysicsCheck.Refuse($"force mode {(int)mode} on {this}");
        return false;
    }

    /// <summary>Velocities set while outside the world, taken (and cleared) when the body enters it.</summary>
    internal (Vector3 linear, Vector3 angular) TakeStoredVelocities()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    internal Vector3 PivotPosition() => (Vector3)body!.Position - Vector3.Transform(com, (Quaternion)body.Orientation);

    internal void ApplyStoredState(JBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = AllowedMotion(_constraints);
        b.EnableCcd = _detection == CollisionDetectionMode.Continuous;
        b.Tag = this;
    }

    internal void ApplyDamping(float dt)
    {
        if (body == null || (dt == appliedDamping && _drag == _appliedDrag && _angularDrag == _appliedAngularDrag)) return;
        appliedDamping = dt; _appliedDrag = _drag; _appliedAngularDrag = _angularDrag;
        float lin = _drag * dt / (1f + _drag * dt), ang = _angularDrag * dt / (1f + _angularDrag * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ClampAngular()
    {
        if (body == null) return;
        var w = (Vector3)body.AngularVelocity;
        var max = _maxAngularVelocity;
        if (w.LengthSquared() > max * max) body.AngularVelocity = Vector3.Normalize(w) * max;
    }

    Vector3 Lock(Vector3 v, bool linear)
    {
        int shift = linear ? 1 : 4;
        var c = (int)_constraints >> shift;
        if ((c & 1) != 0) v.X = 0;
        if ((c & 2) != 0) v.Y = 0;
        if ((c & 4) != 0) v.Z = 0;
        return v;
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
