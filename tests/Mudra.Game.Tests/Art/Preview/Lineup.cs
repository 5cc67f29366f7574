using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game.Tests.Art.Preview;

/// <summary>Renders rows of the art kit's objects to PNG files when MUDRA_ART_PREVIEW names a folder
/// (nothing is written otherwise).</summary>
static class Lineup
{
    public static string? Folder => Environment.GetEnvironmentVariable("MUDRA_ART_PREVIEW") is { Length: > 0 } d ? d : null;

    /// <summary>Places the objects side by side along X and renders them from the front-left, above.</summary>
    public static SoftRenderer Render(IReadOnlyList<SceneObject> objects, float spacing, int width, int height, Vector3? eyeOffset = null, float yaw = 180)
    {
        var r = new SoftRenderer(width, height);
        r.Clear();
        float x0 = -(objects.Count - 1) * spacing / 2;
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].Transform.LocalPosition = new Vector3(x0 + i * spacing, 0, 0);
            objects[i].Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        }
        float span = objects.Count * spacing;
        var eye = eyeOffset ?? new Vector3(0, span * 0.25f + 1.5f, -span * 0.8f - 2);
        r.LookAt(eye, new Vector3(0, 1f, 0));
        r.FieldOfView = 40;
        r.Fog = false;
        foreach (var o in objects) r.Draw(o);
        return r;
    }

    public static void Save(SoftRenderer r, string name)
    {
        if (Folder is not { } dir) return;
        Directory.CreateDirectory(dir);
        r.Save(Path.Combine(dir, name + ".png"));
    }
}
