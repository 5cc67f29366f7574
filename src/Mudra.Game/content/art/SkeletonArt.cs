/*
 * Supplies a bone figure inside a translucent shell with sparks, as one scene tree. Build makes
 * fresh scene objects on every call, while the Rig property hands out one cached rig, so the
 * copies share its meshes. That rig comes from the common two-legged builder, which receives a
 * thin-limbed plan and callbacks that draw the spine, ribs, pelvis and skull.
 */
namespace Mudra.Game.Content.Art;

/// <summary>
/// The skeleton seen for a moment when a foe is struck by thunder: bones on the two-legged rig (same
/// part names as every figure), wrapped in a crackling blue glow. Sized for a foe of normal height
/// (scale it by the foe's local scale).
/// </summary>
public static class SkeletonArt
{
    public static SceneObject Build()
    {
        var root = new SceneObject("Skeleton") { Layer = Layers.NameToLayer("Enemy") };
        // Rig here is the cached property, not the type. Instantiate freezes it, so a later Add,
        // Cut or change to a part throws; edits belong in the factory below.
        Rig.Instantiate(root);
        var glow = root.AddChild("Glow");
        var g = glow.AddComponent<MeshRenderer>();
        g.Mesh = ArtCache.Mesh("skeleton/glow", b => b.Ellipsoid(new Vector3(0, 1.1f, 0), new Vector3(0.55f, 1.15f, 0.4f), 10, 8));
        g.SharedMaterial = ArtMaterials.Glow(Palette.SparkBlue.WithAlpha(0.16f));
        var sparks = root.AddChild("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var ps = EffectArt.Sparks(sparks, 1f, 60, Palette.SparkBlue);
        ps.Shape = ParticleShape.Box;
        ps.ShapeBox = new Vector3(0.8f, 2f, 0.5f);
        return root;
    }

    public static Rig Rig => ArtCache.Get("rig/skeleton", () =>
    {
        var plan = new BodyPlan { HeadRadius = 0.27f, ArmRadius = 0.04f, LegRadius = 0.045f, LimbSides = 4 };
        var bone = Palette.Bone;
        var dark = Palette.Shade(Palette.Bone, 0.35f);
        var look = new HumanoidLook
        {
            Key = "skeleton", Body = plan,
            // Thin limbs come from the plan; the trunk is bones instead of solid parts.
            Skin = bone, Torso = bone, Pelvis = bone, Sleeve = bone, Forearm = bone, Hand = bone, Thigh = bone, Shin = bone, Foot = bone,
            Replace =
            {
                ["Torso"] = (b, p) =>
                {
                    b.Color = bone;
                    b.Limb(new Vector3(0, -0.05f, -0.08f), new Vector3(0, p.TorsoLength + 0.05f, -0.08f), 0.045f, 0.04f, 4);
                    // Four ribs climb the spine and widen: heights run 0.35, 0.53, 0.71, 0.89 of
                    // the torso length, widths 0.36 to 0.48 of the chest width.
                    for (int i = 0; i < 4; i++)
                    {
                        float y = p.TorsoLength * (0.35f + 0.18f * i), w = p.ChestWidth * (0.36f + 0.04f * i);
                        // Scaling only z makes the rib cage shallower than it is wide and leaves
                        // the height y as computed.
                        b.Under(Matrix4x4.CreateScale(1, 1, 0.6f), x => x.Ring(new Vector3(0, y, 0), w, 0.025f, 10, 3));
                    }
                    b.Box(new Vector3(0, p.TorsoLength - 0.02f, -0.02f), new Vector3(p.ChestWidth * 0.9f, 0.05f, 0.06f));
                },
                ["Hips"] = (b, p) =>
                {
                    b.Color = bone;
                    b.Under(Matrix4x4.CreateScale(1, 0.6f, 0.7f), x => x.Frustum(Vector3.Zero, p.PelvisWidth * 0.3f, p.PelvisWidth * 0.45f, 0.2f, 6));
                },
            },
            Head = (b, p) =>
            {
                var c = Humanoid.HeadCenter(p);
                b.Color = bone;
                b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, p.NeckLength + 0.06f, 0), 0.05f, 0.05f, 4);
                b.Sphere(c + new Vector3(0, 0.04f, 0), p.HeadRadius, 9, 6);
                b.Box(c + new Vector3(0, -p.HeadRadius * 0.62f, p.HeadRadius * 0.32f), new Vector3(p.HeadRadius * 1.1f, p.HeadRadius * 0.36f, p.HeadRadius * 0.9f));
                b.Color = dark;
                // Mirrored eye sockets. With a head radius of 0.27 they reach about 0.305 from the
                // skull's centre, so they show through its surface.
                foreach (var sx in new[] { -1f, 1f })
                    b.Sphere(c + new Vector3(sx * p.HeadRadius * 0.38f, 0.02f, p.HeadRadius * 0.8f), p.HeadRadius * 0.24f, 6, 4);
                b.Box(c + new Vector3(0, -p.HeadRadius * 0.25f, p.HeadRadius * 0.95f), new Vector3(0.05f, 0.07f, 0.04f));
            },
        };
        var rig = new Rig("Skeleton") { Layer = Layers.NameToLayer("Enemy") };
        // Without a mesh this part gets the Effect role from Add; the humanoid's parts are built
        // beneath it.
        var model = rig.Add("Model", null, Vector3.Zero);
        Humanoid.Build(rig, model, look);
        return rig;
    });
}
