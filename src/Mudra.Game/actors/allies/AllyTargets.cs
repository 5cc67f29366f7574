namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>What the player's side (allies, summoned bugs, the bonus skills' effects) may go for, and how allies
/// leave with the level.</summary>
public static class AllyTargets
{
    /// <summary>The live foes among <paramref name="enemies"/> (the map's and steps' figures), as the allies fight them.</summary>
    public static List<Enemy> FoesOf(IEnumerable<IEnemy>? enemies)
    {
        var list = new List<Enemy>();
        if (enemies != null) foreach (var e in enemies) if (e is Enemy foe && Foes.IsFoe(foe)) list.Add(foe);
        return list;
    }

    public static bool EndsPlay(States state) => state is States.Home or States.Lose or States.Win;

    /// <summary>Removes <paramref name="ally"/> in a puff of smoke. On the way home the trash is emptied in this
    /// same frame, so the puff stands at the scene root there and goes by its own timer.</summary>
    public static void LeaveInPuff(KVBehaviour ally, States state)
    {
        var game = KVBehaviour.GAME;
        if (KVBehaviour.RESOURCESMANAGER?.GetFxPrefab("PuffEffect") is { } puff)
        {
            var parent = state == States.Home ? null : game?.trash;
            ScenePool.For(puff).Take(ally.Transform.Position, Quaternion.Identity, parent);
        }
        Component.Destroy(ally.SceneObject);
    }

    /// <summary>The spot on the avatar's side where animals stand: <paramref name="side"/> −1 left, 1 right.</summary>
    /// Only the avatar's heading counts: aiming up or down does not lift the spot off the ground.
    public static Vector3 BesideAvatar(Transform avatar, float side)
    {
        var heading = MathX.Euler(0, avatar.EulerAngles.Y, 0);
        return avatar.Position + Vector3.Transform(Vector3.UnitX, heading) * 3f * side + Vector3.Transform(Vector3.UnitZ, heading) * 2f;
    }

    /// <summary>Turns <paramref name="t"/> about the vertical towards <paramref name="point"/> by at most
    /// <paramref name="maxDegrees"/>.</summary>
    public static void TurnTowards(Transform t, Vector3 point, float maxDegrees)
    {
        var d = point - t.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        var look = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        t.Rotation = MathX.RotateTowards(t.Rotation, look, maxDegrees);
    }
}
