using Jitter2.Collision.Shapes;

namespace Mudra.Engine.Physics;

/// <summary>
/// Body shapes whose colliders left the world, kept by what they were made from (<see cref="ShapeKey"/>) for the next
/// collider that needs the same one. Play brings the same shapes into the world over and over: every shatter of a
/// kind of figure its pieces' hulls, every coin its sphere, every cast of a skill its capsules; making a shape costs
/// its objects (a hull's point arrays). A shape taken again is handed to its new collider with the ids a new one
/// would get.
/// </summary>
sealed class ShapeCache
{
    /// <summary>Shapes kept of one key: as many as may lie about at once (a level's coins, a few shatters' pieces).</summary>
    const int PerKey = 256;
    /// <summary>Keys kept at most: every kind of figure's pieces, pickups and skills, with room to spare.</summary>
    const int MaxKeys = 1024;

    readonly Dictionary<ShapeKey, Stack<RigidBodyShape>> _free = new();

    public static int Hash(Vector3[] points, Vector3[] solid, int[] triangles)
    {
        var h = new HashCode();
        foreach (var p in points) h.Add(p);
        foreach (var p in solid) h.Add(p);
        foreach (var t in triangles) h.Add(t);
        return h.ToHashCode();
    }

    /// <summary>Keeps a shape that is on no body any more.</summary>
    public void Put(RigidBodyShape shape)
    {
        if (shape.RigidBody != null || shape is not IColliderShape { Key.Kind: not null } s) return;
        if (!_free.TryGetValue(s.Key, out var stack))
        {
            if (_free.Count >= MaxKeys) return;
            _free[s.Key] = stack = new Stack<RigidBodyShape>();
        }
        if (stack.Count >= PerKey) return;
        s.Collider = null!; // kept, it holds on to nothing of its last owner (set again when taken)
        stack.Push(shape);
    }

    /// <summary>A kept shape of exactly what <paramref name="c"/> would make at that placement, or none.</summary>
    public RigidBodyShape? Take(Collider c, in Matrix4x4 placement, Vector3 shift)
    {
        if (!_free.TryGetValue(c.KeyFor(placement, shift), out var stack)) return null;
        while (stack.TryPop(out var shape))
            if (shape.RigidBody == null && c.Matches(shape)) return shape;
        return null;
    }

    public void Clear() => _free.Clear();
}
