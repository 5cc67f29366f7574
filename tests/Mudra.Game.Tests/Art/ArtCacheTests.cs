/*
 * Checks that models built in code share their meshes and materials, while each build gets scene
 * objects of its own. Because a change to a shared part would show in every build, a rig in use
 * must refuse edits. The cache is reached through static calls and may already be filled by
 * another test, so the checks compare instances or use a fresh key instead of expecting an empty
 * cache. The remaining tests run the background warm-up beside a build and check that it covers
 * the skills' meshes.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

public class ArtCacheTests
{
    public static TheoryData<string> Builds => new("ninja", "enemy", "rider", "crate", "step", "map", "fireball", "dog", "mosquito");

    /// <summary>
    /// Each name in Builds needs an arm here: an unknown one falls through to the mosquito and
    /// would silently test that twice.
    /// </summary>
    static SceneObject Make(string what) => what switch
    {
        "ninja" => NinjaArt.Build(NinjaSkins.Raiden),
        "enemy" => EnemyArt.Build(EnemyKind.Knight),
        "rider" => EnemyArt.Build(EnemyKind.Rider),
        "crate" => PropArt.Crate().Root,
        "step" => MapArt.Step(MapThemes.Forest).Root,
        "map" => MapArt.Map(MapThemes.Desert, 3, 4).Root,
        "fireball" => ProjectileArt.FireBall(),
        "dog" => AllyArt.Dog(),
        _ => AllyArt.Mosquito().Root,
    };

    [Theory, MemberData(nameof(Builds))]
    public void Two_builds_share_every_mesh_and_material(string what)
    {
        var a = ArtTestKit.Walk(Make(what)).ToList();
        var b = ArtTestKit.Walk(Make(what)).ToList();
        // Equal paths in equal order let the loop pair the two trees by index.
        Assert.Equal(a.Select(x => x.path), b.Select(x => x.path));
        int meshes = 0;
        for (int i = 0; i < a.Count; i++)
        {
            Assert.NotSame(a[i].obj, b[i].obj);
            var ra = a[i].obj.GetComponent<MeshRenderer>(); var rb = b[i].obj.GetComponent<MeshRenderer>();
            if (ra == null) continue;
            Assert.Same(ra.Mesh, rb!.Mesh);
            Assert.Same(ra.SharedMaterial, rb.SharedMaterial);
            meshes++;
        }
        // Objects without a renderer are skipped, so this keeps a tree with no meshes at all from
        // passing.
        Assert.True(meshes > 0);
    }

    [Fact]
    public void A_rig_in_use_refuses_changes_that_would_reach_every_build()
    {
        var rig = EnemyArt.RigOf(EnemyKind.Grunt);
        Assert.True(rig.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => rig.Part("Head").Mesh = null);
        Assert.Throws<InvalidOperationException>(() => rig.Add("Extra", null, Vector3.Zero));
        Assert.Same(rig.PartAt(HumanoidPaths.Head), rig.Part("Head"));
    }

    [Fact]
    public void Cached_items_are_made_once_across_threads()
    {
        int made = 0;
        // A new key for each run keeps an entry made earlier from bringing the count to 0.
        var key = "test/made-once/" + Guid.NewGuid();
        Parallel.For(0, 16, _ => ArtCache.Get(key, () => { Interlocked.Increment(ref made); return new object(); }));
        Assert.Equal(1, made);
        // The key already holds a plain object, so asking for it as a Mesh must throw, neither
        // converting nor replacing it.
        Assert.Throws<InvalidOperationException>(() => ArtCache.Get<Mesh>(key, () => new Mesh()));
    }

    [Fact]
    public void Warm_up_in_the_background_then_builds_match_a_cold_build()
    {
        var warm = ArtWarmUp.Start();
        // Asking while the warm-up runs gets the same meshes as the warm-up makes.
        var during = EnemyArt.Build(EnemyKind.Brute);
        // Wait returns false when the time runs out, which fails the test instead of hanging it.
        Assert.True(warm.Wait(TimeSpan.FromSeconds(60)));
        var after = EnemyArt.Build(EnemyKind.Brute);
        Assert.Same(ArtTestKit.Find(during, HumanoidPaths.Head).GetComponent<MeshRenderer>()!.Mesh,
                    ArtTestKit.Find(after, HumanoidPaths.Head).GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>The skills' shared meshes are made by the warm-up, not by the first cast that shows one (a ball's build
    /// makes some 200 KB of scratch): a mesh added to the shared ones must be in the warm-up's list too.</summary>
    [Fact]
    public void The_warm_up_makes_every_shared_mesh_of_the_skills()
    {
        // Finds the fields by reflection, so a new public static Lazy<Mesh> is checked without
        // editing this test.
        var shared = typeof(Mudra.Game.Content.Skills.Looks).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Lazy<Mesh>)).ToArray();
        // Assert.All passes on an empty list, so this floor catches a search that finds too
        // little.
        Assert.True(shared.Length >= 8);
        var made = Mudra.Game.Content.Skills.Looks.SharedMeshes.ToHashSet();
        Assert.All(shared, f => Assert.True(made.Contains((Lazy<Mesh>)f.GetValue(null)!), f.Name + " is not made by the warm-up"));
        Mudra.Game.Content.Skills.Looks.MakeMeshes();
        Assert.All(made, m => Assert.True(m.IsValueCreated));
    }
}
