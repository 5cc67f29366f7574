using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mudra.Engine.Physics;

/// <summary>
/// Fresh Jitter2 ids for a body or shape used again. Jitter2 hands ids out from one counter, as bodies and shapes
/// are made, and orders its work by them; a body or shape kept for reuse (a pooled object's) takes the id a new
/// one would have taken at that moment, so a run that reuses them hands out the same ids in the same order as one
/// that makes new ones. Reached through accessors to Jitter2's private fields: another Jitter2 that lacks them
/// makes reuse decline (with one log line) and new ones are made as before.
/// </summary>
static class JitterIds
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RigidBodyId")] static extern ref ulong BodyId(JBody body);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")] static extern ref ulong ShapeId(Shape shape);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")] static extern ref float SleepTime(JBody body);

    static int _state; // 0 unknown, 1 usable, -1 not

    static bool Usable()
    {
        if (_state != 0) return _state > 0;
        // The accessors bind on first call and throw there when a field is missing: look before.
        try
        {
            const System.Reflection.BindingFlags Any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            foreach (var (type, field) in new[] { (typeof(JBody), "RigidBodyId"), (typeof(JBody), "InternalSleepTime"), (typeof(Shape), "ShapeId") })
                if (type.GetField(field, Any) == null) throw new MissingFieldException(type.Name, field);
            _state = 1;
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException)
        {
            _state = -1;
            Log.Warning($"[PHYSICS] this Jitter2 does not let bodies be used again ({e.Message}): bodies are made anew");
        }
        return _state > 0;
    }

    /// <summary>A kept body about to be used again: the id and rest state of a new one. False: make a new one.</summary>
    public static bool Renew(JBody body)
    {
        if (!Usable()) return false;
        BodyId(body) = World.RequestId();
        SleepTime(body) = 0f;
        return true;
    }

    /// <summary>A kept shape about to be used again: the ids a new one would take (a placed shape's inner one first,
    /// as it is made first). False: make a new one.</summary>
    public static bool Renew(RigidBodyShape shape)
    {
        if (!Usable()) return false;
        if (shape is TransformedShape { OriginalShape: var inner }) ShapeId(inner) = World.RequestId();
        ShapeId(shape) = World.RequestId();
        return true;
    }
}
