/*
 * Plays small levels and checks how enemies react to damage: shattering, armour, bumps, bubbles,
 * mutation, charm and their own attack. A test describes its steps and soldiers, calls Play,
 * fetches enemies with EnemiesOf, then hits them through Damage or a Projectile and lets simulated
 * time pass. Broken pieces are collected in the level's trash, where Pieces finds them. Two signs
 * of life are compared throughout: the enemy's isAlive flag and Alive.Is, which can differ for a
 * while after a hit.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Tests.Level;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Actors;

using Mudra.Game.Actors;
using Mudra.Game.Core;
using Mudra.Game.Fight;

public class EnemyTests
{
    /// <summary>
    /// Takes a snapshot of the pieces now in the trash, found by their tag, so it has to be called
    /// again after time has passed.
    /// </summary>
    static Transform[] Pieces(LevelHost l) => l.Trash.Children.Where(t => t.SceneObject.Tag == "Fract").ToArray();

    /// <summary>A small trigger carrying a damage kind, put down at the enemy's chest.</summary>
    static SceneObject Projectile(LevelHost l, Kind kind, Vector3 at)
    {
        // The body is kinematic, so the shot stays where it is put, and the collider is a trigger,
        // so it reports the overlap without pushing. Callers run a few frames afterwards for the
        // contact to be noticed.
        var o = SceneObject.Create("Shot", l.Trash);
        o.Tag = "PlayerSkill";
        o.Transform.Position = at;
        o.AddComponent<SkillInfos>().type = kind;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        return o;
    }

    [Theory]
    [InlineData(Kind.Fire, "SmallBurn")]
    [InlineData(Kind.Ice, "SmallIce")]
    [InlineData(Kind.Thunder, "SmallThunder")]
    [InlineData(Kind.Wind, null)]
    public void A_hit_by_a_skill_shatters_the_enemy_into_flying_pieces_that_go_two_seconds_later(Kind kind, string? fx)
    {
        using var l = new LevelHost(0f, Step(Soldier()), Step(Soldier()));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        // Counted before the hit, because the enemy is gone by the time the pieces are compared.
        int pieces = enemy.objectsToShow.Length;
        Projectile(l, kind, enemy.Transform.Position + new Vector3(0.2f, 1.1f, 0.3f));
        l.Frames(3);
        Assert.False(Alive.Is(enemy));
        var flying = Pieces(l);
        Assert.Equal(pieces, flying.Length);
        Assert.Contains(flying, p => p.SceneObject.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
        if (fx != null) Assert.All(flying, p => Assert.Contains(p.Children, c => c.Name.StartsWith(fx)));
        else Assert.All(flying, p => Assert.Empty(p.Children));
        // The only enemy of step 0 is dead, so the map has moved on to the second step.
        Assert.Equal(1, l.Map.actualStep);
        l.RunSeconds(2.1f);
        Assert.Empty(Pieces(l));
    }

    [Fact]
    public void Thunder_shows_the_skeleton_for_a_moment_and_a_hit_without_collider_drops_the_pieces_unpushed()
    {
        using var l = new LevelHost(0f, Step(Soldier(), Soldier(2)));
        l.Play();
        var struck = l.EnemiesOf(0)[0];
        // A delay of 0 shatters at once, so the skeleton is there after a single frame; 1.7
        // seconds later it has gone again.
        struck.DieAndFracture(0, Kind.Thunder, struck.Transform.Position + Vector3.UnitY);
        l.Frame();
        Assert.Single(l.Trash.Children, t => t.Name.StartsWith("Skeleton"));
        l.RunSeconds(1.7f);
        Assert.DoesNotContain(l.Trash.Children, t => t.Name.StartsWith("Skeleton"));

        // With this second, 2.7 have passed since the shatter and the first enemy's pieces are
        // gone. Pieces then lists only those of the second soldier, which has moved up to index 0.
        l.RunSeconds(1f);
        var plain = l.EnemiesOf(0)[0];
        plain.Damage(Kind.None, null);
        l.Frame();
        // Unpushed pieces only drop (an explosion push flings them at several m/s); pieces that start
        // overlapping may nudge each other apart a little, in an order that depends on collider ids.
        Assert.All(Pieces(l), p => Assert.True(p.SceneObject.GetComponent<Rigidbody>()!.Velocity.Y <= 2f));
        Assert.All(Pieces(l), p => Assert.Empty(p.Children));
    }

    [Fact]
    public void Armour_takes_one_hit_then_half_a_second_of_invincibility_then_the_next_hit_kills()
    {
        using var l = new LevelHost(0f, Step(Soldier(armour: true)));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        Assert.All(enemy.armor, a => Assert.True(a.ActiveSelf));
        // The hits fall at 0, 0.3 and 0.6 seconds. The first costs the armour, the second lands
        // inside the half second of invincibility and does nothing, and the third is past it and
        // kills.
        enemy.Damage(Kind.Fire, null);
        Assert.True(enemy.isAlive);
        Assert.False(enemy.isArmor);
        Assert.All(enemy.armor, a => Assert.False(a.ActiveSelf));
        // The broken armour is handed over to the trash, so it no longer hangs on the enemy.
        Assert.All(enemy.armorFrac, p => Assert.Same(l.Trash, p.Parent));
        l.RunSeconds(0.3f);
        enemy.Damage(Kind.Fire, null);
        Assert.True(enemy.isAlive);
        l.RunSeconds(0.3f);
        enemy.Damage(Kind.Fire, null);
        Assert.False(enemy.isAlive);
    }

    [Theory]
    [InlineData(Kind.Mutation)]
    [InlineData(Kind.Charm)]
    public void Piercing_kinds_ignore_the_armour(Kind kind)
    {
        using var l = new LevelHost(0f, Step(Soldier(armour: true), Soldier(3)));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        enemy.Damage(kind, null);
        // The armour stays whole for both kinds, which shows the hit went past it. Charm then
        // changes sides without killing, while Mutation ends the enemy's life.
        Assert.True(enemy.isArmor);
        if (kind == Kind.Charm) Assert.Equal(AggroBehaviour.Focus.Enemies, enemy.Focus);
        else Assert.False(enemy.isAlive);
    }

    [Fact]
    public void A_bumped_enemy_shatters_when_it_lands_or_two_seconds_after_the_bump()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6), Soldier(3)));
        l.Play();
        var flung = l.EnemiesOf(0)[0];
        var from = flung.Transform.Position;
        flung.Damage(Kind.Bump, null);
        Assert.True(flung.isAlive && flung.isPunched);
        // At 1.9 seconds the two second limit has not run out, so only the landing can have
        // shattered it.
        l.RunSeconds(1.9f);
        Assert.False(Alive.Is(flung));
        Assert.True(Vector3.Distance(from, flung.Transform.Position) > 0.5f, "the bump should throw the enemy back");

        // Nothing to land on: the two seconds run out.
        var other = l.EnemiesOf(0)[0];
        // Switches off the step's first child, so the second enemy falls without landing. It must
        // still be there at 1.8 seconds and gone at 2.1, after the limit.
        l.StepAt(0).Transform.GetChild(0).SceneObject.SetActive(false);
        other.Damage(Kind.Bump, null);
        l.RunSeconds(1.8f);
        Assert.True(Alive.Is(other));
        l.RunSeconds(0.3f);
        Assert.False(Alive.Is(other));
    }

    [Fact]
    public void Eaten_and_bubbled_enemies_stay_hittable_until_they_shatter_later()
    {
        using var l = new LevelHost(0f, Step(Soldier(), Soldier(3), Soldier(-3)));
        l.Play();
        var enemies = l.EnemiesOf(0);
        // Enemy 0 is eaten and enemy 1 bubbled at almost the same time, and one clock serves both.
        // Around 0.7 seconds enemy 0 is alive and enemy 1 hangs from the bubble; by 1.2 enemy 0
        // has lost its flag though Alive.Is still holds. Enemy 1 is gone by 3.2 and enemy 0 by
        // 4.3.
        enemies[0].Damage(Kind.Bug, null);
        var bubble = Projectile(l, Kind.Bubble, enemies[1].Transform.Position + new Vector3(0, 1, 0));
        l.Frames(2);
        Assert.True(enemies[1].isAlive);
        l.RunSeconds(0.7f);
        Assert.Same(bubble.Transform, enemies[1].Transform.Parent);
        Assert.True(enemies[0].isAlive);
        l.RunSeconds(0.5f);
        Assert.False(enemies[0].isAlive);
        Assert.True(Alive.Is(enemies[0]));
        l.RunSeconds(2.0f);
        Assert.False(Alive.Is(enemies[1]));
        l.RunSeconds(1.1f);
        Assert.False(Alive.Is(enemies[0]));
        // A further hit on a knocked or bubbled enemy shatters it at once.
        enemies[2].Damage(Kind.Bump, null);
        // A bump alone leaves the enemy alive, so the flag dropping without any time passing is
        // due to this second hit.
        enemies[2].Damage(Kind.Fire, null);
        Assert.False(enemies[2].isAlive);
    }

    [Fact]
    public void A_mutated_enemy_is_gone_from_the_step_and_no_longer_alive_while_its_mutated_form_lives_on()
    {
        using var l = new LevelHost(0f, Step(Soldier()), Step(Soldier()));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        // Fetched up front, since the form is checked after the enemy itself has gone.
        var form = enemy.Mutation!;
        enemy.Damage(Kind.Mutation, null);
        Assert.False(enemy.isAlive);
        // Damage only clears the flag; this call completes the change. The form is moved under the
        // map, so it outlives its enemy, and the step counts as cleared without a single piece.
        enemy.IsMutation();
        l.Frames(2);
        Assert.False(Alive.Is(enemy));
        Assert.True(form.ActiveSelf);
        Assert.Same(l.Map.Transform, form.Transform.Parent);
        Assert.Equal(1, l.Map.actualStep);
        Assert.Empty(Pieces(l));
    }

    [Fact]
    public void Charm_turns_the_enemy_for_five_seconds_per_level_and_grows_it()
    {
        using var l = new LevelHost(0f, Step(Soldier(), Soldier(3, 12.5f)));
        // Set before Play, so the level starts with the skill at this level.
        l.G.Data.SetSkillLevel("Charm", 1);
        l.Play();
        var charmed = l.EnemiesOf(0)[0];
        charmed.Damage(Kind.Charm, null);
        Assert.True(charmed.fxCharm!.ActiveSelf);
        // The checks fall 0.6 and 0.6 + 9.6 = 10.2 seconds after the hit: first the enemy has
        // grown and hunts its neighbour, then the charm has run out and the avatar is its target
        // again.
        l.RunSeconds(0.6f);
        Assert.Equal(1.5f, charmed.Transform.LocalScale.X, 2);
        Assert.Same(l.EnemiesOf(0)[1].Transform, charmed.aggroBehaviour!.GetCurrentTarget());
        l.RunSeconds(9.6f);
        Assert.Equal(AggroBehaviour.Focus.Player, charmed.Focus);
        Assert.False(charmed.fxCharm.ActiveSelf);
        Assert.Same(l.Avatar, charmed.aggroBehaviour.GetCurrentTarget());
    }

    [Fact]
    public void An_enemy_that_reaches_the_avatar_loses_the_level_half_a_second_later_unless_killed_first()
    {
        // One game at a time: the registry slots belong to the thread, so a second live game would read the first's.
        using (var l = new LevelHost(1f, Step(Soldier(0, 4))))
        {
            l.Play();
            var enemy = l.EnemiesOf(0)[0];
            Assert.True(l.G.Host.RunUntil(() => enemy.IsAttacking, 10f));
            // The strike takes half a second: at 0.3 the game still runs, at 0.6 it is lost.
            l.RunSeconds(0.3f);
            Assert.Equal(States.Playing, l.Game.state);
            l.RunSeconds(0.3f);
            Assert.Equal(States.Lose, l.Game.state);
        }

        // The second step keeps the level going once its lone attacker is dead, so Playing is the
        // expected state. The full second waited covers the half second of the cancelled strike.
        using var saved = new LevelHost(1f, Step(Soldier(0, 4)), Step(Soldier()));
        saved.Play();
        var attacker = saved.EnemiesOf(0)[0];
        Assert.True(saved.G.Host.RunUntil(() => attacker.IsAttacking, 10f));
        attacker.Damage(Kind.Fire, null);
        saved.RunSeconds(1f);
        Assert.Equal(States.Playing, saved.Game.state);
    }

    [Fact]
    public void A_shatter_happens_once_however_often_it_is_asked_for()
    {
        using var l = new LevelHost(0f, Step(Soldier(), Soldier(3)));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        int pieces = enemy.objectsToShow.Length;
        // Both calls and the mutation fall in one frame, before the first shatter has been
        // processed further. One set of pieces and one skeleton must come out, and the mutated
        // form stays hidden.
        enemy.Fracture(Kind.Thunder, enemy.Transform.Position);
        enemy.Fracture(Kind.Thunder, enemy.Transform.Position);
        enemy.IsMutation();
        l.Frame();
        Assert.Equal(pieces, Pieces(l).Length);
        Assert.Single(l.Trash.Children, t => t.Name.StartsWith("Skeleton"));
        Assert.False(enemy.Mutation!.ActiveSelf);
    }

    [Fact]
    public void Returning_home_while_a_shatter_is_pending_spawns_nothing()
    {
        using var l = new LevelHost(0f, Step(Soldier(), Soldier(3)));
        l.Play();
        var enemies = l.EnemiesOf(0);
        // Two shatters are pending, one after 1 second and one from the bump after at most 2. The
        // wait of 2.5 seconds outlasts both, so an empty trash means that going home dropped them.
        enemies[0].DieAndFracture(1f, Kind.Fire, enemies[0].Transform.Position);
        enemies[1].Damage(Kind.Bump, null);
        l.Game.state = States.Home;
        l.RunSeconds(2.5f);
        Assert.Empty(Pieces(l));

        l.Play();
        var last = l.EnemiesOf(0)[0];
        // The enemy is fetched while the game runs and hit after Quit, when neither a shatter nor
        // a mutation may bring anything new into the scene.
        l.G.Runtime.Quit();
        last.Damage(Kind.Fire, null);
        last.IsMutation();
        Assert.Empty(Pieces(l));
        Assert.False(last.Mutation!.ActiveSelf);
    }
}
