using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Level;

/// <summary>A step with a boss is fought behind a gate: the gate stands a little before the boss nearest the ninja
/// and opens a second after the step wakes.</summary>
public static class BossGates
{
    /// <summary>How far before the boss the gate stands.</summary>
    public const float GATE_AHEAD = 2.2f;

    public static bool HasBoss(StepPlan plan) => plan.Foes.Any(f => f.Kind.IsBoss);

    public static void Place(SceneObject step, StepPlan plan)
    {
        var boss = plan.Foes.Where(f => f.Kind.IsBoss).OrderBy(f => f.Z).First();
        var gate = PropArt.BossGate();
        gate.Root.Transform.SetParent(step.Transform, worldPositionStays: false);
        // Kept within the terrace: the arch is wider than a row of foes.
        gate.Root.Transform.LocalPosition = new Vector3(Math.Clamp(boss.X, -1.2f, 1.2f), 0, boss.Z - GATE_AHEAD);
        var door = gate.Root.AddComponent<BossDoor>();
        door.lockModel = gate.LockModel;
        door.doorLeft = gate.DoorLeft;
        door.doorRight = gate.DoorRight;
    }
}
