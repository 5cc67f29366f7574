using System.Numerics;
using Mudra.Game.Bot;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bot;

using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Level;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;
using Mudra.Game.Level;

public class CarefulPlayTests
{
    [Fact]
    public void Near_a_hostage_the_bot_picks_a_foe_clear_of_it_or_a_skill_that_spares_it()
    {
        using var l = new LevelHost(0f, Step([Soldier(-3.5f, 14), Soldier(3.5f, 14)], At(PropKind.Hostage, 3f, 13)), Step(Soldier()));
        l.Play();
        var hostage = l.G.Game.SceneObject.GetComponentsInChildren<Hostage>().Single();
        hostage.runSpot = null;
        var foes = l.EnemiesOf(0).OrderBy(e => e.Transform.Position.X).ToArray();
        // The foe beside the hostage is left for later: the one across the terrace is clear.
        var aim = CarefulPlay.Choose(l.Map, l.Avatar)!.Value;
        Assert.False(aim.Spare);
        Assert.Equal(foes[0].Transform.Position, aim.Point);

        foes[0].Damage(SkillInfos.SkillType.None, null);
        l.RunSeconds(0.2f);
        aim = CarefulPlay.Choose(l.Map, l.Avatar)!.Value;
        Assert.True(aim.Spare);
        Assert.Equal(foes[1].Transform.Position, aim.Point);
        Assert.NotEmpty(CarefulPlay.SparingCodes);
        Assert.All(CarefulPlay.SparingCodes, c => Assert.True(SkillBook.All.Single(d => d.code == c).notKillHostage));
        Assert.DoesNotContain(SkillBook.All.Single(d => d.name == "Mutation").code, CarefulPlay.SparingCodes);
    }

    [Fact]
    public void An_explosive_barrel_beside_a_hostage_keeps_the_throws_that_could_touch_it_back()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 14)], At(PropKind.Hostage, 3.5f, 8), At(PropKind.Tnt, 1.5f, 8)), Step(Soldier()));
        l.Play();
        var h = l.G.Game.SceneObject.GetComponentsInChildren<Hostage>().Single();
        h.runSpot = null;
        var tnt = l.G.Game.SceneObject.GetComponentsInChildren<TNT>().Single();
        var from = l.Avatar.Position;
        Assert.False(CarefulPlay.Safe(from, tnt.Transform.Position, [h], [tnt]));
        // Far from both, along a line clear of both: safe.
        var clear = from + new Vector3(-4f, 0, 6f);
        Assert.True(CarefulPlay.Safe(from, clear, [h], [tnt]));
        // The same line is unsafe while the hostage runs (it may run into it).
        h._isRunning = true;
        Assert.False(CarefulPlay.Safe(from, clear, [h], [tnt]));
    }

    [Fact]
    public void The_bot_frees_a_cage_while_the_step_is_crowded_and_breaks_the_crates_once_the_foes_are_gone()
    {
        using var l = new LevelHost(0f, Step([Soldier(-2, 14), Soldier(2, 14)], At(PropKind.Cage, 2.5f, 5, count: 1), At(PropKind.Crate, -2.5f, 5)),
            Step(Soldier()));
        l.Play();
        var cage = l.G.Game.SceneObject.GetComponentsInChildren<Cage>().Single();
        var crate = l.G.Game.SceneObject.GetComponentsInChildren<DestructibleObjet>().Single();
        Assert.Equal(cage.Transform.Position + Vector3.UnitY, CarefulPlay.Choose(l.Map, l.Avatar)!.Value.Point);
        cage.OpenCage();
        l.Frame();
        Assert.Contains(CarefulPlay.Choose(l.Map, l.Avatar)!.Value.Point, l.EnemiesOf(0).Select(e => e.Transform.Position));
        l.KillAllOf(0);
        l.RunSeconds(0.3f);
        var aim = CarefulPlay.Choose(l.Map, l.Avatar)!.Value;
        Assert.Equal(crate.Transform.Position + Vector3.UnitY * 0.5f, aim.Point);
        Assert.False(aim.Spare);
    }

    /// <summary>Once a step is cleared the running step is already the next one, for the second and a half before the
    /// jump: its crate is no target yet, a throw at it from here would cross the freed hostage.</summary>
    [Fact]
    public void The_bot_throws_nothing_at_the_next_terrace_before_it_lands_there()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 14)], At(PropKind.Hostage, 0, 8)), Step([Soldier()], At(PropKind.Crate, 0, 5)));
        l.Play();
        l.G.Game.SceneObject.GetComponentsInChildren<Hostage>().Single().runSpot = null;
        l.KillAllOf(0);
        Assert.True(l.G.Host.RunUntil(() => l.Map.runningStep == l.StepAt(1), 3f), "the map did not move on");
        Assert.False(l.StepAt(1).Reached);
        Assert.Null(CarefulPlay.Choose(l.Map, l.Avatar));
        Assert.True(l.G.Host.RunUntil(() => l.StepAt(1).Reached, 6f), "the ninja never landed");
        Assert.NotNull(CarefulPlay.Choose(l.Map, l.Avatar));
    }

    /// <summary>With allies and the meteor too: the meteor lands where it likes, and a monkey's dart flies where it
    /// scatters, yet neither may cost the hostage.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("Dog,Bear,MonkeyGang,Meteor")]
    public void The_bot_wins_the_first_hostage_map_and_its_hostage_lives(string bonuses)
    {
        using var g = new GameHost(strict: false, seed: 1);
        if (bonuses.Length > 0) g.Runtime.AddSystem(new BonusGrant(BonusGrant.Parse(bonuses, out _)!));
        g.Frame();
        g.Data.SetLevel(7);
        KVBehaviour.RESOURCESMANAGER!.mapLast = null;
        g.Game.Reset();
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 1));
        Assert.True(g.Host.RunUntil(() => bot.Done, 150f));
        Assert.Equal("win", bot.Results.Single().result);
        Assert.Contains(g.Game.map!.GetComponentsInChildren<Hostage>(), h => h.IsThanking);
    }
}
