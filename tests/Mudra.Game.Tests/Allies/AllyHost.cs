using System.Numerics;
using Mudra.Engine;
using Mudra.Game.Tests.Level;

namespace Mudra.Game.Tests.Allies;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Core;

/// <summary>What the ally tests look at in a level: the allies in the trash, foes won over, darts and coins.</summary>
static class AllyHost
{
    public static Player Player => KVBehaviour.PLAYER!;

    public static T[] All<T>(this LevelHost l) where T : Component
        => l.Trash.SceneObject.GetComponentsInChildren<T>().Where(c => c).ToArray();

    public static int Named(this LevelHost l, string name) => l.Trash.Children.Count(c => c.SceneObject && c.Name == name);

    /// <summary>Makes <paramref name="e"/> fight for the player for good.</summary>
    public static void Charm(Enemy e) => e.aggroBehaviour!.SetFocus(AggroBehaviour.Focus.Enemies, 0f);

    /// <summary>Where an animal on the avatar's <paramref name="side"/> (−1 left) stands: 3 aside, 2 ahead.</summary>
    public static Vector3 Beside(Transform avatar, float side)
    {
        var turn = MathX.Euler(0, avatar.EulerAngles.Y, 0);
        return avatar.Position + Vector3.Transform(new Vector3(3 * side, 0, 2), turn);
    }

    /// <summary>How many darts were made in the next <paramref name="seconds"/>.</summary>
    public static int DartsDuring(this LevelHost l, float seconds)
    {
        var seen = new HashSet<SceneObject>();
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            l.Frame();
            foreach (var c in l.Trash.Children) if (c.Name == "MonkeyProjectile") seen.Add(c.SceneObject);
        }
        return seen.Count;
    }
}
