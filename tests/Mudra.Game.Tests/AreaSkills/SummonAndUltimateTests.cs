/*
 * Casts the summoning, boosting and ultimate skills in a running level and follows what they do to
 * the scene as game time passes. Most tests build an AreaHost, note the avatar's position or the
 * step's foes before the cast, find what was summoned by name under the map or the avatar, and run
 * on until it is gone. Many finish by comparing the scene's root names with those noted at the
 * start, so a skill that leaves an object at the top level fails. The last test instead calls the
 * launchers directly on a GameHost still at home.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Game.Tests.Level;

namespace Mudra.Game.Tests.AreaSkills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using Mudra.Game.Ui;
using Mudra.Game.Fight;

public class SummonAndUltimateTests
{
    /// <summary>
    /// Matches direct children only, by exact name, and skips destroyed ones, so an empty result
    /// means that none is left there; one that is merely inactive still counts.
    /// </summary>
    static List<SceneObject> Under(Transform parent, string name)
        => [.. parent.Children.Select(c => c.SceneObject).Where(o => o.Name == name && !o.IsDestroyed)];

    /// <summary>"BDA": level + 1 queens, at x 0, −2 and 2 three up and three ahead of the avatar (world axes),
    /// kept under the map; they eat the step's foes and vanish once their time is up.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Bug_queens_come_one_more_per_level_and_eat_the_foes(int level)
    {
        using var h = new AreaHost();
        h.SetLevel("InvokeBugQueen", level);
        var at = h.Avatar.Transform.Position;
        var foes = h.Own;
        h.Cast("BDA");
        // Stops as soon as a queen exists rather than running a fixed time, so the positions
        // compared below are read before the queens get far from where they were placed.
        Assert.True(h.Host.RunUntil(() => Under(h.Map.Transform, "InvokeBugQueen").Count > 0, 2f));
        var queens = Under(h.Map.Transform, "InvokeBugQueen");
        Assert.Equal(level + 1, queens.Count);
        for (int i = 0; i < queens.Count; i++)
        {
            Assert.NotNull(queens[i].GetComponent<Bug>());
            Assert.Equal(SkillInfos.SkillType.Bug, queens[i].GetComponent<SkillInfos>()!.type);
        }
        // Both lists are sorted by X, so the order of the map's children does not matter: at level
        // 1 the offsets 0 and −2 are taken and compared as −2, then 0.
        var expected = Character.QUEEN_OFFSETS.Take(level + 1).Select(o => at + o).OrderBy(p => p.X).ToList();
        var placed = queens.Select(q => q.Transform.Position).OrderBy(p => p.X).ToList();
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], placed[i], new VectorNear(0.3f));

        Assert.True(h.Host.RunUntil(() => foes.Any(f => !f.isAlive), 8f), "no foe was eaten");
        h.RunSeconds(12f);
        Assert.Empty(Under(h.Map.Transform, "InvokeBugQueen"));
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>Bugs leave figures fighting for the player alone.</summary>
    [Fact]
    public void Ultimate_bugs_spare_a_charmed_foe()
    {
        using var h = new AreaHost();
        var foes = h.Own;
        var friend = foes[1];
        // Must come before the cast, so that the bugs find this foe already fighting its own side.
        friend.aggroBehaviour!.SetFocus(AggroBehaviour.Focus.Enemies, 0f);
        h.CastAndLaunch("GFE");
        Assert.True(h.Host.RunUntil(() => foes.Where(f => f != friend).All(f => !f.isAlive), 10f), "the bugs did not clear the foes");
        // The friend is now the only one of the step's own foes alive; three more seconds give the
        // remaining bugs time to turn on it if they were going to.
        h.RunSeconds(3f);
        Assert.True(friend.isAlive);
    }

    /// <summary>"GFE": one pack of bugs under the map, behind and above the avatar; the bugs clear the step.</summary>
    [Fact]
    public void Ultimate_bugs_swarm_out_from_behind_the_avatar_and_clear_the_step()
    {
        using var h = new AreaHost();
        var at = h.Avatar.Transform.Position;
        var foes = h.Own;
        h.CastAndLaunch("GFE");
        var pack = Assert.Single(Under(h.Map.Transform, "UltimateBugsPack"));
        // The narrow tolerance holds for the pack's own transform, which stays where it was placed
        // while the bugs below it swarm out.
        Assert.Equal(at + Character.ULTIMATE_BUGS_OFFSET, pack.Transform.Position, new VectorNear(0.01f));
        Assert.Equal(Content.Skills.AreaSkills.PACK_BUGS, pack.GetComponentsInChildren<Bug>().Length);
        Assert.True(h.Host.RunUntil(() => foes.All(f => !f.isAlive), 10f), "the bugs did not clear the step");
        h.RunSeconds(12f);
        Assert.Empty(Under(h.Map.Transform, "UltimateBugsPack"));
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>"FGE": the swords hang still while they tremble, plunge, stick in the ground, and go.</summary>
    [Fact]
    public void Swords_tremble_then_plunge_and_stick_then_go()
    {
        using var h = new AreaHost();
        var at = h.Avatar.Transform.Position;
        h.CastAndLaunch("FGE");
        var pack = Assert.Single(Under(h.Map.Transform, "SwordsPack"));
        Assert.Equal(at, pack.Transform.Position, new VectorNear(0.01f));
        var swords = pack.GetComponentsInChildren<Sword>();
        Assert.Equal(15, swords.Length);
        // One sword stands for all fifteen in the checks of height that follow.
        var first = swords[2].Transform;
        float high = first.Position.Y;
        h.RunSeconds(0.5f);
        // Compares height alone, to three decimals, so trembling sideways would not fail here.
        Assert.Equal(high, first.Position.Y, 3);
        h.RunSeconds(1.5f);
        Assert.True(first.Position.Y < high - 3f, "the sword did not plunge");
        h.RunSeconds(1.5f);
        // Read 3.5 s after the launch wait and again at 4 s: equal heights to two decimals show
        // that the sword has stopped. The bound of −1 then rejects one that came to rest below the
        // ground.
        float stuck = first.Position.Y;
        h.RunSeconds(0.5f);
        Assert.Equal(stuck, first.Position.Y, 2);
        Assert.True(stuck > -1f, "the sword fell through the ground");
        h.RunSeconds(8f);
        Assert.Empty(Under(h.Map.Transform, "SwordsPack"));
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>"BAD": both hand effects on and the animation faster by level, until 8 s later.</summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2.5f)]
    [InlineData(2, 3f)]
    public void Boost_speeds_the_avatar_up_for_eight_seconds(int level, float speed)
    {
        using var h = new AreaHost(speedFactor: 0f);
        h.SetLevel("Boost", level);
        h.Cast("BAD");
        // Waits for the effect itself instead of using CastAndLaunch, so that the start time is
        // read on the frame the boost comes on.
        Assert.True(h.Host.RunUntil(() => h.Avatar.fxBoostR!.ActiveSelf, 2f));
        float started = h.G.Runtime.Clock.GameTime;
        Assert.True(h.Avatar.fxBoostL!.ActiveSelf);
        Assert.Equal(speed, h.Avatar.animator!.Speed);
        h.RunSeconds(Character.BOOST_DURATION - 0.2f);
        Assert.Equal(speed, h.Avatar.animator!.Speed);
        Assert.True(h.Host.RunUntil(() => !h.Avatar.fxBoostR!.ActiveSelf, 0.5f));
        // The two waits only place the end between 7.8 and 8.3 s; rounding to one decimal narrows
        // that to about 8.0.
        Assert.Equal(Character.BOOST_DURATION, h.G.Runtime.Clock.GameTime - started, 1);
        Assert.False(h.Avatar.fxBoostL!.ActiveSelf);
        Assert.Equal(1f, h.Avatar.animator!.Speed);
    }

    /// <summary>A boost started after a seism ends 8 s after the seism, early.</summary>
    [Fact]
    public void A_seism_ends_a_later_boost_eight_seconds_after_itself()
    {
        using var h = new AreaHost(speedFactor: 0f);
        h.CastAndLaunch("GEF");
        float seism = h.G.Runtime.Clock.GameTime;
        // Ends any boost already on, since the wait for fxBoostR below would otherwise pass at
        // once without the boost cast by "BAD".
        h.Avatar.SceneObject.GetComponent<Character>()!.DesactivateBoost();
        h.WaitCastEnd();
        h.RunSeconds(1f);
        h.Cast("BAD");
        Assert.True(h.Host.RunUntil(() => h.Avatar.fxBoostR!.ActiveSelf, 2f));
        Assert.True(h.Host.RunUntil(() => !h.Avatar.fxBoostR!.ActiveSelf, 8f));
        // Precision 0 rounds to whole seconds: 8 + 0.45 gives 8, so the boost must end about 7.5
        // to 8.5 s after the seism. One that ran its own full 8 s would end more than 9 s after
        // it, because at least 1 s passes before "BAD" is cast, and would fail.
        Assert.Equal(Character.BOOST_DURATION + 0.45f, h.G.Runtime.Clock.GameTime - seism, 0);
        Assert.Equal(1f, h.Avatar.animator!.Speed);
    }

    /// <summary>Each ultimate sign tapped shakes the camera, buzzes and pushes a fire wave out of the hands.</summary>
    [Fact]
    public void An_ultimate_sign_shakes_buzzes_and_pushes_a_fire_wave()
    {
        using var h = new AreaHost(speedFactor: 0f);
        var impacts = new List<float>();
        // Subscribed before the tap, so that an impact raised during the tap itself is caught.
        KVBehaviour.KVMANAGER!.vibrationManager.onImpact += impacts.Add;
        h.Avatar.PanelUltimateActivate();
        h.Frames(2);
        Assert.True(h.Host.Tap("SignE"));
        // Looked for straight after the tap, because the wave lives less than 0.7 s. Its position
        // is local: 4 units along the avatar's own forward axis.
        var wave = Assert.Single(Under(h.Avatar.Transform, "FireWave"));
        Assert.Equal(new Vector3(0, 0, 4), wave.Transform.LocalPosition);
        Assert.True(KVBehaviour.CAM!.effectHandler!.IsShaking);
        Assert.NotEmpty(impacts);
        h.RunSeconds(0.7f);
        Assert.True(wave.IsDestroyed);
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>The ultimate animation: heavy shake, the shock wave growing to 10 in 0.5 s and back to
    /// nothing, bumping the foes it sweeps; the ultimate signs' panel opens and closes after the ultimate cast.</summary>
    [Fact]
    public void The_ultimate_animation_sends_the_shock_wave_and_opens_the_ultimate_signs()
    {
        using var h = new AreaHost(speedFactor: 0f);
        var near = Component.Instantiate(h.G.Runtime.Assets.Load(Content.Level.LevelContent.EnemyPath(Content.Level.EnemyKinds.Grunt)), h.Step.Transform)!.GetComponent<Enemy>()!;
        // Places an extra foe 3 units ahead, within the sweep of the wave, instead of relying on
        // where the step's ordinary foes stand.
        near.Transform.Position = h.Avatar.Transform.Position + 3f * h.Avatar.Transform.Forward;
        h.Frames(2);
        var bump = h.Avatar.ultimateBump!;
        h.Avatar.PlaySkill("Ultimate");
        Assert.True(h.Host.RunUntil(() => bump.SceneObject.ActiveSelf, 1f));
        Assert.Single(Under(h.Avatar.Transform, "SuperFireWave"));
        h.RunSeconds(0.25f);
        // Even growth to 10 in 0.5 s stands at 5 after 0.25 s; the range from 3 to 7 leaves room
        // for frame steps.
        Assert.InRange(bump.LocalScale.X, 3f, 7f);
        Assert.True(h.Host.RunUntil(() => !bump.SceneObject.ActiveSelf, 0.5f));
        Assert.Equal(Vector3.Zero, bump.LocalScale);
        Assert.True(near.isPunched, "the shock wave did not bump the foe near the avatar");

        var panel = h.G.Game.menuGame.iPanelUltimate!;
        // Has to be checked before the cast below, because Cast opens the panel itself for
        // ultimate signs and would hide an animation that failed to.
        Assert.True(h.Host.RunUntil(() => panel.ActiveSelf, 2f));
        h.WaitCastEnd();
        h.Cast("EFG");
        h.RunSeconds(0.7f);
        // The panel stays open while the cast is still running and closes only once the cooldown
        // is over.
        Assert.True(panel.ActiveSelf);
        h.WaitCastEnd();
        h.Frames(2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>At home no step runs: every launcher of these skills does nothing, and throws nothing.</summary>
    [Fact]
    public void No_launcher_acts_or_throws_when_no_step_runs()
    {
        using var g = new GameHost();
        g.Frame();
        Assert.Equal(States.Home, g.Game.state);
        Assert.Null(g.Game.map!.runningStep);
        var avatar = KVBehaviour.PLAYER!.Character!;
        var roots = g.Runtime.Scenes.ActiveScene!.RootObjects.Count;
        avatar.ParalysisStart();
        avatar.Resizing();
        avatar.FearEnemies();
        avatar.ActivateSeism();
        avatar.ActivateUltimateMutation();
        avatar.ActivateBoost();
        avatar.ShakeHands();
        avatar.HeavyShakeHands();
        avatar.UltimateShockwave();
        avatar.PanelUltimateActivate();
        // Nine seconds outlast the 8 s boost and the 5 s fear, so anything a launcher had put off
        // until later would have happened before the checks.
        g.RunSeconds(9f);
        Assert.All(g.Map().GetComponentsInChildren<Enemy>(), e => Assert.True(e.isAlive));
        Assert.DoesNotContain(g.Game.trash.Children, c => c.SceneObject.Name == "FearTarget");
        Assert.Equal(roots, g.Runtime.Scenes.ActiveScene!.RootObjects.Count(o => !o.IsDestroyed));
        Assert.Equal(1f, avatar.animator!.Speed);
    }
}

static class GameHostMapExtensions
{
    /// <summary>
    /// Needs a loaded map: with none, the access throws instead of returning null.
    /// </summary>
    public static SceneObject Map(this GameHost g) => g.Game.map!.SceneObject;
}
