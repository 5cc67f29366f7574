/*
 * Builds the animal figures that stand in for mutated foes, as small hierarchies of rigid parts.
 * Build makes a fresh root, picks the rig for the form and instantiates it under that root, while
 * RigOf hands out the same rig without making a scene object. The two rigs come from ArtCache by
 * key, so the recipe runs when the key is first needed and later figures share its result. Each
 * part is placed relative to its parent, which means moving a body carries its head and limbs
 * along.
 */
namespace Mudra.Game.Content.Art;

/// <summary>The harmless creatures foes are turned into.</summary>
public enum MutationForm { Chicken, Frog }

/// <summary>
/// Mutated forms: small animals tagged "Mutation" (the tag hostages react to), standing on their root's
/// origin and facing +Z. Parts: "Model/Body", "Model/Body/Head", "Model/Body/LegL", "Model/Body/LegR",
/// and "Model/Body/WingL"/"WingR" for the chicken.
/// </summary>
public static class MutationArt
{
    public static SceneObject Build(MutationForm form)
    {
        var root = new SceneObject("Mutation") { Tag = "Mutation", Layer = Layers.NameToLayer("Enemy") };
        // Any value other than Chicken yields the frog, here and in RigOf, so a new form must be
        // given its own case in both places.
        var rig = form == MutationForm.Chicken ? Chicken : Frog;
        rig.Instantiate(root);
        return root;
    }

    public static Rig RigOf(MutationForm form) => form == MutationForm.Chicken ? Chicken : Frog;

    /// <summary>
    /// Reading this property goes through the cache each time, and the lambda only supplies the rig
    /// when the key is missing. The meshes inside have keys of their own, so two different shapes
    /// must not share one.
    /// </summary>
    static Rig Chicken => ArtCache.Get("rig/mutation/chicken", () =>
    {
        var rig = new Rig("Chicken") { Layer = Layers.NameToLayer("Enemy") };
        var model = rig.Add("Model", null, Vector3.Zero);
        var body = rig.Add("Body", model, new Vector3(0, 0.55f, 0), ArtCache.Mesh("mut/chicken/body", b =>
        {
            b.Color = Palette.Snow;
            b.Ellipsoid(Vector3.Zero, new Vector3(0.32f, 0.3f, 0.38f), 9, 6);
            b.Spike(new Vector3(0, 0.08f, -0.28f), new Vector3(0, 0.32f, -0.5f), 0.14f, 5); // tail feathers
        }));
        body.BlobShadow = true;
        rig.Add("Head", body, new Vector3(0, 0.3f, 0.24f), ArtCache.Mesh("mut/chicken/head", b =>
        {
            b.Color = Palette.Snow;
            b.Sphere(new Vector3(0, 0.1f, 0), 0.17f, 8, 6);
            b.Color = Palette.Crimson;
            b.Box(new Vector3(0, 0.3f, 0.0f), new Vector3(0.05f, 0.1f, 0.2f));
            b.Ellipsoid(new Vector3(0, -0.03f, 0.16f), new Vector3(0.04f, 0.07f, 0.04f), 5, 3);
            b.Color = Palette.Gold;
            b.Spike(new Vector3(0, 0.08f, 0.13f), new Vector3(0, 0.06f, 0.3f), 0.06f, 4);
            b.Color = Palette.Ink;
            foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.12f, 0.14f, 0.1f), 0.03f, 4, 3);
        }));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The wing shape leans outwards by sx, so left and right are different meshes and the
            // side has to be part of the key. Under one shared key both sides would get the same
            // mesh.
            rig.Add("Wing" + side, body, new Vector3(sx * 0.3f, 0.04f, 0), ArtCache.Mesh($"mut/chicken/wing{side}", b =>
            {
                b.Color = Palette.Shade(Palette.Snow, 0.9f);
                b.Ellipsoid(new Vector3(sx * 0.03f, -0.02f, -0.05f), new Vector3(0.06f, 0.16f, 0.24f), 6, 4);
            }));
            // The heights chain down to the ground: body 0.55, hip 0.22 below it and foot 0.33
            // below that put the foot's centre at 0. Changing one of the three sinks or lifts the
            // chicken unless another makes up for it.
            rig.Add("Leg" + side, body, new Vector3(sx * 0.12f, -0.22f, 0.02f), ArtCache.Mesh($"mut/chicken/leg{side}", b =>
            {
                b.Color = Palette.Gold;
                b.Limb(Vector3.Zero, new Vector3(0, -0.32f, 0), 0.035f, 0.03f, 4);
                b.Box(new Vector3(0, -0.33f, 0.06f), new Vector3(0.12f, 0.03f, 0.16f));
            }));
        }
        return rig;
    });

    static Rig Frog => ArtCache.Get("rig/mutation/frog", () =>
    {
        var rig = new Rig("Frog") { Layer = Layers.NameToLayer("Enemy") };
        var model = rig.Add("Model", null, Vector3.Zero);
        var green = Palette.Grass; var belly = Palette.Tint(Palette.Straw, 0.4f);
        var body = rig.Add("Body", model, new Vector3(0, 0.32f, 0), ArtCache.Mesh("mut/frog/body", b =>
        {
            b.Color = green;
            b.EllipsoidAt(Vector3.Zero, new Vector3(0.36f, 0.26f, 0.4f), new Vector3(-15, 0, 0), 9, 6);
            b.Color = belly;
            b.EllipsoidAt(new Vector3(0, -0.08f, 0.1f), new Vector3(0.28f, 0.18f, 0.3f), new Vector3(-15, 0, 0), 8, 4);
        }));
        body.BlobShadow = true;
        rig.Add("Head", body, new Vector3(0, 0.16f, 0.26f), ArtCache.Mesh("mut/frog/head", b =>
        {
            b.Color = green;
            b.Ellipsoid(new Vector3(0, 0.04f, 0.04f), new Vector3(0.32f, 0.17f, 0.26f), 9, 5);
            foreach (var sx in new[] { -1f, 1f })
            {
                // The colour stays set until it is changed, and the previous pass ended on Ink, so
                // green must be set again or the second eye bulge would come out dark.
                b.Color = green;
                b.Sphere(new Vector3(sx * 0.17f, 0.18f, 0.06f), 0.1f, 7, 5);
                b.Color = Palette.EyeWhite;
                b.Sphere(new Vector3(sx * 0.18f, 0.2f, 0.12f), 0.065f, 6, 4);
                b.Color = Palette.Ink;
                // Each layer reaches further forward than the one behind it: the white ends at
                // 0.12 + 0.065 = 0.185 and the pupil at 0.17 + 0.035 = 0.205, so the pupil stays
                // visible.
                b.Sphere(new Vector3(sx * 0.18f, 0.21f, 0.17f), 0.035f, 4, 3);
            }
            b.Color = Palette.Shade(green, 0.6f);
            b.Box(new Vector3(0, -0.02f, 0.28f), new Vector3(0.3f, 0.02f, 0.03f));
        }));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
            rig.Add("Leg" + side, body, new Vector3(sx * 0.26f, -0.12f, -0.12f), ArtCache.Mesh($"mut/frog/leg{side}", b =>
            {
                b.Color = green;
                b.EllipsoidAt(new Vector3(sx * 0.05f, 0, 0.05f), new Vector3(0.1f, 0.14f, 0.2f), new Vector3(-20, 0, 0), 6, 4);
                b.Color = Palette.Shade(green, 0.85f);
                b.Box(new Vector3(sx * 0.06f, -0.17f, 0.14f), new Vector3(0.16f, 0.04f, 0.2f));
            }));
        return rig;
    });
}
