namespace Mudra.Engine.Navigation;

public enum NavSurfaceShape
{
    /// <summary>A solid box (<see cref="NavSurface.Center"/>, <see cref="NavSurface.Size"/>) whose top face is walkable.</summary>
    Box,
    /// <summary>Convex polygons (or the triangles of a mesh) in local space; each one flat enough is walkable.</summary>
    Polygons,
}

/// <summary>
/// Marks walkable ground for the navigation mesh: a step platform, a floor, a ramp. The mesh follows
/// the surface: moving, activating or deactivating it rebuilds the mesh before the next query.
/// </summary>
public sealed class NavSurface : Component
{
    NavSurfaceShape _shape = NavSurfaceShape.Box;
    Vector3 _center;
    Vector3 _size = Vector3.One;
    float _areaCost = 1f;
    Vector3[][] _polygons = [];

    public NavSurfaceShape Shape { get => _shape; set { _shape = value; Changed(); } }
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get => _center; set { if (Finite(value)) { _center = value; Changed(); } } }
    /// <summary>Size of the box in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Finite(value) || value.X <= 0 || value.Y < 0 || value.Z <= 0) { Log.Error($"[NAV] surface {Name}: refused box size {value}"); return; }
            _size = value;
            Changed();
        }
    }

    /// <summary>Cost of walking one unit here; paths prefer cheaper ground. At least 1.</summary>
    public float AreaCost
    {
        get => _areaCost;
        set
        {
            if (!float.IsFinite(value) || value < 1f) { Log.Error($"[NAV] surface {Name}: refused area cost {value} (must be at least 1)"); return; }
            _areaCost = value;
            Changed();
        }
    }

    /// <summary>Walkable convex polygons in local space (sets <see cref="Shape"/> to polygons).
    /// A polygon with fewer than three corners or non-finite corners is dropped with a log line.</summary>
    public void SetPolygons(IEnumerable<Vector3[]> polygons)
    {
        var kept = new List<Vector3[]>();
        foreach (var p in polygons)
        {
            if (p == null || p.Length < 3 || !Array.TrueForAll(p, Finite))
            {
                Log.Error($"[NAV] surface {Name}: dropped a polygon with {(p == null ? 0 : p.Length)} corners or non-finite corners");
                continue;
            }
            kept.Add((Vector3[])p.Clone());
        }
        _polygons = kept.ToArray();
        _shape = NavSurfaceShape.Polygons;
        Changed();
    }

    /// <summary>Walkable triangles of a mesh in local space (three indices per triangle).</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        var polys = new List<Vector3[]>(triangles.Length / 3);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length)
            {
                Log.Error($"[NAV] surface {Name}: triangle {i / 3} has an index outside the {vertices.Length} vertices");
                continue;
            }
            polys.Add([vertices[a], vertices[b], vertices[c]]);
        }
        SetPolygons(polys);
    }

    internal IReadOnlyList<Vector3[]> LocalPolygons => _polygons;

    /// <summary>Asks for a rebuild of the mesh (for changes the surface cannot see itself).</summary>
    public void MarkChanged() => Changed();

    // The system compares transform versions to notice moves.
    internal int seenVersion = int.MinValue;

    void Changed()
    {
        if (IsActiveAndEnabled) Runtime.CurrentOrNull?.TryGetSystem<NavigationSystem>()?.SurfacesChanged();
    }

    protected override void OnEnable() => Runtime.Current.GetOrAddSystem<NavigationSystem>().Add(this);
    protected override void OnDisable() => Runtime.CurrentOrNull?.TryGetSystem<NavigationSystem>()?.Remove(this);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
