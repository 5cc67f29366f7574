/*
 * Checks the breakables, trap, door, gate and button from PropArt, the steps and maps from MapArt,
 * and the themes that colour them. The objects are inspected as built, with no simulation, so
 * child order, names, active flags and mesh bounds are what is tested. The map test measures the
 * steps first and then moves each piece of scenery into a step's own space to look for overlaps.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

public class PropAndMapArtTests
{
    public static TheoryData<string> Breakables => new("Crate", "Barrel", "Box");

    /// <summary>
    /// Any other name gives a box; the root name check in the test would then fail.
    /// </summary>
    static PropFigure Breakable(string name) => name switch { "Crate" => PropArt.Crate(), "Barrel" => PropArt.Barrel(), _ => PropArt.Box() };

    [Theory, MemberData(nameof(Breakables))]
    public void Breakable_holds_its_fragments_in_its_first_child(string name)
    {
        var p = Breakable(name);
        Assert.Equal(name, p.Root.Name);
        // The fragments must be child 0, a place found by index and not by name.
        Assert.Same(p.Fragments, p.Root.Transform.GetChild(0).SceneObject);
        Assert.False(p.Fragments.ActiveSelf);
        Assert.True(p.Model.ActiveSelf);
        Assert.InRange(p.Pieces.Length, 6, 12);
        var model = p.Model.GetComponent<MeshRenderer>()!.Mesh!;
        var pieces = Bounds.Empty;
        foreach (var f in p.Pieces)
        {
            var mesh = f.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.True(Hulls.Of(mesh).Length >= 4);
            // Joins the piece boxes using local position only, so a rotation or scale on a piece
            // would not be counted.
            pieces = pieces.Encapsulate(mesh.Bounds.Transform(Matrix4x4.CreateTranslation(f.Transform.LocalPosition)));
        }
        // Together the pieces must fill the intact model: opposite corners may differ by less than
        // 0.02.
        Assert.True(Vector3.Distance(pieces.Min, model.Bounds.Min) < 0.02f && Vector3.Distance(pieces.Max, model.Bounds.Max) < 0.02f);
    }

    [Fact]
    public void Barrels_and_boxes_carry_their_variants_hidden()
    {
        var barrel = PropArt.Barrel().Root;
        var coin = ArtTestKit.Find(barrel, "CoinBarrel");
        Assert.False(coin.ActiveSelf);
        Assert.Equal("Fractures", coin.Transform.GetChild(0).Name);
        var box = PropArt.Box().Root;
        Assert.False(ArtTestKit.Find(box, "CoinBox").ActiveSelf);
        Assert.False(ArtTestKit.Find(box, "KiBox").ActiveSelf);
    }

    [Fact]
    public void Spikes_hide_under_the_plate_until_raised()
    {
        var trap = PropArt.SpikeTrap();
        // Spikes are picked by name prefix, so another child whose name starts with "Spike" would
        // break the count.
        var spikes = trap.Transform.Children.Where(c => c.Name.StartsWith("Spike")).ToList();
        Assert.Equal(9, spikes.Count);
        foreach (var s in spikes)
        {
            Assert.Equal(-2f, s.LocalPosition.Y);
            float tip = s.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Y;
            // With the checks at -2 and -1.25, the mesh top must lie between 1.75 and 2.1: a top
            // of 2 rests at 0 and rises to 0.75.
            Assert.True(-2f + tip <= 0.1f, "a resting spike shows");
            Assert.True(-1.25f + tip >= 0.5f, "a raised spike stays hidden");
        }
    }

    [Fact]
    public void Door_leaves_are_its_first_two_children_hinged_at_their_outer_edges()
    {
        var door = PropArt.Door();
        var l = door.Transform.GetChild(0); var r = door.Transform.GetChild(1);
        Assert.Equal(("LeafL", "LeafR"), (l.Name, r.Name));
        var lb = l.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var rb = r.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // The mesh origin is the hinge: the leaf stands left of centre and its mesh extends only
        // towards +X, so turning the transform swings it about its outer edge.
        Assert.True(l.LocalPosition.X < 0 && lb.Min.X >= -0.01f, "the left leaf reaches right from its hinge");
        Assert.True(r.LocalPosition.X > 0 && rb.Max.X <= 0.01f, "the right leaf reaches left from its hinge");
        var gate = PropArt.BossGate();
        Assert.True(gate.DoorLeft.Transform.LocalPosition.X < 0 && gate.DoorRight.Transform.LocalPosition.X > 0);
        Assert.NotNull(gate.LockModel.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Button_cap_has_a_coloured_material_on_an_armed_scaler()
    {
        var b = PropArt.Button();
        Assert.Equal(1.8f, b.Scaler.LocalScale.Y);
        Assert.True(b.Cap.Transform.IsChildOf(b.Scaler));
        Assert.Equal(Palette.Crimson, b.Cap.SharedMaterial!.Color);
    }

    [Fact]
    public void A_step_keeps_exactly_one_child_holding_the_ground_and_start_marker()
    {
        foreach (var theme in MapThemes.All)
        {
            var step = MapArt.Step(theme);
            Assert.Equal(1, step.Root.Transform.ChildCount);
            Assert.Same(step.Ground.Transform, step.Root.Transform.GetChild(0));
            Assert.True(step.StartPos.IsChildOf(step.Ground.Transform));
            // The start lies in the rear quarter of the step: for a length of 12, Z must be below
            // -3.
            Assert.True(step.StartPos.LocalPosition.Z < -step.Length / 4);
            var top = step.Ground.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            Assert.InRange(top.Max.Y, 0.1f, 0.5f); // kerbs stand a little above the walkable top
            // Enemies stand in the front half, over half a unit in from the side edges.
            Assert.All(step.SpawnPoints, p => Assert.True(p.Z > 0 && MathF.Abs(p.X) < step.Width / 2 - 0.5f));
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 5)]
    [InlineData(6, 11)]
    public void Map_lays_steps_out_from_the_avatar_start_with_scenery_off_the_paths(int stepCount, int seed)
    {
        // The seed also picks the theme, wrapping round the list.
        var map = MapArt.Map(MapThemes.All[seed % MapThemes.All.Count], stepCount, seed);
        Assert.Same(map.Steps.Transform, map.Root.Transform.GetChild(0));
        Assert.Equal(stepCount, map.Steps.Transform.ChildCount);
        Assert.Equal("Decors", map.Decors.Name);
        int decorLayer = Layers.NameToLayer("Decors");
        // Walk covers the whole scenery tree, so a single object left on another layer fails.
        Assert.All(ArtTestKit.Walk(map.Decors), x => Assert.Equal(decorLayer, x.obj.Layer));

        var first = map.StepList[0].StartPos.Position;
        Assert.True(Vector3.Distance(first, new Vector3(0, 0.5f, 0)) < 1e-3f, $"first start at {first}");
        // With one step there is no jump to measure and the loop does nothing.
        for (int i = 1; i < stepCount; i++)
        {
            var jump = map.StepList[i].StartPos.Position - map.StepList[i - 1].StartPos.Position;
            // Distance over the ground only; the height difference has its own limit below.
            Assert.InRange(new Vector2(jump.X, jump.Z).Length(), 12f, 26f);
            Assert.InRange(jump.Y, -2f, 2f);
        }
        // Nothing of the scenery stands on a step's walking strip.
        foreach (var step in map.StepList)
        {
            var toStep = step.Root.Transform.WorldToLocal;
            foreach (var (_, o) in ArtTestKit.Walk(map.Decors))
            {
                // Objects without a mesh cannot overlap, and those named "Ground" are exempt.
                if (o.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } r || o.Name == "Ground") continue;
                // Goes from mesh to world to step space, so a turned step can be tested with plain
                // axis limits.
                var b = mesh.Bounds.Transform(r.Transform.LocalToWorld * toStep);
                // The box overlap ignores one unit at each side: on a step 8 wide, only X from -3
                // to 3 counts. Along Z the full length counts.
                bool overStrip = b.Max.X > -step.Width / 2 + 1 && b.Min.X < step.Width / 2 - 1 && b.Max.Z > -step.Length / 2 && b.Min.Z < step.Length / 2;
                bool aboveTop = b.Max.Y > 0.05f;
                // Bridges may reach over the strip; anything else must stay below 0.05 there.
                Assert.False(overStrip && aboveTop && o.Name != "Bridge", $"{o.Name} stands on a step at {b}");
            }
        }
    }

    [Fact]
    public void Theme_sets_fog_sky_and_sun()
    {
        // Settings and sun are reused for all themes, so each Apply must overwrite what the
        // previous theme left.
        var settings = new RenderSettings();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        foreach (var theme in MapThemes.All)
        {
            theme.Apply(settings);
            theme.Apply(sun);
            // Fog in the horizon's colour lets distant ground fade into the sky.
            Assert.Equal(theme.SkyHorizon, settings.FogColor);
            Assert.True(settings.FogStart > 15 && settings.FogEnd > settings.FogStart + 40);
            Assert.True(sun.Transform.Forward.Y < -0.3f, $"{theme.Name}: the sun must shine down");
        }
        Assert.Equal(MapThemes.All.Count, MapThemes.All.Select(t => t.SkyHorizon).Distinct().Count());
    }
}
