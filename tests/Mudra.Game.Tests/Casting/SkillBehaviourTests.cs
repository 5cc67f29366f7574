/*
 * Covers when a skill object explodes and how a thrown ball bursts. Armed makes a skill object
 * under the game's trash, Other makes something for it to touch, and Explosions counts the live
 * bursts found in that same trash. Most contacts are handed straight to the handlers without a
 * physics step, which fixes their number and order exactly. All of it leans on the static game
 * instance, so a CastingHost has to exist before the helpers are called.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Fight;

public class SkillBehaviourTests
{
    /// <summary>
    /// The callback runs last, so a test can override the explosion name and tags set here as well
    /// as add its own settings.
    /// </summary>
    static SkillBehaviour Armed(Action<SkillBehaviour> set)
    {
        var obj = SceneObject.Create("Skill", KVBehaviour.GAME!.trash);
        obj.Transform.Position = new Vector3(3, 1, 5);
        var sb = obj.AddComponent<SkillBehaviour>();
        sb.explosionName = "FireExplosion";
        sb.triggerTags = ["Enemy"];
        set(sb);
        return sb;
    }

    static Collider Other(string tag)
    {
        var obj = SceneObject.Create("Other");
        obj.Tag = tag;
        var c = obj.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Destroyed bursts are skipped, so one that is still listed among the children does not count.
    /// </summary>
    static int Explosions() => KVBehaviour.GAME!.trash.Children.Count(c => c.SceneObject.Name == "FireExplosion" && !c.SceneObject.IsDestroyed);

    [Fact]
    public void Without_a_delay_a_counting_contact_explodes_at_once_where_the_object_is()
    {
        using var h = new CastingHost();
        var sb = Armed(_ => { });
        sb.OnTriggerEnter(Other("Enemy"));
        Assert.Equal(1, Explosions());
        var boom = KVBehaviour.GAME!.trash.Children.First(c => c.SceneObject.Name == "FireExplosion");
        // The burst appears where Armed placed the object, with no frame run in between.
        Assert.Equal(new Vector3(3, 1, 5), boom.Position);
        h.Frame();
        Assert.True(sb.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_delay_of_zero_disarms_first_and_explodes_in_a_later_frame()
    {
        using var h = new CastingHost();
        var sb = Armed(s => s.delay = 0f);
        var enemy = Other("Enemy");
        sb.OnTriggerEnter(enemy);
        // The first contact has already disarmed the object, so this one must not schedule a
        // second burst. Zero still counts as a delay, unlike the untouched default.
        sb.OnTriggerEnter(enemy);
        Assert.False(sb._canExplode);
        Assert.Equal(0, Explosions());
        h.Frames(2);
        Assert.Equal(1, Explosions());
    }

    [Fact]
    public void A_tag_outside_the_trigger_tags_does_not_count_but_a_collision_does_unless_contact_is_off()
    {
        using var h = new CastingHost();
        var sb = Armed(_ => { });
        sb.OnTriggerEnter(Other("Decor"));
        Assert.Equal(0, Explosions());
        var quiet = Armed(s => s.onContact = false);
        quiet.OnCollisionEnter(null!);
        Assert.Equal(0, Explosions());
        // Ignoring the contact must not use up the object: it stays armed.
        Assert.True(quiet._canExplode);
    }

    /// <summary>
    /// Chances 0 and 1 both mean that a contact explodes for certain. With 4, one contact in four
    /// does, so 400 tries should give about 100.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 40)]
    [InlineData(1, 40, 40)]
    [InlineData(4, 400, 100)]
    public void One_contact_in_chance_explodes_and_a_failed_roll_stays_armed(int chance, int tries, int expected)
    {
        using var h = new CastingHost();
        int exploded = 0;
        for (int i = 0; i < tries; i++)
        {
            var sb = Armed(s => s.chance = chance);
            sb.OnTriggerEnter(Other("Enemy"));
            if (Explosions() > 0) exploded++;
            else Assert.True(sb._canExplode);
            // Empties the trash before the next try; a leftover burst would make Explosions report
            // success for a roll that failed.
            foreach (var c in KVBehaviour.GAME!.trash.Children) Component.Destroy(c.SceneObject);
            h.Frame();
        }
        // For a chance of 4 this accepts 75 to 125 bursts, nearly three standard deviations (about
        // 8.7 each) either side of 100.
        Assert.InRange(exploded, expected * 0.75, expected * 1.25);
    }

    /// <summary>A meteor landing on a shattered foe touches several pieces in one physics step, and whether a
    /// step reports a piece still a little way off varies: each contact must not add a burst of its own.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Several_contacts_in_one_step_burst_once(int chance)
    {
        using var h = new CastingHost();
        var sb = Armed(s => s.chance = chance);
        // Repeats the contact within one frame until a roll succeeds. At one in four, 200 misses
        // in a row are practically impossible. The collision passed is null, so the handler must
        // decide without reading it.
        for (int i = 0; i < 200 && Explosions() == 0; i++) sb.OnCollisionEnter(null!);
        Assert.Equal(1, Explosions());
        for (int i = 0; i < 7; i++) sb.OnCollisionEnter(null!);
        Assert.Equal(1, Explosions());
        h.Frame();
        Assert.True(sb.SceneObject.IsDestroyed);
        Assert.Equal(1, Explosions());
    }

    [Fact]
    public void A_launched_object_travels_along_its_direction_at_its_speed()
    {
        using var h = new CastingHost();
        var sb = Armed(s => s.speed = 4f);
        sb.LaunchForward(new Vector3(1, 0, 0));
        // Vector3 is a value type, so this keeps the starting point while the object moves. Speed
        // 4 for one second should cover about 4 units.
        var from = sb.Transform.Position;
        h.RunSeconds(1f);
        Assert.InRange(sb.Transform.Position.X - from.X, 3.8f, 4.2f);
    }

    [Fact]
    public void A_death_explosion_fires_once_and_never_on_the_way_home()
    {
        using var h = new CastingHost();
        var sb = Armed(s => s.onDeathExplosion = true);
        sb.OnTriggerEnter(Other("Enemy"));
        h.Frame();
        Assert.True(sb.SceneObject.IsDestroyed);
        // The contact has already made its burst, so the destruction that follows must not add a
        // death explosion to it.
        Assert.Equal(1, Explosions());

        var dying = Armed(s => s.onDeathExplosion = true);
        Component.Destroy(dying.SceneObject);
        h.Frame();
        // The earlier burst is still alive, so the total of 2 means that destroying an untouched
        // object made exactly one more.
        Assert.Equal(2, Explosions());

        Armed(s => s.onDeathExplosion = true);
        h.G.Game.state = States.Home;
        h.Frames(2);
        // Going home clears the two bursts from the trash, and the object still armed there must
        // go without leaving a new one.
        Assert.Equal(0, Explosions());
    }

    [Fact]
    public void An_unknown_explosion_name_stops_before_anything_is_made_or_destroyed()
    {
        using var h = new CastingHost();
        var sb = Armed(s => s.explosionName = "NoSuchExplosion");
        sb.OnTriggerEnter(Other("Enemy"));
        h.Frame();
        Assert.False(sb.SceneObject.IsDestroyed);
        Assert.True(h.G.Logged("NoSuchExplosion") > 0);
    }

    [Theory]
    [InlineData(SkillInfos.SkillType.Mutation, true)]
    [InlineData(SkillInfos.SkillType.Bubble, true)]
    [InlineData(SkillInfos.SkillType.Charm, true)]
    [InlineData(SkillInfos.SkillType.Fire, false)]
    [InlineData(SkillInfos.SkillType.Bump, false)]
    [InlineData(SkillInfos.SkillType.None, false)]
    public void Only_mutation_bubble_and_charm_go_through_armour(SkillInfos.SkillType type, bool pierces)
        => Assert.Equal(pierces, SkillInfos.isArmorPen(type));
}

/// <summary>
/// Follows one thrown ball from launch to removal, using its body turning kinematic as the sign
/// that it has burst.
/// </summary>
public class ExplosionBallTests
{
    [Fact]
    public void A_ball_bursts_on_its_first_collision_grows_its_blast_and_is_gone_a_second_later()
    {
        using var h = new CastingHost();
        var floor = SceneObject.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 10);
        // The box is one unit thick and centred at -0.5, so its top lies at height 0, reaching
        // from -20 to 40 along Z.
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var device = (Mudra.Engine.Audio.NullAudioDevice)h.G.Runtime.GetSystem<Mudra.Engine.Audio.AudioSystem>()!.Device;
        // Takes the count before the throw, so the checks below measure this ball's sound alone.
        int booms = device.CountPlays("Explosion2");

        h.Avatar.InvokeExplosionBall();
        var ball = KVBehaviour.GAME!.trash.Children.Select(c => c.SceneObject).Single(o => o.Name.StartsWith("ShootingBalls"));
        var eb = ball.GetComponent<ExplosionBall>()!;
        Assert.True(h.Host.RunUntil(() => eb.rb is { IsKinematic: true }, 3f));
        Assert.True(ball.Transform.Position.Z > ball.Transform.Position.Y, "thrown forward");
        Assert.False(eb.model!.ActiveSelf);
        // The effect must hang under the trash itself and not under the ball, whose object is
        // destroyed about a second later.
        Assert.Same(KVBehaviour.GAME!.trash, eb.fx!.Parent);
        Assert.Equal(booms + 1, device.CountPlays("Explosion2"));
        h.RunSeconds(0.2f);
        Assert.Equal(ExplosionBall.BLAST_SCALE, eb.Collider!.LocalScale.X, 3);
        h.RunSeconds(1f);
        Assert.True(ball.IsDestroyed);
        // Checked again after the ball is gone: neither the growing blast nor the removal may play
        // the sound twice.
        Assert.Equal(booms + 1, device.CountPlays("Explosion2"));
    }
}
