namespace Mudra.Engine.Rendering;

/// <summary>A named set of vertex offsets that a renderer's blend weight mixes in (0–100 = none to full).</summary>
public sealed class BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
{
    public string Name { get; } = name;
    public Vector3[] DeltaVertices { get; } = deltaVertices;
    public Vector3[]? DeltaNormals { get; } = deltaNormals;
}

/// <summary>
/// Triangle mesh data: positions, normals, vertex colours, texture coordinates and indices, with
/// optional blend shapes. Triangles wind clockwise seen from their front, so
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the front face. <see cref="Version"/> grows on
/// every change, which is how a painter knows to upload the mesh again.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    int[] _indices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; } = 1;
    public Bounds Bounds { get; private set; } = Bounds.Empty;
    public List<BlendShape> BlendShapes { get; } = new();

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; RecalculateBounds(); Changed(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; Changed(); } }
    /// <summary>One colour per vertex, multiplied with the material colour (empty: white).</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? []; Changed(); } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; Changed(); } }
    public int[] Indices
    {
        get => _indices;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3");
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"index {i} is outside the {_vertices.Length} vertices");
            _indices = value;
            Changed();
        }
    }

    /// <summary>Replaces all data at once (the arrays are kept, not copied).</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uv = null)
    {
        _vertices = vertices;
        _indices = [];
        Indices = indices;
        _normals = normals ?? [];
        _colors = colors ?? [];
        _uv = uv ?? [];
        if (_normals.Length != _vertices.Length) RecalculateNormals();
        RecalculateBounds();
        Changed();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() { RecalculateBounds(); Changed(); }

    void Changed() => Version++;

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in _vertices) b = b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.
    /// Vertices that are not shared (as the kit's flat meshes) keep their face's normal.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    public int BlendShapeIndex(string name) => BlendShapes.FindIndex(s => s.Name == name);

    public void AddBlendShape(BlendShape shape)
    {
        if (shape.DeltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"blend shape {shape.Name} has {shape.DeltaVertices.Length} offsets for {_vertices.Length} vertices");
        BlendShapes.Add(shape);
        Changed();
    }

    /// <summary>Positions and normals with the blend shapes mixed in by <paramref name="weights"/> (0–100 each).</summary>
    public void Blend(ReadOnlySpan<float> weights, Span<Vector3> vertices, Span<Vector3> normals)
    {
        _vertices.CopyTo(vertices);
        bool hasNormals = _normals.Length == _vertices.Length && normals.Length >= _vertices.Length;
        if (hasNormals) _normals.CopyTo(normals);
        for (int s = 0; s < BlendShapes.Count && s < weights.Length; s++)
        {
            float w = weights[s] / 100f;
            if (w == 0) continue;
            var shape = BlendShapes[s];
            var dv = shape.DeltaVertices;
            for (int i = 0; i < dv.Length; i++) vertices[i] += dv[i] * w;
            if (hasNormals && shape.DeltaNormals is { } dn)
                for (int i = 0; i < dn.Length; i++) normals[i] += dn[i] * w;
        }
        if (hasNormals)
            for (int i = 0; i < _vertices.Length; i++)
                if (normals[i].LengthSquared() > 1e-20f) normals[i] = Vector3.Normalize(normals[i]);
    }

    /// <summary>Triangle <paramref name="t"/>'s corners.</summary>
    public (Vector3 a, Vector3 b, Vector3 c) Triangle(int t)
        => (_vertices[_indices[3 * t]], _vertices[_indices[3 * t + 1]], _vertices[_indices[3 * t + 2]]);

    /// <summary>Total surface area (a quick check for the kit and the splitter).</summary>
    public float SurfaceArea()
    {
        float sum = 0;
        for (int t = 0; t < TriangleCount; t++)
        {
            var (a, b, c) = Triangle(t);
            sum += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return sum;
    }

    /// <summary>Enclosed volume of a closed mesh wound as described above.</summary>
    public float Volume()
    {
        float sum = 0;
        for (int t = 0; t < TriangleCount; t++)
        {
            var (a, b, c) = Triangle(t);
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return sum / 6f;
    }

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.Set((Vector3[])_vertices.Clone(), (int[])_indices.Clone(), (Vector3[])_normals.Clone(), (Color[])_colors.Clone(), (Vector2[])_uv.Clone());
        foreach (var s in BlendShapes) m.BlendShapes.Add(s);
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
