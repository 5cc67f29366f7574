namespace Mudra.Game.Fight;

using Mudra.Game.Core;

/// <summary>What the tier components share: the stored level of a skill, and safe picks from arrays
/// indexed by level (a template may hold fewer than three entries).</summary>
public static class SkillTier
{
    /// <summary>The stored upgrade level of <paramref name="skill"/>, as stored (0 when never upgraded).</summary>
    public static int Level(string skill) => KVBehaviour.DATAMANAGER?.GetSkillLevel(skill) ?? 0;

    /// <summary>The entry of <paramref name="level"/>, or the last one when the array is shorter (the
    /// first one below 0); none for an empty array.</summary>
    public static T? At<T>(IReadOnlyList<T>? items, int level)
        => items is { Count: > 0 } ? items[Math.Clamp(level, 0, items.Count - 1)] : default;

    /// <summary>Activates the entry of <paramref name="level"/> and deactivates every other; a level with
    /// no entry activates none.</summary>
    public static SceneObject? ShowOnly(IReadOnlyList<SceneObject?> items, int level)
    {
        SceneObject? shown = null;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } item || !Alive.Is(item)) continue;
            item.SetActive(i == level);
            if (i == level) shown = item;
        }
        return shown;
    }
}
