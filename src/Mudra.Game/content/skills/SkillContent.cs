using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Fight;

/// <summary>The player's side of the content: sign buttons, powers, projectiles, explosions,
/// the skills' per-level data and the name lists they are found by.</summary>
public static class SkillContent
{
    /// <summary>Colour and damage kind of every skill of the combo table.</summary>
    public static readonly IReadOnlyDictionary<string, (Color color, SkillType type)> SkillKinds
        = SkillBook.All.ToDictionary(d => d.name, d => (d.color, d.type), StringComparer.Ordinal);

    /// <summary>The skills whose projectiles and per-level data the avatar's launchers use, in shop order.</summary>
    public static string[] ProjectileSkills => SkillBook.ProjectileSkills;

    public static readonly string[] ExplosionNames =
        ["FireExplosion", "IceExplosion", "IceBallsExplosion", "MeteorExplosion", "InsectsExplosion", "BatsExplosion", "BubbleExplosion", "ThunderExplosion"];

    public static void Register(AssetCatalogue assets)
    {
        SignButtons.Register(assets);
        FieldSkills.Register(assets);
        foreach (var skill in SkillBook.All)
        {
            var path = "Powers/Power" + skill.power;
            // Two skills may share a power object: the first in the table makes it.
            if (!assets.Contains(path))
            {
                int n = skill.power;
                var color = skill.color;
                var build = skill.powerObject ?? (() => PowerParts.Glow(n, color));
                var s = skill;
                // A power object that does the skill's work carries its descriptors: a sparing skill's spare hostages.
                assets.Register(path, () => SpareHostages(s, build()));
            }
            foreach (var t in skill.templates) assets.Register(t.path, SparingHostages(skill, t.template));
        }
        foreach (var name in ExplosionNames) assets.Register("Explosions/" + name, Template.Of(name, o => Explosion(o, name)));
        for (int level = 0; level <= DataManager.MAX_SKILL_LEVEL; level++)
            foreach (var skill in SkillBook.All.Where(d => d.levels != null))
            {
                int l = level;
                var s = skill;
                assets.Register($"Projectiles/{skill.name}{level}", Template.Of($"{skill.name}{level}", o =>
                {
                    Projectiles.Build(o, s.name, l, assets);
                    SpareHostages(s, o);
                }));
            }
    }

    /// <summary>What a skill that spares hostages brings spares them too: every damage descriptor in it says so.</summary>
    static Template SparingHostages(SkillDefinition skill, Template template)
        => skill.notKillHostage ? new Template(template.Name, () => SpareHostages(skill, template.Build())) : template;

    static SceneObject SpareHostages(SkillDefinition skill, SceneObject o)
    {
        if (skill.notKillHostage) foreach (var infos in o.GetComponentsInChildren<SkillInfos>(true)) infos.notKillHostage = true;
        return o;
    }

    static IEnumerable<Dictionary> Listed(AssetCatalogue assets, TemplateList list)
        => SkillBook.All.SelectMany(d => d.templates).Where(t => t.list == list).Select(t => new Dictionary(t.Name, assets.Load(t.path)));

    public static Dictionary[] Prefabs(AssetCatalogue assets)
        => [.. Listed(assets, TemplateList.Prefabs), .. AreaSkills.Prefabs(assets), .. FieldSkills.Prefabs(assets)];
    public static Dictionary[] FxPrefabs(AssetCatalogue assets)
        => [.. Listed(assets, TemplateList.FxPrefabs)];
    public static Dictionary[] Explosions(AssetCatalogue assets)
        => ExplosionNames.Select(n => new Dictionary(n, assets.Load("Explosions/" + n))).ToArray();

    public static Dictionary[] Skills(AssetCatalogue assets) => [.. Listed(assets, TemplateList.Skills)];

    /// <summary>Per-level data of the projectile skills, in shop order.</summary>
    public static SkillsDictionary[] SkillData(AssetCatalogue assets)
        => ProjectileSkills.Select(s => new SkillsDictionary(s, Projectiles.Data(assets, s))).ToArray();

    // ---- explosions ---------------------------------------------------------------------------
    static void Explosion(SceneObject o, string name)
    {
        var (color, type, radius) = name switch
        {
            "FireExplosion" => (Color.Hex("#ff7a1f"), SkillType.Fire, 3.5f),
            "IceExplosion" or "IceBallsExplosion" => (Color.Hex("#9fe8ff"), SkillType.Ice, 3.5f),
            "MeteorExplosion" => (Color.Hex("#ff4a1f"), SkillType.Fire, 6f),
            "InsectsExplosion" or "BatsExplosion" => (Color.Hex("#8a4dff"), SkillType.Bug, 4f),
            "BubbleExplosion" => (Color.Hex("#8fe3ff"), SkillType.Bubble, 3.5f),
            _ => (Color.Hex("#7fc4ff"), SkillType.Thunder, 4f),
        };
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        // A swarm bursting out eats foes, never a hostage (the bug skills spare them).
        var infos = o.AddComponent<SkillInfos>();
        infos.type = type;
        infos.notKillHostage = type == SkillType.Bug;
        Looks.SphereTrigger(o, radius);
        // The meteor's blast is the big one: heavy, so it does not burn the screen out to white.
        if (type == SkillType.Fire) Attach(o, Art.EffectArt.Explosion(radius / 2.5f, heavy: name == "MeteorExplosion"));
        else Looks.Burst(o, "Blast", color, 60, 1.2f, radius * 3f, 0.6f, SpriteArt.Smoke);
        Looks.Burst(o, "Sparks", Color.Lerp(color, Color.White, 0.5f), 40, 0.4f, radius * 5f, 0.5f, SpriteArt.Spark, 1f);
        Looks.Model(o, "Flash", Looks.Ball.Value, Looks.Glow(color), scale: new Vector3(radius)).AddComponent<DestroyTimer>().timer = 0.15f;
        o.AddComponent<DestroyTimer>().timer = 1.2f;
        o.AddComponent<TriggerWindow>().seconds = 0.35f;
    }

    /// <summary>Hangs an art-kit effect (a detached tree) under a template's root.</summary>
    internal static void Attach(SceneObject parent, SceneObject effect) => effect.Transform.SetParent(parent.Transform, false);
}
