/*
 * Checks the ninja avatar's art, skin by skin, against what NinjaArt.Create, NinjaArt.RigOf and
 * IconArt.Skin return. Two theories take a skin label from Skins and look the skin up again with
 * NinjaSkins.Find; the two facts compare the whole catalogue at once. The rig is inspected as
 * built, without a scene or a frame being run, so the positions and active flags tested are the
 * resting state. RigPaths lists the transform paths that must resolve in each skin's rig.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

public class NinjaArtTests
{
    /// <summary>
    /// Passes labels instead of skin objects, so a test case is named by a plain string and Find
    /// must resolve each label.
    /// </summary>
    public static TheoryData<string> Skins => new(NinjaSkins.All.Select(s => s.Label));

    static readonly string[] RigPaths =
    [
        HumanoidPaths.Hips, HumanoidPaths.Torso, HumanoidPaths.Head, HumanoidPaths.ArmL, HumanoidPaths.ForearmL, HumanoidPaths.HandL,
        HumanoidPaths.ArmR, HumanoidPaths.ForearmR, HumanoidPaths.HandR, HumanoidPaths.LegL, HumanoidPaths.ShinL, HumanoidPaths.FootL,
        HumanoidPaths.LegR, HumanoidPaths.ShinR, HumanoidPaths.FootR, NinjaPaths.Tail, NinjaPaths.Tail1, NinjaPaths.Tail2,
        NinjaPaths.ShootingPos, NinjaPaths.UltimateBump, NinjaPaths.FxBoostR, NinjaPaths.FxBoostL, NinjaPaths.Camera,
    ];

    [Theory, MemberData(nameof(Skins))]
    public void Ninja_is_a_detached_rig_with_the_avatar_anchors(string label)
    {
        var skin = NinjaSkins.Find(label)!;
        var f = NinjaArt.Create(skin);
        Assert.Null(f.Root.Scene);
        foreach (var path in RigPaths) ArtTestKit.Find(f.Root, path);
        // The figure's shortcut must be the very transform found by path, not a second anchor.
        Assert.Equal(ArtTestKit.Find(f.Root, NinjaPaths.ShootingPos).Transform, f.ShootingPos);

        // The shooting point is in front of the chest; the boost effects wait hidden on the hands.
        Assert.InRange(f.ShootingPos.LocalPosition.Y, 1.1f, 1.9f);
        Assert.True(f.ShootingPos.LocalPosition.Z > 0.3f);
        Assert.False(f.FxBoostR.ActiveSelf);
        Assert.False(f.FxBoostL.ActiveSelf);
        // Inactive objects must be included, because the boosts were just shown to be switched
        // off.
        Assert.NotEmpty(f.FxBoostR.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        Assert.True(f.FxBoostR.Transform.Position.X > 0 && f.FxBoostL.Transform.Position.X < 0);

        // The shock-wave sphere starts inactive at scale zero.
        Assert.False(f.UltimateBump.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.UltimateBump.LocalScale);
        Assert.NotNull(f.UltimateBump.SceneObject.GetComponent<MeshRenderer>());

        // The camera sits behind and above, looking down the step.
        var cam = f.Camera.GetComponent<Camera>()!;
        Assert.Equal("MainCamera", f.Camera.Tag);
        Assert.True(f.Camera.Transform.LocalPosition.Z < -3 && f.Camera.Transform.LocalPosition.Y > 3);
        // Forward.Y below -0.2 means the view tilts down, while Z above 0.5 keeps it looking
        // mainly ahead along +Z.
        Assert.True(cam.Transform.Forward.Z > 0.5f && cam.Transform.Forward.Y < -0.2f);

        Assert.Equal((skin.Label, skin.Cost, skin.Id), (f.Label, f.Cost, f.Id));
        Assert.Equal("Player", f.Root.Tag);
    }

    [Fact]
    public void Skins_are_distinct_catalogue_entries()
    {
        var skins = NinjaSkins.All;
        Assert.True(skins.Count >= 6);
        // Ids must equal list positions, in order: 0, 1, 2 and so on. A gap, a repeat or a
        // reordered entry fails here.
        Assert.Equal(Enumerable.Range(0, skins.Count), skins.Select(s => s.Id));
        Assert.Equal(skins.Count, skins.Select(s => s.Label).Distinct().Count());
        // The first skin is free and the rest must cost something.
        Assert.Equal(0, skins[0].Cost);
        Assert.All(skins.Skip(1), s => Assert.True(s.Cost > 0));
        // Every skin looks different: its head mesh and its colours are its own.
        Assert.Equal(skins.Count, skins.Select(s => NinjaArt.RigOf(s).Part("Head").Mesh).Distinct().Count());
        // Two skins may share a suit or a mask; only the full combination of the four values has
        // to differ.
        Assert.Equal(skins.Count, skins.Select(s => (s.Suit, s.Trim, s.Headgear, s.Mask)).Distinct().Count());
    }

    [Theory, MemberData(nameof(Skins))]
    public void Ninja_keeps_to_its_triangle_budget(string label)
    {
        var rig = NinjaArt.RigOf(NinjaSkins.Find(label)!);
        Assert.InRange(rig.Triangles, 300, 1500);
    }

    [Fact]
    public void Every_skin_has_its_own_opaque_portrait()
    {
        var pictures = NinjaSkins.All.Select(s =>
        {
            var sprite = IconArt.Skin(s);
            // Same instance, not just an equal picture: asking for a skin's portrait twice must
            // give one shared sprite.
            Assert.Same(sprite, NinjaArt.Create(s).Sprite);
            var px = new List<Color>();
            // Samples one pixel in 8 both ways, about 1/64 of the picture. Sprite.X and Y are
            // added because a sprite is a rectangle within its texture.
            for (int y = 0; y < sprite.Height; y += 8)
                for (int x = 0; x < sprite.Width; x += 8)
                    px.Add(sprite.Texture.GetPixel((int)sprite.X + x, (int)sprite.Y + y));
            // The middle of the portrait is painted, the corners are clear (a round badge).
            Assert.True(sprite.Texture.GetPixel((int)(sprite.X + sprite.Width / 2), (int)(sprite.Y + sprite.Height / 2)).A > 0.99f);
            Assert.True(sprite.Texture.GetPixel((int)sprite.X + 1, (int)sprite.Y + 1).A < 0.01f);
            return px;
        }).ToList();
        // Compares each pair once; six skins make 15 comparisons.
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
                Assert.False(pictures[i].SequenceEqual(pictures[j]), $"skins {i} and {j} have the same portrait");
    }
}
