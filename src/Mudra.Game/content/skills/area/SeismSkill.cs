/*
 * Declares the earthquake ultimate, its rumble and the dust effect it brings. The clip plays the
 * sound cue, then launches the quake and shakes the hands. Dust is registered as an effect
 * template, so it is built apart from the cast, and each copy removes itself.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>"GEF" (ultimate): the ground of the step bursts under every foe.</summary>
static class SeismSkill
{
    /// <summary>
    /// The launch has two operations, but launchers names only ActivateSeism, the one that bears
    /// the skill's name. notKillHostage stays false, so registration does not mark this skill's
    /// descriptors as sparing hostages.
    /// </summary>
    public static readonly SkillDefinition Definition = new()
    {
        code = "GEF", power = 27, name = "Seism", chineseName = "地震",
        color = Color.Hex("#c08a4d"), type = SkillInfos.SkillType.Bump, family = SkillFamily.Area,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayEarthQuake))],
            [new(nameof(Character.ActivateSeism)), new(nameof(Character.HeavyShakeHands))]),
        launchers = [nameof(Character.ActivateSeism)],
        sounds = [new("EarthQuake", Rumble)],
        templates = [new("Fx/SeismDust", TemplateList.FxPrefabs, Template.Of("SeismDust", Dust))],
    };

    /// <summary>The ground bursting under a figure the earthquake shatters: dust and flying grit.</summary>
    static void Dust(SceneObject o)
    {
        var dust = Looks.Burst(o, "Dust", Color.Hex("#b08a5a"), 40, 1.6f, 5f, 0.9f, SpriteArt.Smoke, -0.2f);
        // A circle of radius 0.8 about the vertical axis makes the dust rise from a patch of
        // ground around the figure, not from a single point.
        dust.Shape = ParticleShape.Circle;
        dust.ShapeRadius = 0.8f;
        dust.ShapeAxis = Vector3.UnitY;
        // Dust darkens the ground it rises from: blended, not added.
        dust.Material = new Material(Color.Hex("#b08a5a"), Shader.AlphaBlended, "SeismDust");
        var grit = Looks.Burst(o, "Grit", Color.Hex("#6b5034"), 24, 0.25f, 9f, 0.8f, SpriteArt.Shard, 2f);
        grit.ShapeAxis = Vector3.UnitY;
        // Blended for the same reason as the dust: added to the scene, this dark brown would
        // brighten it instead of reading as solid grit.
        grit.Material = new Material(Color.Hex("#6b5034"), Shader.AlphaBlended, "Grit");
        // The effect cleans up after itself, so its spawner need not keep track of it.
        o.AddComponent<DestroyTimer>().timer = 1.5f;
    }

    // A long rumble with rocks knocking.
    static SoundRecipe Rumble() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 35f, Attack = 0.15f, Sustain = 0.8f, Decay = 0.8f,
            LowPassCutoff = 350f, LowPassResonance = 0.3f, Volume = 0.9f })
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 45f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.7f,
            VibratoDepth = 2f, VibratoSpeed = 7f, Volume = 0.6f })
        .Add(Crackle(0.1f, 1.3f, 12, seed: 71, gain: 0.45f, lowPass: 1500f, highPass: 150f, grain: 1500f, decay: 0.06f));
}
