/*
 * Sets up a short punch whose hit volume and visible fist are separate. Power puts a capsule on
 * "Punch" that spans the whole reach at once, while Tracks slides only the child "Fist" along it.
 * The fires, one per level, and the landing sparks go to the FirePunchUpgrade component. Child
 * names must match the paths in Tracks, and THRUST times both the slide and the sparks.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Power;

using Mudra.Game.Casting;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"BCD": a burning fist thrust a few steps ahead, bursting in sparks where it lands; each level
/// burns hotter and bursts wider.</summary>
static class FirePunchSkill
{
    /// <summary>How far the fist reaches and how thick its blow is.</summary>
    public const float REACH = 4.5f, RADIUS = 1.2f, THRUST = 0.12f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "BCD", power = 12, name = "FirePunch", chineseName = "烈焰拳",
        color = Color.Hex("#ff4500"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Power,
        cast = new(CastStyle.Punch, [new(nameof(SoundCharacter.PlayFirePunchSound))], []),
        powerObject = Power,
        tracks = Tracks,
        sounds = [new("FirePunch", Blow)],
    };

    static void Tracks(Engine.Animation.AnimationClip clip, int power, float from, float to)
    {
        PowerParts.Shows(("Punch", 0f, 0.45f))(clip, power, from, to);
        // The fist travels from 0.3 to 4.5 - 0.5 = 4 within THRUST, stopping just short of the
        // burst at REACH.
        clip.Position($"Power{power}/Punch/Fist", (from, new Vector3(0, 0, 0.3f)), (from + THRUST, new Vector3(0, 0, REACH - 0.5f)));
    }

    static SceneObject Power()
    {
        var root = PowerParts.Glow(Definition.power, Definition.color);
        var punch = PowerParts.Volume(root, "Punch", Definition.type);
        var blow = punch.AddComponent<CapsuleCollider>();
        blow.IsTrigger = true;
        blow.Radius = RADIUS;
        blow.Direction = CapsuleDirection.Z;
        // The two added radii make room for the round ends: 4.5 + 2.4 = 6.9, centred on 2.25,
        // reaches from -1.2 to 5.7, with full thickness from 0 to 4.5.
        blow.Height = REACH + 2f * RADIUS;
        blow.Center = new Vector3(0, 0, REACH / 2f);
        var fist = punch.AddChild("Fist");
        Looks.Model(fist, "Knuckles", Looks.Ball.Value, Looks.Toon(Color.Hex("#ff7a3d"), 0.8f), scale: new Vector3(1f, 0.9f, 1.1f));
        Looks.Model(fist, "Heat", Looks.Ball.Value, Looks.Glow(Art.Palette.FireCore.WithAlpha(0.45f)), scale: new Vector3(1.8f));
        // One fire per level: orange, then red and bigger, then white-hot.
        SceneObject Fire(int level, Color tint, float scale)
        {
            var fire = fist.AddChild("Fire" + level);
            // Simulated in world space, flames already emitted stay where they were born, so the
            // moving fist leaves a trail instead of dragging its fire along.
            Art.EffectArt.Flames(fire, scale, 50f + 30f * level, tint).SimulationSpace = SimulationSpace.World;
            fire.SetActive(false);
            return fire;
        }
        // The array index is the level, counted from zero, so the order matters. Every fire starts
        // inactive.
        var fires = new[] { Fire(0, Art.Palette.Fire, 1.3f), Fire(1, Color.Hex("#ff3a12"), 1.8f), Fire(2, Color.Hex("#fff1c2"), 2.4f) };
        var burst = punch.AddChild("HitBurst");
        burst.Transform.LocalPosition = new Vector3(0, 0, REACH);
        var sparks = Looks.Burst(burst, "Sparks", Art.Palette.FireCore, 50, 0.35f, 12f, 0.5f, SpriteArt.Spark, 1f);
        // Waiting out the thrust makes the sparks fly when the fist arrives, not when it sets off.
        sparks.StartDelay = THRUST;
        // Equal to the 50 given to Burst above; a bigger burst needs this cap raised too.
        sparks.MaxParticles = 50;
        var upgrade = root.AddComponent<FirePunchUpgrade>();
        upgrade.fxHit = sparks;
        upgrade.fx = fires;
        return root;
    }

    // A swing, then a blazing blow.
    static SoundRecipe Blow() => new Sounds.Mix()
        .Add(Swoosh(0.05f, 0.1f, 600f, 3.5f, volume: 0.6f))
        .Add(Thump(95f, 0.4f, 0.9f, slide: -2f), at: 0.12f)
        .Add(Burst(900f, 0.5f, 3200f, highPass: 60f, volume: 0.75f, sustain: 0.02f, punch: 0.9f, lowPassSweep: -2.5f), at: 0.12f)
        .Add(Crackle(0.2f, 0.45f, 8, seed: 41, gain: 0.3f));
}
