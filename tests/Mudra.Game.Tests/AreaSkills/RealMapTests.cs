using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.AreaSkills;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Level;

public class RealMapTests
{
    /// <summary>On the game's own maps, every area skill cast in turn (the paralysis first, so the foes
    /// wait): nothing throws, the first step holds until the seism, nothing is left at the scene root, and the ultimate signs work from their panel.</summary>
    [Theory]
    [InlineData(7)]
    [InlineData(15)]
    public void Every_area_skill_casts_on_a_real_map(int level)
    {
        using var g = new GameHost(seed: 3);
        g.Data.SetLevel(level);
        g.Data.SetSkillLevel("Paralysis", 2);
        g.Frame();
        Assert.True(g.TapPlay());
        g.Frames(2);
        var roots = g.Runtime.Scenes.ActiveScene!.RootObjects.Count(o => !o.IsDestroyed);
        var player = KVBehaviour.PLAYER!;
        foreach (var code in new[] { "ACB", "DCB", "DBC", "BAD", "BDA", "GFE", "FGE", "FEG", "GEF" })
        {
            if (code.Any(c => ActionHands.ULTIMATE_ACTIONS.Contains(c)))
            {
                player.Character!.PanelUltimateActivate();
                g.Frames(2);
            }
            foreach (var c in code) Assert.True(g.Host.Tap("Sign" + c), $"{code}: sign {c} not tapped");
            Assert.True(g.Host.RunUntil(() => !player.skillInCooldown, 5f), $"{code} did not end");
            g.RunSeconds(0.3f);
            Assert.True(g.Game.state != States.Lose, $"lost after {code} on step {g.Game.map!.actualStep}");
        }
        // The seism cleared the first step: the level goes on (and may be lost) while the summons end.
        g.RunSeconds(12f);
        Assert.Equal(roots, g.Runtime.Scenes.ActiveScene!.RootObjects.Count(o => !o.IsDestroyed));
        Assert.Empty(g.Runtime.Logger.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
