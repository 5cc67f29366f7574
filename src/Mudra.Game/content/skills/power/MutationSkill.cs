namespace Mudra.Game.Content.Skills.Power;

using Mudra.Game.Casting;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"CAB": a green beam from the hands that turns the foes it touches into harmless creatures; each
/// level makes it wider and carries its end (and the impact there) further.</summary>
static class MutationSkill
{
    /// <summary>The beam's reach and radius at level 0.</summary>
    public const float REACH = 16f, RADIUS = 0.7f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "CAB", power = 5, name = "Mutation", chineseName = "变异光线",
        color = Color.Hex("#7dff4a"), type = SkillInfos.SkillType.Mutation, family = SkillFamily.Power, notKillHostage = true,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayLaserMutation))], []),
        powerObject = Power,
        tracks = PowerParts.Shows(("Beam", 0f, null)),
        sounds = [new("LaserMutation", Beam)],
    };

    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(Definition.power, color);
        var beam = PowerParts.Beam(root, Definition.type, RADIUS);
        var line = beam.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, REACH)]);
        line.StartWidth = 0.35f;
        line.EndWidth = 0.6f;
        line.ColorGradient = new Gradient([(0, Color.White), (0.25f, color), (1, Color.Lerp(color, Color.Hex("#d6ff3d"), 0.5f))]);
        line.SharedMaterial = Looks.Glow(color);
        // A spiral of motes along the beam, so it reads as a stream rather than a stick.
        var motes = Looks.Particles(beam, "Motes", Color.Lerp(color, Color.White, 0.4f), 70f, 0.3f, 14f, 0.7f, ParticleShape.Cone, 0.2f, SpriteArt.Spark,
            SimulationSpace.Local);
        motes.ShapeAxis = Vector3.UnitZ;
        motes.ShapeAngle = 3f;
        var hit = beam.AddChild("Impact");
        hit.Transform.LocalPosition = new Vector3(0, 0, REACH);
        Looks.Model(hit, "Flash", Looks.LowBall.Value, Looks.Glow(Color.Lerp(color, Color.White, 0.3f)), scale: new Vector3(1.1f)).AddComponent<Spinner>().degreesPerSecond = 400f;
        Looks.Particles(hit, "Splash", color, 90f, 0.5f, 5f, 0.4f, ParticleShape.Sphere, 0.4f, SpriteArt.Star);
        beam.AddComponent<MutationUpgrade>().hit = hit.Transform;
        return root;
    }

    // A warbling phased beam.
    static SoundRecipe Beam() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 440f, Attack = 0.03f, Sustain = 0.45f, Decay = 0.3f,
            VibratoDepth = 2f, VibratoSpeed = 14f, PhaserOffset = 2f, PhaserSweep = 4f, LowPassCutoff = 3500f, Volume = 0.35f })
        .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.3f, Frequency = 660f, ArpeggioRatio = 1.5f, ArpeggioTime = 0.1f, RepeatTime = 0.2f,
            Attack = 0.03f, Sustain = 0.4f, Decay = 0.3f, LowPassCutoff = 3000f, Volume = 0.18f });
}
