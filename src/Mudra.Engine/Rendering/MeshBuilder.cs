/*
 * Collects triangles corner by corner and turns them into an indexed mesh. Shape methods work out
 * corners in local space and pass them down to Put, which applies the current matrix and colour
 * and appends to four parallel lists. Closed convex shapes go through the Outward helpers, which
 * settle the winding from an inside point; Plane and Extrude order their corners themselves.
 * Matrix and Color are read as each corner is added, so set them first. Build merges equal corners
 * but keeps the lists, so call Clear before starting an unrelated mesh. Shapes wraps this sequence
 * and can flatten or merge finished meshes.
 */
namespace Mudra.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes in code: shapes, triangles and whole meshes are added under the current
/// <see cref="Matrix"/> and <see cref="Color"/>, then <see cref="Build"/> makes the mesh. Every
/// triangle carries its own corner normals, so flat shading needs no tricks; shapes that take a
/// <c>smooth</c> flag give their corners the surface normal instead of the face normal.
/// Shapes are centred on the given point with their axis along +Y, and wind as <see cref="Mesh"/> says.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four lists run in parallel: entry i of each belongs to the same corner, and three
    /// entries in a row make a triangle. Put is where they grow, one entry each, and Build relies
    /// on their equal lengths.
    /// </summary>
    readonly List<Vector3> _pos = new();
    readonly List<Vector3> _nrm = new();
    readonly List<Color> _col = new();
    readonly List<Vector2> _uv = new();
    /// <summary>
    /// The normal matrix and the mirror flag are derived from the matrix, so change it through the
    /// Matrix property; writing the field alone would leave the other two out of date.
    /// </summary>
    Matrix4x4 _matrix = Matrix4x4.Identity, _normalMatrix = Matrix4x4.Identity;
    bool _mirrored;

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Placement applied to everything added from now on.</summary>
    public Matrix4x4 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            Matrix4x4.Invert(value, out var inv);
            // Normals need the inverse transpose to stay perpendicular under uneven scale. With
            // scale (2, 1, 1) the normal (1, 1, 0) becomes (0.5, 1, 0), which is still at right
            // angles to the stretched edge (2, -1, 0); the plain matrix would give (2, 1, 0),
            // which is not.
            _normalMatrix = Matrix4x4.Transpose(inv);
            // A negative determinant means the placement mirrors, which reverses the winding seen
            // from outside. Scale (-1, 1, 1) gives -1 and needs a swap; (-1, -1, 1) gives +1, is
            // only a half turn, and needs none.
            _mirrored = value.GetDeterminant() < 0;
        }
    }

    /// <summary>
    /// Counts corners before merging, three per triangle, so the built mesh can have fewer vertices
    /// than this.
    /// </summary>
    public int VertexCount => _pos.Count;

    public MeshBuilder WithColor(Color c) { Color = c; return this; }

    /// <summary>Runs <paramref name="add"/> with <paramref name="local"/> applied on top of the current matrix.</summary>
    public MeshBuilder Under(Matrix4x4 local, Action<MeshBuilder> add)
    {
        var saved = _matrix;
        // Vectors are rows here, so the left factor acts first: a point goes through the local
        // placement and then through the outer one. Swapping the factors would apply the outer
        // placement first.
        Matrix = local * saved;
        // Restores through the property so that the normal matrix and mirror flag come back too,
        // even if the callback throws. Color is not restored: a colour set inside the callback
        // stays in force.
        try { add(this); } finally { Matrix = saved; }
        return this;
    }

    /// <summary>
    /// Scales first, then rotates, then moves, so the scale follows the shape's own axes and the
    /// position is not scaled or turned.
    /// </summary>
    public MeshBuilder Under(Vector3 position, Quaternion rotation, Vector3 scale, Action<MeshBuilder> add)
        => Under(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), add);

    // ---- primitives -----------------------------------------------------------------------------
    /// <summary>A flat triangle, clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        // A triangle without area has no direction to normalise, so it gets +Y instead of NaN. It
        // is still added, unlike in Outward, which drops such triangles.
        n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Vector3.UnitY;
        return Triangle(a, b, c, n, n, n);
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        // Swaps two corners, with their normals and texture coordinates, so that the winding is
        // clockwise from the front again once Put has applied the mirroring matrix.
        if (_mirrored) { (b, c) = (c, b); (nb, nc) = (nc, nb); (ub, uc) = (uc, ub); }
        Put(a, na, ua); Put(b, nb, ub); Put(c, nc, uc);
        return this;
    }

    void Put(Vector3 p, Vector3 n, Vector2 uv)
    {
        _pos.Add(Vector3.Transform(p, _matrix));
        // Uneven scale changes a normal's length, so it is normalised again. The length test is
        // also false for NaN, so a normal that can't be computed, such as one Add took from a
        // triangle with no area, ends up as +Y.
        var tn = Vector3.TransformNormal(n, _normalMatrix);
        _nrm.Add(tn.LengthSquared() > 1e-24f ? Vector3.Normalize(tn) : Vector3.UnitY);
        _col.Add(Color);
        _uv.Add(uv);
    }

    /// <summary>A flat quad a-b-c-d, clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Adds the normals of both halves, each weighted by its area, so a slightly bent quad is
        // still shaded as one face. As the halves also agree on position, colour and texture
        // coordinates along a-c, Build can merge their six corners into four.
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Vector3.UnitY;
        Triangle(a, b, c, n, n, n, new(0, 0), new(0, 1), new(1, 1));
        return Triangle(a, c, d, n, n, n, new(0, 0), new(1, 1), new(1, 0));
    }

    /// <summary>A triangle of a convex shape, turned if needed so that its front faces away from <paramref name="inside"/>.</summary>
    MeshBuilder Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-24f) return this; // degenerate (a pole): skip
        // The normal should point the same way as the line from the inside point to the triangle's
        // centre. A negative dot product means it points inwards, and swapping b and c negates it.
        // This happens in local space; mirroring by the matrix is handled later in Triangle.
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        return Triangle(a, b, c);
    }

    MeshBuilder OutwardSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-24f) return this;
        // The normals must move with their corners, or the swap would shade each corner with its
        // neighbour's normal.
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
        return Triangle(a, b, c, na, nb, nc);
    }

    /// <summary>
    /// The corners must run in order around the quad, in either direction, because it is split
    /// along a-c. Each half is turned and checked for area on its own, so a quad collapsed to a
    /// triangle loses just the empty half.
    /// </summary>
    void OutwardQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Outward(a, b, c, inside);
        Outward(a, c, d, inside);
    }

    /// <summary>Adds another mesh (its colours multiplied by <paramref name="tint"/>) under the current matrix.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4? local = null, Color? tint = null)
    {
        var saved = _matrix;
        if (local is { } l) Matrix = l * saved;
        // PutFrom overwrites Color for each corner, so the caller's colour is kept here and put
        // back at the end.
        var savedColor = Color;
        // Normals, colours and texture coordinates count only when there is one per vertex.
        // Otherwise the mesh gets face normals, white, and zero coordinates.
        var v = mesh.Vertices; var n = mesh.Normals; var c = mesh.Colors; var uv = mesh.Uv; var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            Vector3 n0, n1, n2;
            if (n.Length == v.Length) { n0 = n[i0]; n1 = n[i1]; n2 = n[i2]; }
            else { n0 = n1 = n2 = Vector3.Normalize(Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0])); }
            Vector2 u0 = default, u1 = default, u2 = default;
            if (uv.Length == v.Length) { u0 = uv[i0]; u1 = uv[i1]; u2 = uv[i2]; }
            // Corners go straight to Put here, not through Triangle, so the swap for mirroring has
            // to be done in this loop. Colours are looked up by index after the swap and so follow
            // without a swap of their own.
            if (_mirrored) { (i1, i2) = (i2, i1); (n1, n2) = (n2, n1); (u1, u2) = (u2, u1); }
            PutFrom(v[i0], n0, u0, c.Length == v.Length ? c[i0] : Color.White, tint);
            PutFrom(v[i1], n1, u1, c.Length == v.Length ? c[i1] : Color.White, tint);
            PutFrom(v[i2], n2, u2, c.Length == v.Length ? c[i2] : Color.White, tint);
        }
        Color = savedColor;
        Matrix = saved;
        return this;
    }

    void PutFrom(Vector3 p, Vector3 n, Vector2 uv, Color c, Color? tint)
    {
        // Put takes its colour from the property, so the source colour, tinted if asked, is passed
        // to it that way.
        Color = tint is { } t ? c * t : c;
        Put(p, n, uv);
    }

    // ---- shapes ---------------------------------------------------------------------------------
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        // The bits of the index choose the side on each axis: 1 for X, 2 for Y, 4 for Z. Corner 5
        // (binary 101) is therefore +X, -Y, +Z.
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // The order 0, 1, 3, 2 walks around the face; 0, 1, 2, 3 would cross over itself. The
        // walking direction doesn't matter, as OutwardQuad turns the triangles.
        OutwardQuad(p[0], p[1], p[3], p[2], center); // -Z
        OutwardQuad(p[4], p[5], p[7], p[6], center); // +Z
        OutwardQuad(p[0], p[1], p[5], p[4], center); // -Y
        OutwardQuad(p[2], p[3], p[7], p[6], center); // +Y
        OutwardQuad(p[0], p[2], p[6], p[4], center); // -X
        OutwardQuad(p[1], p[3], p[7], p[5], center); // +X
        return this;
    }

    /// <summary>A flat square on the XZ plane facing +Y.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size)
    {
        var h = size * 0.5f;
        // There is no inside point for a flat sheet, so the corner order itself makes it face +Y.
        // The size's X runs along X and its Y along Z.
        return Quad(center + new Vector3(-h.X, 0, -h.Y), center + new Vector3(-h.X, 0, h.Y),
                    center + new Vector3(h.X, 0, h.Y), center + new Vector3(h.X, 0, -h.Y));
    }

    /// <summary>A latitude-longitude sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments = 12, int rings = 8, bool smooth = false)
        => Ellipsoid(center, new Vector3(radius), segments, rings, smooth);

    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int segments = 12, int rings = 8, bool smooth = false)
    {
        // Fewer than three segments or two rings would enclose no volume, so smaller values are
        // raised.
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            // The polar angle runs from 0 at the +Y pole to pi at the -Y pole. In the first ring
            // both upper corners fall on the pole, so one triangle of each quad has no area and
            // the Outward helpers skip it.
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var d00 = Dir(t0, p0); var d01 = Dir(t0, p1); var d10 = Dir(t1, p0); var d11 = Dir(t1, p1);
                Vector3 P(Vector3 d) => center + d * radii;
                // Dividing by the radii gives the true surface normal, which leans towards the
                // flatter side. For radii (2, 1, 1) and direction (0.71, 0.71, 0) it is about
                // (0.45, 0.89, 0), not the direction itself. On a sphere the two are the same.
                Vector3 N(Vector3 d) => Vector3.Normalize(d / radii);
                if (smooth)
                {
                    OutwardSmooth(P(d00), P(d10), P(d11), N(d00), N(d10), N(d11), center);
                    OutwardSmooth(P(d00), P(d11), P(d01), N(d00), N(d11), N(d01), center);
                }
                else OutwardQuad(P(d00), P(d10), P(d11), P(d01), center);
            }
        }
        return this;
    }

    /// <summary>
    /// Unit direction for a polar angle theta measured from +Y and an angle phi that turns from +X
    /// towards +Z.
    /// </summary>
    static Vector3 Dir(float theta, float phi) => new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>A cylinder with <paramref name="sides"/> faces (a prism for few sides) and both caps.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int sides = 12, bool smooth = false)
        => Frustum(center, radius, radius, height, sides, smooth);

    /// <summary>A regular prism: <paramref name="sides"/> flat faces around +Y (3 = triangular, 6 = hexagonal).</summary>
    public MeshBuilder Prism(Vector3 center, float radius, float height, int sides)
        => Frustum(center, radius, radius, height, sides, smooth: false);

    /// <summary>A cone standing on its base (base at the bottom, apex at the top).</summary>
    public MeshBuilder Cone(Vector3 center, float radius, float height, int sides = 12)
        => Frustum(center, radius, 0, height, sides, smooth: false);

    /// <summary>A truncated cone from <paramref name="bottomRadius"/> to <paramref name="topRadius"/>.</summary>
    public MeshBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, int sides = 12, bool smooth = false)
    {
        sides = Math.Max(3, sides);
        float y0 = -height / 2, y1 = height / 2;
        var bottom = center + new Vector3(0, y0, 0);
        var top = center + new Vector3(0, y1, 0);
        // How much the radius shrinks per unit of height, which is also the upward tilt of the
        // side normals. Bottom 1, top 0 and height 2 give 0.5: the normal (1, 0.5) is
        // perpendicular to the side's direction (-1, 2). The lower bound on height avoids dividing
        // by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int s = 0; s < sides; s++)
        {
            float a0 = 2 * MathF.PI * s / sides, a1 = 2 * MathF.PI * (s + 1) / sides;
            var c0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var c1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottom + c0 * bottomRadius; var b1 = bottom + c1 * bottomRadius;
            var t0 = top + c0 * topRadius; var t1 = top + c1 * topRadius;
            if (smooth)
            {
                var n0 = Vector3.Normalize(c0 + new Vector3(0, slope, 0));
                var n1 = Vector3.Normalize(c1 + new Vector3(0, slope, 0));
                OutwardSmooth(b0, b1, t1, n0, n1, n1, center);
                // With a top radius of zero both top corners are the apex, and the first triangle
                // already fills the side.
                if (topRadius > 0) OutwardSmooth(b0, t1, t0, n0, n1, n0, center);
            }
            else
            {
                Outward(b0, b1, t1, center);
                if (topRadius > 0) Outward(b0, t1, t0, center);
            }
            // The caps use a point one unit above or below the centre as their inside. The centre
            // itself would lie in the cap's plane at zero height and could not tell up from down.
            if (bottomRadius > 0) Outward(bottom, b0, b1, center + new Vector3(0, 1, 0));
            if (topRadius > 0) Outward(top, t0, t1, center - new Vector3(0, 1, 0));
        }
        return this;
    }

    /// <summary>A capsule along +Y: total <paramref name="height"/> includes both hemispheres.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int segments = 12, int rings = 4, bool smooth = true)
    {
        segments = Math.Max(3, segments); rings = Math.Max(1, rings);
        // Half the length of the straight part. Radius 0.5 and height 2 give 0.5, so the poles lie
        // at -1 and 1. When the height is less than twice the radius this is 0 and the result is a
        // full sphere, taller than asked.
        float half = MathF.Max(0, height / 2 - radius);
        // Latitudes: the upper hemisphere, the straight part, the lower hemisphere.
        var lat = new List<(float y, float r, float ny, float nr)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 * (1 - (float)i / rings);
            // Each latitude holds its height and radius, then the vertical and radial parts of its
            // unit normal. Both hemispheres list their equator, and the band between those two
            // entries becomes the straight part.
            lat.Add((half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a)));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 * i / rings;
            lat.Add((-half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a)));
        }
        for (int l = 0; l + 1 < lat.Count; l++)
        {
            var (ya, ra, nya, nra) = lat[l];
            var (yb, rb, nyb, nrb) = lat[l + 1];
            // Without a straight part the two equators coincide, so the band between them is
            // empty.
            if (MathF.Abs(ya - yb) < 1e-7f && MathF.Abs(ra - rb) < 1e-7f) continue;
            // The inside point slides along the axis with the band: the hemisphere's own centre
            // for the round ends, the middle for the straight part.
            var inside = center + new Vector3(0, Math.Clamp((ya + yb) / 2, -half, half), 0);
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var c0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0)); var c1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1));
                var a0 = center + c0 * ra + new Vector3(0, ya, 0); var a1 = center + c1 * ra + new Vector3(0, ya, 0);
                var b0 = center + c0 * rb + new Vector3(0, yb, 0); var b1 = center + c1 * rb + new Vector3(0, yb, 0);
                if (smooth)
                {
                    Vector3 na0 = c0 * nra + new Vector3(0, nya, 0), na1 = c1 * nra + new Vector3(0, nya, 0);
                    Vector3 nb0 = c0 * nrb + new Vector3(0, nyb, 0), nb1 = c1 * nrb + new Vector3(0, nyb, 0);
                    OutwardSmooth(a0, b0, b1, na0, nb0, nb1, inside);
                    OutwardSmooth(a0, b1, a1, na0, nb1, na1, inside);
                }
                else { Outward(a0, b0, b1, inside); Outward(a0, b1, a1, inside); }
            }
        }
        return this;
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public MeshBuilder RoundedBox(Vector3 center, Vector3 size, float radius, int segments = 3, bool smooth = true)
    {
        var h = size * 0.5f;
        // A radius above the smallest half extent would make the inner box negative, so it is
        // limited to that. At the limit the inner box is flat along that axis.
        radius = Math.Clamp(radius, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 1e-6f) return Box(center, size);
        segments = Math.Max(1, segments);
        // Half extents of the inner box. The rounded surface is made of the points at distance
        // radius from it.
        var core = h - new Vector3(radius);
        float[] Coords(float half, float c)
        {
            var list = new List<float>();
            // Grid lines along one axis: the first run covers the rounded zone on the negative
            // side, the second the positive one, with a single wide cell between for the flat
            // part. Half extent 1, radius 0.5 and one segment give about -1, -0.5, 0.5, 1. The
            // ends reach the box's full extent, so neighbouring faces meet at their shared edge.
            for (int i = 0; i <= segments; i++) list.Add(-c - radius * MathF.Cos(MathF.PI / 2 * i / segments));
            for (int i = 0; i <= segments; i++) list.Add(c + radius * MathF.Sin(MathF.PI / 2 * i / segments));
            return list.Distinct().ToArray();
        }
        var cx = Coords(h.X, core.X); var cy = Coords(h.Y, core.Y); var cz = Coords(h.Z, core.Z);
        // Each face is a grid over two axes; points are pushed onto the rounded surface.
        Vector3 Surface(Vector3 q, out Vector3 n)
        {
            // Takes the nearest point of the inner box and moves out from it by the radius. With
            // half extents 1 and radius 0.5, the edge point (1, 1, 0) has inner point (0.5, 0.5,
            // 0) and lands at about (0.85, 0.85, 0). Above the flat part only the face's axis
            // differs, so the point stays where it is.
            var inner = Vector3.Clamp(q, -core, core);
            var d = q - inner;
            n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
            return inner + n * radius;
        }
        void Face(int axis, float sign)
        {
            // The two other axes in cyclic order: for axis 1 (Y) they are 2 (Z) and 0 (X).
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            var cs = new[] { cx, cy, cz };
            var us = cs[u]; var vs = cs[v];
            var faceN = Vector3.Zero; Set(ref faceN, axis, sign);
            // Reserved once per face, outside the loops, because stack memory taken inside them
            // would not be released until the method returns.
            Span<Vector3> corner = stackalloc Vector3[4];
            Span<Vector3> normal = stackalloc Vector3[4];
            for (int i = 0; i + 1 < us.Length; i++)
                for (int j = 0; j + 1 < vs.Length; j++)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        var q = Vector3.Zero;
                        Set(ref q, axis, sign * Get(h, axis));
                        // The four values of k visit the cell as (0,0), (1,0), (1,1), (0,1), the
                        // order around the edge that the split along p0-p2 needs.
                        Set(ref q, u, us[i + (k == 1 || k == 2 ? 1 : 0)]);
                        Set(ref q, v, vs[j + (k >= 2 ? 1 : 0)]);
                        corner[k] = Surface(q, out var n);
                        // Surface returns a zero normal when the offset is too short to normalise;
                        // the face's own axis stands in for it.
                        normal[k] = n == Vector3.Zero ? faceN : n;
                    }
                    var (p0, p1, p2, p3) = (center + corner[0], center + corner[1], center + corner[2], center + corner[3]);
                    if (smooth)
                    {
                        OutwardSmooth(p0, p1, p2, normal[0], normal[1], normal[2], center);
                        OutwardSmooth(p0, p2, p3, normal[0], normal[2], normal[3], center);
                    }
                    else OutwardQuad(p0, p1, p2, p3, center);
                }
        }
        for (int axis = 0; axis < 3; axis++) { Face(axis, 1); Face(axis, -1); }
        return this;
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    static void Set(ref Vector3 v, int i, float x) { if (i == 0) v.X = x; else if (i == 1) v.Y = x; else v.Z = x; }

    /// <summary>A 2D outline on the XY plane (any winding, no self-crossings, concave allowed) extruded
    /// along Z by <paramref name="depth"/>, centred on <paramref name="center"/>, with both caps.</summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, Vector3 center = default)
    {
        if (outline.Length < 3) throw new ArgumentException("an outline needs at least 3 points");
        var pts = outline.ToArray();
        // The side quads and Triangulate both expect counter-clockwise points. The reversal works
        // on the copy, so the caller's outline keeps its order.
        if (SignedArea(pts) < 0) Array.Reverse(pts); // counter-clockwise in XY from here on
        // Depth must be positive: a negative one would swap the two ends and turn the sides and
        // caps inwards.
        float z0 = -depth / 2, z1 = depth / 2;
        Vector3 At(Vector2 p, float z) => center + new Vector3(p.X, p.Y, z);
        // Sides: the outside of a counter-clockwise outline is to the right of each edge.
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            Quad(At(a, z0), At(b, z0), At(b, z1), At(a, z1));
        }
        foreach (var (i, j, k) in Triangulate(pts))
        {
            // The front cap faces -Z, where the outline is seen counter-clockwise: reverse it.
            Triangle(At(pts[i], z0), At(pts[k], z0), At(pts[j], z0));
            Triangle(At(pts[i], z1), At(pts[j], z1), At(pts[k], z1));
        }
        return this;
    }

    static float SignedArea(Vector2[] p)
    {
        float a = 0;
        // Shoelace sum, positive for counter-clockwise outlines. The points (0,0), (1,0), (1,1)
        // add up to 1, so the area is 0.5.
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a / 2;
    }

    /// <summary>Ear-clipping triangulation of a simple counter-clockwise polygon.</summary>
    public static List<(int, int, int)> Triangulate(Vector2[] p)
    {
        var result = new List<(int, int, int)>();
        // Holds the corners not yet cut off, as indices into the input. Each pass removes one and
        // records one triangle, so n points, for n of at least 3, give n - 2 triangles whose
        // indices refer to the caller's order.
        var idx = Enumerable.Range(0, p.Length).ToList();
        int guard = p.Length * p.Length + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int n = 0; n < idx.Count; n++)
            {
                int i0 = idx[(n + idx.Count - 1) % idx.Count], i1 = idx[n], i2 = idx[(n + 1) % idx.Count];
                var a = p[i0]; var b = p[i1]; var c = p[i2];
                // Corners on a straight line have a cross product of 0 and are passed over too,
                // since cutting them would give a triangle with no area. They are used up later as
                // their neighbours are clipped.
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex corner
                bool empty = true;
                foreach (var m in idx)
                {
                    if (m == i0 || m == i1 || m == i2) continue;
                    // An ear may be cut only if no other remaining corner lies in it; otherwise
                    // the triangle would cover ground outside a concave outline.
                    if (InTriangle(p[m], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                result.Add((i0, i1, i2));
                // Removing the corner changes its neighbours' angles, so the search leaves this
                // loop and starts again from the first corner.
                idx.RemoveAt(n);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fan the rest rather than loop
        }
        // Normally three corners are left and this adds the last triangle.
        for (int n = 1; n + 1 < idx.Count; n++) result.Add((idx[0], idx[n], idx[n + 1]));
        return result;
    }

    /// <summary>
    /// The Z part of the 3D cross product: positive when b turns left from a.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// For a counter-clockwise triangle, the point must be left of each edge or on it. Counting the
    /// border as inside means a corner that only touches an ear also blocks it.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    // ---- result ---------------------------------------------------------------------------------
    /// <summary>Makes the mesh. Corners that match exactly (position, normal, colour, uv) are shared,
    /// which keeps flat faces flat while giving the GPU fewer vertices to shade.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var map = new Dictionary<(Vector3, Vector3, Color, Vector2), int>(_pos.Count);
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var col = new List<Color>(); var uv = new List<Vector2>();
        // One index per collected corner, in the order added, so merging leaves the triangles and
        // their winding unchanged.
        var indices = new int[_pos.Count];
        for (int i = 0; i < _pos.Count; i++)
        {
            var key = (_pos[i], _nrm[i], _col[i], _uv[i]);
            // A corner seen before reuses its vertex; a new one gets the next free number. The
            // comparison is exact, so corners that differ by rounding alone stay separate.
            if (!map.TryGetValue(key, out var k))
            {
                k = pos.Count;
                map[key] = k;
                pos.Add(_pos[i]); nrm.Add(_nrm[i]); col.Add(_col[i]); uv.Add(_uv[i]);
            }
            indices[i] = k;
        }
        // The limit applies to merged vertices, so more corners than this may be collected as long
        // as enough of them match.
        if (pos.Count > 65535) throw new InvalidOperationException($"mesh {name} has {pos.Count} vertices; the painter takes at most 65535");
        var mesh = new Mesh(name);
        // The mesh keeps the arrays it is given, and these are fresh copies, so adding to the
        // builder afterwards doesn't alter it.
        mesh.Set(pos.ToArray(), indices, nrm.ToArray(), col.ToArray(), uv.ToArray());
        return mesh;
    }

    /// <summary>
    /// Empties the geometry only; Matrix and Color keep their values for whatever is added next.
    /// </summary>
    public void Clear() { _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); }
}

/// <summary>One-call shapes for content code: <c>Shapes.Box(size, colour)</c> and friends.</summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size, Color? color = null) => New(color).Box(Vector3.Zero, size).Build("Box");
    public static Mesh Cube(float size = 1, Color? color = null) => Box(new Vector3(size), color);
    public static Mesh Plane(Vector2 size, Color? color = null) => New(color).Plane(Vector3.Zero, size).Build("Plane");
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, Color? color = null, bool smooth = false)
        => New(color).Sphere(Vector3.Zero, radius, segments, rings, smooth).Build("Sphere");
    public static Mesh Cylinder(float radius = 0.5f, float height = 1, int sides = 12, Color? color = null)
        => New(color).Cylinder(Vector3.Zero, radius, height, sides).Build("Cylinder");
    public static Mesh Prism(float radius, float height, int sides, Color? color = null)
        => New(color).Prism(Vector3.Zero, radius, height, sides).Build("Prism");
    public static Mesh Cone(float radius = 0.5f, float height = 1, int sides = 12, Color? color = null)
        => New(color).Cone(Vector3.Zero, radius, height, sides).Build("Cone");
    /// <summary>
    /// Smooth-shaded, like RoundedBox, through the builder's default; the cylinder, prism and cone
    /// here come out with flat sides.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2, int segments = 12, Color? color = null)
        => New(color).Capsule(Vector3.Zero, radius, height, segments).Build("Capsule");
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null)
        => New(color).RoundedBox(Vector3.Zero, size, radius, segments).Build("RoundedBox");
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, Color? color = null)
        => New(color).Extrude(outline, depth).Build("Extrusion");

    /// <summary>A flat-shaded copy: every triangle gets its own vertices and its face normal.</summary>
    public static Mesh Flatten(Mesh mesh)
    {
        var b = new MeshBuilder();
        var v = mesh.Vertices; var c = mesh.Colors; var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // The whole triangle takes its first corner's colour, so blends between corners are
            // lost. Texture coordinates and blend shapes are not carried over, and Build still
            // shares corners between neighbours in the same plane with the same colour.
            b.Color = c.Length == v.Length ? c[idx[t]] : Color.White;
            b.Triangle(v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
        }
        return b.Build(mesh.Name);
    }

    /// <summary>Several meshes, each placed by its matrix, as one mesh (one draw call).</summary>
    public static Mesh Merge(string name, params (Mesh mesh, Matrix4x4 placement)[] parts)
    {
        var b = new MeshBuilder();
        // The builder's own matrix is the identity, so each placement applies as given. Colours
        // are kept untinted, blend shapes are not copied, and the merged result must fit Build's
        // vertex limit.
        foreach (var (m, p) in parts) b.Add(m, p);
        return b.Build(name);
    }

    static MeshBuilder New(Color? color) => new() { Color = color ?? Color.White };
}
