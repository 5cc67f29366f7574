/*
 * Sets up a skill that holds a cone of fire in front of the hands. Power builds a glow and, under
 * it, a "Flames" volume that carries two trigger boxes for the hits and the particles, smoke and
 * heat ball for the eye. The track needs no movement of its own: it only shows "Flames", so that
 * name must match the child Power creates. The boxes and the particles are sized separately, so a
 * change of reach has to be made in both.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Power;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"EFG" (ultimate): a flamethrower: a roaring cone of fire from the hands, narrow near them and
/// wide at its end, burning for the whole cast.</summary>
static class FireLaserSkill
{
    /// <summary>The cone: its near part (to <see cref="MIDDLE"/>) and far part (to <see cref="REACH"/>).</summary>
    public const float MIDDLE = 6f, REACH = 12f, NEAR_WIDTH = 2.2f, FAR_WIDTH = 4.5f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "EFG", power = 25, name = "FireLaser", chineseName = "烈焰喷射",
        color = Color.Hex("#ff3d00"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Power,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayFireLaser))], []),
        powerObject = Power,
        tracks = PowerParts.Shows(("Flames", 0f, null)),
        sounds = [new("Flamethrower", Roar)],
    };

    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(Definition.power, color, core: 0.4f);
        var flames = PowerParts.Volume(root, "Flames", Definition.type);
        // The near box is 5.5 deep centred on 3.25, so it covers 0.5 to 6 ahead; the far box is 6
        // deep centred on 9 and covers 6 to 12. They meet at MIDDLE with neither gap nor overlap.
        PowerParts.Box(flames, new Vector3(NEAR_WIDTH, 2f, MIDDLE - 0.5f), new Vector3(0, 0, (MIDDLE + 0.5f) / 2f));
        PowerParts.Box(flames, new Vector3(FAR_WIDTH, 2.6f, REACH - MIDDLE), new Vector3(0, 0, (MIDDLE + REACH) / 2f));
        var jet = Art.EffectArt.Emit(flames.AddChild("Jet"), p =>
        {
            p.Shape = ParticleShape.Cone; p.ShapeAxis = Vector3.UnitZ; p.ShapeAngle = 11f; p.ShapeRadius = 0.25f;
            // Speed times lifetime sets how far the fire is seen: from 13 × 0.6 = 7.8 to 18 × 0.75
            // = 13.5 units, around the REACH of 12.
            p.StartLifetime = new(0.6f, 0.75f); p.StartSpeed = new(13f, 18f); p.StartSize = new(0.5f, 0.9f);
            p.SizeOverLifetime = new Curve([(0f, 0.5f), (1f, 2.6f)]);
            // At 240 a second and at most 0.75 seconds of life, about 180 particles live at once,
            // well under the cap of 400.
            p.RateOverTime = 240f; p.MaxParticles = 400; p.StartRotation = new(-30, 30);
            p.StartColor = new ColorRange(Art.Palette.FireCore, color);
            p.ColorOverLifetime = new Gradient([(0, Color.White), (0.3f, Art.Palette.FireCore), (0.65f, Art.Palette.Fire), (1, color)],
                [(0, 0.3f), (0.1f, 1), (0.8f, 0.8f), (1, 0)]);
            p.Sprite = SpriteArt.Flame; p.Material = Art.ArtMaterials.Particles(Color.White);
        });
        // The smoke sits at 10, near the cone's end. Its material is replaced by an alpha-blended
        // one, which lets so dark a colour cover what lies behind it.
        Looks.Particles(flames, "Smoke", Color.Hex("#4a3a34"), 30f, 1.6f, 6f, 1f, ParticleShape.Sphere, 0.5f, SpriteArt.Smoke,
            position: new Vector3(0, 0.6f, REACH - 2f)).Material = new Material(Color.Hex("#4a3a34"), Shader.AlphaBlended, "FlameSmoke");
        Looks.Model(flames, "Heat", Looks.Ball.Value, Looks.Glow(Art.Palette.FireCore.WithAlpha(0.6f)), scale: new Vector3(0.8f));
        return root;
    }

    // A long roar of fire, phased, with crackles.
    static SoundRecipe Roar() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 900f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.5f,
            LowPassCutoff = 1100f, LowPassSweep = 0.4f, LowPassResonance = 0.4f, HighPassCutoff = 70f,
            PhaserOffset = 3f, PhaserSweep = 2f, Volume = 0.8f })
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 85f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.4f,
            VibratoDepth = 0.6f, VibratoSpeed = 5f, Volume = 0.3f })
        .Add(Crackle(0.1f, 1.1f, 20, seed: 61, gain: 0.35f));
}
