/*
 * Checks the timing of the boss gate, from its lock turning to its removal. GateMap builds a map
 * with a single step, which the test registers as Maps/Map0 before the first frame. The test then
 * moves one game clock forward, so each wait adds to those before it and the checks hold only in
 * this order.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Navigation;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Core;
using Mudra.Game.Level;

public class BossDoorTests
{
    static Template GateMap() => new("Map0", () =>
    {
        var root = new SceneObject("Map0");
        root.AddComponent<Map>();
        var step = root.AddChild("Steps").AddChild("Step0");
        var ground = step.AddChild("Ground");
        step.AddComponent<BossDoorStep>().startPos = ground.AddChild("StartPos");
        var surface = ground.AddComponent<NavSurface>();
        surface.Center = new Vector3(0, -0.5f, 5);
        surface.Size = new Vector3(10, 1, 14);
        var gate = step.AddChild("Gate");
        var door = gate.AddComponent<BossDoor>();
        door.lockModel = gate.AddChild("Lock");
        door.doorLeft = gate.AddChild("Left");
        door.doorRight = gate.AddChild("Right");
        return root;
    });

    [Fact]
    public void The_gate_opens_a_second_after_the_step_wakes_and_is_gone_five_seconds_after_its_doors_open()
    {
        using var g = new GameHost(a => a.Register("Maps/Map0", GateMap()));
        g.Frame();
        // Taken while the gate still hangs under the map, since it is moved to the trash later.
        var door = g.Game.map!.SceneObject.GetComponentInChildren<BossDoor>()!;
        var left = door.doorLeft!.Transform;
        g.Game.state = States.Playing;
        g.RunSeconds(0.9f);
        Assert.Equal(Quaternion.Identity, door.lockModel!.Transform.LocalRotation);
        g.RunSeconds(1.2f);
        Assert.NotEqual(Quaternion.Identity, door.lockModel.Transform.LocalRotation);
        // About 2.1 s in, the lock has turned while the doors are still shut.
        Assert.Equal(Quaternion.Identity, left.LocalRotation);
        g.RunSeconds(1.5f);
        // WrapSigned makes a turn read as 270 degrees compare as -90.
        Assert.Equal(-90f, MathX.WrapSigned(left.LocalEulerAngles.Y), 1);
        Assert.Same(g.Game.trash, door.Transform.Parent);
        // Step0 is the only step, so index 1 is already past it.
        Assert.Equal(1, g.Game.map.actualStep);
        g.RunSeconds(4.6f);
        Assert.True(Alive.Is(door));
        g.RunSeconds(0.6f);
        Assert.False(Alive.Is(door));
    }
}
