namespace Mudra.Engine.Physics;

/// <summary>
/// Hull shapes whose colliders left the world, kept by what they were made from (points, surface, placement in the
/// body, centre-of-mass shift) for the next mesh collider that needs the same one. A figure's pieces are cut once per
/// kind of figure: every shatter of that kind brings the same hulls into the world again, and making one costs its
/// point arrays. A hull taken again is handed to its new collider with the ids a new one would get.
/// </summary>
sealed class HullCache
{
    /// <summary>Hulls kept of one shape: as many as may lie about at once, a few shatters' worth.</summary>
    const int PerShape = 32;

    readonly Dictionary<(int hash, Matrix4x4 placement, Vector3 shift), Stack<ColliderHull>> _free = new();

    public static int Hash(Vector3[] points, Vector3[] solid, int[] triangles)
    {
        var h = new HashCode();
        foreach (var p in points) h.Add(p);
        foreach (var p in solid) h.Add(p);
        foreach (var t in triangles) h.Add(t);
        return h.ToHashCode();
    }

    public void Put(MeshCollider c, ColliderHull hull)
    {
        if (hull.RigidBody != null || !c.Matches(hull)) return;
        var key = (c.GeometryHash, hull.placement, hull.shift);
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<ColliderHull>();
        if (stack.Count < PerShape) stack.Push(hull);
    }

    /// <summary>A kept hull of exactly what <paramref name="c"/> would make at that placement, or none.</summary>
    public ColliderHull? Take(MeshCollider c, in Matrix4x4 placement, Vector3 shift)
    {
        if (!_free.TryGetValue((c.GeometryHash, placement, shift), out var stack)) return null;
        while (stack.TryPop(out var hull))
            if (hull.RigidBody == null && c.Matches(hull)) return hull;
        return null;
    }

    public void Clear() => _free.Clear();
}
