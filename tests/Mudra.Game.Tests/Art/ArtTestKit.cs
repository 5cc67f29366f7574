using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;

namespace Mudra.Game.Tests.Art;

static class ArtTestKit
{
    /// <summary>Every object of the tree with its path from the root ("" for the root).</summary>
    public static IEnumerable<(string path, SceneObject obj)> Walk(SceneObject root, string prefix = "")
    {
        yield return (prefix, root);
        foreach (var c in root.Transform.Children)
            foreach (var x in Walk(c.SceneObject, prefix.Length == 0 ? c.Name : prefix + "/" + c.Name)) yield return x;
    }

    public static SceneObject Find(SceneObject root, string path)
        => root.Transform.Find(path)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no {path}");

    /// <summary>The placement of <paramref name="t"/> relative to <paramref name="root"/>.</summary>
    public static Matrix4x4 ToRoot(Transform t, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var p = t; p != null && p != root; p = p.Parent)
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        return m;
    }

    /// <summary>World-space box of every mesh renderer under the given objects.</summary>
    public static Bounds BoundsOf(IEnumerable<SceneObject> objects, Transform root)
    {
        var b = Bounds.Empty;
        foreach (var o in objects)
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Mesh != null) b = b.Encapsulate(r.Mesh.Bounds.Transform(ToRoot(r.Transform, root)));
        return b;
    }

    /// <summary>Pixels covered by the active meshes under <paramref name="root"/>, seen straight along
    /// <paramref name="look"/> without perspective, in a <paramref name="size"/>² picture framing
    /// <paramref name="frame"/>.</summary>
    public static bool[] Silhouette(SceneObject root, Vector3 look, Bounds frame, int size = 160)
    {
        var r = new SoftRenderer(size, size) { Orthographic = true, Fog = false };
        r.OrthographicSize = MathF.Max(frame.Size.X, MathF.Max(frame.Size.Y, frame.Size.Z)) * 0.6f;
        r.LookAt(frame.Center - Vector3.Normalize(look) * 50, frame.Center);
        r.Clear(sky: false);
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
            if (mr.Mesh != null && !mr.ForceHidden) r.DrawMesh(mr.Mesh, mr.Transform.LocalToWorld, new Material(Color.White) { DoubleSided = true });
        return r.Coverage.Select(c => c != 0).ToArray();
    }

    public static float Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++) { if (a[i] && b[i]) both++; if (a[i] || b[i]) either++; }
        return either == 0 ? 1 : (float)both / either;
    }
}
