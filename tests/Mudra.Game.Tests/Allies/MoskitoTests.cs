/*
 * Checks the mosquito the player calls in: it spills coins while a skill object touches it,
 * refills after a pause, and flies to a point ahead of the current step. The coin tests hold it
 * still through Held and put a trigger inside it with SkillInside, so contact lasts as long as the
 * skill object does. They then follow Coins, the spawned coin objects, the belly's blend shape and
 * the HUD's count as frames pass. The flight test leaves the mosquito free to move.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Allies;

using Mudra.Game.Actors.Allies;
using Mudra.Game.Fight;
using Mudra.Game.Ui;

public class MoskitoTests
{
    /// <summary>A mosquito held still (so a skill object can stay inside it) in a level with one physics step a frame.</summary>
    static (LevelHost l, Moskito m) Held()
    {
        var l = new LevelHost(0f, Step(Soldier(0, 10)), Step(Soldier()));
        // With a frame as long as a physics step, advancing one frame gives one chance to spill,
        // which lets a test count coins frame by frame.
        l.G.Host.FrameStep = l.G.Runtime.Clock.FixedDeltaTime;
        l.Play();
        AllyHost.Player.CreateMoskito();
        var m = l.All<Moskito>().Single();
        m.GetComponent<Rigidbody>()!.IsKinematic = true;
        l.Frame();
        // The host is handed over undisposed; each caller takes it with a using declaration.
        return (l, m);
    }

    /// <summary>
    /// Builds a trigger centred on the mosquito's own collider, tagged and typed as a player's
    /// skill. Without gravity it stays there instead of falling out of contact.
    /// </summary>
    static SceneObject SkillInside(Moskito m)
    {
        var skill = SceneObject.Create("Skill");
        skill.Tag = "PlayerSkill";
        skill.Transform.Position = m.Transform.TransformPoint(m.GetComponent<SphereCollider>()!.Center);
        skill.AddComponent<SkillInfos>();
        skill.AddComponent<Rigidbody>().UseGravity = false;
        skill.AddComponent<SphereCollider>().IsTrigger = true;
        return skill;
    }

    [Fact]
    public void A_skill_inside_spills_a_coin_a_physics_step_up_to_25_and_the_belly_shrinks_by_real_fractions()
    {
        var (l, m) = Held();
        using var _ = l;
        var belly = m._mesh!;
        Assert.Equal(100f, belly.GetBlendShapeWeight(0));
        var skill = SkillInside(m);
        // A second collider of the same skill object spills nothing more.
        skill.AddChild("Part").AddComponent<SphereCollider>().IsTrigger = true;
        // The first step that finds it inside spills the first coin.
        Assert.True(l.G.Host.RunUntil(() => l.Named("Coin") == 1, 0.1f));
        // The loop runs one step past the 25 coins to show that an empty mosquito spills nothing
        // more.
        for (int step = 1; step <= 26; step++)
        {
            // The first coin was already spilled by the wait above, so step 1 only checks.
            if (step > 1) l.Frame();
            Assert.Equal(Math.Min(step, 25), l.Named("Coin"));
            Assert.Equal(25 - Math.Min(step, 25), m.Coins);
            if (step == 1) Assert.Equal(0f, belly.GetBlendShapeWeight(0));
            // 23 / 25 × 100 = 92.
            if (step == 2) Assert.Equal(92f, belly.GetBlendShapeWeight(0), 3); // the fullness a frame after: 23 of 25
        }
        Assert.False(m.particles!.ActiveSelf);
    }

    [Fact]
    public void Emptied_it_refills_between_3_and_5_seconds_later_and_every_coin_reaches_the_hud()
    {
        var (l, m) = Held();
        using var _ = l;
        var hud = l.Game.menuGame;
        int before = hud._nbCoins;
        var skill = SkillInside(m);
        Assert.True(l.G.Host.RunUntil(() => m.Coins == 0, 2f));
        // The skill has to go, or it would still be touching the mosquito when the coins come
        // back.
        Component.DestroyImmediate(skill);
        // Time since emptying brackets the refill: at 2.9 s it has not begun, at 3.9 s it is part
        // way, and at 5.1 s it is full.
        l.RunSeconds(2.9f);
        Assert.Equal(0, m.Coins);
        Assert.Equal(before + 25, hud._nbCoins);
        Assert.Equal(0, l.Named("Coin"));
        Assert.True(l.Named("CoinEffect") > 0);
        l.RunSeconds(1f);
        Assert.InRange(m.Coins, 1, 24);
        Assert.True(m.particles!.ActiveSelf);
        l.RunSeconds(1.2f);
        Assert.Equal(25, m.Coins);
        Assert.Equal(100f, m._mesh!.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void It_flies_to_its_point_ahead_of_the_current_step_and_hovers_there()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 10)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateMoskito();
        var m = l.All<Moskito>().Single();
        var start = l.StepAt(0).startPos!.Transform;
        // The point is measured from the step's start: with _forward 12 and _up 4 it lies 12 along
        // the start's facing and 4 above it.
        Assert.Equal(start.Position + start.Forward * m._forward + Vector3.UnitY * m._up, m._destination, new VectorNear(0.01f));
        Assert.InRange(m._forward, 12, 24);
        Assert.InRange(m._up, 4, 6);
        l.RunSeconds(6f);
        // Hovering keeps it near the point, not on it, hence the margin of 4.
        Assert.InRange(Vector3.Distance(m.Transform.Position, m._destination), 0f, 4f);
    }
}
