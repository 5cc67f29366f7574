using Mudra.Game.Content.Art;
using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Bonusskills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Content.Level;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Effects.Bonusskills;
using Mudra.Game.Fight;

/// <summary>
/// The objects of the bonus skills ("Skill0" … "Skill4", prepared inactive under the avatar until their
/// release), the fighter the tomb raises and the bursts they end in.
/// </summary>
public static class BonusSkillContent
{
    public const string Fighter = "EnemyEdoTensei";
    /// <summary>The raised fighter's look and pace: a spearman, quicker than any foe.</summary>
    public static readonly EnemyKind FighterKind = new("EdoTensei", Art.EnemyKind.Spearman, 2.4f, '*');
    public static readonly Color GhostTint = Color.Hex("#9dffe0");

    /// <summary>The gift's confetti blast: how far it shatters foes.</summary>
    public const float GiftBlastRadius = 4f;
    /// <summary>Where the chains start (under the avatar) and how far they reach.</summary>
    public static readonly Vector3 ChainsOrigin = new(0f, 1f, 0.6f);
    public const float ChainsLength = 12f;

    static string SkillPath(Skills skill) => "BonusSkills/Skill" + (int)skill;

    public static void Register(AssetCatalogue assets)
    {
        assets.Register(SkillPath(Skills.Meteor), Template.Of("Skill0", Meteor));
        assets.Register(SkillPath(Skills.IceBall), Template.Of("Skill1", IceBall));
        assets.Register("BonusSkills/GiftBurst", Template.Of("GiftBurst", GiftBurst));
        assets.Register(SkillPath(Skills.Gift), Template.Of("Skill2", o => Gift(o, assets.Load("BonusSkills/GiftBurst"))));
        assets.Register("BonusSkills/TombPuff", Template.Of("TombPuff", TombPuff));
        assets.Register(SkillPath(Skills.EdoTensei), Template.Of("Skill3", o => Tomb(o, assets.Load("BonusSkills/TombPuff"))));
        assets.Register(SkillPath(Skills.Chains), Template.Of("Skill4", ChainsLook));
        var fighter = EnemyTemplates.Build(assets, FighterKind);
        assets.Register("BonusSkills/" + Fighter, new Template(Fighter, () => RaisedFighter(fighter)));
    }

    public static Dictionary[] Prefabs(AssetCatalogue assets) =>
    [
        .. Enum.GetValues<Skills>().Select(s => new Dictionary("Skill" + (int)s, assets.Load(SkillPath(s)))),
        new(Fighter, assets.Load("BonusSkills/" + Fighter)),
    ];

    /// <summary>A skill object waits inactive under the avatar until its release: nothing of it runs before.</summary>
    static void Prepared(SceneObject o, SkillType type)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        o.AddComponent<SkillInfos>().type = type;
        o.SetActive(false);
    }

    /// <summary>Moves an art tree's parts straight under <paramref name="root"/>, so the meteor's half-size release
    /// (every transform of it at 0.5) shrinks each part once, not once per level of nesting.</summary>
    static void Flatten(SceneObject root, SceneObject art, params string[] parts)
    {
        foreach (var name in parts)
        {
            var part = art.Transform.Find(name);
            if (part == null) continue;
            part.SetParent(root.Transform, false);
            part.LocalPosition = Vector3.Zero;
        }
    }

    // ---- meteor: a burning rock falling from high ahead of the avatar ------------------------------
    static void Meteor(SceneObject o)
    {
        Prepared(o, SkillType.Fire);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.UseGravity = false; // the one push down carries it: its speed says how hard it was thrown
        rb.Drag = 0f;
        rb.IsKinematic = true;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var collider = o.AddComponent<SphereCollider>();
        collider.Radius = 2f; // 1 unit once released at half size
        collider.Enabled = false;
        // Meshes authored at four times their size (the release halves the root and each part); particles
        // keep their own world sizes.
        Flatten(o, ProjectileArt.Meteor(4f), "Rock", "Glow");
        Flatten(o, ProjectileArt.Meteor(1.6f), "Flames", "Smoke");
        var behaviour = o.AddComponent<SkillBehaviour>();
        behaviour.onContact = true;
        behaviour.onDeathExplosion = true;
        behaviour.explosionName = "MeteorExplosion";
        // With nothing to land on it bursts in the air rather than fall for ever.
        o.AddComponent<DestroyTimer>().timer = 3f;
    }

    // ---- ice ball: a spiked ball of ice flying away from the camera's eye ---------------------------
    static void IceBall(SceneObject o)
    {
        Prepared(o, SkillType.Ice);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
        Looks.SphereTrigger(o, 0.8f).Enabled = false;
        SkillContent.Attach(o, ProjectileArt.IceBall(1.3f));
        SkillContent.Attach(o, EffectArt.Ice(0.7f));
        var behaviour = o.AddComponent<SkillBehaviour>();
        behaviour.speed = 16f;
        behaviour.explosionName = "IceBallsExplosion";
        o.AddComponent<BurstOnFoe>();
        o.AddComponent<DestroyTimer>().timer = 2.5f;
    }

    // ---- gift: a wrapped present that bursts into confetti ------------------------------------------
    internal static readonly Color GiftPaper = Color.Hex("#ff4f9a"), GiftRibbon = Color.Hex("#ffd23f");

    static void Gift(SceneObject o, Template? burst)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        o.SetActive(false);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.UseGravity = true;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var paper = Looks.Toon(GiftPaper, 0.15f);
        var ribbon = Looks.Toon(GiftRibbon, 0.3f);
        Looks.Model(o, "Box", Looks.Cube.Value, paper, scale: new Vector3(0.8f));
        Looks.Model(o, "RibbonX", Looks.Cube.Value, ribbon, scale: new Vector3(0.84f, 0.84f, 0.16f));
        Looks.Model(o, "RibbonZ", Looks.Cube.Value, ribbon, scale: new Vector3(0.16f, 0.84f, 0.84f));
        Looks.Model(o, "BowL", Looks.Ball.Value, ribbon, new Vector3(-0.14f, 0.5f, 0), scale: new Vector3(0.26f, 0.18f, 0.14f));
        Looks.Model(o, "BowR", Looks.Ball.Value, ribbon, new Vector3(0.14f, 0.5f, 0), scale: new Vector3(0.26f, 0.18f, 0.14f));
        Looks.Particles(o, "Sparkles", GiftRibbon, 25f, 0.25f, 0.4f, 0.5f, ParticleShape.Sphere, 0.5f, SpriteArt.Star);
        var box = o.AddComponent<GiftBox>();
        box.burst = burst;
        box.sound = "GiftPop";
    }

    static readonly Color[] Confetti = [Color.Hex("#ff4f9a"), Color.Hex("#ffd23f"), Color.Hex("#3d8bff"), Color.Hex("#36c96a"), Color.Hex("#b45cff")];

    /// <summary>The gift's blast: it shatters the foes within reach in a shower of confetti and streamers.</summary>
    static void GiftBurst(SceneObject o)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        o.AddComponent<SkillInfos>().type = SkillType.None;
        Looks.SphereTrigger(o, GiftBlastRadius);
        for (int i = 0; i < Confetti.Length; i++)
        {
            var c = Confetti[i];
            var bits = Looks.Burst(o, "Confetti" + i, c, 24, 0.3f, 9f, 1.6f, SpriteArt.Square, 0.6f);
            bits.Material = ArtMaterials.Particles(Color.White, additive: false);
            bits.StartRotation = new MinMax(0, 360);
            bits.AngularVelocity = new MinMax(-360, 360);
            bits.Drag = 2.5f;
        }
        Looks.Burst(o, "Streamers", Color.Hex("#fff0b0"), 16, 0.5f, 12f, 0.8f, SpriteArt.Spark, 0.3f).RenderMode = ParticleRenderMode.StretchedBillboard;
        Looks.Model(o, "Flash", Looks.Ball.Value, Looks.Glow(Color.Hex("#ffb0d8")), new Vector3(0, 0.5f, 0), scale: new Vector3(2.5f))
            .AddComponent<DestroyTimer>().timer = 0.12f;
        o.AddComponent<TriggerWindow>().seconds = 0.3f;
        o.AddComponent<DestroyTimer>().timer = 2f;
    }

    // ---- tomb: it rises from the ground and lets a fighter out --------------------------------------
    static void Tomb(SceneObject o, Template? puff)
    {
        o.Layer = Layers.NameToLayer("Ally");
        o.SetActive(false);
        SkillContent.Attach(o, AllyArt.Tomb());
        var dust = Looks.Particles(o, "Dust", Palette.StoneDark, 30f, 0.8f, 1.5f, 0.8f, ParticleShape.Circle, 0.9f, SpriteArt.Smoke);
        dust.Material = ArtMaterials.Particles(Color.White, additive: false);
        dust.ShapeAxis = Vector3.UnitY;
        o.AddComponent<EdoTomb>().releaseEffect = puff;
    }

    static void TombPuff(SceneObject o)
    {
        SkillContent.Attach(o, EffectArt.Puff(1.6f));
        Looks.Burst(o, "Spirits", Palette.Fear, 30, 0.5f, 4f, 1f, SpriteArt.SoftDot, -0.3f);
        o.AddComponent<DestroyTimer>().timer = EffectArt.OneShotSeconds;
    }

    /// <summary>A foe's figure raised to fight for the player: tinted pale and glowing, wrapped in spirit mist.</summary>
    static SceneObject RaisedFighter(Template figure)
    {
        var root = figure.Build();
        root.Name = Fighter;
        root.GetComponent<AggroBehaviour>()!.focus = AggroBehaviour.Focus.Enemies;
        var ghost = new Material(GhostTint, Shader.Toon, "Raised Fighter") { Emission = new Color(0.12f, 0.3f, 0.25f) };
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.SharedMaterial = ghost;
        var mist = Looks.Particles(root, "SpiritMist", Palette.Fear, 16f, 0.7f, 0.4f, 1.2f, ParticleShape.Circle, 0.5f, SpriteArt.Smoke);
        mist.Material = ArtMaterials.Particles(Color.White, additive: false);
        mist.ShapeAxis = Vector3.UnitY;
        mist.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        mist.StartColor = new ColorRange(Palette.Fear.WithAlpha(0.5f), GhostTint.WithAlpha(0.4f));
        return root;
    }

    // ---- chains: shown ahead of the avatar by the bonus-skill animation alone ---------------------------
    static void ChainsLook(SceneObject o)
    {
        o.Layer = Looks.SkillLayer;
        o.Transform.LocalPosition = ChainsOrigin;
        o.SetActive(false);
        // The reach lies along the ground ahead; no damage descriptor: the chains bind, they do not hurt.
        var reach = Looks.BoxTrigger(o, new Vector3(2.6f, 2.4f, ChainsLength), new Vector3(0, -0.2f, ChainsLength / 2f));
        reach.Enabled = true;
        var links = o.AddChild("Links");
        // Spirit-forged steel: a cold glow keeps the links readable over snow and grass alike.
        var steel = Looks.Toon(Color.Hex("#8fb8e8"), 0.45f);
        var dark = Looks.Toon(Palette.Iron, 0.2f);
        for (int side = -1; side <= 1; side += 2)
        {
            var chain = links.AddChild(side < 0 ? "ChainL" : "ChainR");
            chain.Transform.LocalRotation = MathX.Euler(4f, side * 5f, 0f);
            const float pitch = 0.42f;
            int count = (int)(ChainsLength / pitch);
            for (int i = 0; i < count; i++)
                Looks.Model(chain, "Link" + i, Looks.Capsule.Value, i % 2 == 0 ? steel : dark, new Vector3(0, 0, i * pitch + 0.2f),
                    new Vector3(90, 0, i % 2 == 0 ? 0 : 90), new Vector3(0.22f, 0.25f, 0.08f));
            Looks.Model(chain, "Hook", Looks.Blade.Value, steel, new Vector3(0, 0, count * pitch + 0.3f), scale: new Vector3(2.2f));
            Looks.Particles(chain, "Glints", Color.Hex("#cfe8ff"), 40f, 0.35f, 0.3f, 0.35f, ParticleShape.Box, 0f, SpriteArt.Spark, position: new Vector3(0, 0, ChainsLength / 2f))
                .ShapeBox = new Vector3(0.2f, 0.2f, ChainsLength);
        }
        o.AddComponent<global::Mudra.Game.Effects.Bonusskills.Chains>().links = links.Transform;
    }
}
