namespace Mudra.Game.Content.Skills;

using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>What the power objects are built from: the glow the hands hold, the volumes that hurt while
/// the cast acts, and the clip tracks that show a part of the power object for a while.</summary>
static class PowerParts
{
    /// <summary>Where the hands hold a power object, relative to the avatar's feet.</summary>
    public static readonly Vector3 HandsAt = new(0, 1.35f, 0.45f);

    /// <summary>A power object: a glowing core and an aura of the skill's colour between the hands.</summary>
    public static SceneObject Glow(int power, Color color, float core = 0.3f)
    {
        var root = new SceneObject("Power" + power);
        root.Transform.LocalPosition = HandsAt;
        Looks.Model(root, "Core", Looks.Ball.Value, Looks.Toon(color, 0.9f), scale: new Vector3(core));
        Looks.Particles(root, "Aura", color, 40f, 0.35f, 0.6f, 0.5f, ParticleShape.Sphere, 0.15f, space: SimulationSpace.Local);
        return root;
    }

    /// <summary>A part that hurts with <paramref name="type"/> while it is shown, inactive in the template
    /// (the cast's clip shows it): a kinematic body and the damage descriptor; its colliders are added by
    /// the caller.</summary>
    public static SceneObject Volume(SceneObject parent, string name, SkillInfos.SkillType type, string tag = "PlayerSkill")
    {
        var o = parent.AddChild(name);
        o.Tag = tag;
        o.Layer = Looks.SkillLayer;
        o.AddComponent<SkillInfos>().type = type;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>A beam part named "Beam": a volume whose capsule is kept as long as the beam it shows (the
    /// caller adds the line or the laser-beam effect that shows it).</summary>
    public static SceneObject Beam(SceneObject root, SkillInfos.SkillType type, float radius)
    {
        var beam = Volume(root, "Beam", type);
        var capsule = beam.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = radius;
        beam.AddComponent<BeamVolume>();
        return beam;
    }

    /// <summary>A trigger box of <paramref name="size"/> centred at <paramref name="center"/> on <paramref name="o"/>.</summary>
    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3 center)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>Clip tracks that show each of <paramref name="parts"/> (paths under the power object) from the
    /// launch, each for its own seconds, or to the end of the cast when none is given.</summary>
    public static Action<AnimationClip, int, float, float> Shows(params (string part, float delay, float? seconds)[] parts)
        => (clip, power, from, to) =>
        {
            foreach (var (part, delay, seconds) in parts)
            {
                float on = from + delay, off = seconds is { } s ? MathF.Min(on + s, to) : to;
                clip.Active($"Power{power}/{part}", (0f, false), (on, true), (off, false));
            }
        };
}
