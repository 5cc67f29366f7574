using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Level;

/// <summary>A step with a boss is fought behind a gate: the gate stands a little before the boss nearest the ninja
/// and opens a second after the step wakes.</summary>
public static class BossGates
{
    /// <summary>How far before the boss the gate stands.</summary>
    public const float GATE_AHEAD = 2.2f;
    /// <summary>How far across from the terrace's middle the gate may stand.</summary>
    const float MAX_ACROSS = 1.2f;

    public static bool HasBoss(StepPlan plan) => plan.Foes.Any(f => f.Kind.IsBoss);

    public static void Place(SceneObject step, StepPlan plan)
    {
        var boss = plan.Foes.Where(f => f.Kind.IsBoss).OrderBy(f => f.Z).First();
        var gate = PropArt.BossGate();
        gate.Root.Transform.SetParent(step.Transform, worldPositionStays: false);
        // Kept within the terrace: the arch is wider than a row of foes.
        gate.Root.Transform.LocalPosition = new Vector3(Math.Clamp(boss.X, -MAX_ACROSS, MAX_ACROSS), 0, boss.Z - GATE_AHEAD);
        var door = gate.Root.AddComponent<BossDoor>();
        door.lockModel = gate.LockModel;
        door.doorLeft = gate.DoorLeft;
        door.doorRight = gate.DoorRight;
        // Across the gateway and its pillars, a little deeper than the doors, so no fast shot skips it in one step.
        var barrier = gate.Root.AddComponent<BoxCollider>();
        barrier.IsTrigger = true;
        barrier.Size = new Vector3(PropArt.GATE_WIDTH + 1.6f, PropArt.GATE_HEIGHT + 0.7f, 1f);
        barrier.Center = new Vector3(0, barrier.Size.Y / 2, 0);
        door.barrier = barrier;
        // Across the whole terrace, wherever the gate stands on it, so the boss cannot walk round the pillars.
        var blocker = gate.Root.AddComponent<NavObstacle>();
        blocker.Size = new Vector3(MapArt.DefaultWidth + 2 * MAX_ACROSS, PropArt.GATE_HEIGHT, 0.6f);
        blocker.Center = new Vector3(0, PropArt.GATE_HEIGHT / 2, 0);
        door.blocker = blocker;
    }
}
