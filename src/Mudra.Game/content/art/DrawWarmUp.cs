namespace Mudra.Game.Content.Art;

using Mudra.Game.Effects.Field;

/// <summary>
/// A shelf of every effect and projectile of the kit, set before a camera in the loading scene behind
/// its opaque screen. Drawing each look once there lets the graphics driver prepare what it prepares
/// on first use (software GL compiles a pipeline per blend and material state: a first ultimate-bugs
/// frame cost 60 ms of drawing) while the player still looks at the progress bar.
/// </summary>
public static class DrawWarmUp
{
    /// <summary>Columns of the shelf: a portrait view at its distance is four units wide.</summary>
    public const int Columns = 4;
    const float Spacing = 1f, Distance = 9f;

    /// <summary>Puts the whole shelf into <paramref name="scene"/>; it goes with the scene.</summary>
    public static void Shelf(Scene scene)
    {
        foreach (var part in InParts()) part(scene);
    }

    /// <summary>The shelf in parts, for one loading frame each: the camera with the first looks, then a few looks
    /// a part, the heat wave last. Drawing a look the first time costs its frame (the whole shelf at once held the
    /// loading screen still for a third of a second), so a few at a time keep the screen moving.</summary>
    public static IReadOnlyList<Action<Scene>> InParts(int looksPerPart = 2)
    {
        var builds = ArtCatalogue.Effects.Values.Concat(ArtCatalogue.Projectiles.Values).ToArray();
        int rows = (builds.Length + Columns - 1) / Columns;
        Transform? root = null;
        Transform Root(Scene scene)
        {
            if (root != null && !root.SceneObject.IsDestroyed) return root;
            var shelf = scene.CreateObject("DrawWarmUp");
            scene.CreateObject("Camera", shelf.Transform).AddComponent<Camera>().FieldOfView = 60f;
            return root = shelf.Transform;
        }
        var parts = new List<Action<Scene>>();
        for (int start = 0; start < builds.Length; start += Math.Max(1, looksPerPart))
        {
            int from = start, to = Math.Min(builds.Length, start + Math.Max(1, looksPerPart));
            parts.Add(scene =>
            {
                var r = Root(scene);
                for (int i = from; i < to; i++) Place(scene, r, builds[i](), i, rows);
            });
        }
        parts.Add(scene => AddHeatWave(scene, Root(scene)));
        return parts;
    }

    static void Place(Scene scene, Transform root, SceneObject look, int i, int rows)
    {
        var place = scene.CreateObject("Slot" + i, root);
        place.Transform.LocalPosition = new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, ((rows - 1) / 2f - i / Columns) * Spacing, Distance);
        place.Transform.LocalScale = new Vector3(0.3f);
        look.Transform.SetParent(place.Transform, false);
    }

    // The heat wave bends what lies behind it: its first frame also makes the copy of the screen.
    static void AddHeatWave(Scene scene, Transform root)
    {
        if (scene.Runtime.Assets.Load(HeatWave) is not { } wave) return;
        var bend = scene.Runtime.Instantiate(wave, new Vector3(0, 0, 6f), Quaternion.Identity, root);
        // Full size at once, and no end within the shelf's few frames.
        if (bend?.GetComponent<Firewave>() is { } fw) { fw.m_StartScale = fw.m_EndScale; fw.m_Duration = 60f; }
    }

    const string HeatWave = "Prefabs/FireWave";
}
