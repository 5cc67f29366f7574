namespace Mudra.Game.Content.Art;

/// <summary>Dimensions of a standing two-legged figure: feet at the origin, facing +Z, +X to its right.</summary>
public sealed record BodyPlan
{
    public float ThighLength { get; init; } = 0.42f;
    public float ShinLength { get; init; } = 0.4f;
    public float FootHeight { get; init; } = 0.1f;
    public float FootLength { get; init; } = 0.32f;
    public float LegRadius { get; init; } = 0.1f;
    public float HipSpacing { get; init; } = 0.13f;
    public float PelvisWidth { get; init; } = 0.46f;
    public float PelvisHeight { get; init; } = 0.22f;
    public float PelvisDepth { get; init; } = 0.3f;
    public float TorsoLength { get; init; } = 0.56f;
    public float WaistWidth { get; init; } = 0.44f;
    public float ChestWidth { get; init; } = 0.6f;
    public float TorsoDepth { get; init; } = 0.34f;
    public float NeckLength { get; init; } = 0.05f;
    public float HeadRadius { get; init; } = 0.3f;
    public float ShoulderSpacing { get; init; } = 0.34f;
    public float UpperArmLength { get; init; } = 0.34f;
    public float ForearmLength { get; init; } = 0.3f;
    public float ArmRadius { get; init; } = 0.085f;
    public float HandRadius { get; init; } = 0.09f;
    /// <summary>Degrees the arms hang away from the body in the rest pose.</summary>
    public float ArmSpread { get; init; } = 10f;
    /// <summary>Sides of the limb prisms (6 reads round enough on a toon shader).</summary>
    public int LimbSides { get; init; } = 6;

    /// <summary>Height of the hip joints above the feet.</summary>
    public float HipHeight => FootHeight + ShinLength + ThighLength + 0.06f;
    /// <summary>Height of the shoulders above the feet.</summary>
    public float ShoulderHeight => HipHeight + 0.08f + TorsoLength - 0.06f;
    /// <summary>Height of the head's centre above the feet.</summary>
    public float HeadCenterHeight => HipHeight + 0.08f + TorsoLength + NeckLength + HeadRadius * 0.92f;
    public float Height => HeadCenterHeight + HeadRadius;

    public BodyPlan Scaled(float k) => this with
    {
        ThighLength = ThighLength * k, ShinLength = ShinLength * k, FootHeight = FootHeight * k, FootLength = FootLength * k,
        LegRadius = LegRadius * k, HipSpacing = HipSpacing * k, PelvisWidth = PelvisWidth * k, PelvisHeight = PelvisHeight * k,
        PelvisDepth = PelvisDepth * k, TorsoLength = TorsoLength * k, WaistWidth = WaistWidth * k, ChestWidth = ChestWidth * k,
        TorsoDepth = TorsoDepth * k, NeckLength = NeckLength * k, HeadRadius = HeadRadius * k, ShoulderSpacing = ShoulderSpacing * k,
        UpperArmLength = UpperArmLength * k, ForearmLength = ForearmLength * k, ArmRadius = ArmRadius * k, HandRadius = HandRadius * k,
    };
}

/// <summary>Colours and extra drawing of a two-legged figure. Extras draw in the part's own space (origin
/// at its joint; limbs hang along −Y).</summary>
public sealed class HumanoidLook
{
    public required string Key { get; init; }
    public BodyPlan Body { get; init; } = new();
    public Color Skin { get; init; } = Palette.SkinLight;
    public Color Torso { get; init; } = Palette.Night;
    public Color Pelvis { get; init; } = Palette.Night;
    public Color Sleeve { get; init; } = Palette.Night;
    public Color Forearm { get; init; } = Palette.Night;
    public Color Hand { get; init; } = Palette.SkinLight;
    public Color Thigh { get; init; } = Palette.Night;
    public Color Shin { get; init; } = Palette.Night;
    public Color Foot { get; init; } = Palette.NightDeep;
    public Color Eyes { get; init; } = Palette.Ink;
    /// <summary>Draws the whole head (origin at the neck's base) instead of the plain one.</summary>
    public Action<MeshBuilder, BodyPlan>? Head { get; init; }
    /// <summary>Extra drawing by part name ("Torso", "Hips", "HandR"…).</summary>
    public Dictionary<string, Action<MeshBuilder, BodyPlan>> Extras { get; init; } = new();
    /// <summary>Drawing that replaces a part's plain shape, by part name (a skeleton's ribs for its torso).</summary>
    public Dictionary<string, Action<MeshBuilder, BodyPlan>> Replace { get; init; } = new();
}

/// <summary>The parts of a built two-legged figure.</summary>
public sealed record HumanoidParts(
    RigPart Hips, RigPart Torso, RigPart Head,
    RigPart ArmL, RigPart ForearmL, RigPart HandL, RigPart ArmR, RigPart ForearmR, RigPart HandR,
    RigPart LegL, RigPart ShinL, RigPart FootL, RigPart LegR, RigPart ShinR, RigPart FootR);

/// <summary>
/// Paths of the two-legged rig's parts from the figure's root, for pose keyframes
/// (<c>clip.EulerRotation(HumanoidPaths.ArmR, …)</c>).
/// </summary>
public static class HumanoidPaths
{
    public const string Model = "Model";
    public const string Hips = "Model/Hips";
    public const string Torso = Hips + "/Torso";
    public const string Head = Torso + "/Head";
    public const string ArmL = Torso + "/ArmL";
    public const string ForearmL = ArmL + "/ForearmL";
    public const string HandL = ForearmL + "/HandL";
    public const string ArmR = Torso + "/ArmR";
    public const string ForearmR = ArmR + "/ForearmR";
    public const string HandR = ForearmR + "/HandR";
    public const string LegL = Hips + "/LegL";
    public const string ShinL = LegL + "/ShinL";
    public const string FootL = ShinL + "/FootL";
    public const string LegR = Hips + "/LegR";
    public const string ShinR = LegR + "/ShinR";
    public const string FootR = ShinR + "/FootR";
}

/// <summary>Builds the two-legged rig every person-like figure shares (ninja, foes, skeleton, monkey).</summary>
public static class Humanoid
{
    /// <summary>Adds the parts under <paramref name="parent"/> (usually the rig's "Model" part), hips
    /// placed so that the feet stand at <paramref name="parent"/>'s origin.</summary>
    public static HumanoidParts Build(Rig rig, RigPart parent, HumanoidLook look, Vector3 offset = default)
    {
        var p = look.Body;
        string k = look.Key;
        Mesh M(string part, Action<MeshBuilder> draw) => ArtCache.Mesh($"{k}/{part}", b =>
        {
            if (look.Replace.TryGetValue(part, out var own)) own(b, p);
            else draw(b);
            if (look.Extras.TryGetValue(part, out var extra)) extra(b, p);
        });

        var hips = rig.Add("Hips", parent, offset + new Vector3(0, p.HipHeight, 0), M("Hips", b =>
        {
            b.Color = look.Pelvis;
            b.Under(Matrix4x4.CreateScale(1, 1, p.PelvisDepth / p.PelvisWidth), x =>
                x.Frustum(new Vector3(0, -p.PelvisHeight * 0.25f, 0), p.PelvisWidth * 0.47f, p.PelvisWidth * 0.5f, p.PelvisHeight, 8));
        }));

        var torso = rig.Add("Torso", hips, new Vector3(0, 0.08f, 0), M("Torso", b =>
        {
            b.Color = look.Torso;
            b.Under(Matrix4x4.CreateScale(1, 1, p.TorsoDepth / p.ChestWidth), x =>
                x.Frustum(new Vector3(0, p.TorsoLength / 2, 0), p.WaistWidth * 0.5f, p.ChestWidth * 0.5f, p.TorsoLength, 8));
            // Shoulders rounded off so the arms' tops do not poke out of a flat slab.
            b.Under(Matrix4x4.CreateScale(1, 1, p.TorsoDepth / p.ChestWidth), x =>
                x.Frustum(new Vector3(0, p.TorsoLength + 0.03f, 0), p.ChestWidth * 0.5f, p.ChestWidth * 0.3f, 0.06f, 8));
        }));

        var head = rig.Add("Head", torso, new Vector3(0, p.TorsoLength, 0), M("Head", b =>
        {
            if (look.Head != null) { look.Head(b, p); return; }
            PlainHead(b, p, look.Skin, look.Eyes);
        }));

        (RigPart arm, RigPart fore, RigPart hand) Arm(string side, float sx)
        {
            var arm = rig.Add("Arm" + side, torso, new Vector3(sx * p.ShoulderSpacing, p.TorsoLength - 0.06f, 0),
                M("Arm" + side, b =>
                {
                    b.Color = look.Sleeve;
                    b.Sphere(Vector3.Zero, p.ArmRadius * 1.15f, 6, 4);
                    b.Limb(Vector3.Zero, new Vector3(0, -p.UpperArmLength, 0), p.ArmRadius * 1.05f, p.ArmRadius * 0.9f, p.LimbSides);
                }), new Vector3(0, 0, sx * p.ArmSpread));
            var fore = rig.Add("Forearm" + side, arm, new Vector3(0, -p.UpperArmLength, 0), M("Forearm" + side, b =>
            {
                b.Color = look.Forearm;
                b.Limb(new Vector3(0, 0.02f, 0), new Vector3(0, -p.ForearmLength, 0), p.ArmRadius * 0.9f, p.ArmRadius * 0.78f, p.LimbSides);
            }));
            var hand = rig.Add("Hand" + side, fore, new Vector3(0, -p.ForearmLength, 0), M("Hand" + side, b =>
            {
                b.Color = look.Hand;
                b.Ellipsoid(new Vector3(0, -p.HandRadius * 0.8f, 0.01f), new Vector3(p.HandRadius * 0.9f, p.HandRadius, p.HandRadius * 1.05f), 6, 4);
            }));
            hand.CutWith = fore;
            return (arm, fore, hand);
        }

        (RigPart leg, RigPart shin, RigPart foot) Leg(string side, float sx)
        {
            var leg = rig.Add("Leg" + side, hips, new Vector3(sx * p.HipSpacing, -0.06f, 0), M("Leg" + side, b =>
            {
                b.Color = look.Thigh;
                b.Limb(new Vector3(0, 0.04f, 0), new Vector3(0, -p.ThighLength, 0), p.LegRadius * 1.12f, p.LegRadius * 0.95f, p.LimbSides);
            }));
            var shin = rig.Add("Shin" + side, leg, new Vector3(0, -p.ThighLength, 0), M("Shin" + side, b =>
            {
                b.Color = look.Shin;
                b.Limb(new Vector3(0, 0.02f, 0), new Vector3(0, -p.ShinLength, 0), p.LegRadius * 0.95f, p.LegRadius * 0.8f, p.LimbSides);
            }));
            var foot = rig.Add("Foot" + side, shin, new Vector3(0, -p.ShinLength, 0), M("Foot" + side, b =>
            {
                b.Color = look.Foot;
                var len = p.FootLength;
                b.Box(new Vector3(0, -p.FootHeight / 2, len / 2 - p.LegRadius * 0.9f), new Vector3(p.LegRadius * 1.7f, p.FootHeight, len));
            }));
            foot.CutWith = shin;
            return (leg, shin, foot);
        }

        var (armL, foreL, handL) = Arm("L", -1);
        var (armR, foreR, handR) = Arm("R", 1);
        var (legL, shinL, footL) = Leg("L", -1);
        var (legR, shinR, footR) = Leg("R", 1);
        return new HumanoidParts(hips, torso, head, armL, foreL, handL, armR, foreR, handR, legL, shinL, footL, legR, shinR, footR);
    }

    /// <summary>A round head with two dark eyes on its front (origin at the neck's base).</summary>
    public static void PlainHead(MeshBuilder b, BodyPlan p, Color skin, Color eyes)
    {
        var c = new Vector3(0, p.NeckLength + p.HeadRadius * 0.92f, 0);
        b.Color = skin;
        b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, p.NeckLength + 0.05f, 0), p.HeadRadius * 0.4f, p.HeadRadius * 0.4f, 6);
        b.Sphere(c, p.HeadRadius, 10, 7);
        Eyes(b, p, eyes);
    }

    /// <summary>Two eyes on the front of the head.</summary>
    public static void Eyes(MeshBuilder b, BodyPlan p, Color eyes, float lift = 0.02f, float spacing = 0.34f, float size = 1f)
    {
        var c = new Vector3(0, p.NeckLength + p.HeadRadius * 0.92f, 0);
        float r = p.HeadRadius;
        b.Color = eyes;
        foreach (var sx in new[] { -1f, 1f })
        {
            var at = c + new Vector3(sx * r * spacing, r * lift * 3, r * 0.9f);
            b.Ellipsoid(at, new Vector3(r * 0.09f, r * 0.14f, r * 0.08f) * size, 5, 2);
        }
    }

    /// <summary>Centre of the head in its own part space.</summary>
    public static Vector3 HeadCenter(BodyPlan p) => new(0, p.NeckLength + p.HeadRadius * 0.92f, 0);
}
