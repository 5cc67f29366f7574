/*
 * Checks the animals that fight beside the avatar: where they appear, which foe they choose, how
 * they leap, and when they disappear. Animals are made through the player's Create methods and
 * then act by themselves while time runs, so tests mostly wait for a state and compare positions.
 * AllyHost supplies the expected places next to the avatar and the lists of living allies. Charmed
 * enemies serve as friends that must come to no harm.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Allies;

using Mudra.Game.Actors.Allies;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;

public class AnimalTests
{
    static readonly VectorNear Near = new(0.01f);

    [Fact]
    public void Dog_and_bear_take_opposite_sides_and_ends_of_the_step_and_both_land_on_the_left_after_a_step_change()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6), Soldier(1, 9), Soldier(-1, 12)), Step(Soldier(0, 8)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateDog();
        AllyHost.Player.CreateBear();
        var dog = l.All<AnimalBehaviour>().Single(a => a.animal == Animals.Dog);
        var bear = l.All<AnimalBehaviour>().Single(a => a.animal == Animals.Bear);
        Assert.Equal(AllyHost.Beside(l.Avatar, -1), dog.Transform.Position, Near);
        Assert.Equal(AllyHost.Beside(l.Avatar, 1), bear.Transform.Position, Near);

        // The choice falls about 1.5 seconds after the animals appear: none at 1.45, made at 1.55.
        l.RunSeconds(1.45f);
        Assert.Null(dog._target);
        l.RunSeconds(0.1f);
        var foes = l.EnemiesOf(0);
        // The dog takes the foe farthest from it and the bear the nearest.
        Assert.Same(foes.MaxBy(e => Vector3.Distance(e.Transform.Position, dog.Transform.Position)), dog._target);
        Assert.Same(foes.MinBy(e => Vector3.Distance(e.Transform.Position, bear.Transform.Position)), bear._target);

        // They clear the step themselves; after the avatar's jump both come to its left.
        Assert.True(l.G.Host.RunUntil(() => l.Map.actualStep == 1, 12f));
        // A function rather than a value, because the avatar is still jumping and the place has to
        // be worked out anew in each frame.
        var left = () => AllyHost.Beside(l.Avatar, -1);
        // The finished leap must also have ended at the new place, and the animal must stand
        // there; an earlier leap onto a foe does not satisfy this.
        Assert.True(l.G.Host.RunUntil(() => new[] { dog, bear }.All(a =>
            a.Leap is { IsComplete: true } leap && Vector3.Distance(leap.EndValue, left()) < 0.01f && Vector3.Distance(a.Transform.Position, left()) < 0.01f), 8f));
        Assert.Equal(l.StepAt(1).startPos!.Transform.Position, l.Avatar.Position, Near);
    }

    /// <summary>
    /// The foe stands straight ahead of the bear, which starts at Z 2, so the length is foeZ - 2.
    /// For 11 that is 9 units: 0.5 seconds means a speed of 18, and 9 / 5 = 1.8 is the height. For
    /// 6.5 it is 4.5 units, hence 0.25 and 0.9.
    /// </summary>
    [Theory]
    [InlineData(11f, 0.5f, 1.8f)] // 9 units from the bear
    [InlineData(6.5f, 0.25f, 0.9f)]
    public void The_leap_lasts_its_length_over_the_jump_speed_and_rises_a_fifth_of_it(float foeZ, float seconds, float height)
    {
        using var l = new LevelHost(0f, Step(Soldier(3, foeZ)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateBear();
        var bear = l.All<AnimalBehaviour>().Single();
        Assert.True(l.G.Host.RunUntil(() => bear.Leap != null, 3f));
        Assert.Equal(seconds, bear.Leap!.Duration, 3);
        Assert.Equal(height, bear.Leap.JumpPower, 3);
    }

    /// <summary>
    /// A killed target dies outright, while a charmed one lives on as a friend, so the animal has
    /// to drop it for a different reason.
    /// </summary>
    public enum Lost { Killed, Charmed }

    [Theory]
    [InlineData(Lost.Killed)]
    [InlineData(Lost.Charmed)]
    public void An_animal_whose_target_is_lost_while_it_turns_chooses_again_and_spares_friends(Lost how)
    {
        // The far foe stands well to the right of the dog, so the turn takes a while.
        using var l = new LevelHost(0f, Step(Soldier(0, 6), Soldier(5, 12)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateDog();
        var dog = l.All<AnimalBehaviour>().Single();
        // Just past the choice at about 1.5 seconds, so the target is set but the turn is not
        // finished.
        l.RunSeconds(1.52f);
        Assert.True(dog._isRotating);
        var first = dog._target!;
        var other = l.EnemiesOf(0).Single(e => e != first);
        if (how == Lost.Killed) first.Damage(SkillInfos.SkillType.None, null); else AllyHost.Charm(first);
        l.Frame();
        Assert.Same(other, dog._target);
        l.RunSeconds(2f);
        Assert.False(other.isAlive);
        // Only the charmed target can show that the animal spared it; the other one was killed by
        // the test.
        if (how == Lost.Charmed) Assert.True(first.isAlive);
    }

    [Fact]
    public void Animals_and_the_turkeys_blast_leave_charmed_figures_alone()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6), Soldier(1.5f, 6)), Step(Soldier()));
        l.Play();
        var friend = l.EnemiesOf(0)[0];
        var foe = l.EnemiesOf(0)[1];
        AllyHost.Charm(friend);
        AllyHost.Player.CreateBear();
        var turkey = AnimalBehaviour.Spawn("Turkey", 1f)!;
        // Midway between the two figures in X and equally far from both, so the blast reaches
        // friend and foe alike and only the side they are on decides.
        turkey.Transform.Position = new Vector3(0.75f, 0.5f, 5f);
        turkey.GetComponentInChildren<TNT>()!.Explode();
        l.Frame();
        Assert.False(foe.isAlive);
        Assert.True(friend.isAlive);
        // Long enough for the bear to choose and leap, if it were to take the friend for a target.
        l.RunSeconds(4f);
        Assert.True(friend.isAlive);
        Assert.All(l.All<AnimalBehaviour>(), a => Assert.NotSame(friend, a._target));
    }

    [Fact]
    public void The_kamikaze_turkey_blows_up_its_target_and_a_fresh_turkey_takes_its_place()
    {
        using var l = new LevelHost(0f, Step(Soldier(3, 8), Soldier(-3, 11)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateTurkey();
        var first = l.All<KamikazeTurkey>().Single();
        for (int blast = 0; blast < 2; blast++)
        {
            var before = l.All<KamikazeTurkey>().Single();
            // Waits until this very turkey has been destroyed, then gives its replacement one
            // frame to appear on the avatar's right.
            Assert.True(l.G.Host.RunUntil(() => !before, 5f));
            l.Frame();
            var next = l.All<KamikazeTurkey>().Single();
            Assert.Equal(AllyHost.Beside(l.Avatar, 1), next.Transform.Position, Near);
            // Each blast costs one foe: 1 is left after the first and 0 after the second.
            Assert.Equal(1 - blast, l.EnemiesOf(0).Length);
        }
        Assert.False(first);
        Assert.True(l.Named("TNTExplosion") >= 1);

        // One of the player's own skills running into it takes it out half a second later.
        var last = l.All<KamikazeTurkey>().Single();
        var skill = SceneObject.Create("Skill");
        skill.Tag = "PlayerSkill";
        skill.Transform.Position = last.Transform.Position + Vector3.UnitY * 0.5f;
        // Without gravity the skill stays on the turkey, and as a trigger it touches without
        // pushing. The turkey must still be there at 0.3 seconds and gone at 0.7.
        skill.AddComponent<Rigidbody>().UseGravity = false;
        skill.AddComponent<SphereCollider>().IsTrigger = true;
        l.RunSeconds(0.3f);
        Assert.True(last);
        l.RunSeconds(0.4f);
        Assert.False(last);
    }

    [Theory]
    [InlineData(States.Home)]
    [InlineData(States.Lose)]
    [InlineData(States.Win)]
    public void Leaving_play_takes_the_animals_and_the_mosquito_away_in_a_puff(States end)
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 10)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateDog();
        AllyHost.Player.CreateBear();
        AllyHost.Player.CreateMoskito();
        AllyHost.Player.CreateMonkeyGang();
        l.RunSeconds(0.5f);
        // Noted before play ends, since the dog, bear and mosquito are gone one frame later.
        var places = l.All<AnimalBehaviour>().Select(a => a.Transform.Position).Append(l.All<Moskito>().Single().Transform.Position).ToList();
        l.Game.state = end;
        l.Frame();
        Assert.Empty(l.All<AnimalBehaviour>());
        Assert.Empty(l.All<Moskito>());
        var scene = l.Game.SceneObject.Scene!;
        // Puffs are looked for among the scene's root objects as well as in the trash, leaving out
        // destroyed ones.
        var puffs = scene.RootObjects.Concat(l.Trash.Children.Select(c => c.SceneObject)).Where(o => o && o.Name == "PuffEffect").ToList();
        Assert.Equal(3, puffs.Count);
        Assert.All(places, p => Assert.Contains(puffs, o => Vector3.Distance(o.Transform.Position, p) < 0.01f));
        // The four monkeys go only on the way home; after a win or a loss they stay.
        Assert.Equal(end == States.Home ? 0 : 4, l.All<MonkeyBehaviour>().Length);
    }
}
