using Jitter2.Collision;

namespace Mudra.Engine.Physics;

/// <summary>
/// Jitter2 reports what its broad-phase tree holds in the tree's own order, and the tree's shape differs from
/// run to run (it widens each moved box by a share drawn from a clock-seeded random source). Sorted by collider
/// id, that is in the order the colliders were made, a query or a trigger pass sees the same colliders in the
/// same order in every run, and so does the game code that acts on them one by one.
/// </summary>
static class ProxyOrder
{
    public static readonly Comparison<IDynamicTreeProxy> ByCollider = static (a, b) => Id(a).CompareTo(Id(b));

    static int Id(IDynamicTreeProxy proxy) => proxy is IColliderShape s ? s.Collider.id : int.MinValue;
}
