/*
 * Describes a summoned swarm that flies by itself: Definition names the cast and launcher and
 * carries Look and Data as delegates. Look builds one trigger around a spinning cluster of bug
 * models, and Data gives the figures for each level.
 */
namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>"BCA": a swarm of bugs rising from the ninja and flying ahead; more bugs at each level.</summary>
static class InvokeBugsSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "BCA", power = 6, name = "InvokeBugs", chineseName = "召唤虫群",
        color = Color.Hex("#8a4dff"), type = SkillInfos.SkillType.Bug, family = SkillFamily.Projectile, notKillHostage = true,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayPowerCharge))], [new(nameof(Character.InvokeBugsStart))]),
        launchers = [nameof(Character.InvokeBugsStart)],
        levels = new() { shopOrder = 7, projectile = Look, data = Data },
        art = new Dictionary<string, Func<SceneObject>> { ["Bug"] = () => Art.ProjectileArt.Bug() },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        float t = Projectiles.Tier(level);
        Looks.SkillBody(o, Definition.type);
        Looks.SphereTrigger(o, 1.6f * t);
        var swarm = o.AddChild("Swarm");
        swarm.AddComponent<Spinner>().degreesPerSecond = 240f;
        // Gives 6, 9 and 12 bugs at levels 0, 1 and 2.
        for (int i = 0; i < 6 + 3 * level; i++)
        {
            // 2.4 radians is about 137.5 degrees, so successive bugs land well apart round the
            // circle without the step depending on their number; i % 3 spreads them over three
            // heights.
            float a = i * 2.4f;
            var bug = Looks.Model(swarm, "Bug" + i, Looks.LowBall.Value, Looks.Toon(color, 0.2f),
                new Vector3(MathF.Cos(a) * 0.9f, 1f + (i % 3) * 0.45f, MathF.Sin(a) * 0.9f) * t, scale: new Vector3(0.35f, 0.25f, 0.45f));
            Looks.Model(bug, "Wings", Looks.Cube.Value, Looks.Glow(Color.Hex("#e0d0ff")), new Vector3(0, 0.5f, 0), scale: new Vector3(2.2f, 0.1f, 0.6f));
        }
        Projectiles.SelfFlying(o, 9f);
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // Launch speed is zero at each level because Look sets the swarm flying through
        // SelfFlying, with 9f.
        d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [1.6f, 1.9f, 2.3f]; d.lifeDuration = [4f, 4.5f, 5f];
        d.explodeInTheEndAtLevel = 2; d.explosionPrefab = [null, null, assets.Load("Explosions/BatsExplosion")];
        d.prices = [0, 800, 2000];
    }
}
