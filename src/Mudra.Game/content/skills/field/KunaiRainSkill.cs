namespace Mudra.Game.Content.Skills.Field;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"CBD": a rain of kunai thrown from above the ninja over the ground ahead; it lasts longer at each level.</summary>
static class KunaiRainSkill
{
    /// <summary>Seconds of kunai throwing per upgrade level.</summary>
    public static readonly float[] KunaiSeconds = [2f, 3f, 4f];

    public static readonly SkillDefinition Definition = new()
    {
        code = "CBD", power = 19, name = "KunaiRain", chineseName = "苦无雨",
        color = Color.Hex("#b0bccc"), type = SkillInfos.SkillType.None, family = SkillFamily.Field,
        cast = new(CastStyle.Throw, [new(nameof(SoundCharacter.PlayKunaiRain))], [new(nameof(Character.ShootKunai))]),
        launchers = [nameof(Character.ShootKunai)],
        levels = new() { shopOrder = 9, projectile = Look, data = Data },
        templates = [new("Prefabs/Kunai", TemplateList.None, Template.Of("Kunai", KunaiShot))],
        art = new Dictionary<string, Func<SceneObject>> { ["Kunai"] = Art.ProjectileArt.Kunai, ["KunaiRain"] = () => Art.ProjectileArt.KunaiRain() },
    };

    /// <summary>The rain hangs above the avatar, tilted down by its launcher; the spawner beneath it is
    /// levelled back up so the kunai cross the ground ahead where the figures stand.</summary>
    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        var spawner = o.AddChild("Spawner");
        spawner.Transform.LocalPosition = new Vector3(0, 1f, 0);
        spawner.Transform.LocalRotation = MathX.Euler(-20, 0, 0);
        FieldSkills.Attach(spawner, Art.ProjectileArt.KunaiRain(3f));
        var s = spawner.AddComponent<KunaiSpawner>();
        s.pfKunai = assets.Load("Prefabs/Kunai");
        s.spawnDuration = KunaiSeconds[level];
        s.radiusSpawn = 3f;
        s.forceThrow = 50f;
    }

    static void KunaiShot(SceneObject o)
    {
        FieldSkills.Skill(o, SkillInfos.SkillType.None);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.2f;
        rb.UseGravity = true;
        // Discrete: continuous bodies get no collision callbacks, and the kunai must hear where it struck.
        rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        var hull = o.AddComponent<CapsuleCollider>();
        hull.Radius = 0.12f; hull.Height = 0.7f; hull.Direction = CapsuleDirection.Z;
        FieldSkills.Attach(o, Art.ProjectileArt.Kunai(), scale: 1.6f);
        // The edge that hurts is wider than the hull that sticks, so a rain finds the figures it falls on.
        var edge = o.AddChild("Edge");
        edge.Tag = "PlayerSkill";
        edge.Layer = Looks.SkillLayer;
        Looks.SphereTrigger(edge, 0.6f);
        o.AddComponent<Kunai>();
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // The rain lasts as long as its throwing.
        d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0f, 0f, 0f]; d.lifeDuration = [.. KunaiSeconds.Select(s => s + 0.1f)];
        d.prices = [0, 900, 2200];
    }
}
