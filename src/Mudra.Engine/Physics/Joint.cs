using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JJoint = Jitter2.Dynamics.Constraints.Joint;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Mudra.Engine.Physics;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to the world when that is
/// none. The tie is made from the two bodies' poses when the joint first enters the physics world (and
/// again whenever either body re-enters it). A joint whose connected body has been destroyed holds
/// nothing. With a finite <see cref="BreakForce"/> or <see cref="BreakTorque"/> the joint breaks when a step
/// needs more than that to hold it: <see cref="IJointBreak"/> is raised and the joint is destroyed.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connected;
    bool _connectedSet;
    Vector3 _anchor;
    float _breakForce = float.PositiveInfinity, _breakTorque = float.PositiveInfinity;

    internal PhysicsSystem? system;
    internal int listIndex = -1;
    internal JJoint? built;
    internal JBody? builtA, builtB;
    internal bool dirty = true;
    bool _missingReported;

    /// <summary>The other body; none ties this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => Alive.Is(_connected) ? _connected : null;
        set { _connected = value; _connectedSet = value != null; dirty = true; }
    }

    /// <summary>Where the bodies are tied, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { if (PhysicsCheck.Finite(value, "joint anchor", this)) { _anchor = value; dirty = true; } }
    }

    public float BreakForce
    {
        get => _breakForce;
        set { if (!float.IsNaN(value) && value > 0) _breakForce = value; else PhysicsCheck.Refuse($"break force {value} on {this}"); }
    }

    public float BreakTorque
    {
        get => _breakTorque;
        set { if (!float.IsNaN(value) && value > 0) _breakTorque = value; else PhysicsCheck.Refuse($"break torque {value} on {this}"); }
    }

    /// <summary>True while the tie is in the physics world.</summary>
    public bool IsHolding => built != null && builtA != null && builtA.IsValid;

    protected override void OnEnable()
    {
        system = PhysicsSystem.Current;
        system.Add(this);
    }

    protected override void OnDisable() => system?.Remove(this);

    /// <summary>Brings the tie in line with the bodies; called before each step.</summary>
    internal void Sync(World world)
    {
        var own = GetComponent<Rigidbody>();
        if (own == null)
        {
            if (!_missingReported) { _missingReported = true; Log.Error($"[PHYSICS] joint {this} has no rigid body on its object"); }
            Release();
            return;
        }
        var a = own.body;
        JBody? b;
        if (_connectedSet) b = Alive.Is(_connected) ? _connected!.body : null;
        else b = world.NullBody;
        if (a == null || b == null || a == b) { Release(); return; }
        if (!dirty && built != null && builtA == a && builtB == b && Valid(built)) return;
        Release();
        try
        {
            var anchor = Transform.TransformPoint(_anchor);
            built = Build(world, a, b, anchor, own);
            builtA = a; builtB = b;
            dirty = false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"[PHYSICS] joint {this} could not be made: {e.Message}");
            built = null;
            dirty = false;
        }
    }

    static bool Valid(JJoint j)
    {
        foreach (var c in j.Constraints) if (!c.IsValid) return false;
        return true;
    }

    internal void Release()
    {
        if (built != null && builtA != null)
        {
            foreach (var c in built.Constraints)
                if (c.IsValid) c.Body1.World.Remove(c);
        }
        built = null; builtA = builtB = null;
    }

    /// <summary>Largest force and torque the tie needed in the last step; infinite limits skip the reading.</summary>
    internal bool ShouldBreak(float dt, out float force)
    {
        force = 0;
        if (built == null || (float.IsPositiveInfinity(_breakForce) && float.IsPositiveInfinity(_breakTorque))) return false;
        float linear = 0, angular = 0;
        foreach (var c in built.Constraints)
        {
            if (!c.IsValid) continue;
            switch (c)
            {
                case BallSocket s: linear = MathF.Max(linear, ((Vector3)s.Impulse).Length()); break;
                case FixedAngle f: angular = MathF.Max(angular, ((Vector3)f.Impulse).Length()); break;
                case HingeAngle h: angular = MathF.Max(angular, ((Vector3)h.Impulse).Length()); break;
            }
        }
        float inv = dt > 0 ? 1f / dt : 0f;
        force = linear * inv;
        return force > _breakForce || angular * inv > _breakTorque;
    }

    internal virtual void BeforeStep(float dt) { }

    internal abstract JJoint Build(World world, JBody a, JBody b, Vector3 worldAnchor, Rigidbody own);
}

/// <summary>Holds the two bodies in their present relative pose (a weld).</summary>
public sealed class FixedJoint : Joint
{
    internal override JJoint Build(World world, JBody a, JBody b, Vector3 worldAnchor, Rigidbody own)
        => new WeldJoint(world, a, b, worldAnchor);
}

/// <summary>
/// Lets the bodies turn about one axis through <see cref="Joint.Anchor"/>: a door, a chain link, a cage
/// lid. Optional angle limits, and an optional spring that pulls towards <see cref="TargetAngle"/>.
/// </summary>
public sealed class HingeJoint : Joint
{
    Vector3 _axis = Vector3.UnitX;
    bool _useLimits;
    float _min = -90f, _max = 90f;
    bool _useSpring;
    float _spring, _damper, _target;
    JVector _worldAxisOnA; // hinge axis in body A's frame, to read the angle and aim the spring

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!PhysicsCheck.Finite(value, "hinge axis", this)) return;
            if (value.LengthSquared() < 1e-12f) { PhysicsCheck.Refuse($"zero hinge axis on {this}"); return; }
            _axis = Vector3.Normalize(value); dirty = true;
        }
    }

    public bool UseLimits { get => _useLimits; set { _useLimits = value; dirty = true; } }

    /// <summary>Lowest and highest angle in degrees, from the pose at which the joint was made.</summary>
    public void SetLimits(float minDegrees, float maxDegrees)
    {
        if (!float.IsFinite(minDegrees) || !float.IsFinite(maxDegrees) || minDegrees > maxDegrees || minDegrees < -180 || maxDegrees > 180)
        {
            PhysicsCheck.Refuse($"hinge limits {minDegrees}..{maxDegrees} on {this} (need -180 <= min <= max <= 180)");
            return;
        }
        _min = minDegrees; _max = maxDegrees; dirty = true;
    }

    public float MinAngle => _min;
    public float MaxAngle => _max;

    public bool UseSpring { get => _useSpring; set => _useSpring = value; }

    /// <summary>Spring stiffness: torque per radian away from <see cref="TargetAngle"/>.</summary>
    public float Spring { get => _spring; set { if (PhysicsCheck.NonNegative(value, "hinge spring", this)) _spring = value; } }

    /// <summary>Spring damping: torque per radian per second.</summary>
    public float Damper { get => _damper; set { if (PhysicsCheck.NonNegative(value, "hinge damper", this)) _damper = value; } }

    /// <summary>Angle in degrees the spring pulls towards.</summary>
    public float TargetAngle { get => _target; set { if (PhysicsCheck.Finite(value, "hinge target angle", this)) _target = value; } }

    /// <summary>Present angle in degrees (0 at the pose where the joint was made).</summary>
    public float Angle => built is JHinge h && h.HingeAngle.IsValid ? -h.HingeAngle.Angle.Degree : 0f;

    internal override JJoint Build(World world, JBody a, JBody b, Vector3 worldAnchor, Rigidbody own)
    {
        var axis = Vector3.Normalize(Transform.TransformDirection(_axis));
        _worldAxisOnA = Vector3.Transform(axis, Quaternion.Inverse(a.Orientation));
        var limit = _useLimits ? AngularLimit.FromDegree(_min, _max) : AngularLimit.Full;
        return new JHinge(world, a, b, worldAnchor, axis, limit);
    }

    internal override void BeforeStep(float dt)
    {
        if (!_useSpring || built is not JHinge h || builtA == null || builtB == null || !h.HingeAngle.IsValid) return;
        if (_spring == 0 && _damper == 0) return;
        var axis = JVector.Transform(_worldAxisOnA, builtA.Orientation);
        float angle = Angle * MathX.Deg2Rad;
        float rate = JVector.Dot(builtA.AngularVelocity - builtB.AngularVelocity, axis);
        float torque = -(_spring * (angle - _target * MathX.Deg2Rad) + _damper * rate);
        var impulse = (Vector3)(axis * (torque * dt));
        builtA.ApplyAngular(impulse);
        builtB.ApplyAngular(-impulse);
    }
}

static class BodyExtensions
{
    /// <summary>Applies an angular impulse (N·m·s) to a dynamic body; others ignore it.</summary>
    public static void ApplyAngular(this JBody body, Vector3 impulse)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic || impulse == Vector3.Zero) return;
        ref var data = ref body.Data;
        data.AngularVelocity += JVector.Transform((JVector)impulse, data.InverseInertiaWorld);
        body.SetActivationState(true);
    }
}
