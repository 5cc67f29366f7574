using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using static Mudra.Game.SkillInfos;

namespace Mudra.Game.Content;

/// <summary>The player's side of the content: sign buttons, powers, projectiles, explosions, plain shots,
/// the skills' per-level data and the name lists they are found by.</summary>
public static class SkillContent
{
    /// <summary>Colour and damage kind of every skill of the combo table.</summary>
    public static readonly IReadOnlyDictionary<string, (Color color, SkillType type)> SkillKinds = new Dictionary<string, (Color, SkillType)>
    {
        ["FireBall"] = (Color.Hex("#ff6a1f"), SkillType.Fire),
        ["Laser"] = (Color.Hex("#ff2e63"), SkillType.Fire),
        ["Paralysis"] = (Color.Hex("#ffe34d"), SkillType.Thunder),
        ["Pistols"] = (Color.Hex("#ffd27a"), SkillType.None),
        ["Mutation"] = (Color.Hex("#7dff4a"), SkillType.Mutation),
        ["InvokeBugs"] = (Color.Hex("#8a4dff"), SkillType.Bug),
        ["InvokeBugQueen"] = (Color.Hex("#b04dff"), SkillType.Bug),
        ["ShootingBalls"] = (Color.Hex("#ff8c42"), SkillType.None),
        ["Shurikens"] = (Color.Hex("#cfd8e3"), SkillType.None),
        ["Resizer"] = (Color.Hex("#4de1ff"), SkillType.Wind),
        ["Tornado"] = (Color.Hex("#bfeaff"), SkillType.Wind),
        ["FirePunch"] = (Color.Hex("#ff4500"), SkillType.Fire),
        ["BallRaiton"] = (Color.Hex("#6fb7ff"), SkillType.Thunder),
        ["BlackHole"] = (Color.Hex("#6a3dcc"), SkillType.Wind),
        ["BubbleBlast"] = (Color.Hex("#8fe3ff"), SkillType.Bubble),
        ["Katana"] = (Color.Hex("#e8f4ff"), SkillType.None),
        ["Charm"] = (Color.Hex("#ff7ad9"), SkillType.Charm),
        ["LineBumper"] = (Color.Hex("#ffb347"), SkillType.Bump),
        ["DarkHands"] = (Color.Hex("#5a2d7a"), SkillType.None),
        ["KunaiRain"] = (Color.Hex("#b0bccc"), SkillType.None),
        ["Fear"] = (Color.Hex("#8a5cff"), SkillType.Wind),
        ["Hydrocanon"] = (Color.Hex("#3da5ff"), SkillType.Wind),
        ["Boost"] = (Color.Hex("#ffcf3d"), SkillType.Fire),
        ["FireLaser"] = (Color.Hex("#ff3d00"), SkillType.Fire),
        ["MegaPunch"] = (Color.Hex("#ff9a3d"), SkillType.Bump),
        ["Seism"] = (Color.Hex("#c08a4d"), SkillType.Bump),
        ["InvokeUltimateBugs"] = (Color.Hex("#7a3dff"), SkillType.Bug),
        ["InvokeSwords"] = (Color.Hex("#dfe8ff"), SkillType.None),
        ["UltimateMutation"] = (Color.Hex("#5cff7a"), SkillType.Mutation),
    };

    /// <summary>The skills whose projectiles and per-level data the avatar's launchers use, in shop order.</summary>
    public static readonly string[] ProjectileSkills =
        ["FireBall", "Pistols", "Shurikens", "Tornado", "Katana", "BallRaiton", "ShootingBalls", "InvokeBugs", "BubbleBlast",
         "KunaiRain", "LineBumper", "BlackHole", "Laser"];

    /// <summary>Skills that act through a plain shot of their damage kind until their field effects exist
    /// (the laser's beam too: its ball comes only at its last level).</summary>
    public static IEnumerable<string> ShotSkills => SkillKinds.Keys.Where(s => Array.IndexOf(ProjectileSkills, s) < 0)
        .Except(AreaSkills.Skills).Append("Laser");

    public static readonly string[] ExplosionNames =
        ["FireExplosion", "IceExplosion", "IceBallsExplosion", "MeteorExplosion", "InsectsExplosion", "BatsExplosion", "BubbleExplosion", "ThunderExplosion"];

    public static void Register(AssetCatalogue assets)
    {
        SignButtons.Register(assets);
        FieldSkills.Register(assets);
        foreach (var (code, combo) in Player.COMBOS)
        {
            var path = "Powers/Power" + combo.power;
            if (assets.Contains(path)) continue;
            var (color, _) = SkillKinds[combo.skill];
            int n = combo.power;
            assets.Register(path, () => Power(n, color));
        }
        foreach (var name in ExplosionNames) assets.Register("Explosions/" + name, Template.Of(name, o => Explosion(o, name)));
        foreach (var skill in ShotSkills)
        {
            var (color, type) = SkillKinds[skill];
            assets.Register("Shots/" + skill + "Shot", Template.Of(skill + "Shot", o => Shot(o, color, type)));
        }
        for (int level = 0; level <= DataManager.MAX_SKILL_LEVEL; level++)
            foreach (var skill in ProjectileSkills)
            {
                int l = level;
                var s = skill;
                assets.Register($"Projectiles/{skill}{level}", Template.Of($"{skill}{level}", o => Projectiles.Build(o, s, l, assets)));
            }
        assets.Register("Prefabs/BlackHolePlaceHolder", Template.Of("BlackHolePlaceHolder", BlackHoleMarker));

        // Area, summon and ultimate skill objects.
        AreaSkills.Register(assets);
    }

    public static Dictionary[] Prefabs(AssetCatalogue assets)
        => [new("BlackHolePlaceHolder", assets.Load("Prefabs/BlackHolePlaceHolder")), .. AreaSkills.Prefabs(assets), .. FieldSkills.Prefabs(assets)];
    public static Dictionary[] FxPrefabs(AssetCatalogue assets)
        => [.. ShotSkills.Select(s => new Dictionary(s + "Shot", assets.Load("Shots/" + s + "Shot"))), .. AreaSkills.FxPrefabs(assets)];
    public static Dictionary[] Explosions(AssetCatalogue assets)
        => ExplosionNames.Select(n => new Dictionary(n, assets.Load("Explosions/" + n))).ToArray();

    public static Dictionary[] Skills(AssetCatalogue assets) => AreaSkills.SkillList(assets);

    /// <summary>Per-level data of the projectile skills, in shop order.</summary>
    public static SkillsDictionary[] SkillData(AssetCatalogue assets)
        => ProjectileSkills.Select(s => new SkillsDictionary(s, Projectiles.Data(assets, s))).ToArray();

    // ---- powers: the glow the hands hold while a skill is cast ------------------------------
    static SceneObject Power(int n, Color color)
    {
        var root = new SceneObject("Power" + n);
        root.Transform.LocalPosition = new Vector3(0, 1.35f, 0.45f);
        Looks.Model(root, "Core", Looks.Ball.Value, Looks.Toon(color, 0.9f), scale: new Vector3(0.3f));
        Looks.Particles(root, "Aura", color, 40f, 0.35f, 0.6f, 0.5f, ParticleShape.Sphere, 0.15f, space: SimulationSpace.Local);
        return root;
    }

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
        o.AddComponent<SkillInfos>().type = type;
        Looks.SphereTrigger(o, radius);
        if (type == SkillType.Fire) Attach(o, Art.EffectArt.Explosion(radius / 2.5f));
        else Looks.Burst(o, "Blast", color, 60, 1.2f, radius * 3f, 0.6f, SpriteArt.Smoke);
        Looks.Burst(o, "Sparks", Color.Lerp(color, Color.White, 0.5f), 40, 0.4f, radius * 5f, 0.5f, SpriteArt.Spark, 1f);
        Looks.Model(o, "Flash", Looks.Ball.Value, Looks.Glow(color), scale: new Vector3(radius)).AddComponent<DestroyTimer>().timer = 0.15f;
        o.AddComponent<DestroyTimer>().timer = 1.2f;
        o.AddComponent<TriggerWindow>().seconds = 0.35f;
    }

    // ---- plain shots --------------------------------------------------------------------------
    static void Shot(SceneObject o, Color color, SkillType type)
    {
        Looks.SkillBody(o, type);
        Looks.SphereTrigger(o, 0.9f);
        Looks.Model(o, "Model", Looks.Ball.Value, Looks.Toon(color, 0.8f), scale: new Vector3(0.8f));
        Looks.Particles(o, "Trail", color, 60f, 0.6f, 0.3f, 0.4f, ParticleShape.Sphere, 0.3f);
    }

    static void BlackHoleMarker(SceneObject o) => Attach(o, Art.EffectArt.BlackHoleMarker());

    /// <summary>Hangs an art-kit effect (a detached tree) under a template's root.</summary>
    internal static void Attach(SceneObject parent, SceneObject effect) => effect.Transform.SetParent(parent.Transform, false);
}
