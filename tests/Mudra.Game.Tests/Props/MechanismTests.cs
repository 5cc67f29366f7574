using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Navigation;
using Mudra.Game.Content;
using Mudra.Game.Tests.Allies;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

public class MechanismTests
{
    [Fact]
    public void A_resettable_button_works_its_trap_once_per_press_and_is_armed_again_after_its_timer_and_the_reset()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], At(PropKind.Spikes, 0, 9, count: 3)), Step(Soldier()));
        l.Play();
        var button = l.Find<Btn>().Single();
        int presses = 0;
        button.onInteract.AddListener(() => presses++);
        Assert.True(button.canReset);

        l.Hit(button);
        float pressedAt = Time.GameTime;
        Assert.True(button.activated);
        Assert.Equal(1, presses);
        Assert.True(l.Named("BtnPressed") >= 1);
        // Pressed again while down: nothing.
        l.Hit(button);
        Assert.Equal(1, presses);

        Assert.True(l.G.Host.RunUntil(() => !button.activated, 5f));
        Assert.InRange(Time.GameTime - pressedAt, button.resetTimer + Btn.SCALE_SECONDS - 0.1f, button.resetTimer + Btn.SCALE_SECONDS + 0.2f);
        l.Hit(button);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void Raised_spikes_kill_the_foe_standing_on_them_then_sink_back()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 9), Soldier(3.5f, 14)], At(PropKind.Spikes, 0, 9, count: 3)), Step(Soldier()));
        l.Play();
        var trap = l.Find<Spike>().Single();
        var onTrap = l.EnemiesOf(0).OrderBy(e => MathF.Abs(e.Transform.Position.X)).First();
        var aside = l.EnemiesOf(0).Single(e => e != onTrap);
        var spike = trap._spikes[0];
        Assert.Equal(Spike.RESTING_Y, spike.LocalPosition.Y, 3);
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
        Assert.False(door.GetComponent<NavObstacle>()!.Enabled);
        l.RunSeconds(Door.OPEN_SECONDS + 0.3f);
        Assert.Equal(Door.OPEN_ANGLE, door.Transform.GetChild(0).LocalEulerAngles.Y, 1);
        Assert.True(l.G.Host.RunUntil(() => foe.Transform.Position.Z < door.Transform.Position.Z - 1f, 8f));
        door.Open();
        Assert.Equal(Door.OPEN_ANGLE, door.Transform.GetChild(0).LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void About_one_barrel_or_box_in_four_is_its_coin_variant_and_the_original_leaves_the_step()
    {
        var props = Enumerable.Range(0, 32).Select(i => At(i % 2 == 0 ? PropKind.Barrel : PropKind.Box, -3.5f + (i % 8), 3 + (i / 8) * 1.6f)).ToArray();
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], props), Step(Soldier()));
        l.Play();
        var step = l.StepAt(0).Transform;
        var onStep = step.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<DestructibleObjet>() != null).ToArray();
        Assert.Equal(32, onStep.Length);
        int variants = onStep.Count(o => o.Name is "CoinBarrel" or "CoinBox");
        Assert.InRange(variants, 3, 15);
        Assert.All(onStep, o => Assert.True(o.ActiveSelf));
        // The originals that gave way wait hidden under the trash, off the step.
        Assert.Equal(variants, l.Trash.Children.Count(c => c.Name is "Barrel" or "Box" && !c.SceneObject.ActiveSelf));
    }
}
