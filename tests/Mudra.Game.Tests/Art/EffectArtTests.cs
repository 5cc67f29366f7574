/*
 * Holds the catalogue's builders to two kinds of rule. One theory calls each builder without a
 * scene and inspects the tree it returns; the others play named effects in a headless host and
 * watch their particle systems over time. One-shots must fall silent within
 * EffectArt.OneShotSeconds, and loopers must outlast it.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

public class EffectArtTests
{
    public static TheoryData<string, string> Catalogue()
    {
        var data = new TheoryData<string, string>();
        foreach (var k in ArtCatalogue.Effects.Keys) data.Add("effect", k);
        foreach (var k in ArtCatalogue.Projectiles.Keys) data.Add("projectile", k);
        foreach (var k in ArtCatalogue.Figures.Keys) data.Add("figure", k);
        return data;
    }

    /// <summary>
    /// The rows carry plain strings, so the builder is looked up again here. Any group other than
    /// the first two is taken as a figure.
    /// </summary>
    static Func<SceneObject> Builder(string group, string name) => group switch
    {
        "effect" => ArtCatalogue.Effects[name],
        "projectile" => ArtCatalogue.Projectiles[name],
        _ => ArtCatalogue.Figures[name],
    };

    [Theory, MemberData(nameof(Catalogue))]
    public void Catalogue_builds_a_detached_tree_named_as_its_key(string group, string name)
    {
        var o = Builder(group, name)();
        Assert.Equal(name, o.Name);
        Assert.Null(o.Scene);
        // Inactive parts count too, since an effect may keep some switched off. A piece with
        // neither renderers nor particle systems passes only with a LaserBeam on its root.
        Assert.True(o.GetComponentsInChildren<Renderer>(includeInactive: true).Length + o.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Length > 0
            || o.GetComponent<LaserBeam>() != null);
        if (group == "projectile") Assert.Contains(o.Tag, new[] { "PlayerSkill", "Bumper" });
        Assert.All(o.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Mesh is { TriangleCount: > 0 } && r.SharedMaterial != null, $"{r.Name} draws nothing"));
    }

    /// <summary>
    /// Play looks these names up among the effects only, so a projectile or figure name does not
    /// belong in either list.
    /// </summary>
    public static TheoryData<string> OneShots => new("Explosion", "CoinBurst", "PuffEffect", "BtnPressed", "FireWave", "SuperFireWave", "SmallBurn", "SmallIce", "SmallThunder", "Charm");
    public static TheoryData<string> Loopers => new("Fire", "Ice", "Thunder", "Wind", "fxFear", "BlackHolePlaceHolder");

    /// <summary>
    /// The caller must dispose the host. The systems are gathered before time runs, so the tests
    /// can still question them once the effect is over; inactive ones are left out.
    /// </summary>
    static (HeadlessHost host, ParticleSystem[] systems) Play(string name)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        host.Load("Fx", _ => { });
        var o = host.Runtime.Instantiate(new Template(name, ArtCatalogue.Effects[name]))!;
        return (host, o.GetComponentsInChildren<ParticleSystem>());
    }

    [Theory, MemberData(nameof(OneShots))]
    public void One_shot_effects_show_then_finish(string name)
    {
        var (host, systems) = Play(name);
        using (host)
        {
            host.RunSeconds(0.1f);
            Assert.Contains(systems, s => s.ParticleCount > 0);
            // Comes on top of the first 0.1 seconds, so each system has slightly longer than
            // OneShotSeconds to end.
            host.RunSeconds(EffectArt.OneShotSeconds);
            Assert.All(systems, s => Assert.False(s.IsAlive, $"{s.Name} of {name} is still going"));
        }
    }

    [Theory, MemberData(nameof(Loopers))]
    public void Looping_effects_keep_going(string name)
    {
        var (host, systems) = Play(name);
        using (host)
        {
            // Runs a second past the one-shot limit, so an effect that stops like a one-shot is
            // caught. Every system must still emit, but one with live particles is enough, as
            // others may be between bursts.
            host.RunSeconds(EffectArt.OneShotSeconds + 1);
            Assert.All(systems, s => Assert.True(s.IsEmitting));
            Assert.Contains(systems, s => s.ParticleCount > 0);
        }
    }
}
