/*
 * Plays short levels with a hostage in them and checks when it runs, when it thanks and what loses
 * the level. Guarded builds the usual one: two foes with speed 0 unless told otherwise, a hostage
 * with a spot to run to, and a second step with a foe of its own. Tests that need other guards
 * change the hostage's enemies list before Play, because the frames after it act on that list.
 * They then run frames and read the hostage, its bubble and the game state.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.UI;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Actors.Hostages;
using Mudra.Game.Channel;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;

public class HostageTests
{
    /// <summary>
    /// The second step holds one more soldier, so killing both guards ends a step but leaves a foe
    /// in the level.
    /// </summary>
    static LevelHost Guarded(float speed = 0f) => new(speed,
        Step([Soldier(-2, 14), Soldier(2, 14)], At(PropKind.Hostage, 0, 12, runX: -3.5f, runZ: 6)), Step(Soldier()));

    static string Said(Hostage h) => h.Bubble!.GetComponentInChildren<Text>(true)!.Value;

    [Fact]
    public void The_hostage_runs_to_its_spot_when_its_first_guard_wakes_and_thanks_in_green_once_the_guards_are_gone()
    {
        using var l = Guarded();
        var hostage = l.Find<Hostage>().Single();
        var spot = hostage.runSpot!.Position;
        l.RunSeconds(1f);
        Assert.False(hostage._isRunning);
        Assert.Equal("救命！", Said(hostage));

        // Only the first guard wakes (the other waits on the next step): enough to run.
        var later = l.EnemiesOf(1).Single();
        // The new list mixes a foe of the running step with one of the next, so one guard wakes
        // while the other sleeps on.
        hostage.enemies = [hostage.enemies[0], later.SceneObject];
        l.Play();
        l.Frames(3);
        Assert.False(later.isActive);
        Assert.True(hostage._isRunning);
        Assert.True(l.G.Host.RunUntil(() => hostage.IsSafe, 6f));
        Assert.InRange(Vector3.Distance(hostage.Transform.Position, spot), 0f, Hostage.SAFE_DISTANCE);
        Assert.False(hostage.IsThanking);

        l.KillAllOf(0);
        // Both foes of the first step are dead, but the sleeping one is still in the list: one
        // living guard is enough to hold back the thanks.
        l.RunSeconds(0.3f);
        Assert.False(hostage.IsThanking);
        later.Damage(SkillInfos.SkillType.None, null);
        l.RunSeconds(0.3f);
        Assert.True(hostage.IsThanking);
        Assert.Equal("谢谢！", Said(hostage));
        Assert.Equal(Hostage.ThanksColor, hostage.Bubble!.GetComponentInChildren<Text>(true)!.Color);
        // A thankful hostage let its step end.
        Assert.True(l.Map.actualStep >= 1);
        Assert.NotEqual(States.Lose, l.Game.state);
    }

    public enum Harm { Skill, Blast, Mutation }

    [Theory]
    [InlineData(Harm.Skill)]
    [InlineData(Harm.Blast)]
    [InlineData(Harm.Mutation)]
    public void Hurting_the_hostage_loses_the_level_through_the_player(Harm harm)
    {
        using var l = Guarded();
        l.Play();
        var hostage = l.Find<Hostage>().Single();
        // The dictionary is fetched before the harm and read again after it, so the last check on
        // it passes only if this same instance is emptied.
        var arrows = GuideTheArrowCtrl.Instance!._dicDirection;
        Assert.NotEmpty(arrows);
        switch (harm)
        {
            case Harm.Skill: l.Hit(hostage); break;
            case Harm.Blast:
                // Set 2 units beside the hostage, so the blast has to reach it. The charge gets
                // one frame of life before it is told to explode.
                var tnt = Component.Instantiate(Runtime.Current.Assets.Load(PropTemplates.PathOf(PropTemplates.Tnt)),
                    hostage.Transform.Position + new Vector3(2, 0, 0), Quaternion.Identity, l.Trash)!.GetComponent<TNT>()!;
                l.Frame();
                tnt.Explode();
                l.Frame();
                break;
            case Harm.Mutation:
                // The ball stays in place, where Hit would destroy it after three frames: only its
                // tag differs from a plain player skill.
                var chicken = PropHost.Skill(hostage.Transform.Position + Vector3.UnitY, tag: "Mutation");
                l.Frames(3);
                break;
        }
        l.Frame();
        Assert.Equal(States.Lose, l.Game.state);
        Assert.Empty(arrows);
        if (harm == Harm.Mutation)
        {
            // A destroyed component tests as false, yet the C# reference can still be read for its
            // Mutation object. That object hangs under the map, so it outlives the hostage.
            Assert.False(hostage);
            Assert.True(hostage.Mutation!.ActiveSelf);
            Assert.Same(l.Map.Transform, hostage.Mutation.Transform.Parent);
        }
        else Assert.False(hostage.Bubble!.ActiveSelf);
    }

    [Fact]
    public void A_hostage_without_guards_thanks_at_once_never_runs_and_still_loses_the_level_when_hit()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 14)], At(PropKind.Hostage, 0, 10)), Step(Soldier()));
        var hostage = l.Find<Hostage>().Single();
        hostage.enemies = [];
        l.Play();
        l.Frames(5);
        Assert.True(hostage.IsThanking);
        Assert.False(hostage._isRunning);
        l.Hit(hostage);
        Assert.Equal(States.Lose, l.Game.state);
    }

    [Fact]
    public void A_guard_destroyed_before_play_counts_as_gone_and_the_hostage_runs_from_the_rest()
    {
        using var l = Guarded();
        var hostage = l.Find<Hostage>().Single();
        // The list keeps its entry for the destroyed guard. With the other one alive, the hostage
        // must run and must not thank yet.
        Component.Destroy(hostage.enemies[0]);
        l.Frame();
        l.Play();
        l.Frames(3);
        Assert.True(hostage._isRunning);
        Assert.False(hostage.IsThanking);
    }
}
