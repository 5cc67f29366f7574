/*
 * Paints scene objects into a float colour buffer and turns it into RGBA bytes or a PNG. A caller
 * sets camera, light and sky, calls Clear, then Draw for each root, then Rgba or Save. Draw sends
 * opaque meshes straight to Raster, queues transparent ones until FlushTransparent, and then adds
 * particles and lines through Splat. All of them go through View and Project and test against the
 * shared _depth, which only opaque surfaces write.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;

namespace Mudra.Game.Tests.Art.Preview;

/// <summary>
/// A small software painter for looking at the art kit without a window: flat triangles with a depth
/// buffer, the toon bands, ambient light, rim light and linear fog of the desktop's surface shader, a
/// sky gradient, and particles as soft dots. Not the game's renderer; close enough to judge shapes,
/// colours and framing, and exact enough for silhouette checks.
/// </summary>
sealed class SoftRenderer
{
    readonly float[] _depth; // 1 / view depth; larger is nearer
    /// <summary>
    /// Colours stay unclamped here, so additive layers may pass 1; Rgba clamps them.
    /// </summary>
    readonly Vector3[] _color;
    /// <summary>
    /// Filled by DrawMesh and emptied by FlushTransparent; dist is measured from the camera when
    /// the mesh is queued.
    /// </summary>
    readonly List<(Mesh mesh, Matrix4x4 world, Material mat, float dist)> _transparent = new();

    public SoftRenderer(int width, int height)
    {
        Width = width; Height = height;
        _depth = new float[width * height];
        _color = new Vector3[width * height];
        Coverage = new int[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Per pixel, the id of the last opaque surface drawn there (0: none).</summary>
    public int[] Coverage { get; }
    /// <summary>
    /// Set this before drawing an object to find its pixels in Coverage afterwards. Transparent
    /// surfaces, particles and lines leave no id.
    /// </summary>
    public int CoverageId { get; set; } = 1;

    public Vector3 CameraPosition { get; set; } = new(0, 2, -6);
    public Quaternion CameraRotation { get; set; } = Quaternion.Identity;
    /// <summary>
    /// Vertical angle in degrees; FieldOfView * PI / 360 is half of it in radians.
    /// </summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>
    /// Half the visible height in world units: 5 shows Y from -5 to 5 around the camera.
    /// </summary>
    public float OrthographicSize { get; set; } = 5f;
    public float Near { get; set; } = 0.1f;

    /// <summary>
    /// The way the light travels, not the way to the sun; Shade negates it.
    /// </summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.58f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = Color.Hex("#cfe3f2");
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 90f;
    public Color SkyTop { get; set; } = Color.Hex("#5b8fd6");
    public Color SkyHorizon { get; set; } = Color.Hex("#cfe3f2");

    /// <summary>
    /// Call before Clear, which paints the sky colours into the buffer. Light direction and colour
    /// are not taken from the settings and must be set separately.
    /// </summary>
    public void UseSettings(RenderSettings s)
    {
        Fog = s.Fog; FogColor = s.FogColor; FogStart = s.FogStart; FogEnd = s.FogEnd;
        Ambient = s.AmbientColor; SkyTop = s.SkyTop; SkyHorizon = s.SkyHorizon;
    }

    public void LookAt(Vector3 eye, Vector3 target)
    {
        CameraPosition = eye;
        CameraRotation = MathX.LookRotation(target - eye, Vector3.UnitY);
    }

    public void UseCamera(Transform camera, float fov)
    {
        CameraPosition = camera.Position; CameraRotation = camera.Rotation; FieldOfView = fov;
    }

    public void Clear(bool sky = true)
    {
        // Zero in a 1 / depth buffer means infinitely far, so the first surface in front of the
        // camera wins.
        Array.Clear(_depth);
        Array.Clear(Coverage);
        for (int y = 0; y < Height; y++)
        {
            var c = sky ? Color.Lerp(SkyTop, SkyHorizon, (float)y / Height) : Color.Black;
            for (int x = 0; x < Width; x++) _color[y * Width + x] = new Vector3(c.R, c.G, c.B);
        }
    }

    // ---- scene ---------------------------------------------------------------------------------------
    /// <summary>Draws every active mesh renderer and particle system under <paramref name="root"/>.</summary>
    public void Draw(SceneObject root)
    {
        // Order matters: opaque meshes fill the depth buffer first, so that the transparent
        // meshes, particles and lines after them are hidden where they lie behind.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (r.Enabled && r.Mesh != null && !r.ForceHidden) DrawMesh(r.Mesh, r.Transform.LocalToWorld, r.SharedMaterial ?? new Material());
        // Flushed once per root, so transparent meshes are sorted within one Draw call but not
        // between roots.
        FlushTransparent();
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>())
            if (ps.Enabled) DrawParticles(ps);
        foreach (var line in root.GetComponentsInChildren<LineRenderer>())
            if (line.Enabled && !line.ForceHidden) DrawLine(line);
    }

    /// <summary>A line (beams too) as soft discs of its width along its points, additive like a glow.</summary>
    public void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var tint = line.SharedMaterial?.Color ?? Color.White;
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector3 a = line.WorldPosition(i), b = line.WorldPosition(i + 1);
            // Six steps per world unit, held between 1 and 400: a segment 2.5 long gets 15 steps
            // and so 16 discs.
            int steps = Math.Clamp((int)(Vector3.Distance(a, b) * 6f), 1, 400);
            for (int k = 0; k <= steps; k++)
            {
                // Position along the line by point index, not by length: with three points,
                // halfway through the second segment is 0.75.
                float u = (i + (float)k / steps) / (n - 1);
                var v = Vector3.Transform(Vector3.Lerp(a, b, (float)k / steps), View);
                if (!Project(v, out var s)) continue;
                float width = line.WidthAt(u);
                // Half the width turned into pixels. A width of 0.2 at depth 5, with a field of
                // view of 60 and a height of 1170, gives 0.1 / (5 * 0.577) * 585, about 20 pixels.
                float radius = Orthographic ? width / 2 / OrthographicSize * Height / 2 : width / 2 / (v.Z * t) * Height / 2;
                var c = line.ColorAt(u) * tint;
                Splat(s, radius, new Vector3(c.R, c.G, c.B), c.A * 0.35f, 1 / v.Z, additive: true);
            }
        }
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 world, Material mat)
    {
        // Transparent meshes only wait here; a caller that uses DrawMesh directly must call
        // FlushTransparent to see them.
        if (mat.IsTransparent)
        {
            var c = Vector3.Transform(mesh.Bounds.Center, world);
            _transparent.Add((mesh, world, mat, Vector3.Distance(c, CameraPosition)));
            return;
        }
        Raster(mesh, world, mat, blend: BlendMode.Opaque);
    }

    public void FlushTransparent()
    {
        // Farthest first, because these surfaces blend with what is already painted and write no
        // depth. Sorting is by mesh centre, so triangles within one mesh keep their index order.
        foreach (var (mesh, world, mat, _) in _transparent.OrderByDescending(t => t.dist)) Raster(mesh, world, mat, mat.Blend);
        _transparent.Clear();
    }

    /// <summary>
    /// Vectors are rows here, so the move to the camera applies first and the inverse rotation
    /// second. The camera looks along +Z, which makes view Z the depth.
    /// </summary>
    Matrix4x4 View => Matrix4x4.CreateTranslation(-CameraPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(CameraRotation));

    bool Project(Vector3 view, out Vector2 screen)
    {
        screen = default;
        float aspect = (float)Width / Height;
        float nx, ny;
        if (Orthographic)
        {
            nx = view.X / (OrthographicSize * aspect); ny = view.Y / OrthographicSize;
        }
        else
        {
            // Rejects points behind or too close to the eye, where dividing by Z would mirror them
            // or blow up.
            if (view.Z < Near) return false;
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            nx = view.X / (view.Z * t * aspect); ny = view.Y / (view.Z * t);
        }
        // Maps -1..1 to pixels and flips Y, so the top of the view is row 0.
        screen = new Vector2((nx + 1) / 2 * Width, (1 - ny) / 2 * Height);
        return true;
    }

    void Raster(Mesh mesh, Matrix4x4 world, Material mat, BlendMode blend)
    {
        var view = View;
        var v = mesh.Vertices; var idx = mesh.Indices; var cols = mesh.Colors; var nrm = mesh.Normals;
        Matrix4x4.Invert(world, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scaling. If the matrix
        // cannot be inverted, the result is NaN, the length test below fails and the face normal
        // is used.
        var normalMatrix = Matrix4x4.Transpose(inv);
        var mc = mat.Color; var em = mat.Emission;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            var w0 = Vector3.Transform(v[i0], world); var w1 = Vector3.Transform(v[i1], world); var w2 = Vector3.Transform(v[i2], world);
            var face = Vector3.Cross(w1 - w0, w2 - w0);
            // Skips triangles collapsed to a line or point, which have no normal.
            if (face.LengthSquared() < 1e-20f) continue;
            var n = Vector3.Normalize(face);
            // An orthographic view has one direction everywhere; a perspective one is taken from
            // the triangle's middle.
            var toEye = Orthographic ? -Vector3.Transform(Vector3.UnitZ, CameraRotation) : CameraPosition - (w0 + w1 + w2) / 3;
            bool back = Vector3.Dot(n, toEye) < 0;
            if (back && !mat.DoubleSided) continue;
            if (nrm.Length == v.Length)
            {
                var sn = Vector3.TransformNormal(nrm[i0] + nrm[i1] + nrm[i2], normalMatrix);
                // The three vertex normals are merged into one, as a triangle gets a single shade.
                // It replaces the face normal only when within about 78 degrees of it (cosine
                // above 0.2).
                if (sn.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(sn), n) > 0.2f) n = Vector3.Normalize(sn);
            }
            // Done after the normal is chosen, so a visible back side is lit as if it faced the
            // viewer.
            if (back) n = -n;
            // The first corner's colour stands for the whole triangle; a mesh without one colour
            // per vertex counts as white.
            var c0 = cols.Length == v.Length ? cols[i0] : Color.White;
            var baseCol = new Vector3(c0.R * mc.R, c0.G * mc.G, c0.B * mc.B);
            float alpha = c0.A * mc.A;
            var shaded = Shade(baseCol, n, Vector3.Normalize(toEye), mat.Shading, em);
            // Distort surfaces are faint face-on and strong at the outline: alpha factor 0.18 when
            // facing the eye, 0.98 when edge-on.
            if (mat.Shading == ShadingMode.Distort)
                alpha *= Math.Clamp(0.18f + MathF.Pow(1 - MathF.Abs(Vector3.Dot(n, Vector3.Normalize(toEye))), 3) * 0.8f, 0, 1);
            var a = Vector3.Transform(w0, view); var b = Vector3.Transform(w1, view); var c = Vector3.Transform(w2, view);
            // There is no near clipping: one corner nearer than Near drops the whole triangle.
            if (!Project(a, out var s0) || !Project(b, out var s1) || !Project(c, out var s2)) continue;
            Fill(s0, s1, s2, a.Z, b.Z, c.Z, shaded, alpha, blend);
        }
    }

    Vector3 Shade(Vector3 baseCol, Vector3 n, Vector3 toEye, ShadingMode mode, Color em)
    {
        var light = new Vector3(LightColor.R, LightColor.G, LightColor.B);
        var amb = new Vector3(Ambient.R, Ambient.G, Ambient.B);
        float ndl = MathF.Max(Vector3.Dot(n, -LightDirection), 0);
        float rim = MathF.Pow(1 - MathF.Max(Vector3.Dot(n, toEye), 0), 3);
        // Toon light comes in two steps: below 0.08 only ambient, from 0.12 to 0.55 a flat 55% of
        // the way to the light colour, from 0.6 the full light, plus a rim glow. Modes not listed
        // keep the plain base colour.
        Vector3 rgb = mode switch
        {
            ShadingMode.Toon => baseCol * Vector3.Lerp(amb, light, Smooth(0.08f, 0.12f, ndl) * 0.55f + Smooth(0.55f, 0.6f, ndl) * 0.45f) + rim * 0.18f * light,
            ShadingMode.Lit => baseCol * Vector3.Lerp(amb, light, ndl),
            ShadingMode.Distort => baseCol * (0.6f + 0.6f * rim),
            _ => baseCol,
        };
        return rgb + new Vector3(em.R, em.G, em.B);
    }

    static float Smooth(float e0, float e1, float x) { var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1); return t * t * (3 - 2 * t); }

    void Fill(Vector2 p0, Vector2 p1, Vector2 p2, float z0, float z1, float z2, Vector3 rgb, float alpha, BlendMode blend)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        // Dividing the edge values by this signed area makes the weights positive inside for
        // either winding, so back faces fill too.
        float area = Edge(p0, p1, p2);
        if (MathF.Abs(area) < 1e-9f) return;
        // 1 / depth varies linearly across the screen in perspective, so it can be blended by the
        // weights. Orthographic depths are shifted by 1000 to stay positive for points a little
        // behind the camera.
        float iz0 = Orthographic ? 1 / (z0 + 1000) : 1 / z0, iz1 = Orthographic ? 1 / (z1 + 1000) : 1 / z1, iz2 = Orthographic ? 1 / (z2 + 1000) : 1 / z2;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float e0 = Edge(p1, p2, p) / area, e1 = Edge(p2, p0, p) / area, e2 = Edge(p0, p1, p) / area;
                if (e0 < 0 || e1 < 0 || e2 < 0) continue;
                float iz = e0 * iz0 + e1 * iz1 + e2 * iz2;
                int i = y * Width + x;
                // On equal depth the surface drawn first stays.
                if (iz <= _depth[i]) continue;
                float depth = Orthographic ? 1 / iz - 1000 : 1 / iz;
                var col = rgb;
                if (Fog && !Orthographic)
                {
                    // With the default range of 30 to 90, depth 60 is half fog. The Max avoids
                    // dividing by zero when start and end meet.
                    float f = Math.Clamp((depth - FogStart) / MathF.Max(FogEnd - FogStart, 1e-3f), 0, 1);
                    col = Vector3.Lerp(col, new Vector3(FogColor.R, FogColor.G, FogColor.B), f);
                }
                switch (blend)
                {
                    // Only this case records depth and id, so later surfaces can still show
                    // through or behind blended ones.
                    case BlendMode.Opaque: _color[i] = col; _depth[i] = iz; Coverage[i] = CoverageId; break;
                    case BlendMode.Alpha: _color[i] = Vector3.Lerp(_color[i], col, alpha); break;
                    default: _color[i] += col * alpha; break;
                }
            }
    }

    /// <summary>
    /// Twice the signed area of triangle abc; the sign tells on which side of ab the point c lies.
    /// </summary>
    static float Edge(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    // ---- particles ------------------------------------------------------------------------------------
    public void DrawParticles(ParticleSystem ps)
    {
        var world = ps.Transform.LocalToWorld;
        var tint = ps.Material?.Color ?? Color.White;
        // Particles without a material also count as additive.
        bool additive = ps.Material?.Blend != BlendMode.Alpha;
        foreach (var p in ps.Particles)
        {
            // Particles simulated in world space are already placed; others still need the
            // system's transform.
            var pos = ps.SimulationSpace == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, world);
            var v = Vector3.Transform(pos, View);
            if (!Project(v, out var s)) continue;
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            float radius = Orthographic ? p.Size / 2 / OrthographicSize * Height / 2 : p.Size / 2 / (v.Z * t) * Height / 2;
            var c = p.Color * tint;
            Splat(s, radius, new Vector3(c.R, c.G, c.B), c.A, 1 / v.Z, additive);
        }
    }

    void Splat(Vector2 s, float radius, Vector3 rgb, float alpha, float iz, bool additive)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int y = (int)s.Y - r; y <= (int)s.Y + r; y++)
            for (int x = (int)s.X - r; x <= (int)s.X + r; x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                // The radius is at least half a pixel here, so a tiny dot does not fade out
                // through division by almost nothing.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), s) / MathF.Max(radius, 0.5f);
                if (d > 1) continue;
                int i = y * Width + x;
                // The whole disc has one depth and writes none, so overlapping dots pile up.
                if (iz < _depth[i]) continue;
                // Full strength at the centre, about 35% halfway out, zero at the rim.
                float k = alpha * MathF.Pow(1 - d, 1.5f);
                _color[i] = additive ? _color[i] + rgb * k : Vector3.Lerp(_color[i], rgb, k);
            }
    }

    // ---- output ----------------------------------------------------------------------------------------
    public byte[] Rgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _color.Length; i++)
        {
            var c = _color[i];
            // Adding 0.5 rounds instead of cutting off: 0.5 becomes 128. Alpha below is fixed at
            // 255, so the picture is opaque.
            bytes[4 * i] = (byte)(Math.Clamp(c.X, 0, 1) * 255 + 0.5f);
            bytes[4 * i + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255 + 0.5f);
            bytes[4 * i + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255 + 0.5f);
            bytes[4 * i + 3] = 255;
        }
        return bytes;
    }

    public void Save(string path) => Png.Write(path, Width, Height, Rgba());
}
