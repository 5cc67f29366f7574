namespace Mudra.Engine.Physics;

/// <summary>How a force added to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one physics step (depends on mass).</summary>
    Force,
    /// <summary>An acceleration applied over one physics step (ignores mass).</summary>
    Acceleration,
    /// <summary>An instantaneous impulse (depends on mass).</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity (ignores mass).</summary>
    VelocityChange,
}

/// <summary>Axes a rigid body may not move along or turn about, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the step's positions only; fast thin objects may pass through.</summary>
    Discrete,
    /// <summary>Swept contacts as well, so fast bodies do not tunnel.</summary>
    Continuous,
}

/// <summary>Axis a capsule's length lies along, in its object's local space.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>
/// Surface properties of a collider. Where two surfaces touch, the larger friction and the larger
/// bounciness of the two are used; the colliders of one rigid body share its first collider's material.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;

    float _friction = DefaultFriction, _bounciness;

    public PhysicsMaterial(float friction = DefaultFriction, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Coefficient of friction, 0 (ice) and up.</summary>
    public float Friction
    {
        get => _friction;
        set { if (PhysicsCheck.NonNegative(value, "friction", "material")) _friction = value; }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0 || value > 1) { PhysicsCheck.Refuse($"bounciness {value} on material (must be 0 to 1)"); return; }
            _bounciness = value;
        }
    }
}

/// <summary>What a ray or sweep hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The hit rigid body's transform, or the collider's when it has none.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>One point where two colliders touch. <see cref="Normal"/> points from the other collider
/// towards this one (the direction this one is pushed).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A collision as seen by one of its two sides: everything here describes the other side, except
/// <see cref="ThisCollider"/>. <see cref="RelativeVelocity"/> is the other side's velocity at the
/// contact minus this side's, measured when the contact was found.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public Collider ThisCollider { get; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The other rigid body's transform, or the other collider's when it has none.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    public Vector3 RelativeVelocity { get; }
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
}

// Physics callbacks: a component implements the ones it wants. They reach the components of the
// collider's object and of its rigid body's object, after the physics step that found them.
public interface ITriggerEnter { void OnTriggerEnter(Collider other); }
public interface ITriggerStay { void OnTriggerStay(Collider other); }
public interface ITriggerExit { void OnTriggerExit(Collider other); }
public interface ICollisionEnter { void OnCollisionEnter(Collision collision); }
public interface ICollisionStay { void OnCollisionStay(Collision collision); }
public interface ICollisionExit { void OnCollisionExit(Collision collision); }
/// <summary>Raised on the joint's object when a joint breaks (the joint is then destroyed).</summary>
public interface IJointBreak { void OnJointBreak(float breakForce); }

/// <summary>The one place bad physics input is refused, so every refusal reads alike in the log.</summary>
static class PhysicsCheck
{
    public static void Refuse(string what) => Log.Error($"[PHYSICS] refused {what}");

    public static bool Finite(float v) => float.IsFinite(v);
    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static bool Finite(Vector3 v, string what, object on)
    {
        if (Finite(v)) return true;
        Refuse($"non-finite {what} {v} on {on}");
        return false;
    }

    public static bool Finite(float v, string what, object on)
    {
        if (float.IsFinite(v)) return true;
        Refuse($"non-finite {what} {v} on {on}");
        return false;
    }

    public static bool Rotation(Quaternion q, string what, object on)
    {
        if (Finite(q) && q.LengthSquared() > 1e-12f) return true;
        Refuse($"invalid {what} {q} on {on}");
        return false;
    }

    public static bool Positive(float v, string what, object on)
    {
        if (float.IsFinite(v) && v > 0) return true;
        Refuse($"{what} {v} on {on} (must be above zero)");
        return false;
    }

    public static bool Positive(Vector3 v, string what, object on)
    {
        if (Finite(v) && v.X > 0 && v.Y > 0 && v.Z > 0) return true;
        Refuse($"{what} {v} on {on} (every side must be above zero)");
        return false;
    }

    public static bool NonNegative(float v, string what, object on)
    {
        if (float.IsFinite(v) && v >= 0) return true;
        Refuse($"{what} {v} on {on} (must not be negative)");
        return false;
    }
}
