using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Power;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"CDB": a pink wave rolling out from the hands, widening as it goes, that turns the foes it
/// sweeps against their own side.</summary>
static class CharmSkill
{
    /// <summary>The wave's sweep: how far and how wide it reaches, and how long it rolls.</summary>
    public const float REACH = 13f, WIDTH = 7f, ROLL = 0.6f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "CDB", power = 16, name = "Charm", chineseName = "魅惑",
        color = Color.Hex("#ff7ad9"), type = SkillInfos.SkillType.Charm, family = SkillFamily.Power, notKillHostage = true,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayCharm))], []),
        powerObject = Power,
        tracks = Tracks,
        sounds = [new("Charm", Chime)],
        effectArt = new Dictionary<string, Func<SceneObject>> { ["Charm"] = Art.EffectArt.CharmHearts },
    };

    static void Tracks(Engine.Animation.AnimationClip clip, int power, float from, float to)
    {
        PowerParts.Shows(("Wave", 0f, ROLL + 0.1f))(clip, power, from, to);
        var ring = $"Power{power}/Wave/Ring";
        clip.Position(ring, (from, new Vector3(0, 0, 1f)), (from + ROLL, new Vector3(0, 0, REACH)))
            .Scale(ring, (from, new Vector3(0.8f)), (from + ROLL, new Vector3(WIDTH / 2f)));
    }

    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(Definition.power, color);
        var wave = PowerParts.Volume(root, "Wave", Definition.type);
        PowerParts.Box(wave, new Vector3(WIDTH, 3f, REACH - 1f), new Vector3(0, -0.35f, (REACH + 1f) / 2f));
        // The rolling front: a ring of pink light facing ahead, with hearts streaming off it.
        var ring = wave.AddChild("Ring");
        Looks.Model(ring, "Band", Looks.Cylinder.Value, Looks.Glow(color.WithAlpha(0.55f)), euler: new Vector3(90, 0, 0), scale: new Vector3(2f, 0.06f, 1.2f));
        Looks.Model(ring, "Core", Looks.Cylinder.Value, Looks.Glow(Color.Lerp(color, Color.White, 0.6f).WithAlpha(0.7f)), euler: new Vector3(90, 0, 0),
            scale: new Vector3(1.3f, 0.08f, 0.6f));
        var hearts = Looks.Particles(ring, "Hearts", color, 80f, 0.5f, 1.5f, 0.8f, ParticleShape.Circle, 1f, SpriteArt.Star);
        hearts.ShapeAxis = Vector3.UnitZ;
        return root;
    }

    // A sweet twinkling chime.
    static SoundRecipe Chime() => new Sounds.Mix()
        .Add(Run(Ping(0, 0.35f, 0.3f, SfxWave.Triangle), 0f, 0.07f, 1f, "E6", "G#6", "B6", "E7"))
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 1319f, Attack = 0.08f, Sustain = 0.2f, Decay = 0.3f,
            VibratoDepth = 0.4f, VibratoSpeed = 6f, Volume = 0.2f }, at: 0.1f);
}
