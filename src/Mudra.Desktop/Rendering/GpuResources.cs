using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Mudra.Engine.Rendering.Mesh;
using ETexture = Mudra.Engine.Rendering.Texture;

namespace Mudra.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes and textures, uploaded once and again only when their version
/// changed; copies not drawn for a while are released, so fragments and one-off meshes do not pile up.
/// Blended meshes (blend-shape weights) get a dynamic copy per renderer. The tables hold their entries by
/// value and are sized for a busy level when made, so an upload during play allocates nothing.
/// </summary>
sealed unsafe class GpuResources : IDisposable
{
    struct GpuMesh { public Raylib_cs.Mesh Mesh; public int Version; public int LastUsed; public int BlendVersion; }
    struct GpuTexture { public Texture2D Texture; public int Version; public int LastUsed; }

    const int ReleaseAfterFrames = 600;
    // A level draws a few hundred meshes; these sizes leave room for the busiest scenes seen.
    readonly Dictionary<EMesh, GpuMesh> _meshes = new(2048, ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, GpuMesh> _blended = new(256, ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, GpuTexture> _textures = new(256, ReferenceEqualityComparer.Instance);
    readonly List<object> _sweep = new(2048);
    Vector3[] _scratchV = new Vector3[256], _scratchN = new Vector3[256];
    int _frame;

    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 == 0) Sweep();
    }

    public Raylib_cs.Mesh Get(EMesh mesh)
    {
        ref var g = ref CollectionsMarshal.GetValueRefOrAddDefault(_meshes, mesh, out bool known);
        if (!known)
        {
            try { g.Mesh = Upload(mesh, null, null, dynamic: false); }
            catch { _meshes.Remove(mesh); throw; } // no entry for a mesh that has no GPU copy
            g.Version = mesh.Version;
        }
        else if (g.Version != mesh.Version)
        {
            Raylib.UnloadMesh(g.Mesh);
            g.Mesh = Upload(mesh, null, null, dynamic: false);
            g.Version = mesh.Version;
        }
        g.LastUsed = _frame;
        return g.Mesh;
    }

    /// <summary>The mesh with <paramref name="owner"/>'s blend weights mixed in.</summary>
    public Raylib_cs.Mesh GetBlended(object owner, EMesh mesh, ReadOnlySpan<float> weights, int blendVersion)
    {
        int n = mesh.VertexCount;
        if (_scratchV.Length < n) { _scratchV = new Vector3[n]; _scratchN = new Vector3[n]; }
        bool fresh = false;
        ref var g = ref CollectionsMarshal.GetValueRefOrAddDefault(_blended, owner, out bool known);
        if (!known || g.Version != mesh.Version)
        {
            if (known) Raylib.UnloadMesh(g.Mesh);
            mesh.Blend(weights, _scratchV, _scratchN);
            try { g.Mesh = Upload(mesh, _scratchV, _scratchN, dynamic: true); }
            catch { _blended.Remove(owner); throw; }
            g.Version = mesh.Version;
            g.BlendVersion = blendVersion;
            fresh = true;
        }
        if (!fresh && g.BlendVersion != blendVersion)
        {
            mesh.Blend(weights, _scratchV, _scratchN);
            fixed (Vector3* v = _scratchV) Raylib.UpdateMeshBuffer(g.Mesh, 0, v, n * 12, 0);
            fixed (Vector3* nn = _scratchN) Raylib.UpdateMeshBuffer(g.Mesh, 2, nn, n * 12, 0);
            g.BlendVersion = blendVersion;
        }
        g.LastUsed = _frame;
        return g.Mesh;
    }

    Raylib_cs.Mesh Upload(EMesh m, Vector3[]? vertices, Vector3[]? normals, bool dynamic)
    {
        int n = m.VertexCount;
        if (n > 65535) throw new InvalidOperationException($"mesh {m.Name} has {n} vertices; at most 65535 can be drawn");
        var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = m.TriangleCount };
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 12));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(n * 12));
        rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 8));
        rm.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        var idx = m.Indices;
        rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(Math.Max(1, idx.Length) * 2));
        var src = vertices ?? m.Vertices;
        var nrm = normals ?? m.Normals;
        var uv = m.Uv; var col = m.Colors;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            var q = nrm.Length == n ? nrm[i] : Vector3.UnitY;
            rm.Normals[i * 3] = q.X; rm.Normals[i * 3 + 1] = q.Y; rm.Normals[i * 3 + 2] = q.Z;
            var t = uv.Length == n ? uv[i] : Vector2.Zero;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
            var c = col.Length == n ? col[i] : Engine.Color.White;
            rm.Colors[i * 4] = c.R8; rm.Colors[i * 4 + 1] = c.G8; rm.Colors[i * 4 + 2] = c.B8; rm.Colors[i * 4 + 3] = c.A8;
        }
        for (int i = 0; i < idx.Length; i++) rm.Indices[i] = (ushort)idx[i];
        Raylib.UploadMesh(ref rm, dynamic);
        // The GPU has its copy: the vertex arrays are not needed for drawing or for buffer updates. The
        // index array stays: raylib draws indexed only while the mesh still points at one (UnloadMesh frees it).
        NativeMemory.Free(rm.Vertices); NativeMemory.Free(rm.Normals); NativeMemory.Free(rm.TexCoords); NativeMemory.Free(rm.Colors);
        rm.Vertices = null; rm.Normals = null; rm.TexCoords = null; rm.Colors = null;
        Uploads++;
        return rm;
    }

    public Texture2D Get(ETexture t)
    {
        ref var g = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, t, out bool known);
        if (known && g.Version == t.Version) { g.LastUsed = _frame; return g.Texture; }
        if (known) Raylib.UnloadTexture(g.Texture);
        Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        g = new GpuTexture { Texture = tex, Version = t.Version, LastUsed = _frame };
        Uploads++;
        return tex;
    }

    void Sweep()
    {
        _sweep.Clear();
        foreach (var kv in _meshes) if (_frame - kv.Value.LastUsed > ReleaseAfterFrames) _sweep.Add(kv.Key);
        foreach (var k in _sweep) { Raylib.UnloadMesh(_meshes[(EMesh)k].Mesh); _meshes.Remove((EMesh)k); }
        _sweep.Clear();
        foreach (var kv in _blended) if (_frame - kv.Value.LastUsed > 60) _sweep.Add(kv.Key);
        foreach (var k in _sweep) { Raylib.UnloadMesh(_blended[k].Mesh); _blended.Remove(k); }
        _sweep.Clear();
        foreach (var kv in _textures) if (_frame - kv.Value.LastUsed > ReleaseAfterFrames) _sweep.Add(kv.Key);
        foreach (var k in _sweep) { Raylib.UnloadTexture(_textures[(ETexture)k].Texture); _textures.Remove((ETexture)k); }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in _blended.Values) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in _textures.Values) Raylib.UnloadTexture(g.Texture);
        _meshes.Clear(); _blended.Clear(); _textures.Clear();
    }
}
