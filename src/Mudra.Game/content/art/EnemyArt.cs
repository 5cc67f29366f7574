/*
 * Builds the game's foes as scene objects from code. Create is the way in: it reads the kind's
 * Traits, takes the kind's rig from RigOf, instantiates it under a new root, adds the shadow,
 * effects, eating points and mutated form, and returns them sorted into the lists of an
 * EnemyFigure. On a cache miss RigOf runs MakeRig, which adds the "Model" part, hands it to one
 * builder per kind and cuts the result last. The builders shape a body through Humanoid.Build,
 * hang gear on the parts it returns, and give that gear a PartRole, which decides the list it
 * reaches in Create. Rigs and gear meshes are shared through ArtCache under string keys, so a
 * change made to one affects later foes of that kind, while each Create call has its own root.
 */
namespace Mudra.Game.Content.Art;

/// <summary>The foes the kit draws.</summary>
public enum EnemyKind
{
    /// <summary>Small, quick bandit with a dagger.</summary>
    Grunt,
    /// <summary>Big horned ogre with a spiked club.</summary>
    Brute,
    /// <summary>Soldier in plate armour with sword and shield.</summary>
    Knight,
    /// <summary>Tall spear fighter with a pointed hat.</summary>
    Spearman,
    /// <summary>Bandit riding a boar.</summary>
    Rider,
    /// <summary>A villager in a straw hat with a wooden staff: the hostages and the caged allies.</summary>
    Villager,
}

/// <summary>
/// One built foe and the objects a foe's fields point at: the intact model to hide, the pre-cut pieces
/// to show (inactive, tagged "Fract", each with a mesh whose hull is in <see cref="Hulls"/>), eating
/// points, things that drop off, the shadow that shrinks away, armour and its pre-cut pieces, the three
/// paralysis effects and the charm effect (all inactive), the mutated form (an inactive child named
/// "Mutation") and the mount, if any.
/// </summary>
public sealed record EnemyFigure(
    SceneObject Root, EnemyKind Kind, RigInstance Rig,
    Transform[] ObjectsToHide, Transform[] ObjectsToShow, Transform[] EatingPoints,
    SceneObject[] ObjectsToFall, Transform[] ObjectsToDisappear,
    SceneObject[] Armor, Transform[] ArmorFrac,
    SceneObject[] FxParalysis, SceneObject FxCharm, SceneObject Mutation, SceneObject? Mount,
    float Height, float KillRange)
{
    /// <summary>
    /// Tells how the foe was built, not its present state: the array keeps its length after armour
    /// has come off. Of the builders below, only Knight adds parts with the Armour role (helmet,
    /// breastplate and two pauldrons).
    /// </summary>
    public bool IsArmored => Armor.Length > 0;
}

/// <summary>
/// Foes, one look per <see cref="EnemyKind"/>, standing on the root's origin and facing +Z (turn them to
/// face the ninja). The body is the two-legged rig of <see cref="HumanoidPaths"/> ("Model/Hips/…"); the
/// rider's boar is "Model/Mount" with the four-legged parts of <see cref="QuadPaths"/> below it.
/// Every object is on the "Enemy" layer; colliders, bodies and behaviour are the game's to add.
/// </summary>
public static class EnemyArt
{
    /// <summary>
    /// Read from the enum, so a new member appears here by itself. Until it gets its own cases it
    /// falls to the default arms of TraitsOf and MakeRig and comes out as a rider.
    /// </summary>
    public static readonly IReadOnlyList<EnemyKind> Kinds = Enum.GetValues<EnemyKind>();

    /// <summary>
    /// Keeps only the root and drops the lists. Use Create when the caller must later hide, drop or
    /// show parts.
    /// </summary>
    public static SceneObject Build(EnemyKind kind) => Create(kind).Root;

    /// <summary>
    /// The rig is shared between calls, but the root and what is attached to it here belong to this
    /// foe alone. Extras hang on the root beside "Model", not below it, so hiding the model leaves
    /// them in place.
    /// </summary>
    public static EnemyFigure Create(EnemyKind kind)
    {
        var traits = TraitsOf(kind);
        var rig = RigOf(kind);
        int layer = Layers.NameToLayer("Enemy");
        var root = new SceneObject(kind.ToString()) { Layer = layer };
        var inst = rig.Instantiate(root);
        // The instance is looked up by part name, not by path, so this string must match the name
        // MakeRig gives to rig.Add.
        var model = inst["Model"];

        // The shadow stays outside "Model" because it goes away in its own manner: it is returned
        // in ObjectsToDisappear, not in ObjectsToHide.
        var shadow = EnemyFx.Shadow(traits.ShadowRadius);
        Attach(root, shadow, layer);

        // The index is passed to EnemyFx.Paralysis to pick the effect, so slot i of FxParalysis
        // holds effect i. Height and girth fit the effects to the kind.
        var fx = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            fx[i] = EnemyFx.Paralysis(i, traits.Height, traits.Girth);
            Attach(root, fx[i], layer);
            fx[i].SetActive(false);
        }
        var charm = EnemyFx.Charm(traits.Height);
        Attach(root, charm, layer);
        charm.SetActive(false);

        // The points sit at fixed places on the root rather than on limbs, so they don't follow
        // the body's animation and remain when the model is hidden.
        var eating = root.AddChild("EatingPoints");
        eating.Layer = layer;
        var points = new Transform[traits.EatingPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = eating.AddChild("EatPoint" + i);
            p.Layer = layer;
            p.Transform.LocalPosition = traits.EatingPoints[i];
            points[i] = p.Transform;
        }

        var mutation = MutationArt.Build(traits.Mutation);
        // Passing the mutation's own layer keeps the one MutationArt gave its top object and
        // spreads it over the descendants, where the other attachments are moved to the enemy
        // layer.
        Attach(root, mutation, mutation.Layer);
        mutation.SetActive(false);

        // Only the Rider builder adds a "Mount" part, so the name is looked up for that kind alone
        // and the others carry null. The mount lies below "Model" and is hidden together with it.
        SceneObject? mount = kind == EnemyKind.Rider ? inst["Mount"] : null;
        // Hiding "Model" alone is enough, since body, gear and mount all hang below it. Pieces of
        // armour are kept apart from pieces of the body, so that the armour can break without the
        // foe breaking.
        return new EnemyFigure(root, kind, inst,
            ObjectsToHide: [model.Transform],
            ObjectsToShow: inst.BodyPieces.Select(p => p.Transform).ToArray(),
            EatingPoints: points,
            ObjectsToFall: inst.WithRole(PartRole.Loose),
            ObjectsToDisappear: [shadow.Transform],
            Armor: inst.WithRole(PartRole.Armour),
            ArmorFrac: inst.ArmourPieces.Select(p => p.Transform).ToArray(),
            FxParalysis: fx, FxCharm: charm, Mutation: mutation, Mount: mount,
            Height: traits.Height, KillRange: traits.KillRange);
    }

    /// <summary>
    /// With worldPositionStays false the child keeps its local pose and so lands relative to the
    /// foe's origin, wherever it was before. The layer is then written over the child's whole
    /// subtree.
    /// </summary>
    static void Attach(SceneObject root, SceneObject child, int layer)
    {
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        SetLayer(child, layer);
    }

    /// <summary>
    /// Recursive, and it reaches only the descendants present at the time of the call. Children
    /// added later need their layer set separately, as the eating points do in Create.
    /// </summary>
    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Transform.Children) SetLayer(c.SceneObject, layer);
    }

    /// <summary>The kind's rig with its pieces cut (made once).</summary>
    public static Rig RigOf(EnemyKind kind) => ArtCache.Get($"rig/enemy/{kind}", () => MakeRig(kind));

    // ---- kinds ----------------------------------------------------------------------------------------
    sealed record Traits(float Height, float Girth, float ShadowRadius, float KillRange, MutationForm Mutation, Vector3[] EatingPoints);

    /// <summary>
    /// Typed in by hand, not measured from the BodyPlan of the builder, so a change to a body's
    /// size must be repeated here. The order is height, girth, shadow radius, kill range. The last
    /// arm serves the Rider, whose eating points are laid out for a height of 2.4 although its
    /// Height is 2.5.
    /// </summary>
    static Traits TraitsOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Grunt => new(1.75f, 0.55f, 0.5f, 2.2f, MutationForm.Chicken, Eat(1.75f, 0.3f)),
        EnemyKind.Brute => new(2.75f, 0.95f, 0.85f, 3f, MutationForm.Frog, Eat(2.75f, 0.5f)),
        EnemyKind.Knight => new(2.2f, 0.7f, 0.6f, 2.5f, MutationForm.Frog, Eat(2.2f, 0.38f)),
        EnemyKind.Spearman => new(2.45f, 0.6f, 0.55f, 3.2f, MutationForm.Chicken, Eat(2.45f, 0.32f)),
        EnemyKind.Villager => new(1.95f, 0.6f, 0.5f, 2.4f, MutationForm.Chicken, Eat(1.95f, 0.33f)),
        _ => new(2.5f, 0.9f, 0.9f, 3f, MutationForm.Chicken, Eat(2.4f, 0.45f)),
    };

    /// <summary>
    /// Gives four points around the body: left, right, front and back, with +Z as the front. For
    /// the Grunt, h = 1.75 and r = 0.3 give (-0.3, 0.9625, 0.15), (0.3, 1.05, 0.12), (0, 1.3125,
    /// 0.24) and (0, 0.7, -0.24). The differing heights keep the points from forming a flat ring.
    /// </summary>
    static Vector3[] Eat(float h, float r) =>
    [
        new(-r, h * 0.55f, r * 0.5f), new(r, h * 0.6f, r * 0.4f), new(0, h * 0.75f, r * 0.8f), new(0, h * 0.4f, -r * 0.8f),
    ];

    /// <summary>
    /// Runs when RigOf finds no cached rig for the kind. "Model" has to come first, as the builders
    /// parent their parts to it.
    /// </summary>
    static Rig MakeRig(EnemyKind kind)
    {
        var rig = new Rig(kind.ToString()) { Layer = Layers.NameToLayer("Enemy") };
        var model = rig.Add("Model", null, Vector3.Zero);
        switch (kind)
        {
            case EnemyKind.Grunt: Grunt(rig, model); break;
            case EnemyKind.Brute: Brute(rig, model); break;
            case EnemyKind.Knight: Knight(rig, model); break;
            case EnemyKind.Spearman: Spearman(rig, model); break;
            case EnemyKind.Villager: Villager(rig, model); break;
            default: Rider(rig, model); break;
        }
        // Cutting comes last because the builders set Pieces and CutWith on parts after
        // Humanoid.Build has returned them, and those settings must be in place by now.
        return rig.Cut(kind == EnemyKind.Rider ? 17 : 14);
    }

    /// <summary>
    /// Shared by the heads of all kinds but the Villager. Measures are multiples of the head
    /// radius, so the face scales with the plan. The brows turn by 22 degrees with the sign of
    /// their side, which lowers both inner ends into a frown: half a brow is 0.15 r, so its inner
    /// end drops by about 0.056 r.
    /// </summary>
    static void AngryEyes(MeshBuilder b, BodyPlan p, Color eyes, Color brows)
    {
        var c = Humanoid.HeadCenter(p);
        float r = p.HeadRadius;
        Humanoid.Eyes(b, p, eyes, lift: 0.0f, spacing: 0.33f);
        b.Color = brows;
        foreach (var sx in new[] { -1f, 1f })
            b.BoxAt(c + new Vector3(sx * 0.3f * r, 0.22f * r, 0.9f * r), new Vector3(0.3f * r, 0.08f * r, 0.08f * r), new Vector3(0, 0, sx * 22));
    }

    // Grunt: a wiry bandit with a hood, a face scarf and a dagger.
    static void Grunt(Rig rig, RigPart model)
    {
        // Measures not named here keep the BodyPlan's own values, in this plan and in those of the
        // other builders.
        var plan = new BodyPlan
        {
            HeadRadius = 0.3f, ThighLength = 0.34f, ShinLength = 0.32f, TorsoLength = 0.44f, ChestWidth = 0.5f, WaistWidth = 0.38f,
            PelvisWidth = 0.4f, ShoulderSpacing = 0.29f, UpperArmLength = 0.3f, ForearmLength = 0.27f, ArmRadius = 0.075f, LegRadius = 0.085f,
            HipSpacing = 0.11f, TorsoDepth = 0.3f,
        };
        var hood = Palette.Leather; var cloth = Palette.Sand; var scarf = Palette.Crimson;
        var look = new HumanoidLook
        {
            Key = "enemy/Grunt", Body = plan, Skin = Palette.SkinTan,
            Torso = hood, Pelvis = Palette.LeatherDark, Sleeve = cloth, Forearm = cloth, Hand = Palette.SkinTan,
            Thigh = Palette.Shade(cloth, 0.85f), Shin = Palette.LeatherDark, Foot = Palette.Ink,
            Head = (b, p) =>
            {
                // The colour is chosen from the direction d, and the tests run in order: the face
                // band first, then the scarf, then the hood for the rest. Straight ahead (0, 0, 1)
                // is skin, forward and down (0, -0.5, 0.87) is scarf, and backward and down (0,
                // -0.5, -0.87) is hood, because the scarf stops at Z = -0.3.
                var c = Humanoid.HeadCenter(p); float r = p.HeadRadius;
                // One shell: the hood over the top and back, the face band, the red scarf over mouth and chin.
                b.PaintedEllipsoid(c, new Vector3(1.04f * r, r, r), d =>
                    d.Z > 0.35f && d.Y < 0.42f && d.Y > -0.12f ? Palette.SkinTan : d.Y <= -0.12f && d.Z > -0.3f ? scarf : hood, 8, 6);
                AngryEyes(b, p, Palette.Ink, Palette.Ink);
                b.Color = hood;
                // The hood's peak starts about 0.78 r from the centre, inside the shell, so no gap
                // shows at its root, and ends well outside it, behind and above the head.
                b.Spike(c + new Vector3(0, 0.55f * r, -0.55f * r), c + new Vector3(0, 0.85f * r, -1.45f * r), 0.35f * r, 5);
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = Palette.LeatherDark;
                    // The strap's centre lies at 0.46 of the torso depth, just short of the front
                    // face at 0.5, so the box is partly sunk into the chest instead of floating
                    // before it. The buckle is set at 0.5 to stay on top of the strap.
                    b.BoxAt(new Vector3(0, p.TorsoLength * 0.5f, p.TorsoDepth * 0.46f), new Vector3(0.07f, p.TorsoLength * 1.05f, 0.04f), new Vector3(0, 0, 35));
                    b.Color = Palette.Gold;
                    b.Box(new Vector3(0.05f, p.TorsoLength * 0.46f, p.TorsoDepth * 0.5f), new Vector3(0.07f, 0.07f, 0.03f));
                },
                ["Hips"] = (b, p) =>
                {
                    b.Color = scarf;
                    // The scale on Z squeezes a round ring into an oval that fits a body wider
                    // than it is deep. The radius is a little over half the waist, 0.38 * 0.52 =
                    // 0.198 against 0.19, so the belt shows outside the body. The other belts are
                    // made the same way.
                    b.Under(Matrix4x4.CreateScale(1, 1, 0.7f), x => x.Frustum(new Vector3(0, 0.06f, 0), p.WaistWidth * 0.52f, p.WaistWidth * 0.53f, 0.08f, 8));
                },
            },
        };
        var h = Humanoid.Build(rig, model, look);
        // Modelled upright along +Y with the grip near the origin, so that the hand part can hold
        // it. The pieces overlap slightly: the grip ends at 0.12, the guard spans 0.1175 to 0.1425
        // and the blade starts at 0.14. Move one and the next must follow.
        var dagger = ArtCache.Mesh("enemy/Grunt/Dagger", b =>
        {
            b.Color = Palette.LeatherDark; b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, 0.12f, 0), 0.03f, 0.03f, 4);
            b.Color = Palette.Gold; b.Box(new Vector3(0, 0.13f, 0), new Vector3(0.12f, 0.025f, 0.04f));
            b.Color = Palette.Steel; b.Extruded([new(-0.035f, 0.14f), new(0.035f, 0.14f), new(0, 0.48f)], 0.02f, Matrix4x4.Identity);
        });
        // The turn about X tips the point from +Y towards +Z, so the blade leads forwards from the
        // hand. The Loose role is what puts the part into ObjectsToFall.
        rig.Add("Dagger", h.HandR, new Vector3(0, -0.08f, 0.03f), dagger, new Vector3(50, 0, 0), PartRole.Loose);
    }

    // Brute: a broad ogre with horns, tusks, a belly and a studded club.
    static void Brute(Rig rig, RigPart model)
    {
        var plan = new BodyPlan
        {
            HeadRadius = 0.34f, ThighLength = 0.44f, ShinLength = 0.4f, TorsoLength = 0.7f, ChestWidth = 1.0f, WaistWidth = 0.92f,
            TorsoDepth = 0.62f, PelvisWidth = 0.78f, PelvisDepth = 0.55f, ShoulderSpacing = 0.56f, UpperArmLength = 0.44f, ForearmLength = 0.42f,
            ArmRadius = 0.15f, HandRadius = 0.16f, LegRadius = 0.16f, HipSpacing = 0.22f, FootLength = 0.4f, ArmSpread = 16,
        };
        var skin = Palette.OgreGreen; var cloth = Palette.Rust;
        var look = new HumanoidLook
        {
            Key = "enemy/Brute", Body = plan, Skin = skin,
            Torso = skin, Pelvis = cloth, Sleeve = skin, Forearm = skin, Hand = skin, Thigh = Palette.Shade(skin, 0.9f), Shin = Palette.Shade(skin, 0.9f),
            Foot = Palette.LeatherDark,
            Head = (b, p) =>
            {
                // The head is moved down and forwards from the plan's centre to give a hunched
                // stance. The skull, jaw, tusks and horns are placed from this shifted c, so they
                // move together.
                var c = Humanoid.HeadCenter(p) + new Vector3(0, -0.06f, 0.1f); float r = p.HeadRadius;
                b.Color = skin;
                b.Limb(new Vector3(0, -0.04f, 0), new Vector3(0, 0.12f, 0.06f), r * 0.7f, r * 0.6f, 6);
                b.PaintedEllipsoid(c, new Vector3(r), d => d.Y > 0.75f ? Palette.Shade(skin, 0.75f) : skin, 8, 5);
                b.Box(c + new Vector3(0, -0.45f * r, 0.35f * r), new Vector3(1.3f * r, 0.5f * r, 0.9f * r)); // jaw
                b.Color = Palette.Bone;
                // The sign sx mirrors each spike across the middle of the face. The tusks rise
                // from the jaw to 0.15 r, and the horns spread as they climb: with r = 0.34 their
                // tips are 0.34 to the side and 0.442 above c.
                foreach (var sx in new[] { -1f, 1f })
                {
                    b.Spike(c + new Vector3(sx * 0.42f * r, -0.3f * r, 0.75f * r), c + new Vector3(sx * 0.5f * r, 0.15f * r, 0.82f * r), 0.1f * r, 4);
                    b.Spike(c + new Vector3(sx * 0.55f * r, 0.65f * r, 0.1f * r), c + new Vector3(sx * 1.0f * r, 1.3f * r, 0.0f), 0.18f * r, 5);
                }
                var hp = p with { HeadRadius = r, NeckLength = c.Y - r * 0.92f };
                AngryEyes(b, hp, Palette.Gold, Palette.Shade(skin, 0.5f));
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = Palette.Tint(skin, 0.25f);
                    // The belly must reach past the torso to be seen: its centre is 0.22 * 0.62 =
                    // 0.136 forward and its radius 0.4 * 0.62 = 0.248, so it ends at 0.384, while
                    // the torso's half depth is 0.31.
                    b.Ellipsoid(new Vector3(0, p.TorsoLength * 0.3f, p.TorsoDepth * 0.22f), new Vector3(p.WaistWidth * 0.44f, p.TorsoLength * 0.36f, p.TorsoDepth * 0.4f), 8, 5);
                    b.Color = Palette.LeatherDark;
                    // A single box passes right through the torso. At 1.08 of the depth it stands
                    // out by about 0.025 on both chest and back, and so reads as a strap around
                    // the body.
                    b.BoxAt(new Vector3(0, p.TorsoLength * 0.6f, 0), new Vector3(0.1f, p.TorsoLength * 1.2f, p.TorsoDepth * 1.08f), new Vector3(0, 0, -38));
                },
                ["Hips"] = (b, p) =>
                {
                    b.Color = Palette.Shade(cloth, 0.8f);
                    b.Box(new Vector3(0, -0.18f, p.PelvisDepth * 0.42f), new Vector3(p.PelvisWidth * 0.4f, 0.3f, 0.06f));
                    b.Color = Palette.Iron;
                    b.Under(Matrix4x4.CreateScale(1, 1, 0.72f), x => x.Frustum(new Vector3(0, 0.06f, 0), p.WaistWidth * 0.5f, p.WaistWidth * 0.5f, 0.1f, 8));
                },
                ["ForearmL"] = (b, p) => Bracer(b, p), ["ForearmR"] = (b, p) => Bracer(b, p),
            },
        };
        var h = Humanoid.Build(rig, model, look);
        // Set on the part after the body is built and before MakeRig cuts the rig, so the broad
        // torso breaks into four.
        h.Torso.Pieces = 4;
        var club = ArtCache.Mesh("enemy/Brute/Club", b =>
        {
            b.Color = Palette.WoodDark; b.Limb(new Vector3(0, -0.1f, 0), new Vector3(0, 0.5f, 0), 0.06f, 0.08f, 6);
            b.Color = Palette.Wood; b.Limb(new Vector3(0, 0.45f, 0), new Vector3(0, 1.15f, 0), 0.12f, 0.2f, 7);
            b.Color = Palette.Steel;
            // Six studs, one every 60 degrees, alternate between heights 0.7 and 0.9. The wood's
            // radius there is about 0.149 and 0.171, so a root at 0.14 is buried and a tip at 0.3
            // sticks out.
            for (int i = 0; i < 6; i++)
            {
                float a = MathF.Tau * i / 6, y = 0.7f + 0.2f * (i % 2);
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Spike(new Vector3(0, y, 0) + d * 0.14f, new Vector3(0, y, 0) + d * 0.3f, 0.05f, 4);
            }
        });
        rig.Add("Club", h.HandR, new Vector3(0, -0.12f, 0.02f), club, new Vector3(30, 0, 0), PartRole.Loose);

        // A forearm runs down -Y from the elbow at its origin, so the cuff's centre is negative:
        // -0.6 * 0.42 = -0.252 for this plan.
        static void Bracer(MeshBuilder b, BodyPlan p)
        {
            b.Color = Palette.LeatherDark;
            b.Frustum(new Vector3(0, -p.ForearmLength * 0.6f, 0), p.ArmRadius * 0.95f, p.ArmRadius * 0.95f, p.ForearmLength * 0.5f, 6);
        }
    }

    // Knight: plate armour (helmet, breastplate, pauldrons) over mail, sword and kite shield.
    static void Knight(Rig rig, RigPart model)
    {
        var plan = new BodyPlan
        {
            HeadRadius = 0.3f, ChestWidth = 0.64f, WaistWidth = 0.48f, TorsoDepth = 0.4f, PelvisWidth = 0.5f, ShoulderSpacing = 0.37f,
            ArmRadius = 0.095f, LegRadius = 0.11f, HipSpacing = 0.14f,
        };
        var mail = Palette.SteelDark; var tabard = Palette.IceDeep;
        var look = new HumanoidLook
        {
            Key = "enemy/Knight", Body = plan, Skin = Palette.SkinLight,
            Torso = tabard, Pelvis = tabard, Sleeve = mail, Forearm = mail, Hand = Palette.LeatherDark,
            Thigh = mail, Shin = Palette.Steel, Foot = Palette.Iron,
            Head = (b, p) =>
            {
                // Face and hair are drawn in full although the helmet covers them. The helmet is a
                // separate part with the Armour role, and the bare head has to look finished once
                // it is gone.
                var c = Humanoid.HeadCenter(p); float r = p.HeadRadius;
                b.Color = Palette.SkinLight;
                b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, p.NeckLength + 0.06f, 0), r * 0.45f, r * 0.45f, 6);
                var hair = Palette.Shade(Palette.Rust, 0.7f);
                b.PaintedEllipsoid(c, new Vector3(r), d => d.Y > 0.5f || (d.Z < -0.2f && d.Y > -0.4f) ? hair : Palette.SkinLight, 8, 6);
                AngryEyes(b, p, Palette.Ink, Palette.Shade(Palette.Rust, 0.6f));
                b.Color = hair;
                b.Box(c + new Vector3(0, -0.2f * r, 0.95f * r), new Vector3(0.5f * r, 0.12f * r, 0.1f * r)); // moustache
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = Palette.Gold;
                    b.Box(new Vector3(0, p.TorsoLength * 0.35f, p.TorsoDepth * 0.46f), new Vector3(0.08f, 0.22f, 0.04f));
                    b.Box(new Vector3(0, p.TorsoLength * 0.38f, p.TorsoDepth * 0.46f), new Vector3(0.2f, 0.07f, 0.04f));
                },
                ["Hips"] = (b, p) =>
                {
                    b.Color = Palette.LeatherDark;
                    b.Under(Matrix4x4.CreateScale(1, 1, 0.8f), x => x.Frustum(new Vector3(0, 0.05f, 0), p.WaistWidth * 0.53f, p.WaistWidth * 0.53f, 0.08f, 8));
                    b.Color = tabard;
                    b.Box(new Vector3(0, -0.2f, p.PelvisDepth * 0.45f), new Vector3(p.PelvisWidth * 0.55f, 0.32f, 0.04f));
                },
            },
        };
        var h = Humanoid.Build(rig, model, look);
        var plate = Palette.Steel; var plateDark = Palette.SteelDark;

        // Drawn in the head part's own space from the same plan as the body, and added at zero
        // offset, so it fits without further placing. Its shell is 1.14 r wide, 0.342 against the
        // head's 0.3, which keeps hair and skin from poking through.
        var helmet = ArtCache.Mesh("enemy/Knight/Helmet", b =>
        {
            var c = Humanoid.HeadCenter(plan); float r = plan.HeadRadius;
            b.Color = plate;
            b.Ellipsoid(c + new Vector3(0, 0.12f * r, 0), new Vector3(1.14f * r, 1.08f * r, 1.14f * r), 10, 6);
            b.Frustum(c + new Vector3(0, -0.35f * r, -0.15f * r), 1.18f * r, 1.12f * r, 0.5f * r, 8);
            b.Color = Palette.Ink;
            b.Box(c + new Vector3(0, 0.05f * r, 1.1f * r), new Vector3(0.9f * r, 0.12f * r, 0.1f * r));
            b.Color = plateDark;
            b.Box(c + new Vector3(0, 0.95f * r, 0.05f * r), new Vector3(0.14f * r, 0.3f * r, 1.5f * r));
            b.Color = Palette.Crimson;
            b.Limb(c + new Vector3(0, 1.05f * r, 0.1f * r), c + new Vector3(0, 1.55f * r, -0.7f * r), 0.18f * r, 0.1f * r, 5);
        });
        // The Armour role sends the part to the figure's Armor list and its cut pieces to
        // ArmorFrac, apart from the pieces of the body.
        var helm = rig.Add("Helmet", h.Head, Vector3.Zero, helmet, role: PartRole.Armour);
        helm.Pieces = 5;
        var breast = ArtCache.Mesh("enemy/Knight/Breastplate", b =>
        {
            b.Color = plate;
            // The Z scale is 0.4 / 0.64 * 1.12 = 0.7. The top radius of 0.64 * 0.56 = 0.358
            // therefore becomes 0.251 in depth, outside the chest's half depth of 0.2, and the
            // sides clear its half width of 0.32. Smaller factors would let the tabard show
            // through the plate.
            b.Under(Matrix4x4.CreateScale(1, 1, plan.TorsoDepth / plan.ChestWidth * 1.12f), x =>
                x.Frustum(new Vector3(0, plan.TorsoLength * 0.58f, 0.01f), plan.WaistWidth * 0.56f, plan.ChestWidth * 0.56f, plan.TorsoLength * 0.78f, 8));
            b.Color = plateDark;
            b.Box(new Vector3(0, plan.TorsoLength * 0.6f, plan.TorsoDepth * 0.62f), new Vector3(0.05f, plan.TorsoLength * 0.7f, 0.04f));
        });
        rig.Add("Breastplate", h.Torso, Vector3.Zero, breast, role: PartRole.Armour).Pieces = 4;
        // The sign sx selects the side in the shape, the cache key and the part name together. The
        // keys must differ because the meshes are mirror images; under one key both shoulders
        // would share the first. The tilt of sx * -18 slopes each pad down towards the outside.
        foreach (var (arm, sx) in new[] { (h.ArmL, -1f), (h.ArmR, 1f) })
        {
            var pad = ArtCache.Mesh($"enemy/Knight/Pauldron{(sx < 0 ? "L" : "R")}", b =>
            {
                b.Color = plate;
                b.EllipsoidAt(new Vector3(sx * 0.03f, 0.02f, 0), new Vector3(plan.ArmRadius * 2.1f, plan.ArmRadius * 1.3f, plan.ArmRadius * 2f), new Vector3(0, 0, sx * -18), 8, 4);
                b.Color = plateDark;
                b.BoxAt(new Vector3(sx * 0.04f, -0.1f, 0), new Vector3(plan.ArmRadius * 2.6f, 0.06f, plan.ArmRadius * 2.3f), new Vector3(0, 0, sx * -18));
            });
            rig.Add(sx < 0 ? "PauldronL" : "PauldronR", arm, Vector3.Zero, pad, role: PartRole.Armour).Pieces = 2;
        }
        var sword = ArtCache.Mesh("enemy/Knight/Sword", b =>
        {
            b.Color = Palette.LeatherDark; b.Limb(new Vector3(0, -0.06f, 0), new Vector3(0, 0.14f, 0), 0.035f, 0.035f, 5);
            b.Color = Palette.Gold; b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.26f, 0.04f, 0.06f)); b.Sphere(new Vector3(0, -0.08f, 0), 0.05f, 5, 3);
            b.Color = Palette.Steel; b.Extruded([new(-0.05f, 0.17f), new(0.05f, 0.17f), new(0.05f, 0.85f), new(0, 0.95f), new(-0.05f, 0.85f)], 0.025f, Matrix4x4.Identity);
        });
        rig.Add("Sword", h.HandR, new Vector3(0, -0.08f, 0.02f), sword, new Vector3(35, 0, 0), PartRole.Loose);
        var shield = ArtCache.Mesh("enemy/Knight/Shield", b =>
        {
            // The same outline serves twice. The emblem shrinks it to 0.45 and lifts it by 0.02,
            // so the corner (0.3, 0.32) becomes (0.135, 0.164). Its thickness of 0.08 against the
            // board's 0.06 keeps the gold from being hidden inside.
            var outline = new Vector2[] { new(-0.3f, 0.32f), new(0.3f, 0.32f), new(0.28f, -0.05f), new(0, -0.45f), new(-0.28f, -0.05f) };
            b.Color = tabard; b.Extruded(outline, 0.06f, Matrix4x4.Identity);
            b.Color = Palette.Gold; b.Extruded(outline.Select(p => p * 0.45f + new Vector2(0, 0.02f)).ToArray(), 0.08f, Matrix4x4.Identity);
        });
        // Hung from the forearm, not the hand, and turned by -90 degrees about Y so that its flat
        // face points to -X, out from the foe's left side.
        rig.Add("Shield", h.ForearmL, new Vector3(-0.1f, -0.16f, 0.05f), shield, new Vector3(0, -90, 0), PartRole.Loose);
    }

    // Spearman: tall and lean, an iron-pointed hat, a long spear.
    static void Spearman(Rig rig, RigPart model)
    {
        var plan = new BodyPlan
        {
            HeadRadius = 0.28f, ThighLength = 0.5f, ShinLength = 0.48f, TorsoLength = 0.6f, ChestWidth = 0.54f, WaistWidth = 0.4f, PelvisWidth = 0.42f,
            ShoulderSpacing = 0.32f, UpperArmLength = 0.38f, ForearmLength = 0.34f, ArmRadius = 0.075f, LegRadius = 0.09f,
        };
        var cloth = Palette.Moss; var trim = Palette.Straw;
        var look = new HumanoidLook
        {
            Key = "enemy/Spearman", Body = plan, Skin = Palette.SkinTan,
            Torso = cloth, Pelvis = Palette.Shade(cloth, 0.8f), Sleeve = cloth, Forearm = Palette.Cream, Hand = Palette.SkinTan,
            Thigh = Palette.Shade(cloth, 0.8f), Shin = Palette.Cream, Foot = Palette.LeatherDark,
            Head = (b, p) =>
            {
                var c = Humanoid.HeadCenter(p); float r = p.HeadRadius;
                b.Color = Palette.SkinTan;
                b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, p.NeckLength + 0.06f, 0), r * 0.42f, r * 0.42f, 6);
                b.PaintedEllipsoid(c, new Vector3(r), d => d.Y > 0.45f || d.Z < -0.3f ? Palette.Ink : Palette.SkinTan, 8, 6);
                AngryEyes(b, p, Palette.Ink, Palette.Ink);
                b.Color = Palette.Ink;
                foreach (var sx in new[] { -1f, 1f })
                    b.Spike(c + new Vector3(sx * 0.05f * r, -0.22f * r, 0.95f * r), c + new Vector3(sx * 0.75f * r, -0.55f * r, 0.7f * r), 0.08f * r, 4);
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = trim;
                    b.BoxAt(new Vector3(0, p.TorsoLength * 0.55f, 0), new Vector3(0.08f, p.TorsoLength * 1.2f, p.TorsoDepth * 1.06f), new Vector3(0, 0, 32));
                },
                ["Hips"] = (b, p) =>
                {
                    b.Color = trim;
                    b.Under(Matrix4x4.CreateScale(1, 1, 0.72f), x => x.Frustum(new Vector3(0, 0.06f, 0), p.WaistWidth * 0.53f, p.WaistWidth * 0.53f, 0.09f, 8));
                    b.Color = Palette.Shade(cloth, 0.7f);
                    // Two skirt panels, each swung by 8 degrees so that the lower edges flare
                    // outwards. They belong to the hips, so they stay put while the legs move, and
                    // a depth of 1.05 times the pelvis covers it front and back.
                    foreach (var sx in new[] { -1f, 1f })
                        b.BoxAt(new Vector3(sx * p.PelvisWidth * 0.3f, -0.2f, 0.02f), new Vector3(p.PelvisWidth * 0.42f, 0.34f, p.PelvisDepth * 1.05f), new Vector3(0, 0, sx * 8));
                },
            },
        };
        var h = Humanoid.Build(rig, model, look);
        var hat = ArtCache.Mesh("enemy/Spearman/Hat", b =>
        {
            var c = Humanoid.HeadCenter(plan); float r = plan.HeadRadius;
            b.Color = Palette.Iron;
            b.Frustum(c + new Vector3(0, 0.78f * r, 0), 1.25f * r, 0.05f, 1.0f * r, 8);
            b.Color = Palette.Crimson;
            b.Frustum(c + new Vector3(0, 0.38f * r, 0), 1.12f * r, 1.1f * r, 0.16f * r, 8);
        });
        // Despite its iron colour the hat has the Loose role: it drops off like a weapon and does
        // not make the spearman count as armoured.
        rig.Add("Hat", h.Head, Vector3.Zero, hat, role: PartRole.Loose);
        // The hand holds the shaft near the origin, with 0.9 below it and the tip at 1.7 above,
        // 2.6 in all. The crimson ball at 1.3 covers the joint between shaft and blade.
        var spear = ArtCache.Mesh("enemy/Spearman/Spear", b =>
        {
            b.Color = Palette.Wood; b.Limb(new Vector3(0, -0.9f, 0), new Vector3(0, 1.3f, 0), 0.035f, 0.035f, 5);
            b.Color = Palette.Crimson; b.Sphere(new Vector3(0, 1.3f, 0), 0.07f, 5, 3);
            b.Color = Palette.Steel; b.Extruded([new(-0.07f, 1.32f), new(0.07f, 1.32f), new(0, 1.7f)], 0.03f, Matrix4x4.Identity);
        });
        rig.Add("Spear", h.HandR, new Vector3(0, -0.08f, 0.02f), spear, new Vector3(15, 0, 0), PartRole.Loose);
    }

    /// <summary>The part a villager holds (hidden on a hostage, whose hands are tied).</summary>
    public const string VillagerStaff = "Staff";

    // Villager: a farmer in a wide straw hat, a blue jacket and a sash, with a wooden staff.
    static void Villager(Rig rig, RigPart model)
    {
        var plan = new BodyPlan
        {
            HeadRadius = 0.3f, ThighLength = 0.38f, ShinLength = 0.36f, TorsoLength = 0.5f, ChestWidth = 0.52f, WaistWidth = 0.44f,
            PelvisWidth = 0.42f, ShoulderSpacing = 0.3f, UpperArmLength = 0.32f, ForearmLength = 0.28f, ArmRadius = 0.08f, LegRadius = 0.09f,
        };
        var jacket = Palette.Teal; var trousers = Palette.Cream; var sash = Palette.Gold;
        var look = new HumanoidLook
        {
            Key = "enemy/Villager", Body = plan, Skin = Palette.SkinLight,
            Torso = jacket, Pelvis = Palette.Shade(trousers, 0.85f), Sleeve = jacket, Forearm = Palette.Shade(jacket, 0.85f), Hand = Palette.SkinLight,
            Thigh = trousers, Shin = Palette.Shade(trousers, 0.9f), Foot = Palette.Straw,
            Head = (b, p) =>
            {
                var c = Humanoid.HeadCenter(p);
                // The villager takes the plain head instead of AngryEyes, which leaves the face
                // without the foes' frown. Only the small mouth is added here.
                Humanoid.PlainHead(b, p, Palette.SkinLight, Palette.Ink);
                b.Color = Palette.Ink;
                b.Box(c + new Vector3(0, -0.35f * p.HeadRadius, 0.93f * p.HeadRadius), new Vector3(0.22f * p.HeadRadius, 0.05f * p.HeadRadius, 0.04f));
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = Palette.Shade(jacket, 0.7f);
                    b.BoxAt(new Vector3(0, p.TorsoLength * 0.55f, p.TorsoDepth * 0.48f), new Vector3(0.06f, p.TorsoLength * 1.05f, 0.04f), new Vector3(0, 0, -30));
                },
                ["Hips"] = (b, p) =>
                {
                    b.Color = sash;
                    b.Under(Matrix4x4.CreateScale(1, 1, 0.75f), x => x.Frustum(new Vector3(0, 0.07f, 0), p.WaistWidth * 0.54f, p.WaistWidth * 0.54f, 0.1f, 8));
                },
            },
        };
        var h = Humanoid.Build(rig, model, look);
        var hat = ArtCache.Mesh("enemy/Villager/Hat", b =>
        {
            var c = Humanoid.HeadCenter(plan); float r = plan.HeadRadius;
            b.Color = Palette.Straw;
            // The brim is 2.1 r = 0.63 in radius, far wider than the head, and narrows to 0.036 at
            // the top. This cone alone makes the broad straw hat; the darker ring below it is the
            // band.
            b.Frustum(c + new Vector3(0, 0.62f * r, 0), 2.1f * r, 0.12f * r, 0.75f * r, 10);
            b.Color = Palette.Shade(Palette.Straw, 0.75f);
            b.Frustum(c + new Vector3(0, 0.45f * r, 0), 1.0f * r, 1.0f * r, 0.1f * r, 10);
        });
        rig.Add("Hat", h.Head, Vector3.Zero, hat, role: PartRole.Loose);
        var staff = ArtCache.Mesh("enemy/Villager/Staff", b =>
        {
            b.Color = Palette.Wood; b.Limb(new Vector3(0, -0.7f, 0), new Vector3(0, 0.9f, 0), 0.04f, 0.035f, 5);
            b.Color = Palette.WoodDark; b.Sphere(new Vector3(0, 0.92f, 0), 0.07f, 5, 3);
        });
        // Uses the public constant so that code which looks the staff up in the figure's Rig, for
        // instance to hide it, stays in step with the part's name.
        rig.Add(VillagerStaff, h.HandR, new Vector3(0, -0.08f, 0.02f), staff, new Vector3(10, 0, 0), PartRole.Loose);
    }

    // Rider: a bandit on a tusked boar.
    static void Rider(Rig rig, RigPart model)
    {
        var boarPlan = new QuadPlan
        {
            BodyLength = 1.5f, BodyWidth = 0.85f, BodyHeight = 0.8f, LegLength = 0.5f, LegRadius = 0.11f, HeadSize = 0.42f,
            HeadOffset = new Vector3(0, 0.05f, 0.1f), TailLength = 0.3f, LegReach = 0.6f,
        };
        var fur = Palette.Shade(Palette.Leather, 0.85f);
        // An empty part without a mesh: it gives the boar's parts a common parent, and Create
        // finds the mount by this name.
        var mountPart = rig.Add("Mount", model, Vector3.Zero);
        // The saddle is only paint. BodyPaint colours directions with Y above 0.55 and Z within
        // 0.45 of the middle crimson, those with Y below -0.45 as the belly, and the rest as fur.
        var boar = Quadruped.Build(rig, mountPart, new QuadLook
        {
            Key = "enemy/Rider/Boar", Plan = boarPlan, Body = fur, Belly = Palette.Leather, Legs = Palette.LeatherDark, Hooves = Palette.Ink,
            TailColor = Palette.LeatherDark,
            Head = (b, p) =>
            {
                float s = p.HeadSize;
                b.Color = fur;
                b.Ellipsoid(Vector3.Zero, new Vector3(s * 0.85f, s * 0.8f, s), 7, 5);
                b.Color = Palette.Tint(Palette.Leather, 0.2f);
                b.Frustum(new Vector3(0, -0.08f * s, s * 0.95f), s * 0.38f, s * 0.34f, 0.3f * s, 7);
                b.Color = Palette.Ink;
                foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.4f * s, 0.25f * s, 0.75f * s), 0.08f * s, 4, 3);
                b.Color = Palette.Bone;
                foreach (var sx in new[] { -1f, 1f }) b.Spike(new Vector3(sx * 0.3f * s, -0.3f * s, 0.95f * s), new Vector3(sx * 0.55f * s, 0.15f * s, 1.15f * s), 0.08f * s, 4);
                b.Color = Palette.LeatherDark;
                foreach (var sx in new[] { -1f, 1f }) b.Spike(new Vector3(sx * 0.5f * s, 0.55f * s, 0.1f * s), new Vector3(sx * 0.75f * s, 0.95f * s, -0.1f * s), 0.16f * s, 4);
            },
            BodyPaint = d => d.Y > 0.55f && MathF.Abs(d.Z) < 0.45f ? Palette.Crimson : d.Y < -0.45f ? Palette.Leather : fur,
            BodyExtra = (b, p) =>
            {
                b.Color = Palette.LeatherDark;
                // The bristles step back by 0.12, from z = 0.35 to -0.01. Each root is at 0.4 *
                // 0.8 = 0.32 above the body's centre, below the back at 0.4, and each tip is at
                // 0.496 and leans 0.05 to the rear.
                for (int i = 0; i < 4; i++) b.Spike(new Vector3(0, p.BodyHeight * 0.4f, 0.35f - 0.12f * i), new Vector3(0, p.BodyHeight * 0.62f, 0.3f - 0.12f * i), 0.06f, 4);
            },
        });
        // Create already gives the foe one shadow, sized by its traits, so the boar's body has its
        // own turned off.
        boar.Body.BlobShadow = false;
        boar.Head.Pieces = 2;
        boar.Body.Pieces = 4;
        // CutWith joins the tail to the body for cutting, so it breaks as part of the body's
        // pieces.
        boar.Tail.CutWith = boar.Body;

        var plan = new BodyPlan
        {
            HeadRadius = 0.28f, ThighLength = 0.34f, ShinLength = 0.32f, TorsoLength = 0.46f, ChestWidth = 0.52f, WaistWidth = 0.4f,
            PelvisWidth = 0.42f, ShoulderSpacing = 0.3f, UpperArmLength = 0.3f, ForearmLength = 0.27f, ArmRadius = 0.075f, LegRadius = 0.085f,
            HipSpacing = 0.17f,
        };
        var coat = Palette.Teal;
        var look = new HumanoidLook
        {
            Key = "enemy/Rider", Body = plan, Skin = Palette.SkinDark,
            Torso = coat, Pelvis = Palette.LeatherDark, Sleeve = coat, Forearm = Palette.Leather, Hand = Palette.SkinDark,
            Thigh = Palette.Sand, Shin = Palette.LeatherDark, Foot = Palette.Ink,
            Head = (b, p) =>
            {
                var c = Humanoid.HeadCenter(p); float r = p.HeadRadius;
                b.Color = Palette.SkinDark;
                b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, p.NeckLength + 0.06f, 0), r * 0.42f, r * 0.42f, 6);
                b.PaintedEllipsoid(c, new Vector3(1.03f * r, r, r), d => d.Y > 0.62f ? Palette.Crimson : d.Y > 0.3f ? Palette.Gold : Palette.SkinDark, 8, 6);
                AngryEyes(b, p, Palette.Ink, Palette.Ink);
                b.Color = Palette.Crimson;
                b.Limb(c + new Vector3(0, 0.5f * r, -0.85f * r), c + new Vector3(0.1f, 0.1f * r, -1.6f * r), 0.18f * r, 0.06f * r, 4);
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = Palette.Gold;
                    for (int i = 0; i < 3; i++) b.Box(new Vector3(0, p.TorsoLength * (0.3f + 0.2f * i), p.TorsoDepth * 0.48f), new Vector3(0.05f, 0.05f, 0.03f));
                },
            },
        };
        // The rider sits on the saddle: hips at the saddle, thighs forward, shins down the boar's sides.
        var seat = new Vector3(0, boarPlan.BodyCenterHeight + boarPlan.BodyHeight * 0.42f - plan.HipHeight, -0.05f);
        // The seat shifts the whole rider. HipHeight is subtracted because the body plan already
        // raises the hips by that much; what remains puts them 0.42 * 0.8 = 0.336 above the boar's
        // centre, just under the top of its back.
        var h = Humanoid.Build(rig, model, look, seat);
        // The pose is set after Build, on the parts it returned. Turning a hanging leg by -80
        // degrees about X swings it forwards, and the 25 degrees about Z spread the knees around
        // the boar. The shins turn back by +80, which cancels the forward swing and lets them hang
        // down.
        h.LegL.Rotation = MathX.Euler(-80, 0, -25);
        h.LegR.Rotation = MathX.Euler(-80, 0, 25);
        h.ShinL.Rotation = MathX.Euler(80, 0, 0);
        h.ShinR.Rotation = MathX.Euler(80, 0, 0);
        h.ArmL.Rotation = MathX.Euler(-50, 0, -10);
        h.ArmR.Rotation = MathX.Euler(-30, 0, 15);
        // The legs hardly move on the saddle: they break with the hips.
        h.LegL.CutWith = h.LegR.CutWith = h.ShinL.CutWith = h.ShinR.CutWith = h.Hips;
        // Each forearm breaks together with its own upper arm, so the arms give fewer separate
        // parts in a rig that also has to cut a boar.
        h.ForearmL.CutWith = h.ArmL;
        h.ForearmR.CutWith = h.ArmR;
        h.Head.Pieces = 2;
        var blade = ArtCache.Mesh("enemy/Rider/Saber", b =>
        {
            b.Color = Palette.LeatherDark; b.Limb(new Vector3(0, -0.05f, 0), new Vector3(0, 0.12f, 0), 0.03f, 0.03f, 4);
            b.Color = Palette.Gold; b.Box(new Vector3(0, 0.13f, 0), new Vector3(0.16f, 0.03f, 0.05f));
            b.Color = Palette.Steel;
            // The points follow the edge of the blade in order. The tip at (0.2, 0.78) lies well
            // off the grip's axis, and that offset gives the saber its curve, where the other
            // blades end at x = 0.
            b.Extruded([new(-0.04f, 0.15f), new(0.04f, 0.15f), new(0.1f, 0.5f), new(0.2f, 0.78f), new(0.06f, 0.6f), new(-0.02f, 0.45f)], 0.02f, Matrix4x4.Identity);
        });
        rig.Add("Saber", h.HandR, new Vector3(0, -0.08f, 0.02f), blade, new Vector3(35, 0, 0), PartRole.Loose);
    }
}
