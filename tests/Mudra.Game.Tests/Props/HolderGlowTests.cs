using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Level;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Level;
using Mudra.Game.Level.Props;

/// <summary>A crate in view holds the step once its foes are gone: it glows until it breaks, so the player
/// sees what the ninja waits for.</summary>
public class HolderGlowTests
{
    /// <summary>The brightest emission over the crate's looks across <paramref name="seconds"/> of play.</summary>
    static float BrightestOver(LevelHost l, DestructibleObjet crate, float seconds)
    {
        float brightest = 0;
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            l.Frame();
            foreach (var r in crate.SceneObject.GetComponentsInChildren<Renderer>())
                foreach (var m in r.SharedMaterials)
                    if (m != null) brightest = MathF.Max(brightest, m.Emission.R + m.Emission.G + m.Emission.B);
        }
        return brightest;
    }

    [Fact]
    public void The_crate_that_holds_a_step_without_foes_glows_until_it_breaks()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 14)], At(PropKind.Crate, -2, 6)), Step(Soldier()));
        l.Play();
        var crate = l.Find<DestructibleObjet>().Single();
        Assert.Equal(0f, BrightestOver(l, crate, 2.5f)); // a foe is left: the crate is only a crate

        l.KillAllOf(0);
        Assert.Equal(0f, BrightestOver(l, crate, HolderGlow.Delay * 0.8f)); // not at once
        Assert.True(BrightestOver(l, crate, HolderGlow.Period * 1.5f) > 0.5f, "the crate never glowed");
        Assert.Equal(0, l.Map.actualStep);

        var model = crate.objectsToHide[0];
        l.Hit(crate);
        l.Frames(4);
        Assert.Equal(1, l.Map.actualStep);
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
            foreach (var m in r.SharedMaterials) Assert.Equal(Color.Black, m!.Emission); // its own look again
    }
}
