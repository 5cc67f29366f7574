using Mudra.Game.Content.Art;
using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Actors;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>What the area, summon and ultimate skills share: the bug every summoned bug is made of, and
/// the fire waves the hands push out (their own objects are in their definitions).</summary>
public static class AreaSkills
{
    /// <summary>The skills the avatar's area launchers carry out (none throws a plain shot).</summary>
    public static string[] Skills => [.. SkillBook.Family(SkillFamily.Area).Select(d => d.name)];
    public static readonly string[] Waves = ["FireWave", "SuperFireWave"];
    public const int PACK_BUGS = 14;

    /// <summary>The hand-shake waves the launchers make; their templates come with the field effects.</summary>
    public static Dictionary[] Prefabs(AssetCatalogue assets) => [.. Waves.Select(w => new Dictionary(w, assets.Load("Prefabs/" + w)))];

    /// <summary>One summoned bug: it hunts a foe (the nearest, or one at random) until its life ends.</summary>
    internal static void BugObject(SceneObject o, bool queen, bool randomTarget = false)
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
        var color = SkillBook.Get(queen ? "InvokeBugQueen" : "InvokeBugs").color;
        Looks.Particles(o, "Buzz", color, queen ? 30f : 10f, queen ? 0.35f : 0.2f, 0.4f, 0.4f, ParticleShape.Sphere, queen ? 0.6f : 0.3f);
    }
}
