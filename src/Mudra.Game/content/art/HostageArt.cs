namespace Mudra.Game.Content.Art;

using Mudra.Game.Core;

/// <summary>The hostage as built: its root, the intact model, the first child holding its pre-cut pieces
/// (inactive; each piece active under it), its mutated form (inactive) and its height.</summary>
public sealed record HostageFigure(SceneObject Root, SceneObject Model, SceneObject Fragments, SceneObject Mutation, float Height);

/// <summary>A villager with hands tied behind the back and a rope wound round the chest, standing on its root's
/// origin and facing +Z.</summary>
public static class HostageArt
{
    public static HostageFigure Hostage()
    {
        var figure = EnemyArt.Create(EnemyKind.Villager);
        var root = figure.Root;
        root.Name = "Hostage";
        var model = root.Transform.Find(HumanoidPaths.Model)!.SceneObject;
        model.FindRecursive(EnemyArt.VillagerStaff)?.SetActive(false);
        var torso = root.Transform.Find(HumanoidPaths.Torso)!.SceneObject;
        var rope = torso.AddChild("Rope");
        var rr = rope.AddComponent<MeshRenderer>();
        rr.Mesh = ArtCache.Mesh("hostage/rope", b =>
        {
            b.Color = Palette.Straw;
            foreach (var y in new[] { 0.12f, 0.26f, 0.4f })
                b.Under(Matrix4x4.CreateScale(1f, 1f, 0.7f), x => x.Ring(new Vector3(0, y, 0), 0.3f, 0.035f, 10, 4));
            b.Box(new Vector3(0, 0.05f, -0.24f), new Vector3(0.2f, 0.08f, 0.08f));
        });
        rr.SharedMaterial = ArtMaterials.Toon;

        // The pieces gather under one first child, where the breakable prop looks for its fragments.
        var fragments = new SceneObject("Fractures") { Layer = root.Layer };
        fragments.Transform.SetParent(root.Transform, worldPositionStays: false);
        fragments.Transform.SetSiblingIndex(0);
        foreach (var piece in figure.ObjectsToShow)
        {
            piece.SetParent(fragments.Transform, worldPositionStays: true);
            piece.SceneObject.SetActive(true);
        }
        fragments.SetActive(false);
        // Not the foes' armour, charm or eating points: only what a hostage shows.
        foreach (var fx in figure.FxParalysis) fx.SetActive(false);
        return new HostageFigure(root, model, fragments, figure.Mutation, figure.Height);
    }
}
