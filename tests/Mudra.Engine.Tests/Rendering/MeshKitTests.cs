/*
 * Checks the code that makes and cuts meshes, and the generated sprites. The signed volume of a
 * mesh is the main tool: it is positive when triangles wind outward, and for a closed mesh it
 * equals the solid's volume, so one number reveals holes, flipped faces and wrong sizes. The shape
 * test takes its names from ClosedShapes and its meshes from Make, so the two lists have to stay
 * in step.
 */
using System.Numerics;
using Mudra.Engine.Rendering;

namespace Mudra.Engine.Tests.Rendering;

public class MeshKitTests
{
    /// <summary>
    /// Pairs a name with the exact volume of the ideal shape; 0 means that only a positive volume
    /// is asked for. The capsule has radius 0.5 and full height 2, so it is a cylinder of height 1
    /// plus one whole sphere, about 0.785 + 0.524 = 1.309.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes() => new()
    {
        { "box", 2 * 3 * 4 },
        { "sphere", 4f / 3 * MathF.PI },
        { "cylinder", MathF.PI * 0.25f * 2 },
        { "prism", 0 },
        { "cone", MathF.PI / 3 },
        { "capsule", MathF.PI * 0.25f * 1 + 4f / 3 * MathF.PI * 0.125f },
        { "rounded", 0 },
        { "extruded L", 3 * 0.5f },
    };

    /// <summary>
    /// A name from ClosedShapes without an arm here throws, so a new row needs a new arm.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => Shapes.Box(new Vector3(2, 3, 4)),
        "sphere" => Shapes.Sphere(1, 48, 32, smooth: true),
        "cylinder" => Shapes.Cylinder(0.5f, 2, 64),
        "prism" => Shapes.Prism(1, 1, 6),
        "cone" => Shapes.Cone(1, 1, 64),
        "capsule" => Shapes.Capsule(0.5f, 2, 48),
        "rounded" => Shapes.RoundedBox(new Vector3(2, 1, 1), 0.3f),
        // An L: 2x2 square minus its top-right 1x1 quarter, 0.5 deep.
        "extruded L" => Shapes.Extrude([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 0.5f),
        _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(ClosedShapes))]
    public void Shapes_are_closed_wind_outward_and_have_the_expected_volume(string name, float expectedVolume)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        var volume = mesh.Volume();
        Assert.True(volume > 0, $"{name}: volume {volume} (inward winding?)");
        // Flat facets lie inside the round surface they stand for, so round shapes come out
        // slightly small. That is why the range reaches 3% down but only 1% up.
        if (expectedVolume > 0) Assert.InRange(volume, expectedVolume * 0.97f, expectedVolume * 1.01f);
        // Stored normals agree with the winding: the front of each triangle is where its normals point.
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.Triangle(t);
            var face = Vector3.Cross(b - a, c - a);
            // Reads the normal at the triangle's first corner. The check asks for the same side
            // and not the same direction, as smooth normals lean away from the flat face.
            var n = mesh.Normals[mesh.Indices[3 * t]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{name}: triangle {t} normal {n} disagrees with winding {face}");
        }
    }

    [Fact]
    public void Builder_keeps_winding_under_a_mirroring_matrix_and_merges_with_tint()
    {
        var b = new MeshBuilder { Color = Color.Red };
        // A scale of -1 along x reverses the winding. If the builder did not turn it back, this
        // cube would count as -1 and cancel the other one's 1; with it, the total is 2.
        b.Under(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0), x => x.Box(Vector3.Zero, Vector3.One));
        b.Add(Shapes.Cube(1, Color.White), Matrix4x4.CreateTranslation(-5, 0, 0), tint: Color.Blue);
        var mesh = b.Build();
        Assert.InRange(mesh.Volume(), 1.99f, 2.01f);
        Assert.Contains(Color.Red, mesh.Colors);
        Assert.Contains(Color.Blue, mesh.Colors);
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Mesh_refuses_indices_outside_its_vertices()
    {
        var m = new Mesh();
        m.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Three vertices allow the indices 0 to 2, so 3 is refused; in the next line, two indices
        // do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => m.Indices = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => m.Indices = [0, 1]);
        // Read after the refused writes, so the rise below belongs to the valid one.
        var v = m.Version;
        m.Indices = [0, 2, 1];
        Assert.True(m.Version > v);
    }

    [Fact]
    public void Blend_shapes_mix_in_by_weight()
    {
        var m = Shapes.Box(Vector3.One);
        var up = new Vector3[m.VertexCount];
        // Each vertex gets an offset of 2 upwards. Weights run to 100, so 50 adds half of it, the
        // 1 expected below.
        Array.Fill(up, new Vector3(0, 2, 0));
        m.AddBlendShape(new BlendShape("Up", up));
        var v = new Vector3[m.VertexCount]; var n = new Vector3[m.VertexCount];
        m.Blend([50f], v, n);
        Assert.Equal(m.Vertices[0] + new Vector3(0, 1, 0), v[0]);
        Assert.Throws<ArgumentException>(() => m.AddBlendShape(new BlendShape("Bad", new Vector3[3])));
    }

    [Fact]
    public void Splitting_a_convex_mesh_tiles_it_with_closed_pieces_reproducibly()
    {
        var box = Shapes.Box(new Vector3(2, 1, 1), Color.Green);
        // Six is the most pieces wanted, and fewer are accepted as long as the box was cut at all.
        var pieces = MeshSplitter.Split(box, 6, new RandomSource(7), interior: Color.Red);
        Assert.InRange(pieces.Length, 2, 6);
        float total = 0;
        foreach (var p in pieces)
        {
            var vol = p.Mesh.Volume();
            Assert.True(vol > 0, $"{p.Mesh.Name} is open or inside out ({vol})");
            total += vol;
            // Each piece sits around its own origin and, placed at its centre, inside the box.
            Assert.True(p.Mesh.Bounds.Center.Length() < 1e-3f);
            Assert.True(box.Bounds.Contains(p.Center + p.Mesh.Bounds.Min, 1e-3f) && box.Bounds.Contains(p.Center + p.Mesh.Bounds.Max, 1e-3f));
            Assert.Contains(Color.Red, p.Mesh.Colors); // every piece has a cut face
        }
        // The box holds 2 x 1 x 1 = 2. A lost piece would bring the sum below that, and
        // overlapping pieces would push it above.
        Assert.InRange(total, 2 * 0.999f, 2 * 1.001f);

        // A new source with the same seed must give the same cuts. The interior colour is left out
        // this time and must not affect where they fall.
        var again = MeshSplitter.Split(box, 6, new RandomSource(7));
        Assert.Equal(pieces.Select(p => p.Center), again.Select(p => p.Center));
    }

    [Fact]
    public void Generated_sprites_are_distinct_pictures_in_one_atlas()
    {
        var names = SpriteArt.Names.ToArray();
        Assert.True(names.Length >= 10);
        var atlas = SpriteArt.AtlasTexture;
        var coverage = new HashSet<int>();
        foreach (var name in names)
        {
            var s = SpriteArt.Get(name);
            Assert.Same(atlas, s.Texture);
            int opaque = 0;
            for (int y = (int)s.Y; y < s.Y + s.Height; y++)
                for (int x = (int)s.X; x < s.X + s.Width; x++)
                    if (atlas.GetPixel(x, y).A > 0.5f) opaque++;
            Assert.True(opaque > 20, $"{name} is empty");
            coverage.Add(opaque);
        }
        // The number of opaque pixels serves as a cheap fingerprint of a picture. Two different
        // sprites can cover equally many pixels, so one repeated count is allowed.
        Assert.True(coverage.Count >= names.Length - 1, "sprites look alike");
    }
}
