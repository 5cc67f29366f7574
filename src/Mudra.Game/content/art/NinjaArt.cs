/*
 * Turns a NinjaSkin into a complete player figure. Create fetches the skin's cached rig,
 * instantiates it under a new root and then adds what is made anew for each figure: the shooting
 * point, the shock-wave sphere, the hand effects and the camera. The rig itself comes from
 * MakeRig, which takes proportions from PlanOf, hands colours and painting callbacks to
 * Humanoid.Build, and afterwards hangs the tail, sword and optional cape on the finished body. The
 * painting methods append shapes to the mesh of one body part, in that part's own space, and size
 * most of them from the plan so that they follow the skin's build.
 */
using Sprite = Mudra.Engine.Rendering.Sprite;

namespace Mudra.Game.Content.Art;

/// <summary>Paths of the ninja's own anchors from its root (the body parts are in <see cref="HumanoidPaths"/>).</summary>
public static class NinjaPaths
{
    /// <summary>
    /// These strings must match the object names given in NinjaArt.Create and the part names in
    /// MakeRig. Nothing links the two at compile time, so rename both together.
    /// </summary>
    public const string ShootingPos = "ShootingPos";
    public const string UltimateBump = "UltimateBump";
    /// <summary>
    /// The effect is found below the hand because Create reparents it there and names it FxBoostR.
    /// </summary>
    public const string FxBoostR = HumanoidPaths.HandR + "/FxBoostR";
    public const string FxBoostL = HumanoidPaths.HandL + "/FxBoostL";
    public const string Camera = "Camera";
    /// <summary>The scarf or headband tail, three segments from the back of the head.</summary>
    public const string Tail = HumanoidPaths.Head + "/Tail";
    /// <summary>
    /// The nesting mirrors MakeRig, where each tail segment is the child of the one before it.
    /// </summary>
    public const string Tail1 = Tail + "/Tail1";
    public const string Tail2 = Tail1 + "/Tail2";
    public const string Sword = HumanoidPaths.Torso + "/Sword";
    /// <summary>
    /// This path exists only for skins whose Cape flag is set, so a lookup has to allow for its
    /// absence. The tail and the sword are added for every skin.
    /// </summary>
    public const string Cape = HumanoidPaths.Torso + "/Cape";
}

/// <summary>One built ninja: its root and the objects the avatar's fields point at, and its shop data.</summary>
public sealed record NinjaFigure(
    SceneObject Root, NinjaSkin Skin, RigInstance Rig,
    Transform ShootingPos, Transform UltimateBump, SceneObject FxBoostR, SceneObject FxBoostL,
    SceneObject Camera, Sprite Sprite)
{
    public string Label => Skin.Label;
    public int Cost => Skin.Cost;
    public int Id => Skin.Id;
}

/// <summary>
/// The player's ninja, one look per <see cref="NinjaSkin"/>: a rig of rigid parts (see
/// <see cref="HumanoidPaths"/>, <see cref="NinjaPaths"/>) standing on its root's origin and facing +Z,
/// with the shooting point in front of the chest where the hands meet to cast, hidden boost effects on
/// both hands, the shock-wave sphere (inactive, scale zero) and the game camera behind and above it.
/// </summary>
public static class NinjaArt
{
    /// <summary>Where the game camera sits relative to the ninja, and the point it looks at.</summary>
    public static readonly Vector3 CameraOffset = new(0, 7.2f, -6.9f);
    public static readonly Vector3 CameraTarget = new(0, 0f, 4f);
    public const float CameraFieldOfView = 58f;

    /// <summary>The shooting point: chest height, a little ahead of the hands.</summary>
    public static readonly Vector3 ShootingOffset = new(0, 1.5f, 0.65f);

    /// <summary>
    /// Runs the whole of Create and keeps only the root, for callers that do not need the anchors,
    /// the camera or the icon.
    /// </summary>
    public static SceneObject Build(NinjaSkin skin) => Create(skin).Root;

    public static NinjaFigure Create(NinjaSkin skin)
    {
        var rig = RigOf(skin);
        var root = new SceneObject("Character" + skin.Id) { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        var inst = rig.Instantiate(root);

        var shooting = root.AddChild("ShootingPos");
        shooting.Transform.LocalPosition = ShootingOffset;

        var bump = root.AddChild("UltimateBump");
        bump.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var bumpMesh = bump.AddComponent<MeshRenderer>();
        // A radius of 0.5 gives the sphere a diameter of 1, so the local scale set on the object
        // reads directly as its diameter.
        bumpMesh.Mesh = ArtCache.Mesh("ninja/bump", b => b.Sphere(Vector3.Zero, 0.5f, 16, 10, smooth: true));
        bumpMesh.SharedMaterial = ArtMaterials.Distort(Palette.Tint(Palette.Ice, 0.3f));
        // Whoever shows the wave must both activate the object and raise its scale, because either
        // step alone leaves nothing to see.
        bump.Transform.LocalScale = Vector3.Zero;
        bump.SetActive(false);

        var boostR = EffectArt.Boost(skin.Scarf);
        boostR.Name = "FxBoostR";
        // With worldPositionStays false the effect keeps its local pose and so lands on the hand.
        // Keeping its world pose would leave it where it was created, offset from the hand.
        boostR.Transform.SetParent(inst["HandR"].Transform, worldPositionStays: false);
        boostR.SetActive(false);
        var boostL = EffectArt.Boost(skin.Scarf);
        boostL.Name = "FxBoostL";
        boostL.Transform.SetParent(inst["HandL"].Transform, worldPositionStays: false);
        boostL.SetActive(false);

        var cam = root.AddChild("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = CameraOffset;
        // Both points are relative to the root, so the view direction is (0, -7.2, 10.9), about 33
        // degrees below the horizontal. Changing either constant re-aims the camera without
        // further edits.
        cam.Transform.LocalRotation = MathX.LookRotation(CameraTarget - CameraOffset, Vector3.UnitY);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = CameraFieldOfView;
        c.NearClip = 0.3f;
        c.FarClip = 250f;

        return new NinjaFigure(root, skin, inst, shooting.Transform, bump.Transform, boostR, boostL, cam, IconArt.Skin(skin));
    }

    /// <summary>The body plan of a skin.</summary>
    public static BodyPlan PlanOf(NinjaSkin skin)
    {
        float w = skin.Bulk, h = skin.Stature;
        // Members not listed here keep BodyPlan's own defaults, and the scaling below reads some
        // of those, such as TorsoDepth and ArmRadius.
        var basePlan = new BodyPlan
        {
            HeadRadius = 0.33f, ThighLength = 0.4f, ShinLength = 0.38f, TorsoLength = 0.54f,
            ChestWidth = 0.58f, WaistWidth = 0.42f, PelvisWidth = 0.44f,
        };
        // Widths and spacings grow with the full bulk, but torso depth and limb radii only with
        // its square root, so a heavy skin gets broad rather than round. At Bulk 1.25 the chest
        // goes from 0.58 to 0.725, while the arm radius grows by about 1.118. Stature scales only
        // legs and torso: at 1.04 the thigh becomes 0.416. ForearmLength, NeckLength and
        // PelvisDepth are not set here.
        return basePlan with
        {
            ThighLength = basePlan.ThighLength * h, ShinLength = basePlan.ShinLength * h, TorsoLength = basePlan.TorsoLength * h,
            ChestWidth = basePlan.ChestWidth * w, WaistWidth = basePlan.WaistWidth * w, PelvisWidth = basePlan.PelvisWidth * w,
            TorsoDepth = basePlan.TorsoDepth * MathF.Sqrt(w), ShoulderSpacing = basePlan.ShoulderSpacing * w,
            ArmRadius = basePlan.ArmRadius * MathF.Sqrt(w), LegRadius = basePlan.LegRadius * MathF.Sqrt(w),
            HipSpacing = basePlan.HipSpacing * w, HeadRadius = basePlan.HeadRadius * skin.HeadScale,
        };
    }

    /// <summary>The skin's rig (made once).</summary>
    public static Rig RigOf(NinjaSkin skin) => ArtCache.Get($"rig/ninja/{skin.Label}", () => MakeRig(skin));

    static Rig MakeRig(NinjaSkin s)
    {
        var plan = PlanOf(s);
        // The label identifies the skin in the cache, for the rig as well as for the meshes, so
        // labels must be unique. Two skins with one label would share whichever geometry was made
        // first, whatever their colours.
        var key = $"ninja/{s.Label}";
        var wrap = Palette.Tint(s.Suit, 0.22f);
        var look = new HumanoidLook
        {
            Key = key, Body = plan, Skin = s.Skin,
            Torso = s.Suit, Pelvis = s.Suit, Sleeve = s.Suit, Forearm = s.Suit, Hand = s.Skin,
            Thigh = s.Suit, Shin = wrap, Foot = Palette.Shade(s.Suit, 0.7f),
            Head = (b, p) => Head(b, p, s),
            Extras =
            {
                ["Torso"] = (b, p) => TorsoDress(b, p, s),
                ["Hips"] = (b, p) => Belt(b, p, s),
                ["ForearmL"] = (b, p) => Cuff(b, p, s),
                ["ForearmR"] = (b, p) => Cuff(b, p, s),
                ["ShinL"] = (b, p) => ShinWrap(b, p, s),
                ["ShinR"] = (b, p) => ShinWrap(b, p, s),
            },
        };
        // The pads join the look before Humanoid.Build receives it. The last argument is the side,
        // -1 for left and 1 for right, and it mirrors the pad.
        if (s.ShoulderPads)
        {
            look.Extras["ArmL"] = (b, p) => ShoulderPad(b, p, s, -1);
            look.Extras["ArmR"] = (b, p) => ShoulderPad(b, p, s, 1);
        }
        var rig = new Rig("Ninja " + s.Label) { Layer = Layers.NameToLayer("Player") };
        var model = rig.Add("Model", null, Vector3.Zero);
        var h = Humanoid.Build(rig, model, look);
        h.Hips.BlobShadow = true;
        // The shadow widens with the body: 0.55 at normal bulk, 0.6875 at Bulk 1.25.
        h.Hips.BlobShadowRadius = 0.55f * s.Bulk;

        // Tail: three ribbon segments from the back of the head, trailing back and down.
        var hc = Humanoid.HeadCenter(plan);
        // Head details are measured in head radii from the head's centre, so they keep their place
        // when HeadScale changes the head.
        float r = plan.HeadRadius;
        bool hairTail = s.Headgear == Headgear.Ponytail;
        float seg = s.LongTail ? 0.3f : 0.22f;
        var tailColor = hairTail ? s.Hair : s.Scarf;
        // Each root lies close to the knot that Head paints for that headgear, where there is one.
        // The ponytail starts 0.55r up and 0.8r back, against a knot at 0.58r and 0.82r with a
        // radius of 0.2r. Move the two together, or the tail will appear to float behind the head.
        var tailRoot = s.Headgear switch
        {
            Headgear.Ponytail => hc + new Vector3(0, 0.55f * r, -0.8f * r),
            Headgear.StrawHat => hc + new Vector3(0, -0.1f * r, -0.95f * r),
            _ => hc + new Vector3(0, 0.2f * r, -0.98f * r),
        };
        // Every segment runs from its own origin to -seg along Z, so a child placed at -seg starts
        // exactly where its parent ends. Widths shrink with i: 0.16, 0.12, 0.08 for hair and 0.13,
        // 0.11, 0.09 for cloth. The first hair segment ends with radius 0.16 * 0.45 = 0.072, the
        // same as the second one's starting radius of 0.12 * 0.6.
        Mesh Ribbon(int i) => ArtCache.Mesh($"{key}/Tail{i}", b =>
        {
            b.Color = tailColor;
            float w0 = hairTail ? 0.16f - 0.04f * i : 0.13f - 0.02f * i;
            if (hairTail) b.Limb(Vector3.Zero, new Vector3(0, 0, -seg), w0 * 0.6f, w0 * 0.45f, 5);
            else b.Box(new Vector3(0, 0, -seg / 2), new Vector3(w0, 0.03f, seg));
        });
        // Angles are relative to the segment before, so the bends add up: pitches of -22, -14 and
        // -12 bring a cloth tail to roughly -48 degrees at its last segment, and hair, starting at
        // -45, to roughly -71. The opposite yaws of 10 and -14 give it a slight sideways wave.
        var t0 = rig.Add("Tail", h.Head, tailRoot, Ribbon(0), new Vector3(hairTail ? -45 : -22, 0, 0));
        var t1 = rig.Add("Tail1", t0, new Vector3(0, 0, -seg), Ribbon(1), new Vector3(-14, 10, 0));
        rig.Add("Tail2", t1, new Vector3(0, 0, -seg), Ribbon(2), new Vector3(-12, -14, 0));

        // A short sword across the back.
        var swordMesh = ArtCache.Mesh($"{key}/Sword", b =>
        {
            b.Color = Palette.Shade(s.Suit, 0.6f);
            b.Limb(new Vector3(0, -0.32f, 0), new Vector3(0, 0.3f, 0), 0.045f, 0.045f, 5);
            b.Color = s.Trim;
            b.Box(new Vector3(0, 0.32f, 0), new Vector3(0.14f, 0.03f, 0.06f));
            b.Color = Palette.Ink;
            b.Limb(new Vector3(0, 0.33f, 0), new Vector3(0, 0.5f, 0), 0.035f, 0.035f, 5);
        });
        // Half the torso depth is the back surface, so 0.62 of it holds the sword clear of the
        // body, also for bulkier skins.
        rig.Add("Sword", h.Torso, new Vector3(0.05f, plan.TorsoLength * 0.55f, -plan.TorsoDepth * 0.62f), swordMesh, new Vector3(0, 0, -40), PartRole.Loose);

        if (s.Cape)
        {
            var cape = ArtCache.Mesh($"{key}/Cape", b =>
            {
                b.Color = s.Trim;
                // The outline starts at y = 0, which puts the pivot on the top edge and lets the
                // cape swing from the shoulders. For Kin the top is 0.522 wide and the hem 0.812,
                // and the length is 0.5562 + 0.412 + 0.1 = 1.068, with the middle point 0.08
                // lower.
                float top = plan.ChestWidth * 0.45f, bottom = plan.ChestWidth * 0.7f, len = plan.TorsoLength + plan.ThighLength + 0.1f;
                b.Extruded([new(-top, 0), new(top, 0), new(bottom, -len), new(0, -len - 0.08f), new(-bottom, -len)], 0.04f, Matrix4x4.Identity);
            });
            // At 0.55 of the torso depth the hinge lies between the back surface at 0.5 and the
            // sword at 0.62.
            rig.Add("Cape", h.Torso, new Vector3(0, plan.TorsoLength - 0.02f, -plan.TorsoDepth * 0.55f), cape, new Vector3(-8, 0, 0));
        }
        return rig;
    }

    // ---- dress ------------------------------------------------------------------------------------------
    static void Head(MeshBuilder b, BodyPlan p, NinjaSkin s)
    {
        var hc = Humanoid.HeadCenter(p);
        float r = p.HeadRadius;
        // A hood or a slit mask wraps the whole head in suit colour, whatever the headgear: Kin
        // wears a horned helm, yet the slit mask still gives a suit-coloured head. A lower mask
        // colours only the neck here and leaves the head as skin, because the mask is laid over it
        // further down.
        bool covered = s.Headgear == Headgear.Hood || s.Mask == MaskStyle.Slit;
        b.Color = covered || s.Mask == MaskStyle.Lower ? s.Suit : s.Skin;
        b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, p.NeckLength + 0.06f, 0), r * 0.42f, r * 0.42f, 6);
        b.Color = covered ? s.Suit : s.Skin;
        b.Sphere(hc, r, 10, 7);

        // Face: an opening in the wrap, a lower mask, a visor, or the bare face.
        switch (s.Mask)
        {
            case MaskStyle.Slit:
                b.Color = s.Skin;
                // The opening is a skin-coloured bulge rather than a hole. It reaches 0.5r + 0.54r
                // = 1.04r forward, just enough to break through the head sphere at 1r.
                b.Ellipsoid(hc + new Vector3(0, 0.06f * r, 0.5f * r), new Vector3(0.8f * r, 0.3f * r, 0.54f * r), 10, 4);
                EyesAt(b, hc, r, 1.03f, 0.08f, Palette.Ink);
                break;
            case MaskStyle.Lower:
                EyesAt(b, hc, r, 0.96f, 0.1f, Palette.Ink);
                Brows(b, hc, r, s.Hair);
                b.Color = Palette.Shade(s.Suit, 0.85f);
                // This shape is slightly larger than the head but centred 0.3r lower, so it shows
                // only on the lower face. At eye height, 0.1r, its front has fallen back to about
                // 0.82r, behind the head's surface, and the eyes stay free.
                b.Ellipsoid(hc + new Vector3(0, -0.3f * r, 0.06f * r), new Vector3(1.03f * r, 0.62f * r, 1.0f * r), 10, 5);
                break;
            case MaskStyle.Visor:
                b.Color = Palette.Ink;
                b.Ellipsoid(hc + new Vector3(0, 0.04f * r, 0.5f * r), new Vector3(0.84f * r, 0.3f * r, 0.56f * r), 10, 4);
                EyesAt(b, hc, r, 1.05f, 0.06f, s.Trim);
                break;
            default:
                EyesAt(b, hc, r, 0.96f, 0.1f, Palette.Ink);
                Brows(b, hc, r, s.Hair);
                b.Color = Palette.Shade(s.Skin, 0.85f);
                b.Box(hc + new Vector3(0, -0.12f * r, 0.98f * r), new Vector3(0.1f * r, 0.16f * r, 0.1f * r));
                break;
        }

        switch (s.Headgear)
        {
            case Headgear.Hood:
                // Only the knot is added here, since the suit-coloured head sphere already serves
                // as the hood.
                b.Color = s.Scarf;
                b.Sphere(hc + new Vector3(0, 0.2f * r, -0.96f * r), 0.2f * r, 6, 4);
                break;
            case Headgear.Headband:
                HairCap(b, hc, r, s.Hair);
                b.Color = s.Hair;
                for (int i = 0; i < 5; i++)
                {
                    // The angles run from -0.9 to 0.9 radians in steps of 0.45. Their sine spreads
                    // the spikes sideways, from -0.39r to 0.39r at the base, and pushes the tips
                    // further out the same way, so the tuft fans open.
                    float a = -0.9f + 0.45f * i;
                    var from = hc + new Vector3(MathF.Sin(a) * 0.5f * r, 0.6f * r, -0.2f * r);
                    b.Spike(from, from + new Vector3(MathF.Sin(a) * 0.35f * r, 0.55f * r, -0.35f * r), 0.22f * r);
                }
                // Band, plate and rear knot all sit 0.3r above the head's centre, so a change of
                // height has to be made in all three.
                Band(b, hc, r, s.Scarf, 0.3f);
                b.Color = Palette.Steel;
                b.Box(hc + new Vector3(0, 0.3f * r, 1.0f * r), new Vector3(0.45f * r, 0.2f * r, 0.06f * r));
                b.Color = s.Scarf;
                b.Sphere(hc + new Vector3(0, 0.3f * r, -1.0f * r), 0.16f * r, 6, 4);
                break;
            case Headgear.StrawHat:
                HairCap(b, hc, r, s.Hair);
                b.Color = s.Scarf;
                b.Frustum(hc + new Vector3(0, 0.78f * r, 0), 1.95f * r, 0.12f * r, 0.62f * r, 10);
                b.Color = s.Trim;
                b.Frustum(hc + new Vector3(0, 0.56f * r, 0), 1.05f * r, 0.98f * r, 0.16f * r, 10);
                break;
            case Headgear.HornedHelm:
                // No hair cap is drawn under the helm: the shell reaches 0.16r + 0.92r = 1.08r up
                // and takes its place.
                b.Color = Palette.Shade(s.Suit, 0.8f);
                b.Ellipsoid(hc + new Vector3(0, 0.16f * r, -0.04f * r), new Vector3(1.08f * r, 0.92f * r, 1.08f * r), 10, 5);
                b.Frustum(hc + new Vector3(0, -0.18f * r, -0.25f * r), 1.25f * r, 1.02f * r, 0.3f * r, 10);
                b.Color = s.Trim;
                foreach (var sx in new[] { -1f, 1f })
                    b.Spike(hc + new Vector3(sx * 0.42f * r, 0.62f * r, 0.62f * r), hc + new Vector3(sx * 1.05f * r, 1.55f * r, 0.75f * r), 0.16f * r);
                b.Box(hc + new Vector3(0, 0.6f * r, 0.95f * r), new Vector3(0.3f * r, 0.22f * r, 0.08f * r));
                break;
            case Headgear.Ponytail:
                HairCap(b, hc, r, s.Hair);
                b.Color = s.Hair;
                b.Ellipsoid(hc + new Vector3(0, 0.5f * r, 0.55f * r), new Vector3(0.85f * r, 0.32f * r, 0.4f * r), 8, 4);
                Band(b, hc, r, s.Scarf, 0.45f, 0.14f);
                b.Color = s.Scarf;
                b.Sphere(hc + new Vector3(0, 0.58f * r, -0.82f * r), 0.2f * r, 6, 4);
                break;
            case Headgear.Topknot:
                HairCap(b, hc, r, s.Hair, low: true);
                b.Color = s.Hair;
                // The knot's underside is at 1.08r - 0.32r = 0.76r, below the low cap's top at 1r,
                // so the two shapes overlap without a gap.
                b.Sphere(hc + new Vector3(0, 1.08f * r, -0.12f * r), 0.32f * r, 7, 5);
                b.Color = s.Scarf;
                b.Frustum(hc + new Vector3(0, 0.86f * r, -0.08f * r), 0.2f * r, 0.2f * r, 0.12f * r, 6);
                break;
        }
    }

    /// <summary>
    /// The eye's front ends at depth * 0.95 + 0.08 head radii, and depth must be chosen to bring
    /// that past whatever covers the face. For the slit mask 1.03 gives about 1.06r, ahead of the
    /// opening at 1.04r. For the visor 1.05 gives about 1.08r, ahead of 1.06r. A thicker covering
    /// needs a larger depth.
    /// </summary>
    static void EyesAt(MeshBuilder b, Vector3 hc, float r, float depth, float lift, Color c)
    {
        b.Color = c;
        foreach (var sx in new[] { -1f, 1f })
            b.Ellipsoid(hc + new Vector3(sx * 0.3f * r, lift * r, depth * r * 0.95f), new Vector3(0.1f * r, 0.15f * r, 0.08f * r), 5, 3);
    }

    static void Brows(MeshBuilder b, Vector3 hc, float r, Color c)
    {
        b.Color = c;
        // The factor sx mirrors the tilt as well as the position, so the brows stay symmetrical.
        foreach (var sx in new[] { -1f, 1f })
            b.BoxAt(hc + new Vector3(sx * 0.3f * r, 0.34f * r, 0.9f * r), new Vector3(0.26f * r, 0.06f * r, 0.06f * r), new Vector3(0, 0, sx * -12));
    }

    static void HairCap(MeshBuilder b, Vector3 hc, float r, Color hair, bool low = false)
    {
        b.Color = hair;
        // The shift of 0.08r backwards keeps the face bare: at height 0.2r the cap's front is at
        // 0.96r, inside the head's 0.98r, while the back stands out to 1.12r. The normal cap tops
        // out at 1.1r, the low one at 1r.
        b.Ellipsoid(hc + new Vector3(0, (low ? 0.12f : 0.2f) * r, -0.08f * r), new Vector3(1.06f * r, (low ? 0.88f : 0.9f) * r, 1.04f * r), 10, 5);
    }

    static void Band(MeshBuilder b, Vector3 hc, float r, Color c, float lift, float height = 0.22f)
    {
        b.Color = c;
        b.Frustum(hc + new Vector3(0, lift * r, -0.02f * r), 1.07f * r, 1.04f * r, height * r, 10);
    }

    static void TorsoDress(MeshBuilder b, BodyPlan p, NinjaSkin s)
    {
        // Scarf round the neck.
        b.Color = s.Scarf;
        // The scale flattens the round ring to 85 % of its depth. Its radius follows the head
        // rather than the chest, so a larger HeadScale also widens the scarf.
        b.Under(Matrix4x4.CreateScale(1, 1, 0.85f), x => x.Ring(new Vector3(0, p.TorsoLength + 0.02f, 0), p.HeadRadius * 0.62f, 0.07f, 10, 4));
        // Crossed collar on the chest.
        b.Color = s.Trim;
        float z = p.TorsoDepth * 0.5f;
        foreach (var sx in new[] { -1f, 1f })
            b.BoxAt(new Vector3(sx * p.ChestWidth * 0.11f, p.TorsoLength * 0.68f, z * 0.96f), new Vector3(0.06f, p.TorsoLength * 0.62f, 0.04f), new Vector3(0, 0, sx * -28));
    }

    static void Belt(MeshBuilder b, BodyPlan p, NinjaSkin s)
    {
        // The factor 0.52 is taken of the full width, so the belt's radius is a little more than
        // half the waist: 0.2184 against 0.21 at normal bulk.
        float rw = p.WaistWidth * 0.52f, top = 0.08f;
        // Belts are drawn round and then flattened to the pelvis's ratio of depth to width, with 5
        // % to spare. Knots and plates are drawn outside this transform, so they use PelvisDepth
        // directly.
        var squash = Matrix4x4.CreateScale(1, 1, p.PelvisDepth / p.PelvisWidth * 1.05f);
        switch (s.Belt)
        {
            case BeltStyle.Sash:
                b.Color = s.Trim;
                b.Under(squash, x => x.Frustum(new Vector3(0, top, 0), rw, rw * 1.02f, 0.11f, 8));
                b.Box(new Vector3(p.PelvisWidth * 0.16f, top, p.PelvisDepth * 0.55f), new Vector3(0.1f, 0.1f, 0.06f));
                b.BoxAt(new Vector3(p.PelvisWidth * 0.2f, top - 0.14f, p.PelvisDepth * 0.56f), new Vector3(0.06f, 0.2f, 0.03f), new Vector3(0, 0, 12));
                b.BoxAt(new Vector3(p.PelvisWidth * 0.1f, top - 0.12f, p.PelvisDepth * 0.56f), new Vector3(0.06f, 0.17f, 0.03f), new Vector3(0, 0, -8));
                break;
            case BeltStyle.Rope:
                b.Color = s.Trim;
                b.Under(squash, x => x.Ring(new Vector3(0, top, 0), rw * 0.98f, 0.035f, 10, 4));
                b.Sphere(new Vector3(-p.PelvisWidth * 0.18f, top, p.PelvisDepth * 0.52f), 0.05f, 5, 3);
                break;
            case BeltStyle.Plated:
                b.Color = Palette.Shade(s.Trim, 0.8f);
                b.Under(squash, x => x.Frustum(new Vector3(0, top, 0), rw, rw * 1.02f, 0.09f, 8));
                b.Color = s.Trim;
                for (int i = 0; i < 4; i++)
                {
                    // The plates sit at 45, 135, 225 and 315 degrees, measured from the front (+Z)
                    // towards +X. The same angle in degrees turns each plate to face outwards, and
                    // the cosine flips its lean between front and back, about 7 and -7 degrees.
                    float a = MathF.PI * (0.25f + 0.5f * i);
                    var at = new Vector3(MathF.Sin(a) * p.PelvisWidth * 0.52f, -0.08f, MathF.Cos(a) * p.PelvisDepth * 0.56f);
                    b.BoxAt(at, new Vector3(0.16f, 0.2f, 0.04f), new Vector3(MathF.Cos(a) * 10, a * 180 / MathF.PI, 0));
                }
                break;
        }
    }

    static void Cuff(MeshBuilder b, BodyPlan p, NinjaSkin s)
    {
        // The forearm hangs down -Y from its joint, so -ForearmLength is the wrist and the cuff
        // sits 0.06 above it. The shape is symmetrical, which lets both arms share this method
        // without a side.
        b.Color = s.Trim;
        b.Frustum(new Vector3(0, -p.ForearmLength + 0.06f, 0), p.ArmRadius * 0.9f, p.ArmRadius * 0.9f, 0.08f, 6);
    }

    static void ShinWrap(MeshBuilder b, BodyPlan p, NinjaSkin s)
    {
        // Unlike the cuff, this band sits at the joint end of its part, 0.04 below the top of the
        // shin.
        b.Color = Palette.Shade(s.Suit, 0.75f);
        b.Frustum(new Vector3(0, -0.04f, 0), p.LegRadius * 1.02f, p.LegRadius * 1.0f, 0.07f, 6);
    }

    static void ShoulderPad(MeshBuilder b, BodyPlan p, NinjaSkin s, float side)
    {
        b.Color = s.Trim;
        // System.Numerics applies the left matrix first, so the pad is tilted about its own centre
        // and then moved outwards. In the other order the tilt would swing the offset round as
        // well.
        b.Under(Matrix4x4.CreateFromQuaternion(MathX.Euler(0, 0, side * -20)) * Matrix4x4.CreateTranslation(side * 0.03f, 0.02f, 0), x =>
            x.Ellipsoid(new Vector3(0, 0, 0), new Vector3(p.ArmRadius * 2.1f, p.ArmRadius * 1.1f, p.ArmRadius * 1.9f), 8, 3));
        b.Color = Palette.Shade(s.Trim, 0.75f);
        b.Box(new Vector3(side * 0.02f, -0.1f, 0), new Vector3(p.ArmRadius * 2.6f, 0.06f, p.ArmRadius * 2.4f));
    }
}
