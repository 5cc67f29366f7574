using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Field;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"CDA": bubbles drifting ahead that lift the foes they catch; one more bubble at each level.</summary>
static class BubbleBlastSkill
{
    public const float BUBBLE_MASS = 8f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "CDA", power = 14, name = "BubbleBlast", chineseName = "泡泡爆",
        color = Color.Hex("#8fe3ff"), type = SkillInfos.SkillType.Bubble, family = SkillFamily.Field,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayBubbleBlastSound))], [new(nameof(Character.ShootBubble))]),
        launchers = [nameof(Character.ShootBubble)],
        levels = new() { shopOrder = 8, projectile = Look, data = Data },
        sounds = [new("BubbleBlast", Pops)],
        art = new Dictionary<string, Func<SceneObject>> { ["Bubble"] = () => Art.ProjectileArt.Bubble() },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        float t = Projectiles.Tier(level);
        // Heavy and gravity-free: the lift (the world gravity negated, whatever the mass) raises it gently.
        var rb = Looks.SkillBody(o, Definition.type);
        rb.Mass = BUBBLE_MASS;
        rb.Drag = 0.5f;
        Looks.SphereTrigger(o, 1f);
        FieldSkills.Attach(o, Art.ProjectileArt.Bubble(1f), scale: 1f);
        Looks.Particles(o, "Drops", Art.Palette.Bubble, 12f, 0.25f, 0.4f, 0.6f, ParticleShape.Sphere, 0.9f);
        o.Transform.LocalScale = new Vector3(t);
        o.AddComponent<Bubble>();
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // A force on a bubble of BUBBLE_MASS: × 1000–1999 over one physics step gives it 8–16 units a second.
        d.shootingSpeed = [3.2f, 3.3f, 3.4f]; d.colliderSize = [1f, 1.2f, 1.45f]; d.lifeDuration = [3.5f, 3.5f, 3.5f];
        d.explodeInTheEndAtLevel = 1;
        d.explosionPrefab = [null, assets.Load("Explosions/BubbleExplosion"), assets.Load("Explosions/BubbleExplosion")];
        d.prices = [0, 800, 2000];
    }

    // Bubbles bursting: a scatter of rising blips over a watery hiss.
    static SoundRecipe Pops()
    {
        var bubbles = new Sounds.Mix().Add(Burst(1200f, 0.25f, 1400f, highPass: 200f, volume: 0.3f, sustain: 0.05f));
        float[] pops = { 0f, 0.04f, 0.09f, 0.13f, 0.2f, 0.26f, 0.33f };
        for (int i = 0; i < pops.Length; i++)
            bubbles.Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 500f + 110f * ((i * 5) % 7), Slide = 4.5f, Sustain = 0.01f,
                Decay = 0.045f, Volume = 0.5f }, at: pops[i], gain: i % 3 == 0 ? 1f : 0.75f);
        return bubbles;
    }
}
