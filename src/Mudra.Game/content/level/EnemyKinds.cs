using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>One block of a figure's body: where it sits (relative to the figure's feet) and its size.</summary>
public readonly record struct BodyBlock(string Name, Vector3 Position, Vector3 Size, string Colour);

/// <summary>
/// What tells one kind of foe from another: its build (blocks), colours, size, pace and reach. The blocks are
/// the intact model; the shatter cuts each block in two along its longest side.
/// </summary>
public sealed record EnemyKind(
    string Name,
    float Scale,
    float Speed,
    float KillRange,
    Color Skin,
    Color Cloth,
    Color Trim,
    BodyBlock[] Blocks,
    BodyBlock[] ArmourBlocks,
    BodyBlock[] FallingBlocks)
{
    public string TemplateName => "Enemy" + Name;

    public Color ColourOf(string role) => role switch
    {
        "skin" => Skin,
        "trim" => Trim,
        "steel" => new Color(0.62f, 0.66f, 0.72f, 1f),
        "dark" => new Color(0.12f, 0.1f, 0.1f, 1f),
        _ => Cloth,
    };
}

/// <summary>The foes of the maps, from the plain soldier to the armoured guard.</summary>
public static class EnemyKinds
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A plain soldier in a red tunic with a straw hat that drops when he dies.</summary>
    public static readonly EnemyKind Soldier = new("Soldier", 1f, 1.5f, 2.5f,
        new Color(0.93f, 0.76f, 0.6f, 1f), new Color(0.72f, 0.16f, 0.12f, 1f), new Color(0.95f, 0.82f, 0.35f, 1f),
        [
            new("Head", V(0, 1.62f, 0), V(0.42f, 0.42f, 0.42f), "skin"),
            new("Torso", V(0, 1.1f, 0), V(0.62f, 0.64f, 0.36f), "cloth"),
            new("Belt", V(0, 0.8f, 0), V(0.64f, 0.1f, 0.38f), "trim"),
            new("ArmL", V(-0.42f, 1.1f, 0), V(0.18f, 0.6f, 0.18f), "cloth"),
            new("ArmR", V(0.42f, 1.1f, 0), V(0.18f, 0.6f, 0.18f), "cloth"),
            new("LegL", V(-0.16f, 0.38f, 0), V(0.22f, 0.74f, 0.24f), "dark"),
            new("LegR", V(0.16f, 0.38f, 0), V(0.22f, 0.74f, 0.24f), "dark"),
            new("Spear", V(0.55f, 1.2f, 0.15f), V(0.06f, 1.7f, 0.06f), "trim"),
        ],
        [new("Helmet", V(0, 1.86f, 0), V(0.5f, 0.2f, 0.5f), "steel"), new("Chest", V(0, 1.15f, 0.2f), V(0.66f, 0.5f, 0.08f), "steel")],
        [new("Hat", V(0, 1.9f, 0), V(0.9f, 0.08f, 0.9f), "trim")]);

    /// <summary>A small, quick scout in green, hunched forward, with a short reach.</summary>
    public static readonly EnemyKind Scout = new("Scout", 0.8f, 2.4f, 2.1f,
        new Color(0.85f, 0.7f, 0.55f, 1f), new Color(0.2f, 0.55f, 0.25f, 1f), new Color(0.1f, 0.25f, 0.12f, 1f),
        [
            new("Head", V(0, 1.45f, 0.12f), V(0.4f, 0.36f, 0.4f), "skin"),
            new("Mask", V(0, 1.42f, 0.33f), V(0.34f, 0.14f, 0.04f), "trim"),
            new("Torso", V(0, 1.0f, 0.06f), V(0.5f, 0.56f, 0.3f), "cloth"),
            new("ArmL", V(-0.34f, 0.98f, 0.1f), V(0.14f, 0.52f, 0.14f), "cloth"),
            new("ArmR", V(0.34f, 0.98f, 0.1f), V(0.14f, 0.52f, 0.14f), "cloth"),
            new("LegL", V(-0.14f, 0.36f, 0), V(0.18f, 0.72f, 0.2f), "trim"),
            new("LegR", V(0.14f, 0.36f, 0), V(0.18f, 0.72f, 0.2f), "trim"),
            new("Dagger", V(0.38f, 0.7f, 0.25f), V(0.05f, 0.05f, 0.45f), "steel"),
        ],
        [new("Helmet", V(0, 1.66f, 0.12f), V(0.46f, 0.16f, 0.46f), "steel"), new("Chest", V(0, 1.05f, 0.24f), V(0.54f, 0.42f, 0.06f), "steel")],
        [new("Quiver", V(0, 1.1f, -0.24f), V(0.2f, 0.5f, 0.14f), "dark")]);

    /// <summary>A big, slow brute in purple with broad shoulders and a club.</summary>
    public static readonly EnemyKind Brute = new("Brute", 1.35f, 1.1f, 2.9f,
        new Color(0.55f, 0.72f, 0.5f, 1f), new Color(0.42f, 0.2f, 0.55f, 1f), new Color(0.35f, 0.25f, 0.15f, 1f),
        [
            new("Head", V(0, 1.7f, 0.05f), V(0.46f, 0.4f, 0.46f), "skin"),
            new("Torso", V(0, 1.15f, 0), V(0.95f, 0.78f, 0.5f), "cloth"),
            new("Belly", V(0, 0.8f, 0.08f), V(0.8f, 0.3f, 0.46f), "skin"),
            new("ArmL", V(-0.62f, 1.08f, 0), V(0.3f, 0.78f, 0.3f), "skin"),
            new("ArmR", V(0.62f, 1.08f, 0), V(0.3f, 0.78f, 0.3f), "skin"),
            new("LegL", V(-0.24f, 0.33f, 0), V(0.3f, 0.66f, 0.32f), "cloth"),
            new("LegR", V(0.24f, 0.33f, 0), V(0.3f, 0.66f, 0.32f), "cloth"),
            new("Club", V(0.8f, 0.9f, 0.3f), V(0.2f, 0.9f, 0.2f), "trim"),
        ],
        [new("Helmet", V(0, 1.95f, 0.05f), V(0.56f, 0.2f, 0.56f), "steel"), new("Shoulders", V(0, 1.52f, 0), V(1.3f, 0.16f, 0.56f), "steel")],
        [new("Horn", V(0, 2.0f, 0.05f), V(0.12f, 0.3f, 0.12f), "trim")]);

    /// <summary>A guard in blue carrying a tall shield, built for armour.</summary>
    public static readonly EnemyKind Guard = new("Guard", 1.1f, 1.3f, 2.6f,
        new Color(0.9f, 0.74f, 0.6f, 1f), new Color(0.16f, 0.3f, 0.62f, 1f), new Color(0.85f, 0.85f, 0.88f, 1f),
        [
            new("Head", V(0, 1.64f, 0), V(0.42f, 0.42f, 0.42f), "skin"),
            new("Torso", V(0, 1.1f, 0), V(0.66f, 0.66f, 0.4f), "cloth"),
            new("Sash", V(0, 1.1f, 0.21f), V(0.12f, 0.62f, 0.02f), "trim"),
            new("ArmL", V(-0.44f, 1.1f, 0), V(0.2f, 0.62f, 0.2f), "cloth"),
            new("ArmR", V(0.44f, 1.1f, 0), V(0.2f, 0.62f, 0.2f), "cloth"),
            new("LegL", V(-0.17f, 0.38f, 0), V(0.24f, 0.76f, 0.26f), "dark"),
            new("LegR", V(0.17f, 0.38f, 0), V(0.24f, 0.76f, 0.26f), "dark"),
            new("Shield", V(-0.5f, 1.0f, 0.3f), V(0.08f, 1.0f, 0.7f), "trim"),
        ],
        [new("Helmet", V(0, 1.9f, 0), V(0.52f, 0.24f, 0.52f), "steel"), new("Chest", V(0, 1.15f, 0.22f), V(0.7f, 0.56f, 0.08f), "steel")],
        [new("Plume", V(0, 2.1f, 0), V(0.08f, 0.2f, 0.4f), "cloth")]);

    public static readonly EnemyKind[] All = [Soldier, Scout, Brute, Guard];
}
