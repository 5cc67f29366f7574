using Jitter2.LinearMath;

namespace Mudra.Engine.Physics;

/// <summary>
/// Exact mass properties of a closed triangle surface at unit density, by summing the signed
/// tetrahedra that each triangle makes with the origin. Microseconds for a fragment, where sampling
/// the support map costs about a millisecond.
/// </summary>
static class PolyhedronMass
{
    /// <summary>Volume, centre of mass and inertia about the origin (the convention of the physics
    /// shapes). False when the surface encloses no volume (open, flat or degenerate).</summary>
    public static bool Compute(ReadOnlySpan<JVector> vertices, ReadOnlySpan<int> triangles,
        out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = default; com = default; mass = 0;
        if (vertices.Length == 0) return false;
        // Tetrahedra from a point inside (the vertex average) rather than the origin: a surface with a
        // small gap then errs by that gap's share only.
        double rx = 0, ry = 0, rz = 0;
        foreach (var v in vertices) { rx += v.X; ry += v.Y; rz += v.Z; }
        var r = new JVector((float)(rx / vertices.Length), (float)(ry / vertices.Length), (float)(rz / vertices.Length));
        double volume = 0, cx = 0, cy = 0, cz = 0;
        double xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) return false;
            JVector a = vertices[ia] - r, b = vertices[ib] - r, c = vertices[ic] - r;
            double det = JVector.Dot(a, JVector.Cross(b, c));
            volume += det / 6;
            double sx = a.X + b.X + c.X, sy = a.Y + b.Y + c.Y, sz = a.Z + b.Z + c.Z;
            cx += det * sx / 24; cy += det * sy / 24; cz += det * sz / 24;
            // Second moments of the tetrahedron (0, a, b, c): det/120 · (s sᵀ + a aᵀ + b bᵀ + c cᵀ).
            double k = det / 120;
            xx += k * (sx * sx + a.X * a.X + b.X * b.X + c.X * c.X);
            yy += k * (sy * sy + a.Y * a.Y + b.Y * b.Y + c.Y * c.Y);
            zz += k * (sz * sz + a.Z * a.Z + b.Z * b.Z + c.Z * c.Z);
            xy += k * (sx * sy + a.X * a.Y + b.X * b.Y + c.X * c.Y);
            xz += k * (sx * sz + a.X * a.Z + b.X * b.Z + c.X * c.Z);
            yz += k * (sy * sz + a.Y * a.Z + b.Y * b.Z + c.Y * c.Z);
        }
        // Either winding is accepted: a surface wound inwards sums to the negated figures.
        if (volume < 0)
        {
            volume = -volume; cx = -cx; cy = -cy; cz = -cz;
            xx = -xx; yy = -yy; zz = -zz; xy = -xy; xz = -xz; yz = -yz;
        }
        if (!(volume > 1e-12) || !double.IsFinite(volume)) return false;
        // Back to the origin: ∫(x + r)(x + r)ᵀ = C + r·mᵀ + m·rᵀ + V·r·rᵀ, with m = ∫x the first moment.
        xx += 2 * r.X * cx + volume * r.X * r.X;
        yy += 2 * r.Y * cy + volume * r.Y * r.Y;
        zz += 2 * r.Z * cz + volume * r.Z * r.Z;
        xy += r.X * cy + cx * r.Y + volume * r.X * r.Y;
        xz += r.X * cz + cx * r.Z + volume * r.X * r.Z;
        yz += r.Y * cz + cy * r.Z + volume * r.Y * r.Z;
        mass = (float)volume;
        com = new JVector((float)(cx / volume + r.X), (float)(cy / volume + r.Y), (float)(cz / volume + r.Z));
        // Inertia about the origin from the second moments: I = tr(C)·1 − C.
        inertia = new JSymmetricMatrix((float)(yy + zz), (float)-xy, (float)-xz, (float)(xx + zz), (float)-yz, (float)(xx + yy));
        return true;
    }

    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
}
