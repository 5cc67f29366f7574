/*
 * Sets up a summoning skill that strikes a patch of ground a few steps ahead. Power builds the
 * object: a held glow, the bump volume, three hands, smoke and two hidden extras. Tracks then
 * animates that object during the cast. The two meet only through names, because the clip finds
 * its targets by path, so "Hands" and "Rise" must be spelled alike in both. Whatever changes with
 * the level is handed to the DarkHandsUpgrade component.
 */
namespace Mudra.Game.Content.Skills.Power;

using Mudra.Game.Casting;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"DAB": dark hands rising out of the ground a few steps ahead and bumping away the foes over
/// them; each level darkens the hands, recolours their smoke and adds a rift beneath.</summary>
static class DarkHandsSkill
{
    /// <summary>Where the hands rise (ahead of the feet) and how wide and deep the patch is.</summary>
    public const float NEAR = 5f, FAR = 10f, WIDTH = 6f, RISE = 0.2f;

    /// <summary>
    /// Static fields are filled in textual order, so HandColours and SmokeColours are still null
    /// while this initializer runs. That does no harm as Power and Tracks are passed as delegates
    /// here, not called.
    /// </summary>
    public static readonly SkillDefinition Definition = new()
    {
        code = "DAB", power = 18, name = "DarkHands", chineseName = "暗影之手",
        color = Color.Hex("#5a2d7a"), type = SkillInfos.SkillType.Bump, family = SkillFamily.Power, notKillHostage = true,
        // The ground cracks as the hands break out of it.
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayDarkHands))], [new(nameof(SoundCharacter.PlayDarkHandsLaunch))],
            follow: [new(nameof(SoundCharacter.PlayBreakArmor))]),
        powerObject = Power,
        tracks = Tracks,
    };

    static void Tracks(Engine.Animation.AnimationClip clip, int power, float from, float to)
    {
        PowerParts.Shows(("Hands", 0f, 0.9f))(clip, power, from, to);
        // The hands start 2.6 down, enough to sink fingers centred at 2.25 and 0.6 long, overshoot
        // to 0.2 after RISE, then settle at zero 0.1 seconds later. Only "Rise" moves; the volume,
        // smoke and rift stay put.
        clip.Position($"Power{power}/Hands/Rise", (from, new Vector3(0, -2.6f, 0)), (from + RISE, new Vector3(0, 0.2f, 0)), (from + RISE + 0.1f, Vector3.Zero));
    }

    static readonly Color[] HandColours = [Color.Hex("#5a2d7a"), Color.Hex("#7a1f3d"), Color.Hex("#1c0f2e")];
    static readonly Color[] SmokeColours = [Color.Hex("#8a5cff"), Color.Hex("#ff3d6e"), Color.Hex("#b8ff3d")];

    static SceneObject Power()
    {
        var root = PowerParts.Glow(Definition.power, Definition.color);
        var hands = PowerParts.Volume(root, "Hands", Definition.type);
        // The power object is held at the hands: the patch lies on the ground below and ahead.
        hands.Transform.LocalPosition = new Vector3(0, -PowerParts.HandsAt.Y, -PowerParts.HandsAt.Z);
        // Depth 10 - 5 = 5 centred on 7.5 covers 5 to 10 ahead, and height 3 centred on 1.5 puts
        // the underside at ground level.
        PowerParts.Box(hands, new Vector3(WIDTH, 3f, FAR - NEAR), new Vector3(0, 1.5f, (NEAR + FAR) / 2f));
        var rise = hands.AddChild("Rise");
        var renderers = new List<Renderer>();
        // Hand is an iterator, so it builds its models only while AddRange enumerates it;
        // enumerating a result twice would build the hand twice. The places are (-2, 6.2), (0,
        // 7.8) and (2, 6.2) in x and z, the middle hand standing further back.
        for (int i = 0; i < 3; i++) renderers.AddRange(Hand(rise, i, new Vector3((i - 1) * 2f, 0, NEAR + 1.2f + (i % 2) * 1.6f)));
        var smoke = Looks.Particles(hands, "Smoke", SmokeColours[0], 40f, 1.1f, 1.2f, 0.9f, ParticleShape.Box, 0f, SpriteArt.Smoke,
            position: new Vector3(0, 0.2f, (NEAR + FAR) / 2f));
        smoke.ShapeBox = new Vector3(WIDTH, 0.2f, FAR - NEAR);
        smoke.ShapeAxis = Vector3.UnitY;
        var rift = hands.AddChild("Rift");
        Looks.Model(rift, "Crack", Looks.Cylinder.Value, Looks.Glow(Color.Hex("#c04dff").WithAlpha(0.6f)),
            new Vector3(0, 0.05f, (NEAR + FAR) / 2f), scale: new Vector3(WIDTH, 0.02f, FAR - NEAR));
        rift.SetActive(false);
        var crown = hands.AddChild("Crown");
        var flames = Art.EffectArt.Flames(crown, 1.6f, 60f, Color.Hex("#b8ff3d"));
        crown.Transform.LocalPosition = new Vector3(0, 0, (NEAR + FAR) / 2f);
        crown.SetActive(false);
        var upgrade = root.AddComponent<DarkHandsUpgrade>();
        upgrade.renderers = [.. renderers];
        upgrade.particleSystems = [smoke, flames];
        // One material per level, in the order of HandColours. The first has the same colour and
        // shade value as the material Hand gives the models it builds.
        upgrade.handsColor = [.. HandColours.Select(c => Looks.Toon(c, 0.35f))];
        upgrade.fxColors = [.. SmokeColours.Select(c => Gradient.FadeOut(c))];
        upgrade.fxUp2 = rift.Transform;
        upgrade.fxUp3 = crown.Transform;
        return root;
    }

    /// <summary>One hand reaching up, fingers spread: a palm, four fingers and a thumb.</summary>
    static IEnumerable<Renderer> Hand(SceneObject parent, int index, Vector3 at)
    {
        var hand = parent.AddChild("Hand" + index);
        hand.Transform.LocalPosition = at;
        hand.Transform.LocalRotation = MathX.Euler(-12f, (index - 1) * 20f, (index - 1) * -10f);
        var material = Looks.Toon(HandColours[0], 0.35f);
        yield return Looks.Model(hand, "Arm", Looks.Cylinder.Value, material, new Vector3(0, 0.7f, 0), scale: new Vector3(0.55f, 1.4f, 0.55f)).GetComponent<Renderer>()!;
        yield return Looks.Model(hand, "Palm", Looks.Cube.Value, material, new Vector3(0, 1.65f, 0), scale: new Vector3(0.9f, 0.7f, 0.35f)).GetComponent<Renderer>()!;
        // Finger centres run from -0.33 to 0.33 in steps of 0.22, and the rolls are 12, 4, -4 and
        // -12 degrees, which fans the fingers out evenly around the palm's middle.
        for (int f = 0; f < 4; f++)
            yield return Looks.Model(hand, "Finger" + f, Looks.Cube.Value, material, new Vector3(-0.33f + f * 0.22f, 2.25f, 0),
                new Vector3(0, 0, (f - 1.5f) * -8f), new Vector3(0.16f, 0.6f, 0.18f)).GetComponent<Renderer>()!;
        yield return Looks.Model(hand, "Thumb", Looks.Cube.Value, material, new Vector3(0.55f, 1.7f, 0), new Vector3(0, 0, -50f),
            new Vector3(0.16f, 0.45f, 0.18f)).GetComponent<Renderer>()!;
    }
}
