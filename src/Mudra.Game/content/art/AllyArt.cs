/*
 * Builds the looks of the allies and of a rising tomb as detached scene trees; AllyContent then
 * adds physics, animators and behaviours to the allies. Each animal is described once as a rig
 * that ArtCache keeps, and every build call makes a new root and instantiates that shared rig
 * under it. Parts that other code needs are handed back in a figure record or found by the path
 * constants, so part names and nesting must match those constants. The tomb needs no rig: it
 * shares a cached mesh and gets its own mist emitter. ArtWarmUp also runs these builders on a
 * worker thread, so a rig must be complete before its cache callback returns.
 */
namespace Mudra.Game.Content.Art;

/// <summary>Paths of the allies' anchors from their roots.</summary>
public static class AllyPaths
{
    /// <summary>The turkey's charge (the game puts its explosive component here).</summary>
    public const string TurkeyCharge = "TNT";
    /// <summary>The monkey's blowgun muzzle.</summary>
    public const string MonkeyMuzzle = HumanoidPaths.HandR + "/Blowgun/Muzzle";
    /// <summary>The mosquito's belly (a skinned renderer whose blend shape 0 is fullness, 100 = full).</summary>
    public const string MosquitoBelly = "Model/Body/Belly";
    /// <summary>
    /// Must equal the name Mosquito() gives its emitter, which hangs directly from the root and so
    /// needs one step.
    /// </summary>
    public const string MosquitoParticles = "Particles";
}

/// <summary>The monkey and the object its muzzle field points at.</summary>
public sealed record MonkeyFigure(SceneObject Root, Transform Muzzle);

/// <summary>The mosquito and the objects its fields point at.</summary>
public sealed record MosquitoFigure(SceneObject Root, SkinnedMeshRenderer Belly, SceneObject Particles);

/// <summary>
/// The allies the pre-level bonuses grant: dog, bear, kamikaze turkey (with its charge), monkey (with a
/// blowgun) and the coin mosquito (a belly that fills). Each stands on its root's origin facing +Z, on
/// the "Ally" layer, with a blob shadow; the four-legged ones use <see cref="QuadPaths"/>.
/// </summary>
public static class AllyArt
{
    /// <summary>
    /// Looked up again at each use for the roots, but a rig reads it once, when first built, and
    /// keeps that value for the process.
    /// </summary>
    static int AllyLayer => Layers.NameToLayer("Ally");

    /// <summary>
    /// The tree is looks alone; AllyContent.Animal adds the kinematic body, trigger box, animator
    /// and behaviour to the root.
    /// </summary>
    public static SceneObject Dog() => Make("Dog", DogRig);
    public static SceneObject Bear() => Make("Bear", BearRig);

    /// <summary>
    /// Hangs the charge on the root rather than on the "Body" part, so it is a direct child that
    /// AllyContent can find by AllyPaths.TurkeyCharge, to add the trigger and the TNT component.
    /// </summary>
    public static SceneObject Turkey()
    {
        var root = Make("Turkey", TurkeyRig);
        var charge = PropArt.Dynamite();
        // Must stay equal to AllyPaths.TurkeyCharge: the lookup in AllyContent uses its result
        // without a null check, so another name would throw there.
        charge.Name = "TNT";
        charge.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Measured from the root's origin. The body is centred at height 0.72, so 1.02 puts the
        // charge 0.3 above that centre, on the back and slightly behind the middle.
        charge.Transform.LocalPosition = new Vector3(0, 1.02f, -0.12f);
        charge.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        return root;
    }

    /// <summary>
    /// Instantiates the rig itself instead of going through Make, because it needs the instance to
    /// reach the blowgun part by name.
    /// </summary>
    public static MonkeyFigure Monkey()
    {
        var root = new SceneObject("Monkey") { Layer = AllyLayer };
        var inst = MonkeyRig.Instantiate(root);
        var muzzle = inst["Blowgun"].AddChild("Muzzle");
        // The tube in MonkeyRig ends at y = 0.62 in the blowgun's own space, so this is its tip.
        // Change both together, or darts will start away from the mouth of the pipe.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        return new MonkeyFigure(root, muzzle.Transform);
    }

    public static MosquitoFigure Mosquito()
    {
        var root = new SceneObject("Moskito") { Layer = AllyLayer };
        var inst = MosquitoRig.Instantiate(root);
        // Relies on the rig marking the belly as Skinned; with a plain renderer this lookup would
        // give null.
        var belly = inst["Belly"].GetComponent<SkinnedMeshRenderer>()!;
        var particles = root.AddChild("Particles");
        // Level with the body's rest height of 1.6 and a little behind it, over the belly. As a
        // child of the root, the emitter does not follow the body part when that is animated.
        particles.Transform.LocalPosition = new Vector3(0, 1.6f, -0.3f);
        EffectArt.Emit(particles, p =>
        {
            // At 10 stars a second, each living 0.5 to 0.9 seconds, about 7 are in the air at
            // once.
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.35f; p.StartLifetime = new(0.5f, 0.9f); p.StartSpeed = new(0.2f, 0.6f);
            p.StartSize = new(0.12f, 0.22f); p.RateOverTime = 10; p.StartColor = Palette.Coin; p.Sprite = SpriteArt.Star;
            p.ColorOverLifetime = Gradient.FadeInOut(Color.White); p.Material = ArtMaterials.Particles(Color.White);
        });
        return new MosquitoFigure(root, belly, particles);
    }

    /// <summary>The tomb that rises from the ground and lets a fighter out.</summary>
    public static SceneObject Tomb()
    {
        var root = new SceneObject("EdoTomb") { Layer = AllyLayer };
        var stone = root.AddChild("Stone");
        var r = stone.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("ally/tomb", b =>
        {
            b.Color = Palette.StoneDark;
            b.Box(new Vector3(0, 0.12f, 0), new Vector3(1.4f, 0.24f, 0.9f));
            b.Color = Palette.Stone;
            // Spans heights 0.2 to 1.5, so it sinks 0.04 into the base, whose top is at 0.24, and
            // leaves no gap at the joint.
            b.Box(new Vector3(0, 0.85f, 0), new Vector3(0.8f, 1.3f, 0.28f));
            b.Frustum(new Vector3(0, 1.6f, 0), 0.5f, 0.15f, 0.25f, 4);
            b.Color = Palette.Crimson;
            // Spans z 0.14 to 0.16 while the slab's front face is at 0.14, so the strip stands
            // just proud of the stone; moved further back it would be hidden inside.
            b.Box(new Vector3(0, 0.95f, 0.15f), new Vector3(0.16f, 0.7f, 0.02f));
        });
        // The shared toon material is white and the colours come from the mesh, so changing this
        // object would recolour everything else drawn with it.
        r.SharedMaterial = ArtMaterials.Toon;
        r.BlobShadow = true;
        var mist = root.AddChild("Mist");
        EffectArt.Emit(mist, p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.8f; p.ShapeAxis = Vector3.UnitY; p.StartLifetime = new(1f, 1.6f);
            p.StartSpeed = 0.2f; p.StartSize = new(0.6f, 1f); p.RateOverTime = 10; p.StartColor = Palette.Fear.WithAlpha(0.4f);
            p.VelocityOverLifetime = new Vector3(0, 0.4f, 0); p.ColorOverLifetime = Gradient.FadeInOut(Color.White);
            // Alpha blending lets the smoke veil what is behind it; the default, additive, would
            // make it glow.
            p.Sprite = SpriteArt.Smoke; p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        return root;
    }

    /// <summary>
    /// Serves the animals whose parts the caller does not need, so the rig's instance is dropped.
    /// The layer is set on the root here, as the rig sets it on its own account.
    /// </summary>
    static SceneObject Make(string name, Rig rig)
    {
        var root = new SceneObject(name) { Layer = AllyLayer };
        rig.Instantiate(root);
        return root;
    }

    // ---- rigs ---------------------------------------------------------------------------------------------
    static Rig DogRig => ArtCache.Get("rig/ally/dog", () =>
    {
        // Runs on the first request, and the finished rig is then shared by every copy, so nothing
        // that belongs to a single dog may be captured here.
        var rig = new Rig("Dog") { Layer = AllyLayer };
        var model = rig.Add("Model", null, Vector3.Zero);
        var fur = Palette.Ember; var cream = Palette.Cream;
        var q = Quadruped.Build(rig, model, new QuadLook
        {
            Key = "ally/dog", Body = Palette.Tint(fur, 0.15f), Belly = cream, Legs = Palette.Tint(fur, 0.15f), Hooves = cream, TailColor = cream,
            Plan = new QuadPlan { BodyLength = 0.85f, BodyWidth = 0.42f, BodyHeight = 0.44f, LegLength = 0.34f, LegRadius = 0.07f, HeadSize = 0.3f, HeadOffset = new Vector3(0, 0.26f, 0.05f), TailLength = 0.3f },
            Head = (b, p) =>
            {
                // The head is drawn in multiples of s, so changing HeadSize in the plan scales the
                // whole face. With s = 0.3 the nose sits 1.15 * 0.3 = 0.345 in front of the head's
                // centre.
                float s = p.HeadSize;
                // Cream covers the front of the face below the brow: direction (0, 0, 1) is cream,
                // while (0, 0.6, 0.8) fails the Y test and stays fur.
                b.PaintedEllipsoid(Vector3.Zero, new Vector3(s * 0.9f, s * 0.82f, s * 0.85f), d => d.Z > 0.5f && d.Y < 0.1f ? cream : Palette.Tint(fur, 0.15f), 8, 6);
                b.Color = cream;
                b.Ellipsoid(new Vector3(0, -0.18f * s, 0.75f * s), new Vector3(0.42f * s, 0.32f * s, 0.45f * s), 6, 4);
                b.Color = Palette.Ink;
                b.Sphere(new Vector3(0, -0.05f * s, 1.15f * s), 0.1f * s, 4, 3);
                foreach (var sx in new[] { -1f, 1f })
                {
                    b.Color = Palette.Ink;
                    b.Sphere(new Vector3(sx * 0.38f * s, 0.2f * s, 0.72f * s), 0.08f * s, 4, 3);
                    b.Color = Palette.Tint(fur, 0.15f);
                    b.Spike(new Vector3(sx * 0.45f * s, 0.55f * s, -0.05f * s), new Vector3(sx * 0.6f * s, 1.15f * s, 0.05f * s), 0.22f * s, 4);
                }
                b.Color = Palette.Crimson;
                b.Frustum(new Vector3(0, 0.45f * s, 0), 0.85f * s, 0.8f * s, 0.14f * s, 8);
            },
            BodyExtra = (b, p) =>
            {
                b.Color = Palette.Crimson;
                // A collar near the front of the trunk: with this plan z is 0.85 * 0.42 = 0.357,
                // up 0.079, with a radius of about 0.16.
                b.Ring(new Vector3(0, p.BodyHeight * 0.18f, p.BodyLength * 0.42f), p.BodyWidth * 0.38f, 0.04f, 8, 3);
            },
        });
        // Sets the tail's rest pose on the rig itself, so it has to happen before the rig is
        // returned and instantiated.
        q.Tail.Rotation = MathX.Euler(-120, 0, 0);
        q.Body.BlobShadow = true;
        return rig;
    });

    static Rig BearRig => ArtCache.Get("rig/ally/bear", () =>
    {
        var rig = new Rig("Bear") { Layer = AllyLayer };
        var model = rig.Add("Model", null, Vector3.Zero);
        var fur = Palette.Leather; var muzzle = Palette.Straw;
        var q = Quadruped.Build(rig, model, new QuadLook
        {
            Key = "ally/bear", Body = fur, Belly = Palette.Shade(fur, 0.85f), Legs = Palette.Shade(fur, 0.9f), Hooves = Palette.LeatherDark, TailColor = fur,
            Plan = new QuadPlan { BodyLength = 1.5f, BodyWidth = 0.95f, BodyHeight = 0.95f, LegLength = 0.5f, LegRadius = 0.17f, HeadSize = 0.45f, HeadOffset = new Vector3(0, 0.2f, 0.05f), TailLength = 0.12f },
            Head = (b, p) =>
            {
                float s = p.HeadSize;
                b.Color = fur;
                b.Sphere(Vector3.Zero, s, 8, 6);
                foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.7f * s, 0.72f * s, -0.1f * s), 0.28f * s, 5, 4);
                b.Color = muzzle;
                b.Ellipsoid(new Vector3(0, -0.2f * s, 0.78f * s), new Vector3(0.45f * s, 0.35f * s, 0.4f * s), 6, 4);
                b.Color = Palette.Ink;
                b.Sphere(new Vector3(0, -0.08f * s, 1.15f * s), 0.12f * s, 4, 3);
                foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.38f * s, 0.2f * s, 0.85f * s), 0.08f * s, 4, 3);
                b.Color = Palette.IceDeep;
                // At height 0.4s the head sphere has a radius of about 0.92s, so a band going from
                // 0.96s to 0.92s lies just outside the fur. Smaller radii would sink into the
                // head.
                b.Frustum(new Vector3(0, 0.4f * s, 0.05f * s), 0.96f * s, 0.92f * s, 0.18f * s, 8);
            },
        });
        q.Body.BlobShadow = true;
        return rig;
    });

    static Rig TurkeyRig => ArtCache.Get("rig/ally/turkey", () =>
    {
        var rig = new Rig("Turkey") { Layer = AllyLayer };
        var model = rig.Add("Model", null, Vector3.Zero);
        var brown = Palette.Shade(Palette.Leather, 0.9f);
        var body = rig.Add("Body", model, new Vector3(0, 0.72f, 0), ArtCache.Mesh("ally/turkey/body", b =>
        {
            b.PaintedEllipsoid(Vector3.Zero, new Vector3(0.38f, 0.36f, 0.45f), d => d.Y < -0.5f ? Palette.LeatherDark : brown, 8, 6);
            // Fan of tail feathers, banded at the tips.
            for (int i = 0; i < 7; i++)
            {
                // Seven feathers 20 degrees apart, from -60 through 0 to 60, so the fan is even on
                // both sides.
                float a = -60 + 20 * i;
                // Factors apply from left to right: fan out around Z, lean back 20 degrees, then
                // move to the rump. The middle feather's tip at y = 0.68 lands at about (0, 0.76,
                // -0.58) in body space. Another order would swing the feathers around the wrong
                // point.
                var m = Matrix4x4.CreateRotationZ(a * MathX.Deg2Rad) * Matrix4x4.CreateRotationX(-20 * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(0, 0.12f, -0.35f);
                b.Under(m, x =>
                {
                    x.Color = Palette.Wood; x.Ellipsoid(new Vector3(0, 0.38f, 0), new Vector3(0.1f, 0.36f, 0.03f), 5, 3);
                    x.Color = Palette.Cream; x.Ellipsoid(new Vector3(0, 0.68f, 0), new Vector3(0.08f, 0.08f, 0.035f), 4, 2);
                });
            }
        }));
        body.BlobShadow = true;
        body.Pieces = 1;
        rig.Add("Head", body, new Vector3(0, 0.3f, 0.36f), ArtCache.Mesh("ally/turkey/head", b =>
        {
            b.Color = Palette.Tint(Palette.SkinTan, 0.1f);
            b.Limb(new Vector3(0, -0.05f, -0.05f), new Vector3(0, 0.25f, 0.02f), 0.09f, 0.07f, 5);
            b.Color = Palette.IceDeep;
            b.Sphere(new Vector3(0, 0.3f, 0.04f), 0.13f, 7, 5);
            b.Color = Palette.Crimson;
            b.Ellipsoid(new Vector3(0, 0.15f, 0.14f), new Vector3(0.04f, 0.1f, 0.04f), 4, 3);
            b.Color = Palette.Gold;
            b.Spike(new Vector3(0, 0.3f, 0.14f), new Vector3(0, 0.27f, 0.28f), 0.05f, 4);
            b.Color = Palette.Ink;
            foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.1f, 0.34f, 0.1f), 0.025f, 4, 2);
        }));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The side belongs in the mesh key because sx mirrors the shape; with one key for
            // both, the second wing would get the first one's mesh.
            rig.Add("Wing" + side, body, new Vector3(sx * 0.36f, 0.02f, 0), ArtCache.Mesh($"ally/turkey/wing{side}", b =>
            {
                b.Color = Palette.Shade(brown, 0.85f);
                b.Ellipsoid(new Vector3(sx * 0.02f, -0.03f, -0.06f), new Vector3(0.06f, 0.2f, 0.3f), 6, 4);
            }));
            rig.Add("Leg" + side, body, new Vector3(sx * 0.14f, -0.3f, 0.02f), ArtCache.Mesh($"ally/turkey/leg{side}", b =>
            {
                b.Color = Palette.Gold;
                // The leg ends on the ground: body height 0.72, less 0.3 to the hip, less 0.42 of
                // leg, is 0. Change one of these and the bird floats or sinks.
                b.Limb(Vector3.Zero, new Vector3(0, -0.42f, 0), 0.04f, 0.035f, 4);
                b.Box(new Vector3(0, -0.43f, 0.06f), new Vector3(0.14f, 0.03f, 0.2f));
            }));
        }
        return rig;
    });

    static Rig MonkeyRig => ArtCache.Get("rig/ally/monkey", () =>
    {
        var fur = Palette.WoodDark; var face = Palette.SkinTan;
        var plan = new BodyPlan
        {
            HeadRadius = 0.26f, ThighLength = 0.22f, ShinLength = 0.22f, TorsoLength = 0.34f, ChestWidth = 0.4f, WaistWidth = 0.34f, PelvisWidth = 0.34f,
            TorsoDepth = 0.3f, ShoulderSpacing = 0.22f, UpperArmLength = 0.28f, ForearmLength = 0.26f, ArmRadius = 0.06f, HandRadius = 0.07f,
            LegRadius = 0.07f, HipSpacing = 0.1f, FootLength = 0.22f, FootHeight = 0.07f,
        };
        var look = new HumanoidLook
        {
            Key = "ally/monkey", Body = plan, Skin = face, Torso = fur, Pelvis = fur, Sleeve = fur, Forearm = fur, Hand = face,
            Thigh = fur, Shin = fur, Foot = face,
            Head = (b, p) =>
            {
                // Face parts are placed from the head's centre in multiples of its radius, so they
                // follow HeadRadius.
                var c = Humanoid.HeadCenter(p); float r = p.HeadRadius;
                b.Color = fur;
                b.Sphere(c, r, 8, 6);
                b.Color = face;
                b.Ellipsoid(c + new Vector3(0, -0.1f * r, 0.55f * r), new Vector3(0.75f * r, 0.6f * r, 0.55f * r), 7, 4);
                foreach (var sx in new[] { -1f, 1f })
                {
                    b.Color = face; b.Ellipsoid(c + new Vector3(sx * 1.05f * r, 0.05f * r, 0), new Vector3(0.3f * r, 0.32f * r, 0.12f * r), 5, 3);
                }
                Humanoid.Eyes(b, p, Palette.Ink, lift: 0.03f, spacing: 0.3f);
                b.Color = Palette.Crimson;
                // The head's radius at 0.5r up is about 0.87r, so this band of 0.9r to 0.86r just
                // clears the fur.
                b.Frustum(c + new Vector3(0, 0.5f * r, 0), 0.9f * r, 0.86f * r, 0.16f * r, 8);
            },
            Extras =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = Palette.Tint(face, 0.1f);
                    b.Ellipsoid(new Vector3(0, p.TorsoLength * 0.4f, p.TorsoDepth * 0.32f), new Vector3(p.ChestWidth * 0.32f, p.TorsoLength * 0.4f, 0.06f), 6, 3);
                },
            },
        };
        var rig = new Rig("Monkey") { Layer = AllyLayer };
        var model = rig.Add("Model", null, Vector3.Zero);
        // Must come before the tail, arm poses and blowgun, which attach to or change the parts it
        // returns.
        var h = Humanoid.Build(rig, model, look);
        h.Hips.BlobShadow = true;
        var t0 = rig.Add("Tail", h.Hips, new Vector3(0, -0.02f, -0.14f), ArtCache.Mesh("ally/monkey/tail0", b => { b.Color = fur; b.Limb(Vector3.Zero, new Vector3(0, 0, -0.3f), 0.04f, 0.035f, 5); }), new Vector3(20, 0, 0));
        // Starts at z = -0.3, where the first segment's limb ends, and with the same 0.035 radius,
        // so the joint closes. Its -70 degrees add to the parent's 20, curling the tail the other
        // way.
        rig.Add("Tail1", t0, new Vector3(0, 0, -0.3f), ArtCache.Mesh("ally/monkey/tail1", b => { b.Color = fur; b.Limb(Vector3.Zero, new Vector3(0, 0, -0.28f), 0.035f, 0.03f, 5); }), new Vector3(-70, 0, 0));
        h.ArmR.Rotation = MathX.Euler(-60, 0, -10);
        h.ArmL.Rotation = MathX.Euler(-70, 0, 20);
        // Monkey() and AllyPaths.MonkeyMuzzle both look this part up by name under the right hand,
        // so renaming or moving it means changing them too.
        rig.Add("Blowgun", h.HandR, new Vector3(0, -0.06f, 0.02f), ArtCache.Mesh("ally/monkey/blowgun", b =>
        {
            b.Color = Palette.Bamboo; b.Limb(new Vector3(0, -0.15f, 0), new Vector3(0, 0.62f, 0), 0.03f, 0.025f, 5);
            b.Color = Palette.Moss;
            foreach (var y in new[] { 0.1f, 0.35f }) b.Frustum(new Vector3(0, y, 0), 0.034f, 0.034f, 0.03f, 5);
        }), new Vector3(95, 0, 0), PartRole.Loose);
        return rig;
    });

    static Rig MosquitoRig => ArtCache.Get("rig/ally/mosquito", () =>
    {
        var rig = new Rig("Moskito") { Layer = AllyLayer };
        // "Model", "Body" and "Belly" nest to form AllyPaths.MosquitoBelly; keep the names and the
        // nesting in step with it.
        var model = rig.Add("Model", null, Vector3.Zero);
        var shell = Palette.Iron; var stripe = Palette.Snow;
        var body = rig.Add("Body", model, new Vector3(0, 1.6f, 0), ArtCache.Mesh("ally/mosquito/thorax", b =>
        {
            b.Color = shell;
            b.Ellipsoid(Vector3.Zero, new Vector3(0.2f, 0.18f, 0.24f), 7, 5);
            b.Sphere(new Vector3(0, 0.06f, 0.26f), 0.15f, 7, 5);
            b.Color = Palette.Crimson;
            foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.1f, 0.1f, 0.34f), 0.07f, 5, 4);
            b.Color = Palette.Ink;
            b.Spike(new Vector3(0, 0.0f, 0.38f), new Vector3(0, -0.18f, 0.75f), 0.025f, 4);
            for (int i = 0; i < 3; i++)
                foreach (var sx in new[] { -1f, 1f })
                {
                    // Three pairs of legs, with hips at z = 0.12, 0 and -0.12. The knees splay the
                    // same way, 0.05 forward for the front pair and 0.05 back for the rear.
                    var hip = new Vector3(sx * 0.12f, -0.1f, 0.12f - 0.12f * i);
                    var knee = hip + new Vector3(sx * 0.25f, 0.1f, 0.05f - 0.05f * i);
                    b.Limb(hip, knee, 0.018f, 0.015f, 3);
                    b.Limb(knee, knee + new Vector3(sx * 0.1f, -0.5f, 0), 0.015f, 0.01f, 3);
                }
        }));
        body.BlobShadow = true;
        // The belly: a skinned mesh whose blend shape 0 swells it from empty (0) to full (100).
        var belly = rig.Add("Belly", body, new Vector3(0, 0.02f, -0.2f), ArtCache.Get("ally/mosquito/belly", () =>
        {
            // Built through Get rather than ArtCache.Mesh so that the blend shape is already on
            // the mesh when the cache first hands it out.
            var b = new MeshBuilder();
            b.PaintedEllipsoid(new Vector3(0, -0.02f, -0.22f), new Vector3(0.12f, 0.11f, 0.24f), d =>
            {
                // Stripes appear where sin(9 * d.Z) exceeds 0.55, which between -1 and 1 happens
                // in three bands. For example d.Z = 0.17 gives nearly 1, a stripe, while d.Z = 0
                // gives 0, the coin colour.
                float band = MathF.Sin(d.Z * 9f);
                return band > 0.55f ? stripe : Palette.Tint(Palette.Coin, 0.1f);
            }, 8, 6);
            var mesh = b.Build("ally/mosquito/belly");
            var v = mesh.Vertices;
            // Must match the centre of the ellipsoid drawn above, or the belly would swell
            // lopsidedly.
            var centre = new Vector3(0, -0.02f, -0.22f);
            var deltas = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                var d = v[i] - centre;
                // An offset from the rest position, not a new position. The top vertex, 0.11 above
                // centre, moves up 0.121 - 0.04 = 0.081, and the bottom one moves down 0.161, so
                // the full belly sags. The rear tip moves back 0.17 but the front only 0.07
                // forward, which keeps most of the growth away from the thorax.
                deltas[i] = new Vector3(d.X * 1.1f, d.Y * 1.1f - 0.04f, d.Z * 0.5f - 0.05f);
            }
            mesh.AddBlendShape(new BlendShape("Full", deltas));
            return mesh;
        }));
        // Mosquito() asks this part for a SkinnedMeshRenderer, so the flag must be set before the
        // rig is instantiated.
        belly.Skinned = true;
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var wing = rig.Add("Wing" + side, body, new Vector3(sx * 0.1f, 0.16f, 0.02f), ArtCache.Mesh($"ally/mosquito/wing{side}", b =>
            {
                b.Color = Palette.Tint(Palette.Ice, 0.5f).WithAlpha(0.55f);
                b.EllipsoidAt(new Vector3(sx * 0.3f, 0.04f, -0.1f), new Vector3(0.32f, 0.01f, 0.12f), new Vector3(0, sx * 20, sx * -10), 7, 3);
            }), role: PartRole.Effect);
            // The glass material stays white and shared, since the wing's tint and its 0.55 alpha
            // are in the mesh colours.
            wing.Material = ArtMaterials.Glass(Color.White);
        }
        return rig;
    });
}
