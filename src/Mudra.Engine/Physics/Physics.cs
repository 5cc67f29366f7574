/*
 * Answers ray, sphere sweep and sphere overlap queries against the current scene's Jitter2 world.
 * The static class only forwards to the current system's query object, which checks the input,
 * syncs the world with the scene, notes the layer mask and trigger choice in fields, and then
 * searches Jitter2's dynamic tree. Those fields are how the prebuilt filters learn what the
 * running query wants, so they must be set before the tree is asked. The fields and scratch lists
 * are shared by the queries of one system, so two queries must not overlap in time.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Mudra.Engine.Physics;

/// <summary>
/// Queries against the current scene's physics world, and its settings. Every query first brings the world
/// in line with the scene (new colliders, moved transforms). Layer masks are bit masks of layer indices
/// (<see cref="Layers.Mask"/>); triggers are hit unless <c>includeTriggers</c> is false. A ray that starts
/// inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>
    /// All 32 bits set, "Ignore Raycast" included. Overlaps default to this mask, rays and sweeps
    /// to the narrower one above.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each use, not cached, so a call reaches the system of the runtime that is
    /// current at that moment.
    /// </summary>
    static PhysicsSystem Sys => PhysicsSystem.Current;

    /// <summary>
    /// A value that fails the finite check leaves the old gravity in place. An accepted one
    /// outlives scene changes, as the system hands it to each world it builds.
    /// </summary>
    public static Vector3 Gravity { get => Sys.Gravity; set => Sys.Gravity = value; }

    /// <summary>Stops (or restores) contacts between two layers; triggers between them stay silent too.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Sys.IgnoreLayerCollision(layer1, layer2, ignore);
    /// <summary>
    /// False for a layer outside 0 to 31, since no such pair can be switched off.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Sys.GetIgnoreLayerCollision(layer1, layer2);

    // ---- rays --------------------------------------------------------------------------------
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out _);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers, out _);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers);

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along the ray; colliders it already overlaps at the start are not hit.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => Sys.Queries.SphereCast(ray.Origin, ray.Direction, radius, maxDistance, layerMask, includeTriggers, out hit);

    // ---- overlaps ----------------------------------------------------------------------------
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        // A limit of int.MaxValue means the result is not cut short.
        Sys.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, list, int.MaxValue);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with up to its length of colliders; returns how many. Allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
        => Sys.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, results);

    /// <summary>
    /// With no list and a limit of 1, the search stops at the first real overlap and collects
    /// nothing.
    /// </summary>
    public static bool CheckSphere(Vector3 centre, float radius, int layerMask = AllLayers, bool includeTriggers = true)
        => Sys.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, null, 1) > 0;
}

/// <summary>The query side of <see cref="PhysicsSystem"/>: filters and buffers made once, so queries allocate nothing.</summary>
sealed class PhysicsQueries
{
    readonly PhysicsSystem _sys;
    readonly List<IDynamicTreeProxy> _candidates = new(64);
    readonly DynamicTree.RayCastFilterPre _pre;
    readonly DynamicTree.RayCastFilterPost _post;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    readonly List<Collider> _overlapScratch = new(64);
    /// <summary>
    /// Inputs of the running query, read by Accepts. The filter delegates are built once and cannot
    /// take them as arguments.
    /// </summary>
    int _mask;
    bool _triggers;

    public PhysicsQueries(PhysicsSystem sys)
    {
        _sys = sys;
        _pre = proxy => proxy is IColliderShape s && Accepts(s.Collider);
        // A ray starting inside a shape is reported at distance 0. Turning that result down here,
        // rather than after the cast, lets the tree go on to shapes farther along.
        _post = result => result.Lambda > 0;
        _sweepPre = proxy => proxy is IColliderShape s && Accepts(s.Collider);
        _sweepPost = result => result.Lambda > 0;
    }

    /// <summary>
    /// The null test comes first because a collider scaled flat, or one whose geometry was refused,
    /// is registered without a shape. Callers rely on it when they use the shape and body without
    /// checking: the system sets a shape only on a collider that has a body.
    /// </summary>
    bool Accepts(Collider c) => c.shape != null && Layers.InMask(c.SceneObject.Layer, _mask) && (_triggers || !c.IsTrigger);

    static bool Valid(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // A direction shorter than about 1e-6 has no usable heading and would spoil the
        // normalising that follows. NaN needs its own test, as NaN < 0 is false. A distance of
        // zero or positive infinity passes.
        if (!PhysicsCheck.Finite(origin) || !PhysicsCheck.Finite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            PhysicsCheck.Refuse($"ray from {origin} along {direction} up to {maxDistance}");
            return false;
        }
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Valid(origin, direction, maxDistance)) return false;
        _sys.SyncForQuery();
        // With a unit direction, lambda is a distance in world units. For direction (0, 0, 5) and
        // a surface 10 ahead, lambda is 10, where the raw vector would give 2.
        direction = Vector3.Normalize(direction);
        _mask = mask; _triggers = triggers;
        var tree = _sys.World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, _pre, _post, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin, direction, maxDistance, _pre, _post, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit(origin + direction * lambda, Unit(normal), lambda, s.Collider);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
    {
        if (!Valid(origin, direction, maxDistance)) return [];
        _sys.SyncForQuery();
        direction = Vector3.Normalize(direction);
        _mask = mask; _triggers = triggers;
        _candidates.Clear();
        JVector o = origin, d = direction;
        // This finds proxies whose bounding boxes the ray crosses, with no filter and no distance
        // limit, so the loop below applies both and tests the real shape.
        _sys.World.DynamicTree.Query(_candidates, o, d);
        _candidates.Sort(ProxyOrder.ByCollider);
        var hits = new List<RaycastHit>();
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape s || !Accepts(s.Collider)) continue;
            // Same rule as the single ray: distance 0 is no hit. A hit at exactly maxDistance
            // counts.
            if (!s.Collider.shape!.RayCast(o, d, out var n, out var lambda) || lambda <= 0 || lambda > maxDistance) continue;
            hits.Add(new RaycastHit(origin + direction * lambda, Unit(n), lambda, s.Collider));
        }
        // List.Sort is not stable, so ids break ties: distances 2, 5, 2 with ids 9, 4, 3 come out
        // as ids 3, 9, 4.
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.id.CompareTo(b.Collider.id));
        return hits.ToArray();
    }

    public bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Valid(origin, direction, maxDistance) || !PhysicsCheck.Positive(radius, "sphere cast radius", "a query")) return false;
        _sys.SyncForQuery();
        direction = Vector3.Normalize(direction);
        _mask = mask; _triggers = triggers;
        var tree = _sys.World.DynamicTree;
        JVector o = origin, d = direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        var n = Unit(normal);
        // For a cast along (0, 0, 1), a normal of (0, 0, 1) becomes (0, 0, -1).
        if (Vector3.Dot(n, direction) > 0) n = -n; // the surface faces the cast
        // The point lies on the surface that was hit, while lambda is how far the sphere's centre
        // travelled, so the point is not origin + direction * lambda.
        hit = new RaycastHit(pointB, n, lambda, s.Collider);
        return true;
    }

    /// <summary>Colliders whose shapes overlap the sphere, into <paramref name="into"/> (when given), at most <paramref name="limit"/>.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int mask, bool triggers, List<Collider>? into, int limit)
    {
        if (!PhysicsCheck.Finite(centre) || !float.IsFinite(radius) || radius < 0)
        {
            PhysicsCheck.Refuse($"sphere overlap at {centre} of radius {radius}");
            return 0;
        }
        _sys.SyncForQuery();
        _mask = mask; _triggers = triggers;
        _candidates.Clear();
        // A coarse first pass: centre (1, 0, 0) and radius 2 give a box from (-1, -2, -2) to (3,
        // 2, 2). Its corners reach beyond the sphere, hence the exact test below.
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        _sys.World.DynamicTree.Query(_candidates, box);
        // Sorted before the limit cuts the list: which colliders a small buffer gets is the same in every run.
        _candidates.Sort(ProxyOrder.ByCollider);
        // Radius 0 is allowed and is tested as a ball of 0.0001, so the shape never has zero size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JVector c = centre;
        int count = 0;
        foreach (var proxy in _candidates)
        {
            // Checked before the test, so a limit of 0, from an empty results array, returns 0.
            if (count >= limit) break;
            if (proxy is not IColliderShape s || !Accepts(s.Collider)) continue;
            var col = s.Collider;
            var body = col.body!;
            // Shapes are built in the body's frame, around its centre of mass, so the body's pose
            // places them, not the collider's transform. A sphere looks the same however turned,
            // so identity serves.
            if (!NarrowPhase.Overlap(sphere, col.shape!, JQuaternion.Identity, body.Orientation, c, body.Position)) continue;
            into?.Add(col);
            count++;
        }
        return count;
    }

    public int OverlapSphere(Vector3 centre, float radius, int mask, bool triggers, Collider[] results)
    {
        _overlapScratch.Clear();
        // The array's length is the limit, so the copy cannot run past its end. Slots from n on
        // keep what they held.
        int n = OverlapSphere(centre, radius, mask, triggers, _overlapScratch, results.Length);
        for (int i = 0; i < n; i++) results[i] = _overlapScratch[i];
        // Emptied again so the scratch list does not keep destroyed colliders alive.
        _overlapScratch.Clear();
        return n;
    }

    /// <summary>
    /// A normal of almost no length is returned as it is, since normalising a zero vector gives
    /// NaN.
    /// </summary>
    static Vector3 Unit(JVector n)
    {
        Vector3 v = n;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : v;
    }
}
