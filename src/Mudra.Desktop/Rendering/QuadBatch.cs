using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mudra.Desktop.Rendering;

/// <summary>
/// Camera-facing quads (particles, shadows, beams) gathered in managed arrays and streamed to the GPU
/// as one mesh per draw. Filling arrays costs a few stores per corner, where feeding raylib's
/// immediate mode would cost three native calls per corner.
/// </summary>
sealed unsafe class QuadBatch : IDisposable
{
    const int MaxQuads = 16383; // 65532 corners: the most 16-bit indices can reach
    Raylib_cs.Mesh _mesh;
    bool _made;
    readonly Vector3[] _pos = new Vector3[MaxQuads * 4];
    readonly Vector2[] _uv = new Vector2[MaxQuads * 4];
    readonly uint[] _col = new uint[MaxQuads * 4];
    int _quads;

    public int Quads => _quads;
    public bool IsFull => _quads >= MaxQuads;

    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uv0, Vector2 uv1, Raylib_cs.Color ca, Raylib_cs.Color cb)
    {
        if (_quads >= MaxQuads) return;
        int o = _quads * 4;
        _pos[o] = a; _pos[o + 1] = b; _pos[o + 2] = c; _pos[o + 3] = d;
        _uv[o] = uv0; _uv[o + 1] = new Vector2(uv0.X, uv1.Y); _uv[o + 2] = uv1; _uv[o + 3] = new Vector2(uv1.X, uv0.Y);
        uint pa = Pack(ca), pb = Pack(cb);
        _col[o] = pa; _col[o + 1] = pa; _col[o + 2] = pb; _col[o + 3] = pb;
        _quads++;
    }

    static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    /// <summary>Draws the gathered quads with <paramref name="material"/> and empties the batch.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (_quads == 0) return;
        if (!_made) Make();
        int n = _quads * 4;
        fixed (Vector3* p = _pos) Raylib.UpdateMeshBuffer(_mesh, 0, p, n * 12, 0);
        fixed (Vector2* p = _uv) Raylib.UpdateMeshBuffer(_mesh, 1, p, n * 8, 0);
        fixed (uint* p = _col) Raylib.UpdateMeshBuffer(_mesh, 3, p, n * 4, 0);
        var m = _mesh;
        m.VertexCount = n;
        m.TriangleCount = _quads * 2;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        _quads = 0;
    }

    void Make()
    {
        int corners = MaxQuads * 4;
        var rm = new Raylib_cs.Mesh { VertexCount = corners, TriangleCount = MaxQuads * 2 };
        rm.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(corners * 12));
        rm.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(corners * 8));
        rm.Normals = (float*)NativeMemory.AllocZeroed((nuint)(corners * 12));
        rm.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(corners * 4));
        rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(MaxQuads * 6 * 2));
        for (int q = 0; q < MaxQuads; q++)
        {
            int i = q * 6, v = q * 4;
            rm.Indices[i] = (ushort)v; rm.Indices[i + 1] = (ushort)(v + 1); rm.Indices[i + 2] = (ushort)(v + 2);
            rm.Indices[i + 3] = (ushort)v; rm.Indices[i + 4] = (ushort)(v + 2); rm.Indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref rm, true);
        NativeMemory.Free(rm.Vertices); NativeMemory.Free(rm.TexCoords); NativeMemory.Free(rm.Normals); NativeMemory.Free(rm.Colors);
        rm.Vertices = null; rm.TexCoords = null; rm.Normals = null; rm.Colors = null; // the index array stays (see GpuResources)
        _mesh = rm;
        _made = true;
    }

    public void Dispose()
    {
        if (_made) Raylib.UnloadMesh(_mesh);
        _made = false;
    }
}
