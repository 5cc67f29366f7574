using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Field;

using Mudra.Game.Casting;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"ADC": jets of water from the hands that knock foes back; one more jet at each level.</summary>
static class HydrocanonSkill
{
    public const int POWER = 21;
    /// <summary>Water jets per upgrade level (the sets "lvl1" … "lvl3").</summary>
    public static readonly int[] Jets = [1, 2, 3];

    public static readonly SkillDefinition Definition = new()
    {
        code = "ADC", power = POWER, name = "Hydrocanon", chineseName = "水炮",
        color = Color.Hex("#3da5ff"), type = SkillInfos.SkillType.Wind, family = SkillFamily.Field,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlaySplash))], []),
        powerObject = Power,
        tracks = JetsTrack,
        sounds = [new("Watercanon", Gush), new("Splash", SplashSound)],
    };

    /// <summary>The water cannon's jets show while its cast lasts.</summary>
    static void JetsTrack(Engine.Animation.AnimationClip clip, int power, float from, float to)
        => clip.Active($"Power{power}/{Hydrocanon.MARKED}", (0f, false), (from, true), (to, false));

    /// <summary>The power object the hands hold: a glow, and three jet sets of one, two and three jets;
    /// the set of the skill's level is the one the cast shows.</summary>
    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(POWER, color, core: 0.35f);
        var hydro = root.AddComponent<Hydrocanon>();
        var sets = new List<SceneObject>();
        for (int n = 1; n <= Jets.Length; n++)
        {
            var set = root.AddChild("lvl" + n);
            int jets = Jets[n - 1];
            for (int j = 0; j < jets; j++)
            {
                float yaw = jets == 1 ? 0f : -10f * (jets - 1) / 2f + 10f * j;
                Jet(set, "Jet" + j, yaw, color, 22f + 3f * n);
            }
            set.SetActive(false);
            sets.Add(set);
        }
        hydro.lasers = [.. sets];
        return root;
    }

    /// <summary>One water jet: a beam forward with spray, and along it a knock-back volume.</summary>
    static void Jet(SceneObject set, string name, float yaw, Color color, float length)
    {
        var jet = set.AddChild(name);
        jet.Tag = "PlayerSkill";
        jet.Layer = Looks.SkillLayer;
        jet.Transform.LocalRotation = MathX.Euler(4, yaw, 0);
        jet.AddComponent<SkillInfos>().type = SkillInfos.SkillType.Bump;
        var body = jet.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = jet.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2f, length);
        box.Center = new Vector3(0, 0, length / 2f);
        var beam = jet.AddComponent<LaserBeam>();
        beam.Length = length;
        beam.Width = 0.55f;
        beam.Color = Color.Lerp(color, Color.White, 0.25f);
        beam.PulseSpeed = 14f;
        beam.PulseAmount = 0.35f;
        // The water itself: a translucent column under the beam's bright core.
        Looks.Model(jet, "Water", Looks.Cylinder.Value, Art.ArtMaterials.Glass(Color.Lerp(color, Color.White, 0.3f).WithAlpha(0.55f)),
            new Vector3(0, 0, length / 2f), new Vector3(90, 0, 0), new Vector3(0.7f, length, 0.7f));
        var spray = Looks.Particles(jet, "Spray", Color.Lerp(color, Color.White, 0.5f), 60f, 0.35f, 18f, 0.9f, ParticleShape.Cone, 0.2f, SpriteArt.SoftDot);
        spray.ShapeAngle = 6f;
        spray.ShapeAxis = Vector3.UnitZ;
        spray.GravityModifier = 1f;
    }

    // A gushing jet with a gurgle underneath.
    static SoundRecipe Gush() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 3000f, Attack = 0.05f, Sustain = 0.5f, Decay = 0.4f,
            LowPassCutoff = 1800f, LowPassResonance = 0.3f, HighPassCutoff = 200f, Volume = 0.7f })
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 180f, Attack = 0.05f, Sustain = 0.45f, Decay = 0.3f,
            VibratoDepth = 6f, VibratoSpeed = 23f, LowPassCutoff = 900f, Volume = 0.35f });

    // Water slapping down, droplets after.
    static SoundRecipe SplashSound() => new Sounds.Mix()
        .Add(Burst(4000f, 0.5f, 5000f, highPass: 250f, volume: 0.75f, sustain: 0.02f, punch: 0.8f, lowPassSweep: -2f))
        .Add(Thump(130f, 0.15f, 0.4f))
        .Add(Run(new SfxParams { Wave = SfxWave.Sine, Slide = 3f, Sustain = 0.005f, Decay = 0.04f, Volume = 0.3f },
            0.15f, 0.07f, 1f, "A5", "E6", "C6", "G6"));
}
