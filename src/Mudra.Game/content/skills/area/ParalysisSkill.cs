/*
 * Declares the paralysis skill and builds the lightning held in the hands. The clip plays the buzz
 * cue, then calls Character.ParalysisStart. Power is handed over as powerObject, so registration
 * calls it in place of the plain glow; it starts from that same glow and hangs one hidden variant
 * per upgrade level under it. ParalysisManager receives the variants.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"ACB": every foe of the step stands still in crackling lightning, longer at each level.</summary>
static class ParalysisSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "ACB", power = 3, name = "Paralysis", chineseName = "麻痹术",
        color = Color.Hex("#ffe34d"), type = SkillInfos.SkillType.Thunder, family = SkillFamily.Area, notKillHostage = true,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayParalysisSound))], [new(nameof(Character.ParalysisStart))]),
        launchers = [nameof(Character.ParalysisStart)],
        sounds = [new("Paralysis", Buzz)],
        powerObject = Power,
    };

    /// <summary>The hands crackle with lightning: one variant per level, more arcs and a brighter shell each.</summary>
    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(Definition.power, color);
        // The index is the upgrade level, so the order of this array matters to whoever picks a
        // variant from it.
        var variants = new SceneObject?[3];
        for (int level = 0; level < variants.Length; level++)
        {
            var fx = root.AddChild("Level" + level);
            // Size grows 0.5, 0.85, 1.2 over the three levels, while the arcs' first figure goes
            // 40, 90, 140.
            float size = 0.5f + 0.35f * level;
            Looks.Particles(fx, "Arcs", Color.Lerp(color, Color.White, 0.3f * level), 40f + 50f * level, 0.3f + 0.1f * level, 3f + 2f * level, 0.15f,
                ParticleShape.Sphere, size, SpriteArt.Spark);
            // Level 0 has arcs alone. The shell has alpha 0.4 and spins at 300 degrees a second at
            // level 1, then 0.55 and 600 at level 2.
            if (level > 0) Looks.Model(fx, "Shell", Looks.LowBall.Value, Looks.Glow(color.WithAlpha(0.25f + 0.15f * level)), scale: new Vector3(size * 1.3f))
                .AddComponent<Spinner>().degreesPerSecond = 300f * level;
            // Each variant starts hidden; otherwise all three would show at once on top of the
            // glow.
            fx.SetActive(false);
            variants[level] = fx;
        }
        root.AddComponent<ParalysisManager>().fx = variants;
        return root;
    }

    // An electric buzz with sparks crackling over it.
    static SoundRecipe Buzz() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 220f, Attack = 0.02f, Sustain = 0.35f, Punch = 0.4f, Decay = 0.3f,
            VibratoDepth = 2f, VibratoSpeed = 32f, LowPassCutoff = 3500f, LowPassResonance = 0.5f, HighPassCutoff = 150f, Volume = 0.4f })
        .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.1f, Frequency = 110f, Sustain = 0.3f, Decay = 0.3f,
            LowPassCutoff = 2500f, Volume = 0.18f })
        .Add(Crackle(0f, 0.55f, 18, seed: 21, gain: 0.7f, lowPass: 9000f, highPass: 2500f, grain: 9000f, decay: 0.015f));
}
