/*
 * Exercises the avatar's casting in two ways: by calling Character methods directly, and by
 * tapping a skill code so that the skill's animation clip calls them. Launched objects become
 * children of the game's trash, where the tests find them by a name prefix that matches the skill.
 * The upgrade level is written to the saved data before the cast and selects the per-level values.
 * Made-up skills added through AddData let a test control single values, and the second class
 * checks the clips themselves.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;

public class AvatarTests
{
    /// <summary>
    /// A property rather than a field, so each use reads the manager that is current at that
    /// moment.
    /// </summary>
    static UpgradesManager Upgrades => KVBehaviour.UPGRADESMANAGER!;

    /// <summary>A probe projectile: a body, a trigger and a looping particle effect.</summary>
    static Template Probe(string name) => Template.Of(name, o =>
    {
        o.AddComponent<Rigidbody>().UseGravity = false;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        o.AddChild("Fx").AddComponent<ParticleSystem>().Looping = true;
    });

    /// <summary>
    /// An empty object that exists only to be found by name: a Boom in the trash shows that an
    /// explosion was spawned.
    /// </summary>
    static readonly Template Boom = Template.Of("Boom", _ => { });

    /// <summary>
    /// Builds a skill with values for three levels, lets fill override them, and appends it to the
    /// manager's list. The prefabs are named after the skill plus the level, such as Probe0 to
    /// Probe2, so a test can tell which level was launched. The CastingHost must exist first,
    /// because the list belongs to the live manager.
    /// </summary>
    static SkillDatas AddData(string name, Action<SkillDatas> fill)
    {
        var d = new SkillDatas
        {
            fxPrefab = [Probe(name + "0"), Probe(name + "1"), Probe(name + "2")],
            shootingSpeed = [1, 1, 1],
            colliderSize = [0.5f, 0.6f, 0.7f],
            explosionPrefab = [Boom, Boom, Boom],
        };
        fill(d);
        Upgrades.skillsDatas = [.. Upgrades.skillsDatas, new SkillsDictionary(name, d)];
        return d;
    }

    /// <summary>
    /// The query is lazy and reads the trash when it is enumerated, so it reflects the moment of
    /// the check. Destroyed objects are filtered out, so a projectile replaced by its explosion is
    /// not counted.
    /// </summary>
    static IEnumerable<SceneObject> InTrash(string prefix)
        => KVBehaviour.GAME!.trash.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith(prefix) && !o.IsDestroyed);

    [Fact]
    public void A_reset_point_below_the_upgrade_level_leaves_the_cast_running_and_a_later_one_ends_it()
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("FireBall", 1);
        h.TapCode("ABC");
        h.RunSeconds(0.55f);
        // A reset point ends the cast only if its number is at least the skill's upgrade level.
        // With the level at 1, point 0 is passed over and point 1 clears the cooldown and both
        // skill names.
        h.Avatar.ResetActionSkill(0);
        Assert.True(h.Player.skillInCooldown);
        Assert.Equal("FireBall", h.Player.currentSkill);
        h.Avatar.ResetActionSkill(1);
        Assert.False(h.Player.skillInCooldown);
        Assert.Equal("", h.Player.currentSkill);
        Assert.Equal("", h.Player.skillName);
    }

    /// <summary>Through the real clip: an upgraded skill is released by its later reset point only.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_skill_clip_releases_the_cast_at_the_reset_point_of_its_level(int level)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("FireBall", level);
        h.TapCode("ABC");
        h.RunSeconds(0.5f);
        float start = Time.GameTime;
        Assert.True(h.Host.RunUntil(() => !h.Player.skillInCooldown, 5f));
        float held = Time.GameTime - start;
        // Sped up by the level's factor until the first reset point, which ends the speed-up whether or
        // not it ends the cast.
        float speed = new[] { 1f, 1.1f, 1.2f }[level];
        float reset = new[] { Content.Skills.NinjaAnimator.RESET0, Content.Skills.NinjaAnimator.RESET1, Content.Skills.NinjaAnimator.RESET2 }[level];
        // The speed-up applies only up to RESET0, and the rest of the clip runs at normal speed.
        // Level 0 therefore takes RESET0, while level 2 takes RESET0 / 1.2 plus the gap from
        // RESET0 to RESET2.
        float expected = Content.Skills.NinjaAnimator.RESET0 / speed + (reset - Content.Skills.NinjaAnimator.RESET0);
        Assert.InRange(held, expected - 0.05f, expected + 0.05f);
        Assert.Equal(1f, h.Avatar.animator!.Speed, 4);
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 3f)]
    [InlineData(2, 3f)] // past the end of the list: its last factor
    public void SpeedUp_scales_the_animation_by_the_level_factor_and_EndSpeedUp_restores_it(int level, float factor)
    {
        using var h = new CastingHost();
        AddData("Probe", d => d.animationSpeed = [2f, 3f]);
        h.G.Data.SetSkillLevel("Probe", level);
        var anim = h.Avatar.animator!;
        // A starting speed other than 1 shows that the factor multiplies the current speed: level
        // 0 gives 0.5 × 2 = 1 and level 1 gives 0.5 × 3 = 1.5.
        anim.Speed = 0.5f;
        h.Avatar.SpeedUp("Probe");
        Assert.Equal(0.5f * factor, anim.Speed, 4);
        // A second call must not compound. The factor applies to the remembered base speed, so
        // level 0 stays at 1 and does not reach 2.
        h.Avatar.SpeedUp("Probe");
        Assert.Equal(0.5f * factor, anim.Speed, 4);
        h.Avatar.EndSpeedUp();
        Assert.Equal(0.5f, anim.Speed, 4);
        // -1 is what the field holds while no speed-up is in force.
        Assert.Equal(-1f, h.Avatar._baseAnimSpeed);
    }

    [Fact]
    public void EndSpeedUp_alone_and_an_empty_factor_list_leave_the_speed_unchanged()
    {
        using var h = new CastingHost();
        AddData("Flat", _ => { });
        var anim = h.Avatar.animator!;
        anim.Speed = 0.8f;
        // With no speed-up in force there is no base to restore, so the 0.8 must survive this
        // call.
        h.Avatar.EndSpeedUp();
        h.Avatar.SpeedUp("Flat");
        Assert.Equal(0.8f, anim.Speed, 4);
        h.Avatar.EndSpeedUp();
        Assert.Equal(0.8f, anim.Speed, 4);
    }

    [Fact]
    public void A_skill_missing_from_the_data_logs_and_casts_nothing()
    {
        using var h = new CastingHost();
        // The count is taken first, so only messages logged from here on can satisfy the last
        // check.
        int before = h.G.Logged("Nowhere");
        Assert.Null(h.Avatar.ShootProjectile("Nowhere", Vector3.Zero, Quaternion.Identity, 0f));
        h.Avatar.SpeedUp("Nowhere");
        Assert.Equal(1f, h.Avatar.animator!.Speed);
        Assert.True(h.G.Logged("Nowhere") > before);
    }

    /// <summary>
    /// How a projectile is expected to finish: still alive, faded out in place, or destroyed with
    /// an explosion left behind.
    /// </summary>
    public enum End { None, Fade, Explode }

    /// <summary>A level with a life duration ends on time, fading out or replaced by its explosion from
    /// the explosion level on; a level without one lives on.</summary>
    [Theory]
    [InlineData(0, End.Fade)]
    [InlineData(1, End.Explode)]
    [InlineData(2, End.None)]
    public void ShootProjectile_ends_a_projectile_by_its_level(int level, End end)
    {
        using var h = new CastingHost();
        // The list has entries for levels 0 and 1 only, so a level 2 projectile has no set end.
        // Level 1 reaches explodeInTheEndAtLevel and explodes, while level 0 is below it and
        // fades.
        AddData("Probe", d => { d.lifeDuration = [1f, 1f]; d.explodeInTheEndAtLevel = 1; });
        h.G.Data.SetSkillLevel("Probe", level);
        SceneObject? seen = null;
        int level_ = -1;
        // The callback is handed the launched object, its data and the level used. Capturing them
        // shows that it sees the same object the method returns.
        var p = h.Avatar.ShootProjectile("Probe", new Vector3(0, 0, 1), Quaternion.Identity, 0.5f, (o, d, l) => { seen = o; level_ = l; });
        Assert.NotNull(p);
        Assert.Same(p, seen);
        Assert.Equal(level, level_);
        Assert.Equal("Probe" + level, p!.Name);
        Assert.Same(KVBehaviour.GAME!.trash, p.Transform.Parent);
        // The position argument is an offset from shootingPos, not a place in the world.
        Assert.Equal(h.Avatar.shootingPos!.Position + new Vector3(0, 0, 1), p.Transform.Position);

        h.RunSeconds(1.05f);
        var rb = p.GetComponent<Rigidbody>()!;
        switch (end)
        {
            case End.None:
                Assert.False(p.IsDestroyed);
                Assert.False(rb.IsKinematic);
                h.RunSeconds(5f);
                Assert.False(p.IsDestroyed);
                break;
            // Fading has two stages. When the life runs out the body turns kinematic, the collider
            // goes off and emission stops, so the projectile no longer collides while its last
            // particles die away. The object itself is destroyed within the next half second.
            case End.Fade:
                Assert.False(p.IsDestroyed);
                Assert.True(rb.IsKinematic);
                Assert.False(p.GetComponent<SphereCollider>()!.Enabled);
                Assert.False(p.GetComponentInChildren<ParticleSystem>()!.IsEmitting);
                Assert.Empty(InTrash("Boom"));
                h.RunSeconds(0.5f);
                Assert.True(p.IsDestroyed);
                break;
            case End.Explode:
                Assert.True(p.IsDestroyed);
                Assert.Single(InTrash("Boom"));
                break;
        }
    }

    [Fact]
    public void A_projectile_gone_before_its_end_is_skipped()
    {
        using var h = new CastingHost();
        AddData("Probe", d => { d.lifeDuration = [0.5f]; d.explodeInTheEndAtLevel = 0; });
        var p = h.Avatar.ShootProjectile("Probe", Vector3.Zero, Quaternion.Identity, 0f)!;
        // The projectile goes before its 0.5 s are up. The pending end has to notice this and
        // spawn no explosion, although level 0 is set to explode.
        Component.Destroy(p);
        h.RunSeconds(1f);
        Assert.Empty(InTrash("Boom"));
    }

    /// <summary>
    /// Each row holds the skill, the launcher method, the upgrade level and the expected number of
    /// projectiles. The laser launcher adds nothing below level 2, while the shurikens start at one
    /// and gain two per level.
    /// </summary>
    public static TheoryData<string, string, int, int> Volleys() => new()
    {
        { "Laser", nameof(Character.ShootLaserBall), 0, 0 },
        { "Laser", nameof(Character.ShootLaserBall), 1, 0 },
        { "Laser", nameof(Character.ShootLaserBall), 2, 1 },
        { "Shurikens", nameof(Character.InvokeShuriken), 0, 1 },
        { "Shurikens", nameof(Character.InvokeShuriken), 1, 3 },
        { "Shurikens", nameof(Character.InvokeShuriken), 2, 5 },
        { "BubbleBlast", nameof(Character.ShootBubble), 1, 2 },
        { "LineBumper", nameof(Character.ShootBumper), 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void Launchers_throw_one_more_projectile_per_level_step(string skill, string launcher, int level, int count)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel(skill, level);
        // The launcher is called by name, with the argument it expects: ShootBumper takes a
        // distance, the others get null.
        h.Avatar.SceneObject.SendMessage(launcher, launcher == nameof(Character.ShootBumper) ? 6f : null);
        Assert.Equal(count, InTrash(skill).Count());
    }

    [Fact]
    public void A_volley_fans_out_by_ten_degree_steps_and_bumpers_line_up_sideways()
    {
        Assert.Equal([-10f, 10f, -20f, 20f, -30f], Enumerable.Range(1, 5).Select(Character.VolleyYaw));
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("Shurikens", 2);
        h.Avatar.InvokeShuriken();
        // An angle of -10 can be read back as 350, so it is wrapped to the signed range before the
        // comparison, and rounding removes float noise.
        var yaws = InTrash("Shurikens").Select(o => MathF.Round(MathX.WrapSigned(o.Transform.EulerAngles.Y))).ToArray();
        // The first shuriken flies straight and the other four take VolleyYaw(1) to VolleyYaw(4),
        // alternating sides with the negative one first.
        Assert.Equal([0f, -10f, 10f, -20f, 20f], yaws);

        h.G.Data.SetSkillLevel("LineBumper", 2);
        h.Avatar.ShootBumper(6f);
        // The argument 6 is the distance ahead of the shooting point. Offsets are then measured
        // along the avatar's own right, so the check does not depend on which way it faces; the
        // bumpers stand 4 apart.
        var origin = h.Avatar.shootingPos!.Position + 6f * h.Avatar.Transform.Forward;
        var xs = InTrash("LineBumper").Select(o => MathF.Round(Vector3.Dot(o.Transform.Position - origin, h.Avatar.Transform.Right))).ToArray();
        Assert.Equal([0f, 4f, -4f], xs);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-1, -0.8f)]
    [InlineData(1, 0.8f)]
    public void A_pistol_ball_starts_beside_the_shooting_point_and_flies_forward(int index, float right)
    {
        using var h = new CastingHost();
        var ball = h.Avatar.ShootProjectile("Pistols", Vector3.Zero, Quaternion.Identity, 0f);
        Component.Destroy(ball);
        h.Avatar.ShootPistolBall(index);
        var shot = InTrash("Pistols").Last();
        var offset = shot.Transform.Position - h.Avatar.shootingPos!.Position;
        Assert.Equal(right, Vector3.Dot(offset, h.Avatar.Transform.Right), 3);
        h.Frames(3);
        // Only the part of the velocity along the avatar's forward is compared, so a fast ball
        // going another way would fail.
        Assert.True(Vector3.Dot(shot.GetComponent<Rigidbody>()!.Velocity, h.Avatar.Transform.Forward) > 30f);
    }

    [Fact]
    public void The_black_hole_launches_nothing_when_no_enemy_is_under_the_screen_centre()
    {
        using var h = new CastingHost();
        h.Avatar.AimBlackHole();
        // The aim finds no target, so the launch that follows must leave the trash without a black
        // hole.
        h.Avatar.ShootBlackHole();
        Assert.Empty(InTrash("BlackHole"));
    }
}

/// <summary>
/// Ties the animation clips to the code they call. Clip events name Character methods by plain
/// strings, which the compiler does not check, so a renamed launcher shows up here.
/// </summary>
public class SkillClipTests
{
    /// <summary>The pistols' clip: a pair follows the first shot; each upgrade level plays on past the
    /// earlier reset points with a volley of its own, and an ended cast fires nothing more.</summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    public void An_upgraded_skill_plays_on_with_more_shots(int level, int shots)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("Pistols", level);
        int count = 0;
        var seen = new HashSet<SceneObject>();
        // Shots are counted as they appear, frame by frame, because an early one may be gone
        // before the cast ends. The set makes sure that a ball living for many frames counts once.
        h.Host.BeforeFrame += _ =>
        {
            foreach (var c in KVBehaviour.GAME!.trash.Children)
                if (c.SceneObject.Name.StartsWith("Pistols") && seen.Add(c.SceneObject)) count++;
        };
        h.TapCode("BAC");
        Assert.True(h.Host.RunUntil(() => !h.Player.skillInCooldown, 4f));
        // The extra second gives a shot fired after the cast's end time to appear and spoil the
        // count.
        h.RunSeconds(1f);
        Assert.Equal(shots, count);
    }

    /// <summary>The launchers each skill's animation must call (skills without one act through their power object).</summary>
    static readonly Dictionary<string, string[]> Launchers = new()
    {
        ["FireBall"] = ["ShootFireBall"], ["Laser"] = ["ShootLaserBall"], ["Paralysis"] = ["ParalysisStart"],
        ["Pistols"] = ["ShootPistolBall"], ["Mutation"] = [], ["InvokeBugs"] = ["InvokeBugsStart"],
        ["InvokeBugQueen"] = ["InvokeQueenBugStart"], ["ShootingBalls"] = ["InvokeExplosionBall"], ["Shurikens"] = ["InvokeShuriken"],
        ["Resizer"] = ["Resizing"], ["Tornado"] = ["ShootTornado"], ["FirePunch"] = [], ["BallRaiton"] = ["ShootBallRaiton"],
        ["BlackHole"] = ["AimBlackHole", "ShootBlackHole"], ["BubbleBlast"] = ["ShootBubble"], ["Katana"] = ["ShootKatanaSlash"],
        ["Charm"] = [], ["LineBumper"] = ["ShootBumper"], ["DarkHands"] = [], ["KunaiRain"] = ["ShootKunai"],
        ["Fear"] = ["FearEnemies"], ["Hydrocanon"] = [], ["Boost"] = ["ActivateBoost"], ["FireLaser"] = [],
        ["MegaPunch"] = [], ["Seism"] = ["ActivateSeism"], ["InvokeUltimateBugs"] = ["InvokeUltimateBugsStart"],
        ["InvokeSwords"] = ["InvokeUltimateSwordStart"], ["UltimateMutation"] = ["ActivateUltimateMutation"],
    };

    [Fact]
    public void Every_skill_clip_shows_its_power_calls_its_launchers_and_ends_with_a_reset_of_level_two()
    {
        var controller = Content.Skills.NinjaAnimator.Controller;
        foreach (var combo in SkillBook.Combos.Values)
        {
            // Single also fails when a skill has no state in the controller or more than one.
            var clip = controller.States.Single(s => s.Name == combo.skill).Clip!;
            Assert.Contains(clip.Tracks, t => t.Path == "Power" + combo.power && t.Active != null);
            var last = clip.Events.Last(e => e.Operation == "ResetActionSkill");
            // A reset point releases only casts whose level is not above its number. If a clip's
            // last point were 1, a level 2 cast would never be released and the cooldown would
            // stay on.
            Assert.True((int)last.Argument! >= 2, combo.skill);
            // The final reset must also be the latest event in time, so no launcher is placed
            // after the point where the cast ends.
            Assert.Equal(clip.Events.Max(e => e.Time), last.Time);
            foreach (var launcher in Launchers[combo.skill])
            {
                Assert.Contains(clip.Events, e => e.Operation == launcher);
                // GetMethod without flags finds public methods only, so a launcher has to stay
                // public to pass.
                Assert.NotNull(typeof(Character).GetMethod(launcher));
            }
        }
        foreach (var trigger in new[] { "Fail", "Idle", "Lose", "Ultimate", "Special", "Jump", "ActionA", "ActionB", "ActionC", "ActionD", "ActionE", "ActionF", "ActionG" })
            Assert.Contains(controller.Parameters, p => p.Name == trigger);
    }
}
