using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>The level's side of the content: enemies, the skeleton of a thunder death, the death and status effects.</summary>
public static class LevelContent
{
    /// <summary>Levels past the last map draw from this map on: the first maps are the gentle ones.</summary>
    public const int IgnoreFirstMapRandom = 4;

    public static void Register(AssetCatalogue assets)
    {
        foreach (var kind in EnemyKinds.All) assets.Register(EnemyPath(kind), EnemyTemplates.Build(kind));
        assets.Register("Effects/Skeleton", new Template("Skeleton", Skeleton));
    }

    public static string EnemyPath(EnemyKind kind) => "Enemies/" + kind.TemplateName;

    public static Dictionary[] Prefabs(AssetCatalogue assets) =>
    [
        .. EnemyKinds.All.Select(k => new Dictionary(k.TemplateName, assets.Load(EnemyPath(k)))),
        new("Skeleton", assets.Load("Effects/Skeleton")),
    ];

    public static Dictionary[] FxPrefabs(AssetCatalogue assets) =>
    [
        new("SmallBurn", Fx("SmallBurn", 0.9f, 6, 0.16f, 0.35f, 1.2f, new Color(1f, 0.45f, 0.08f, 1f), new Color(1f, 0.85f, 0.2f, 1f))),
        new("SmallIce", Fx("SmallIce", 1.0f, 5, 0.14f, 0.3f, -0.2f, new Color(0.6f, 0.9f, 1f, 1f), Color.White)),
        new("SmallThunder", Fx("SmallThunder", 0.5f, 6, 0.08f, 1.2f, 0f, new Color(1f, 0.95f, 0.3f, 1f), new Color(0.6f, 0.8f, 1f, 1f))),
        new("PuffEffect", Fx("PuffEffect", 0.7f, 10, 0.35f, 1.6f, 0.6f, new Color(0.92f, 0.92f, 0.9f, 1f), new Color(0.75f, 0.75f, 0.72f, 1f))),
        new("Charm", Fx("Charm", 1.2f, 6, 0.22f, 0.9f, 1.0f, new Color(1f, 0.4f, 0.7f, 1f), new Color(1f, 0.7f, 0.85f, 1f), hearts: true)),
        new("fxFear", Fx("fxFear", 1.5f, 5, 0.2f, 0.5f, 0.8f, new Color(0.45f, 0.2f, 0.6f, 1f), new Color(0.15f, 0.1f, 0.2f, 1f))),
    ];

    static Template Fx(string name, float lifetime, int count, float blob, float spread, float rise, Color a, Color b, bool hearts = false)
        => Template.Of(name, root =>
        {
            var burst = root.AddComponent<Burst>();
            burst.lifetime = lifetime;
            burst.spread = spread;
            burst.rise = rise;
            for (int i = 0; i < count; i++)
            {
                var bit = root.AddChild("Bit" + i);
                var colour = i % 2 == 0 ? a : b;
                if (hearts) LevelLooks.Heart(bit, colour);
                else LevelLooks.Sphere(bit, blob * (0.7f + 0.3f * (i % 3)), colour, unlit: true);
            }
        });

    /// <summary>The bones shown for a moment when thunder strikes a figure down.</summary>
    static SceneObject Skeleton()
    {
        var root = new SceneObject("Skeleton");
        var bone = new Color(0.96f, 0.95f, 0.88f, 1f);
        void Bone(string name, Vector3 at, Vector3 size) => LevelLooks.Box(root.AddChild(name), size, bone).Transform.LocalPosition = at;
        Bone("Skull", new Vector3(0, 1.62f, 0), new Vector3(0.36f, 0.36f, 0.36f));
        Bone("Jaw", new Vector3(0, 1.42f, 0.04f), new Vector3(0.24f, 0.08f, 0.24f));
        Bone("Spine", new Vector3(0, 1.1f, 0), new Vector3(0.08f, 0.7f, 0.08f));
        for (int i = 0; i < 3; i++) Bone("Rib" + i, new Vector3(0, 1.28f - 0.14f * i, 0.02f), new Vector3(0.5f - 0.06f * i, 0.05f, 0.26f));
        Bone("Pelvis", new Vector3(0, 0.78f, 0), new Vector3(0.42f, 0.12f, 0.2f));
        Bone("ArmL", new Vector3(-0.38f, 1.1f, 0), new Vector3(0.06f, 0.6f, 0.06f));
        Bone("ArmR", new Vector3(0.38f, 1.1f, 0), new Vector3(0.06f, 0.6f, 0.06f));
        Bone("LegL", new Vector3(-0.15f, 0.38f, 0), new Vector3(0.07f, 0.76f, 0.07f));
        Bone("LegR", new Vector3(0.15f, 0.38f, 0), new Vector3(0.07f, 0.76f, 0.07f));
        return root;
    }
}
