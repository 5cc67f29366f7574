namespace Mudra.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the start or the destination is not on the mesh.</summary>
    Invalid,
}

/// <summary>
/// A walkable polyline over the mesh: its corners from the start to the end, and whether it reaches
/// the destination. Reused between queries, so computing a path into it allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    Vector3[] _corners = new Vector3[16];
    int _count;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;
    public int CornerCount => _count;
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _count);
    public Vector3 this[int index] => index >= 0 && index < _count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner (the end of the path), or the zero vector for an empty path.</summary>
    public Vector3 End => _count > 0 ? _corners[_count - 1] : Vector3.Zero;

    /// <summary>A copy of the corners (allocates; use <see cref="Corners"/> in per-frame code).</summary>
    public Vector3[] GetCorners() => _corners.AsSpan(0, _count).ToArray();

    /// <summary>Copies as many corners as fit into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        _corners.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Length of the polyline.</summary>
    public float Length
    {
        get
        {
            float len = 0;
            for (int i = 1; i < _count; i++) len += Vector3.Distance(_corners[i - 1], _corners[i]);
            return len;
        }
    }

    public void Clear()
    {
        _count = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        _count = 0;
        for (int i = 0; i < other._count; i++) Add(other._corners[i]);
        Status = other.Status;
    }

    public override string ToString() => $"{Status} path, {_count} corners, {Length:0.##} long";
}

/// <summary>The answer of a mesh query: the point found on the mesh and how far it is from the query.</summary>
public readonly record struct NavMeshHit(bool Hit, Vector3 Position, float Distance, Vector3 Normal);
