/*
 * Declares the speed-up skill as data and styles its flames. The cast clip plays the sound cue,
 * then calls Character.ActivateBoost, both named with nameof. Tier stands apart from that path: it
 * works on a boost object that is already built. Rush runs only when its recipe delegate is
 * invoked.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"BAD": the ninja casts faster for a while, flames at both hands.</summary>
static class BoostSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "BAD", power = 22, name = "Boost", chineseName = "极速",
        color = Color.Hex("#ffcf3d"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Area,
        cast = new(CastStyle.Punch, [new(nameof(SoundCharacter.PlayBoost))], [new(nameof(Character.ActivateBoost))]),
        launchers = [nameof(Character.ActivateBoost)],
        sounds = [new("Boost", Rush)],
    };

    /// <summary>Gives a hand's boost flame its tiers: faster from level 1, a blue-white blaze at level 2.</summary>
    public static void Tier(SceneObject boost)
    {
        // A boost object without a "Flames" child is left unchanged, with no error.
        if (boost.Transform.Find("Flames") is not { } flames) return;
        var upgrade = flames.SceneObject.AddComponent<BoostUpgrade>();
        upgrade.color = Color.Hex("#bff6ff");
        // Colour and alpha have separate keys: alpha climbs from 0 to 1 by 0.15 and is back at 0
        // at the end, so the flame fades in and out.
        upgrade.colorGradient = new Engine.Rendering.Gradient([(0, Color.White), (0.45f, Color.Hex("#7fe0ff")), (1, Color.Hex("#3d6bff"))],
            [(0, 0), (0.15f, 1), (0.7f, 0.8f), (1, 0)]);
    }

    // A rush upwards.
    static SoundRecipe Rush() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 220f, Slide = 2f, Sustain = 0.2f, Decay = 0.2f,
            LowPassCutoff = 1200f, LowPassSweep = 2.5f, Volume = 0.4f })
        .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.35f, Frequency = 330f, Slide = 2f, Sustain = 0.2f, Decay = 0.2f,
            LowPassCutoff = 1500f, LowPassSweep = 2.5f, Volume = 0.2f })
        .Add(Swoosh(0.08f, 0.25f, 400f, 3f, volume: 0.55f));
}
