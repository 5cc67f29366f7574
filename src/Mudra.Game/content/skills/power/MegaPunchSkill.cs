/*
 * Sets up a punch down a long lane. Power hangs a capsule trigger on "Fist" that covers the lane
 * from the start, and a glove under the child "Giant" that is only for show. Tracks shows "Fist"
 * and moves and scales "Giant" by path, so those names must agree with Power. REACH and RADIUS
 * shape both the capsule and the flight, which keeps the two in step.
 */
namespace Mudra.Game.Content.Skills.Power;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"EGF" (ultimate): a giant glove bursting out of the hands and punching down the lane ahead,
/// knocking away every foe in its path.</summary>
static class MegaPunchSkill
{
    /// <summary>The glove's path and its thickness, and how fast it flies out.</summary>
    public const float REACH = 13f, RADIUS = 2.2f, FLIGHT = 0.25f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "EGF", power = 26, name = "MegaPunch", chineseName = "巨人之拳",
        color = Color.Hex("#ff9a3d"), type = SkillInfos.SkillType.Bump, family = SkillFamily.Power,
        cast = new(CastStyle.Punch, [new(nameof(SoundCharacter.PlayGloveSound))],
            [new(nameof(Character.HeavyShakeHands))], follow: [new(nameof(SoundCharacter.PlayExplosionSimple))]),
        powerObject = Power,
        tracks = Tracks,
    };

    static void Tracks(Engine.Animation.AnimationClip clip, int power, float from, float to)
    {
        // Shown for 0.25 + 0.25 = 0.5 seconds, so the glove hangs at the end of its path as long
        // as it flew.
        PowerParts.Shows(("Fist", 0f, FLIGHT + 0.25f))(clip, power, from, to);
        var giant = $"Power{power}/Fist/Giant";
        // The glove flies from 1 to 13 - 2.2 = 10.8, leaving room for its own front within REACH.
        // It swells from 0.3 to 1.1 by half the flight and eases back to full size on arrival.
        clip.Position(giant, (from, new Vector3(0, 0, 1f)), (from + FLIGHT, new Vector3(0, 0, REACH - RADIUS)))
            .Scale(giant, (from, new Vector3(0.3f)), (from + FLIGHT * 0.5f, new Vector3(1.1f)), (from + FLIGHT, Vector3.One));
    }

    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(Definition.power, color, core: 0.4f);
        var fist = PowerParts.Volume(root, "Fist", Definition.type);
        var path = fist.AddComponent<CapsuleCollider>();
        path.IsTrigger = true;
        path.Radius = RADIUS;
        path.Direction = CapsuleDirection.Z;
        // Unlike the fire punch, no radii are added here, so the rounded ends lie within the 13
        // units.
        path.Height = REACH;
        path.Center = new Vector3(0, 0, REACH / 2f);
        var giant = fist.AddChild("Giant");
        var glove = Looks.Toon(color, 0.25f);
        Looks.Model(giant, "Glove", Looks.Ball.Value, glove, scale: new Vector3(2.6f, 2.3f, 2.4f));
        Looks.Model(giant, "Thumb", Looks.Capsule.Value, glove, new Vector3(1.1f, -0.2f, 0.4f), new Vector3(0, 0, 70), new Vector3(0.6f, 0.45f, 0.6f));
        Looks.Model(giant, "Cuff", Looks.Cylinder.Value, Looks.Toon(Color.Hex("#fff0d8"), 0.1f), new Vector3(0, 0, -1.4f), new Vector3(90, 0, 0),
            new Vector3(2f, 0.6f, 2f));
        var streaks = Looks.Particles(giant, "Rush", Color.Lerp(color, Color.White, 0.5f), 90f, 0.5f, 10f, 0.3f, ParticleShape.Circle, 1.3f, SpriteArt.Spark);
        // Pointing backwards, against the flight, makes the streaks trail behind the glove.
        streaks.ShapeAxis = -Vector3.UnitZ;
        streaks.RenderMode = ParticleRenderMode.StretchedBillboard;
        return root;
    }
}
