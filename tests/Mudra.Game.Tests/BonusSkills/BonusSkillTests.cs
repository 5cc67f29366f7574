/*
 * Tests the five special skills that bonuses unlock, from button tap to effect in the world. A
 * launch creates an object named "Skill" plus the skill's number under the avatar and plays the
 * skill's animation, whose event calls a release method that moves the object into the game's
 * trash; the chains are the exception and stay under the avatar. Tests either tap the button, call
 * LaunchSkill, or call the release method themselves to check placement and force exactly.
 * CastingHost serves the avatar alone, and LevelHost the cases that need a foe. The last group
 * covers the disturbances: rebuilt avatars, sign casts, repeated casts and cut animations.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;
using Mudra.Engine.UI;
using Mudra.Game.Content;
using Mudra.Game.Tests.Casting;
using Mudra.Game.Tests.Level;

namespace Mudra.Game.Tests.BonusSkills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Content.Bonusskills;
using Mudra.Game.Content.Skills;
using Mudra.Game.Content.Sounds;
using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Effects.Bonusskills;
using Mudra.Game.Ui;

public class BonusSkillTests
{
    static readonly VectorNear Near = new(1e-3f);

    /// <summary>
    /// Indexed by the number of the skill, so the order must match the Skills enum; a swapped entry
    /// would make a test tap the wrong button.
    /// </summary>
    static readonly string[] Buttons = ["bMeteor", "bIceBall", "bGift", "bEdoTensei", "bChains"];

    public static TheoryData<Skills> AllSkills() => new(Enum.GetValues<Skills>());

    /// <summary>
    /// Shows the buttons directly instead of earning them through bonuses, so that taps can reach
    /// them.
    /// </summary>
    static void ShowButtons(MenuGame hud)
    {
        hud.SetMeteor(true);
        hud.SetIceBall(true);
        hud.SetGift(true);
        hud.SetEdoTensei(true);
        hud.SetChains(true);
    }

    static CastingHost Started()
    {
        var h = new CastingHost();
        ShowButtons(h.G.Game.menuGame);
        return h;
    }

    /// <summary>
    /// Looked up at each call, so after the avatar is rebuilt it gives the new avatar's component
    /// and not a stale one.
    /// </summary>
    static SpecialSkills Specials(CastingHost h) => h.Avatar.GetComponent<SpecialSkills>()!;

    /// <summary>
    /// Skips objects already marked destroyed, so one on its way out does not count as found.
    /// </summary>
    static SceneObject? InTrash(string name)
        => KVBehaviour.GAME!.trash.Children.Select(c => c.SceneObject).FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    /// <summary>
    /// Counts direct children of the avatar only; an object that was released has moved to the
    /// trash and no longer counts.
    /// </summary>
    static int Prepared(CastingHost h, string name)
        => h.Avatar.Transform.Children.Count(c => c.SceneObject.Name == name && !c.SceneObject.IsDestroyed);

    /// <summary>A launch is seen by its prepared object: one more "Skill" + n under the avatar or released into the trash.</summary>
    static bool Launched(CastingHost h, Skills skill) => Prepared(h, "Skill" + (int)skill) > 0 || InTrash("Skill" + (int)skill) != null;

    [Theory]
    [MemberData(nameof(AllSkills))]
    public void A_tap_blocks_every_special_button_for_its_skill_s_cooldown(Skills skill)
    {
        using var h = Started();
        float cooldown = SpecialSkills.SKILLS_COOLDOWN[(int)skill];
        Assert.True(h.Host.Tap(Buttons[(int)skill]));
        Assert.True(Launched(h, skill));
        var hud = h.G.Game.menuGame;
        Button?[] all = [hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei, hud.bChains];
        Assert.All(all, b => Assert.False(b!.Interactable));   // all grey while the shared cooldown runs
        // Any other button, just before the cooldown ends: refused.
        var other = skill == Skills.Gift ? Skills.IceBall : Skills.Gift;
        // The next tap falls 0.15 seconds before the cooldown ends, and the one after it 0.05
        // seconds past the end. The second button must differ from the first, since the first
        // skill's own object could still be there and would pass for a launch.
        h.RunSeconds(cooldown - 0.15f);
        // Tap returns true for a grey button as well, as it reports the hit and not the effect.
        // Whether the launch was accepted shows in Launched.
        Assert.True(h.Host.Tap(Buttons[(int)other]));
        Assert.False(Launched(h, other));
        h.RunSeconds(0.2f);
        Assert.All(all, b => Assert.True(b!.Interactable));
        Assert.True(h.Host.Tap(Buttons[(int)other]));
        Assert.True(Launched(h, other));
    }

    [Fact]
    public void An_ice_ball_three_seconds_after_a_meteor_is_refused_and_four_seconds_after_it_is_accepted()
    {
        using var h = Started();
        var specials = Specials(h);
        // Calls LaunchSkill without the buttons, which shows that the method itself enforces the
        // cooldown. The tries come at 3 and 4.05 seconds, and the wait that counts is the one set
        // by the meteor, not by the ice ball.
        specials.LaunchSkill(Skills.Meteor);
        h.RunSeconds(3f);
        specials.LaunchSkill(Skills.IceBall);
        Assert.False(Launched(h, Skills.IceBall));
        h.RunSeconds(1.05f);
        specials.LaunchSkill(Skills.IceBall);
        Assert.True(Launched(h, Skills.IceBall));
        Assert.Equal("Skill1", specials._mySkill!.Name);
    }

    /// <summary>Each special animation releases its object at its release point; the chains stay under the
    /// avatar, shown by the animation alone, and hide again at its end.</summary>
    [Theory]
    [MemberData(nameof(AllSkills))]
    public void The_special_animation_releases_the_prepared_object(Skills skill)
    {
        using var h = Started();
        var name = "Skill" + (int)skill;
        Specials(h).LaunchSkill(skill);
        var prepared = Specials(h)._mySkill!;
        // Until its release the object is inactive and hangs under the avatar, so it moves along
        // unseen.
        Assert.False(prepared.ActiveSelf);
        Assert.Same(h.Avatar.Transform, prepared.Transform.Parent);
        Assert.Equal(NinjaAnimator.SpecialState(skill), CurrentStateAfterAFrame(h));
        h.RunSeconds(NinjaAnimator.SpecialRelease(skill) + 0.05f);
        if (skill == Skills.Chains)
        {
            Assert.Null(InTrash(name));
            Assert.True(prepared.ActiveSelf);
            Assert.Same(h.Avatar.Transform, prepared.Transform.Parent);
            h.RunSeconds(1f);
            Assert.False(prepared.ActiveSelf);
        }
        else
        {
            Assert.Same(prepared, InTrash(name));
            Assert.True(prepared.ActiveSelf);
            Assert.Equal(0, Prepared(h, name));
        }
        // Either way the avatar is back to idle and takes signs again.
        h.RunSeconds(1.5f);
        Assert.Equal("Idle", h.Avatar.animator!.CurrentState.Name);
        Assert.False(h.Player.skillInCooldown);
        Assert.True(h.Tap('A'));
    }

    /// <summary>
    /// The launch shows in the animator's current state after a frame has run, so the state is read
    /// one frame later.
    /// </summary>
    static string CurrentStateAfterAFrame(CastingHost h)
    {
        h.Frame();
        return h.Avatar.animator!.CurrentState.Name;
    }

    [Fact]
    public void The_chains_clip_has_no_release_and_every_special_sound_it_plays_is_in_the_bank()
    {
        // Ordered by skill number, so the list can be indexed by the skill. Chains, number 4, has
        // no entry and must be handled before the lookup.
        var releases = new[] { "ThrowMeteor", "ThrowIceBall", "ThrowGift", "SpawnEdoTensei" };
        var controller = NinjaAnimator.Controller;
        var bank = Content.Sounds.GameSounds.CreateBank();
        foreach (var skill in Enum.GetValues<Skills>())
        {
            var clip = controller.States.Single(s => s.Name == NinjaAnimator.SpecialState(skill)).Clip!;
            var released = clip.Events.Where(e => releases.Contains(e.Operation)).Select(e => e.Operation).ToList();
            if (skill == Skills.Chains)
            {
                Assert.Empty(released);
                // The chains clip switches its object on through a track with the path "Skill4".
                // The prepared object must keep exactly this name, or the animation would not find
                // it.
                Assert.Contains(clip.Tracks, t => t.Path == "Skill4" && t.Active != null);
            }
            else Assert.Equal([releases[(int)skill]], released);
            foreach (var e in clip.Events.Where(e => e.Operation == "PlaySpecialSound")) Assert.True(bank.Contains((string)e.Argument!), (string)e.Argument!);
            // Clip events name their methods as text, so renaming one compiles but breaks the
            // animation. Each name must be a public method of one of these three components.
            foreach (var e in clip.Events) Assert.NotNull(typeof(SpecialSkills).GetMethod(e.Operation) ?? typeof(Character).GetMethod(e.Operation) ?? typeof(SoundCharacter).GetMethod(e.Operation));
        }
    }

    // ---- placements and forces -------------------------------------------------------------------------
    static void Turn(CastingHost h, float pitch, float yaw) => h.Avatar.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);

    [Fact]
    public void The_meteor_falls_from_high_ahead_at_half_size_thrown_down_by_its_force()
    {
        using var h = Started();
        Turn(h, 0, 35);
        var specials = Specials(h);
        specials.LaunchSkill(Skills.Meteor);
        var meteor = specials._mySkill!;
        var body = meteor.GetComponent<Rigidbody>()!;
        // While it is prepared the body is kinematic and the collider off, so physics neither
        // moves it nor lets it hit anything; the release turns both round.
        Assert.True(body.IsKinematic);
        Assert.False(meteor.GetComponent<Collider>()!.Enabled);

        var avatar = h.Avatar.Transform;
        // Called directly, ahead of the animation's event, so the position can be compared before
        // the meteor has moved.
        specials.ThrowMeteor();
        Assert.Equal(avatar.Position + 8.5f * avatar.Forward + 20f * Vector3.UnitY, meteor.Transform.Position, Near);
        Assert.Same(KVBehaviour.GAME!.trash, meteor.Transform.Parent);
        // Each transform in the tree has a local scale of 0.5, inactive ones included, so the
        // scale compounds with depth: a child of the root stands at 0.25.
        Assert.All(meteor.GetComponentsInChildren<Transform>(true), t => Assert.Equal(new Vector3(0.5f), t.LocalScale));
        Assert.True(meteor.GetComponent<Collider>()!.Enabled);
        Assert.False(body.IsKinematic);

        h.Frames(3);
        // One force, applied over one physics step, proportional to the mass: F / m × dt straight down.
        float expected = SpecialSkills.METEOR_DOWN_FORCE / body.Mass * Time.FixedDeltaTime;
        Assert.Equal(new Vector3(0, -expected, 0), body.Velocity, new VectorNear(expected * 1e-3f));
        // A second release finds it gone: nothing happens twice.
        specials.ThrowMeteor();
        Assert.Equal(1, h.G.Logged("Meteor release: the prepared object is Skill0, already released"));
        // A second force would double the speed in these frames. The unchanged value also shows
        // that no gravity adds to the throw.
        h.Frames(2);
        Assert.Equal(new Vector3(0, -expected, 0), body.Velocity, new VectorNear(expected * 1e-3f));
    }

    /// <summary>From a camera at the ball's height the ball flies straight away from the eye, slightly upwards;
    /// from the game's camera, high above, it keeps the eye's heading and flies level instead of into the ground.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ice_ball_flies_away_from_the_camera_s_eye(bool lowCamera)
    {
        using var h = Started();
        Turn(h, 0, -50);
        var camera = KVBehaviour.CAM!.kvCamera!.Transform;
        // Puts the camera 1.5 above the avatar. The eye lies 1 below the camera, thus at 0.5, and
        // the ball starts at 0.925, so the line from eye to ball climbs by 0.425 and the flight
        // must rise.
        if (lowCamera) camera.Position = h.Avatar.Transform.Position + new Vector3(1f, 1.5f, -6f);
        var specials = Specials(h);
        specials.LaunchSkill(Skills.IceBall);
        var ball = specials._mySkill!;
        var avatar = h.Avatar.Transform;
        specials.ThrowIceBall();
        var at = avatar.Position + 2f * avatar.Forward + 0.925f * Vector3.UnitY;
        Assert.Equal(at, ball.Transform.Position, Near);
        Assert.True(ball.GetComponent<Collider>()!.Enabled);
        // The eye is taken 1 unit below the camera. From the high camera the line to the ball
        // would slope down, so its height is dropped and the rest normalized again, which keeps
        // the heading at full length.
        var eye = camera.Position - Vector3.UnitY;
        var expected = Vector3.Normalize(at - eye);
        if (lowCamera) Assert.True(expected.Y > 0);
        else expected = Vector3.Normalize(expected with { Y = 0 });
        var behaviour = ball.GetComponent<SkillBehaviour>()!;
        Assert.True(behaviour._move);
        Assert.Equal(expected, behaviour._forward, Near);
        h.Frames(6);
        var moved = ball.Transform.Position - at;
        // The ball must have moved a fair distance first, as the direction of a tiny step would
        // say little.
        Assert.True(moved.Length() > 0.5f);
        Assert.Equal(expected, Vector3.Normalize(moved), new VectorNear(1e-2f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 20f)]
    [InlineData(-40f, -120f)]
    public void The_gift_is_thrown_forward_by_500_and_up_by_100_whatever_the_pitch(float pitch, float yaw)
    {
        using var h = Started();
        Turn(h, pitch, yaw);
        var specials = Specials(h);
        specials.LaunchSkill(Skills.Gift);
        var gift = specials._mySkill!;
        var avatar = h.Avatar.Transform;
        specials.ThrowGift();
        Assert.Equal(avatar.Position + Vector3.UnitY, gift.Transform.Position, Near);
        var body = gift.GetComponent<Rigidbody>()!;
        body.UseGravity = false; // the throw alone
        h.Frames(3);
        float perNewton = Time.FixedDeltaTime / body.Mass;
        // The vertical part of this force is not used; GIFT_LIFT takes its place below. With a
        // pitch, the horizontal part shrinks by its cosine, to about 0.87 of GIFT_FORCE at 30
        // degrees, which is why the plain length is compared for pitch 0 alone.
        var f = Vector3.Normalize(avatar.Forward) * SpecialSkills.GIFT_FORCE;
        Assert.Equal(new Vector3(f.X, SpecialSkills.GIFT_LIFT, f.Z) * perNewton, body.Velocity, new VectorNear(1e-3f));
        Assert.Equal(SpecialSkills.GIFT_LIFT * perNewton, body.Velocity.Y, 3);
        if (pitch == 0) Assert.Equal(SpecialSkills.GIFT_FORCE * perNewton, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 2);
    }

    // ---- the tomb and its fighter ----------------------------------------------------------------------
    [Fact]
    public void The_tomb_rises_ahead_and_raises_a_fighter_that_kills_a_foe()
    {
        using var h = new LevelHost(0.5f, LevelHost.Step(LevelHost.Soldier(z: 12)));
        h.Play();
        ShowButtons(h.Game.menuGame);
        var avatar = h.Avatar;
        avatar.LocalEulerAngles = new Vector3(0, 10, 0);
        var foe = h.EnemiesOf(0).Single();
        Assert.True(h.G.Host.Tap("bEdoTensei"));
        var specials = avatar.SceneObject.GetComponent<SpecialSkills>()!;
        var tomb = specials._mySkill!;
        Assert.True(h.G.Host.RunUntil(() => tomb.Transform.Parent == h.Trash, 1f));
        // The tomb starts 2 below the avatar and 5 ahead of it. Its height is checked loosely, as
        // it may have begun to rise by the time the release is noticed.
        var spot = avatar.Position - 2f * Vector3.UnitY + 5f * avatar.Forward;
        Assert.Equal(new Vector2(spot.X, spot.Z), new Vector2(tomb.Transform.Position.X, tomb.Transform.Position.Z));
        Assert.True(tomb.Transform.Position.Y < avatar.Position.Y - 1f);
        Assert.Equal(10f, tomb.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, tomb.Transform.EulerAngles.X, 2);

        // The tomb needs about a second to reach the avatar's height, and the fighter must not
        // appear before that; it gets another 0.6 seconds to do so.
        h.RunSeconds(1.1f);
        Assert.Equal(avatar.Position.Y, tomb.Transform.Position.Y, 2);
        Assert.Null(h.Trash.Find(BonusSkillContent.Fighter));
        Assert.True(h.G.Host.RunUntil(() => h.Trash.Find(BonusSkillContent.Fighter) != null, 0.6f));
        var fighter = h.Trash.Find(BonusSkillContent.Fighter)!.SceneObject.GetComponent<Enemy>()!;
        Assert.Equal(new Vector2(spot.X, spot.Z), new Vector2(fighter.Transform.Position.X, fighter.Transform.Position.Z), new Vector2Near(0.05f));
        Assert.Equal(10f, fighter.Transform.EulerAngles.Y, 1);
        h.Frames(2);
        // The tomb is gone soon after the fighter appears, so it does not stay behind as an
        // obstacle.
        Assert.False(Alive.Is(tomb));
        // The fighter is an Enemy too; this focus is what turns it against the others instead of
        // the player.
        Assert.Equal(AggroBehaviour.Focus.Enemies, fighter.Focus);
        Assert.True(fighter.isActive);
        // A killed foe may already be destroyed when the condition is polled, so that is tested
        // before isAlive is read.
        Assert.True(h.G.Host.RunUntil(() => !Alive.Is(foe) || !foe.isAlive, 15f), "the fighter never got the foe");
        Assert.NotEqual(States.Lose, h.Game.state);
        Assert.True(Alive.Is(fighter) && fighter.isAlive);
    }

    [Fact]
    public void The_chains_bind_the_foes_they_reach_for_a_while()
    {
        using var h = new LevelHost(1f, LevelHost.Step(LevelHost.Soldier(z: 8)));
        h.Play();
        ShowButtons(h.Game.menuGame);
        var foe = h.EnemiesOf(0).Single();
        h.RunSeconds(0.5f);
        // The foe must be walking first, or the zero speed measured later would prove nothing
        // about the chains.
        Assert.True(foe.agentController!.GetSpeed() > 0);
        Assert.True(h.G.Host.Tap("bChains"));
        h.RunSeconds(NinjaAnimator.SpecialRelease(Skills.Chains) + 0.15f);
        Assert.Equal(0f, foe.agentController.GetSpeed());
        Assert.True(foe.isAlive);
        // The 0.15 seconds run after the release already count towards the binding, so waiting its
        // full duration from here ends just past it.
        h.RunSeconds(Chains.BIND_DURATION);
        Assert.True(foe.agentController.GetSpeed() > 0);
    }

    // ---- faults ------------------------------------------------------------------------------------------
    [Fact]
    public void Rebuilt_avatars_leave_one_set_of_button_handlers_and_a_tap_launches_once()
    {
        using var h = Started();
        var hud = h.G.Game.menuGame;
        // Each return to play builds a new avatar. If old ones kept their handlers, three rounds
        // would leave four on each button and one tap would launch several times.
        for (int i = 0; i < 3; i++)
        {
            h.G.Game.state = States.Home;
            h.Frame();
            h.G.Game.state = States.Playing;
            h.Frame();
        }
        ShowButtons(hud);
        foreach (var b in new[] { hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei, hud.bChains })
            Assert.Equal(1, b!.OnClick.ListenerCount);
        Assert.True(h.Host.Tap("bGift"));
        // Searches inactive objects under the player as well, so a launch by a left-over avatar
        // would be found and make the single match fail.
        var launched = KVBehaviour.PLAYER!.SceneObject.GetComponentsInChildren<SpecialSkills>(true).Where(s => s._launchingSkill).ToList();
        Assert.Same(Specials(h), Assert.Single(launched));
        Assert.Equal(1, Prepared(h, "Skill2"));
    }

    /// <summary>A special tapped while a sign cast runs (during its delay or its animation) lets the cast reach
    /// its reset point, then plays: the sign buttons come back and the special is still released.</summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    public void A_special_during_a_sign_cast_waits_for_the_cast_and_the_signs_come_back(float after)
    {
        using var h = Started();
        h.TapCode("ABC");
        h.RunSeconds(after);
        Assert.True(h.Player.skillInCooldown);
        Assert.True(h.Host.Tap("bIceBall"));
        // The ice ball is already prepared while it waits; only its animation and release are held
        // back until the cast is done.
        Assert.True(Specials(h).IsWaitingForCast);
        var ball = Specials(h)._mySkill!;
        Assert.True(h.G.Host.RunUntil(() => ball.Transform.Parent == h.G.Game.trash, 4f), "the special was never released");
        // The fireball in the trash proves that the sign cast was finished and not dropped in
        // favour of the special.
        Assert.Contains(h.G.Game.trash.Children, c => c.SceneObject.Name.StartsWith("FireBall"));
        h.RunSeconds(1f);
        Assert.False(h.Player.skillInCooldown);
        Assert.Equal(Color.White, h.SignImage('A').Color);
        Assert.True(h.Tap('B'));
        Assert.Equal("B", h.Player.skillName);
    }

    [Fact]
    public void A_sign_tapped_during_the_special_animation_is_refused_until_the_avatar_is_given_back()
    {
        using var h = Started();
        Assert.True(h.Host.Tap("bEdoTensei"));
        h.Frame();
        Assert.True(h.Player.skillInCooldown);
        h.Tap('A');
        // The refused sign leaves no trace in the code being entered, so the first sign after the
        // animation starts a fresh one.
        Assert.Equal("", h.Player.skillName);
        h.RunSeconds(1.5f);
        Assert.False(h.Player.skillInCooldown);
        Assert.True(h.Tap('A'));
        Assert.Equal("A", h.Player.skillName);
    }

    [Fact]
    public void Chains_cast_again_replace_the_earlier_ones_instead_of_piling_up_under_the_avatar()
    {
        using var h = Started();
        var specials = Specials(h);
        specials.LaunchSkill(Skills.Chains);
        h.RunSeconds(1.5f);
        // Used chains stay under the avatar, hidden, so a second cast has to remove them or two
        // objects named "Skill4" would answer to the same animation track.
        specials.LaunchSkill(Skills.Chains);
        var second = specials._mySkill!;
        h.RunSeconds(NinjaAnimator.SpecialRelease(Skills.Chains) + 0.05f);
        Assert.Equal(1, Prepared(h, "Skill4"));
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void A_special_animation_cut_short_still_gives_the_avatar_back()
    {
        using var h = Started();
        Specials(h).LaunchSkill(Skills.EdoTensei);
        h.Frame();
        Assert.True(h.Player.skillInCooldown);
        // Leaving the animation early means that its end is never reached. HOLD_LIMIT then frees
        // the avatar, or the signs would stay blocked.
        h.Avatar.animator!.Play("Idle");
        h.RunSeconds(SpecialSkills.HOLD_LIMIT + 0.1f);
        Assert.False(h.Player.skillInCooldown);
        Assert.True(h.Tap('A'));
    }

    [Theory]
    [InlineData(Skills.Meteor, "ThrowMeteor")]
    [InlineData(Skills.IceBall, "ThrowIceBall")]
    [InlineData(Skills.Gift, "ThrowGift")]
    [InlineData(Skills.EdoTensei, "SpawnEdoTensei")]
    public void A_release_with_nothing_prepared_or_from_a_replaced_avatar_is_logged_and_skipped(Skills skill, string release)
    {
        using var h = Started();
        // Calls the method by the name the clip event uses, without any animation. Chains has no
        // release method and so no case here.
        var op = typeof(SpecialSkills).GetMethod(release)!;
        var specials = Specials(h);
        op.Invoke(specials, null);
        Assert.Equal(1, h.G.Logged("with no prepared object: skipped"));

        specials.LaunchSkill(skill);
        // Replaces the avatar while the test still holds the old component, as happens when a late
        // animation event reaches an avatar already swapped out. Its object must not end up in the
        // trash.
        h.Player.InitCharacter();
        op.Invoke(specials, null);
        Assert.Equal(1, h.G.Logged("from an avatar that was replaced: skipped"));
        h.Frames(2);
        Assert.DoesNotContain(h.G.Game.trash.Children, c => c.SceneObject.Name.StartsWith("Skill"));
    }
}

/// <summary>
/// Treats two points as equal when their distance is within the tolerance. Near points must share a
/// hash code, so the hash is constant. Such equality is not transitive, so it suits assertions and
/// not the keys of a dictionary.
/// </summary>
sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
