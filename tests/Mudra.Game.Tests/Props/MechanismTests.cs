/*
 * Checks the props that a player works or breaks, and the skill data that decides who gets hurt.
 * The mechanism tests build a level, call Play, press a button with Hit or call the trap or door
 * directly, then run the clock past the prop's own timing constants. The pickup test breaks a coin
 * barrel and compares the coin count before and after. The last class plays no level: it reads the
 * skill book and the prefabs that its entries name, within a bare GameHost where assets are
 * needed.
 */
using Mudra.Engine;
using Mudra.Engine.Navigation;
using Mudra.Game.Tests.Allies;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Content.Level;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;
using Mudra.Game.Ui;

public class MechanismTests
{
    [Fact]
    public void A_resettable_button_works_its_trap_once_per_press_and_is_armed_again_after_its_timer_and_the_reset()
    {
        // The spikes come with a button of their own, which is the one found below.
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], At(PropKind.Spikes, 0, 9, count: 3)), Step(Soldier()));
        l.Play();
        var button = l.Find<Btn>().Single();
        int presses = 0;
        button.onInteract.AddListener(() => presses++);
        Assert.True(button.canReset);

        l.Hit(button);
        // Hit runs four frames before it returns, so this time is a little later than the press
        // itself. The lower bound of the range below leaves 0.1 s for that.
        float pressedAt = Time.GameTime;
        Assert.True(button.activated);
        Assert.Equal(1, presses);
        Assert.True(l.Named("BtnPressed") >= 1);
        // Pressed again while down: nothing.
        l.Hit(button);
        Assert.Equal(1, presses);

        Assert.True(l.G.Host.RunUntil(() => !button.activated, 5f));
        Assert.InRange(Time.GameTime - pressedAt, button.resetTimer + Btn.SCALE_SECONDS - 0.1f, button.resetTimer + Btn.SCALE_SECONDS + 0.2f);
        // A second count proves that the button is armed again, not just that its flag was
        // cleared.
        l.Hit(button);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void Raised_spikes_kill_the_foe_standing_on_them_then_sink_back()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 9), Soldier(3.5f, 14)], At(PropKind.Spikes, 0, 9, count: 3)), Step(Soldier()));
        l.Play();
        var trap = l.Find<Spike>().Single();
        // The foes stand at X 0 and 3.5 and have speed 0, so the one nearest the middle is the one
        // on the trap.
        var onTrap = l.EnemiesOf(0).OrderBy(e => MathF.Abs(e.Transform.Position.X)).First();
        var aside = l.EnemiesOf(0).Single(e => e != onTrap);
        var spike = trap._spikes[0];
        Assert.Equal(Spike.RESTING_Y, spike.LocalPosition.Y, 3);
        // Half a second on the lowered spikes does no harm, so the death below comes from the
        // rise.
        l.RunSeconds(0.5f);
        Assert.True(onTrap.isAlive);

        trap.Activate();
        l.RunSeconds(Spike.RISE_SECONDS + 0.1f);
        Assert.Equal(Spike.RAISED_Y, spike.LocalPosition.Y, 3);
        Assert.False(onTrap.isAlive);
        Assert.True(aside.isAlive);
        l.RunSeconds(Spike.HOLD_SECONDS + Spike.SINK_SECONDS + 0.1f);
        Assert.Equal(Spike.RESTING_Y, spike.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_button_opens_the_doors_once_and_the_foes_waiting_behind_them_come_through()
    {
        // Speed 1 lets the foe walk from Z 13 towards the doors at Z 9; with speed 0 the wait
        // below would prove nothing.
        using var l = new LevelHost(1f, Step([Soldier(0, 13)], At(PropKind.Door, 0, 9, count: 3)), Step(Soldier()));
        l.Play();
        var door = l.Find<Door>().Single();
        var foe = l.EnemiesOf(0).Single();
        l.RunSeconds(4f);
        // Penned: the foe got no nearer than the fence.
        Assert.True(foe.Transform.Position.Z > door.Transform.Position.Z, "the foe passed the shut doors");
        Assert.Equal(States.Playing, l.Game.state);

        l.Hit(l.Find<Btn>().Single());
        Assert.True(door._open);
        // The obstacle has to go as well as the panels turn, or path finding would still treat the
        // doorway as blocked.
        Assert.False(door.GetComponent<NavObstacle>()!.Enabled);
        l.RunSeconds(Door.OPEN_SECONDS + 0.3f);
        Assert.Equal(Door.OPEN_ANGLE, door.Transform.GetChild(0).LocalEulerAngles.Y, 1);
        Assert.True(l.G.Host.RunUntil(() => foe.Transform.Position.Z < door.Transform.Position.Z - 1f, 8f));
        // A second call must leave the panel at the same angle and not turn it further.
        door.Open();
        Assert.Equal(Door.OPEN_ANGLE, door.Transform.GetChild(0).LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void About_one_barrel_or_box_in_four_is_its_coin_variant_and_the_original_leaves_the_step()
    {
        // Four rows of eight, barrels on even numbers and boxes on odd ones. Number 13 is a box at
        // X -3.5 + 5 = 1.5 and Z 3 + 1 * 1.6 = 4.6.
        var props = Enumerable.Range(0, 32).Select(i => At(i % 2 == 0 ? PropKind.Barrel : PropKind.Box, -3.5f + (i % 8), 3 + (i / 8) * 1.6f)).ToArray();
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], props), Step(Soldier()));
        l.Play();
        var step = l.StepAt(0).Transform;
        var onStep = step.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<DestructibleObjet>() != null).ToArray();
        // The count stays at one breakable per prop, because a variant takes the place of its
        // original on the step.
        Assert.Equal(32, onStep.Length);
        int variants = onStep.Count(o => o.Name is "CoinBarrel" or "CoinBox");
        // A quarter of 32 is 8; the wide range leaves room for the luck of the draw.
        Assert.InRange(variants, 3, 15);
        Assert.All(onStep, o => Assert.True(o.ActiveSelf));
        // The originals that gave way wait hidden under the trash, off the step.
        Assert.Equal(variants, l.Trash.Children.Count(c => c.Name is "Barrel" or "Box" && !c.SceneObject.ActiveSelf));
    }
}

/// <summary>
/// Coins are counted through the menu's own counter, so the test sees what the player is paid.
/// </summary>
public class PropPickupTests
{
    [Fact]
    public void A_coin_barrel_pays_its_coins_when_it_breaks_even_though_it_is_gone_before_they_land()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], At(PropKind.Barrel, -3, 6)), Step(Soldier()));
        l.Play();
        var barrel = l.Find<Barrel>().Single();
        var coin = barrel.coinBarrel!;
        // Whatever the draw said, make it the coin variant.
        if (!coin.ActiveSelf) PropSwapForTest(barrel, coin);
        l.Frame();
        var prop = coin.GetComponent<DestructibleObjet>()!;
        // Read just before the hit, so that only coins from this barrel make the difference.
        int before = l.Game.menuGame._nbCoins;
        l.Hit(prop);
        Assert.True(prop.broken);
        // The barrel is destroyed after its delay, and the extra second gives the coins time to
        // arrive.
        l.RunSeconds(DestructibleObjet.DESTROY_DELAY + 1f);
        Assert.False(prop);
        Assert.Equal(before + PropTemplates.CoinBarrelCoins, l.Game.menuGame._nbCoins);
    }

    /// <summary>
    /// Moves the coin variant to the barrel's parent first, so that hiding the barrel cannot hide
    /// the variant with it.
    /// </summary>
    static void PropSwapForTest(Barrel barrel, SceneObject coin)
    {
        coin.Transform.SetParent(barrel.Transform.Parent, true);
        coin.SetActive(true);
        barrel.SceneObject.SetActive(false);
    }
}

/// <summary>
/// A skill's notKillHostage flag is written in its definition and again on each SkillInfos of its
/// prefabs; these tests keep the two in step.
/// </summary>
public class SparingSkillTests
{
    /// <summary>
    /// One case per skill name, so a failure tells which skill disagrees.
    /// </summary>
    public static TheoryData<string> Skills => new(SkillBook.All.Select(d => d.name));

    [Theory]
    [MemberData(nameof(Skills))]
    public void A_skill_that_spares_hostages_says_so_on_every_damage_descriptor_it_throws_or_holds(string skill)
    {
        using var g = new GameHost();
        var definition = SkillBook.All.Single(d => d.name == skill);
        var bodies = new List<SceneObject>();
        // A skill without levels has no projectiles to load. Otherwise levels run from 0 up to and
        // including the maximum, each with its own prefab, the number being appended to the
        // skill's name.
        if (definition.levels != null)
            for (int level = 0; level <= DataManager.MAX_SKILL_LEVEL; level++)
                bodies.Add(Runtime.Current.Assets.Load($"Projectiles/{skill}{level}")!.Prototype);
        // A power object shared by two skills is the first one's.
        if (SkillBook.All.First(d => d.power == definition.power) == definition)
            bodies.Add(Runtime.Current.Assets.Load("Powers/Power" + definition.power)!.Prototype);
        // Inactive children are searched too, since a descriptor may sit on a part that is
        // switched on later.
        foreach (var body in bodies)
            Assert.All(body.GetComponentsInChildren<SkillInfos>(true), i => Assert.Equal(definition.notKillHostage, i.notKillHostage));
    }

    [Fact]
    public void The_skills_that_pick_out_foes_spare_hostages_and_the_blasts_do_not()
    {
        var sparing = SkillBook.All.Where(d => d.notKillHostage).Select(d => d.name).ToHashSet();
        Assert.Contains("InvokeBugs", sparing);
        Assert.Contains("Shurikens", sparing);
        Assert.Contains("Charm", sparing);
        Assert.DoesNotContain("FireBall", sparing);
        Assert.DoesNotContain("KunaiRain", sparing);
        Assert.DoesNotContain("Tornado", sparing);
    }
}
