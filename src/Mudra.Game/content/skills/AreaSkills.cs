using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Navigation;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;
using static Mudra.Game.SkillInfos;

namespace Mudra.Game.Content;

/// <summary>The objects of the area, summon and ultimate skills: the bug queen, the ultimate bugs and
/// the swords (summoned skill objects), the fear effect, and the fire waves the hands push out.</summary>
public static class AreaSkills
{
    /// <summary>The skills these objects and the avatar's area launchers carry out (none throws a plain shot).</summary>
    public static readonly string[] Skills =
        ["Paralysis", "Resizer", "Fear", "Seism", "UltimateMutation", "InvokeBugQueen", "InvokeUltimateBugs", "InvokeSwords", "Boost"];
    public static readonly string[] SkillObjects = ["InvokeBugQueen", "UltimateBugsPack", "SwordsPack"];
    public static readonly string[] Waves = ["FireWave", "SuperFireWave"];
    public const int PACK_BUGS = 14;
    /// <summary>Where the swords of a pack hang, relative to the avatar: rows ahead, high up.</summary>
    public static readonly float[] SWORD_COLUMNS = [-3.6f, -1.8f, 0f, 1.8f, 3.6f], SWORD_ROWS = [4f, 7.5f, 11f];
    public const float SWORD_HEIGHT = 10f;

    public static void Register(AssetCatalogue assets)
    {
        assets.Register("Skills/InvokeBugQueen", Template.Of("InvokeBugQueen", o => BugObject(o, queen: true)));
        assets.Register("Skills/UltimateBugsPack", Template.Of("UltimateBugsPack", BugsPack));
        assets.Register("Skills/SwordsPack", Template.Of("SwordsPack", SwordsPack));
        assets.Register("Fx/fxFear", Template.Of("fxFear", Fear));
        assets.Register("Fx/SeismDust", Template.Of("SeismDust", SeismDust));
    }

    public static Dictionary[] SkillList(AssetCatalogue assets) => [.. SkillObjects.Select(s => new Dictionary(s, assets.Load("Skills/" + s)))];
    /// <summary>The hand-shake waves the launchers make; their templates come with the field effects.</summary>
    public static Dictionary[] Prefabs(AssetCatalogue assets) => [.. Waves.Select(w => new Dictionary(w, assets.Load("Prefabs/" + w)))];
    public static Dictionary[] FxPrefabs(AssetCatalogue assets)
        => [new("fxFear", assets.Load("Fx/fxFear")), new("SeismDust", assets.Load("Fx/SeismDust"))];

    // ---- bugs -----------------------------------------------------------------------------------
    static void BugObject(SceneObject o, bool queen, bool randomTarget = false)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        o.AddComponent<SkillInfos>().type = SkillType.Bug;
        // It drops to the ground where it was summoned, then the agent (off until then) carries it.
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = false;
        rb.UseGravity = true;
        o.AddComponent<SphereCollider>().Radius = queen ? 0.35f : 0.2f;
        Looks.SphereTrigger(o, queen ? 1f : 0.5f);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Radius = queen ? 0.35f : 0.2f;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        // Wide enough to find the terrace again for a bug that dropped past its edge.
        agent.PlacementRadius = 5f;
        agent.Avoidance = false;
        agent.Enabled = false;
        var bug = o.AddComponent<Bug>();
        bug.randomTarget = randomTarget;
        bug.speed = queen ? 6f : 8f;
        bug._timeLife = queen ? 9f : 7f;
        var look = ProjectileArt.Bug(queen);
        look.Transform.LocalScale = new Vector3(queen ? 1.6f : 1.2f);
        SkillContent.Attach(o, look);
        var (color, _) = SkillContent.SkillKinds[queen ? "InvokeBugQueen" : "InvokeBugs"];
        Looks.Particles(o, "Buzz", color, queen ? 30f : 10f, queen ? 0.35f : 0.2f, 0.4f, 0.4f, ParticleShape.Sphere, queen ? 0.6f : 0.3f);
    }

    static void BugsPack(SceneObject o)
    {
        for (int i = 0; i < PACK_BUGS; i++)
        {
            float a = i * MathF.Tau / PACK_BUGS;
            var bug = o.AddChild("Bug" + i);
            bug.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.8f, (i % 3) * 0.5f, MathF.Sin(a) * 1.8f);
            // Half of the swarm picks its prey at random, so the pack spreads over the step.
            BugObject(bug, queen: false, randomTarget: i % 2 == 1);
        }
        // The empty pack goes once its bugs are gone.
        o.AddComponent<DestroyTimer>().timer = 12f;
    }

    // ---- swords ---------------------------------------------------------------------------------
    static void SwordsPack(SceneObject o)
    {
        var (color, _) = SkillContent.SkillKinds["InvokeSwords"];
        int n = 0;
        foreach (var z in SWORD_ROWS)
            foreach (var x in SWORD_COLUMNS)
            {
                var sword = o.AddChild("Sword" + n);
                sword.Transform.LocalPosition = new Vector3(x + (n % 2 == 0 ? 0.4f : -0.4f), SWORD_HEIGHT + (n % 3) * 0.8f, z);
                sword.Layer = Looks.SkillLayer;
                var rb = sword.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                rb.UseGravity = false;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                var blade = sword.AddComponent<CapsuleCollider>();
                blade.Radius = 0.15f;
                blade.Height = 2.6f;
                blade.Direction = CapsuleDirection.Y;
                blade.Center = new Vector3(0, -1.9f, 0);
                sword.AddComponent<Sword>().delay = n * 0.045f;
                var edge = sword.AddChild("Edge");
                edge.Tag = "PlayerSkill";
                edge.Layer = Looks.SkillLayer;
                edge.AddComponent<SkillInfos>().type = SkillType.None;
                Looks.CapsuleTrigger(edge, 0.7f, 3.4f, CapsuleDirection.Y).Center = new Vector3(0, -1.8f, 0);
                var look = ProjectileArt.Sword();
                look.Transform.LocalScale = new Vector3(1.5f);
                SkillContent.Attach(sword, look);
                Looks.Particles(sword, "Glint", color, 16f, 0.35f, 0.2f, 0.5f, ParticleShape.Box, 0f, SpriteArt.Spark,
                    position: new Vector3(0, -1.5f, 0)).ShapeBox = new Vector3(0.2f, 2.6f, 0.2f);
                n++;
            }
        o.AddComponent<DestroyTimer>().timer = Sword.SHAKE + Sword.STAY + Sword.SHRINK + 2f;
    }

    // ---- effects --------------------------------------------------------------------------------
    static void Fear(SceneObject o)
    {
        SkillContent.Attach(o, EffectArt.Fear());
        o.AddComponent<FollowTarget>();
    }

    /// <summary>The ground bursting under a figure the earthquake shatters: dust and flying grit.</summary>
    static void SeismDust(SceneObject o)
    {
        var dust = Looks.Burst(o, "Dust", Color.Hex("#b08a5a"), 40, 1.6f, 5f, 0.9f, SpriteArt.Smoke, -0.2f);
        dust.Shape = ParticleShape.Circle;
        dust.ShapeRadius = 0.8f;
        dust.ShapeAxis = Vector3.UnitY;
        // Dust darkens the ground it rises from: blended, not added.
        dust.Material = new Material(Color.Hex("#b08a5a"), Shader.AlphaBlended, "SeismDust");
        var grit = Looks.Burst(o, "Grit", Color.Hex("#6b5034"), 24, 0.25f, 9f, 0.8f, SpriteArt.Shard, 2f);
        grit.ShapeAxis = Vector3.UnitY;
        grit.Material = new Material(Color.Hex("#6b5034"), Shader.AlphaBlended, "Grit");
        o.AddComponent<DestroyTimer>().timer = 1.5f;
    }
}
