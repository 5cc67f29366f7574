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

    /// <summary>Puts the shelf into <paramref name="scene"/>; it goes with the scene.</summary>
    public static void Shelf(Scene scene)
    {
        var root = scene.CreateObject("DrawWarmUp");
        var eye = scene.CreateObject("Camera", root.Transform);
        eye.AddComponent<Camera>().FieldOfView = 60f;
        var builds = ArtCatalogue.Effects.Values.Concat(ArtCatalogue.Projectiles.Values).ToArray();
        int rows = (builds.Length + Columns - 1) / Columns;
        int i = 0;
        foreach (var build in builds)
        {
            var look = build();
            var place = scene.CreateObject("Slot" + i, root.Transform);
            place.Transform.LocalPosition = new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, ((rows - 1) / 2f - i / Columns) * Spacing, Distance);
            place.Transform.LocalScale = new Vector3(0.3f);
            look.Transform.SetParent(place.Transform, false);
            i++;
        }
        // The heat wave bends what lies behind it: its first frame also makes the copy of the screen.
        if (scene.Runtime.Assets.Load(HeatWave) is { } wave)
        {
            var bend = scene.Runtime.Instantiate(wave, new Vector3(0, 0, 6f), Quaternion.Identity, root.Transform);
            // Full size at once, and no end within the shelf's few frames.
            if (bend?.GetComponent<Firewave>() is { } fw) { fw.m_StartScale = fw.m_EndScale; fw.m_Duration = 60f; }
        }
    }

    const string HeatWave = "Prefabs/FireWave";
}
