/*
 * Sets up a fixed, heavy load for timing the renderer and sums up the result. Build fills a scene
 * with the 3D part, PaintCanvas draws the 2D part straight through raylib for a given frame
 * number, and Report turns the times its caller has gathered into one console line. An environment
 * variable, read once, leaves parts of the load out so that their cost can be told apart.
 */
using System.Numerics;
using Mudra.Desktop.Rendering;
using Mudra.Desktop.Text;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Raylib_cs;
using EColor = Mudra.Engine.Color;
using RColor = Raylib_cs.Color;
using Material = Mudra.Engine.Rendering.Material;

namespace Mudra.Desktop.Demo;

/// <summary>The rendering benchmark: 300 lit meshes, 2,000 live particles and a full screen of panels
/// and texts, drawn for a fixed number of frames; prints the frame-time figures.</summary>
static class BenchScene
{
    public const string Name = "RenderBench";

    /// <summary>
    /// Matched by substring and case, so words can be joined, as in "ui,particles". "meshes" and
    /// "particles" empty their loops in Build, while "cubes" keeps the mesh count but gives every
    /// object the box.
    /// </summary>
    static readonly string Skip = Environment.GetEnvironmentVariable("MUDRA_BENCH_SKIP") ?? "";
    /// <summary>
    /// PaintCanvas does not test this itself; its caller has to.
    /// </summary>
    public static bool SkipCanvas => Skip.Contains("ui");

    public static void Build(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>().FieldOfView = 55;
        camObj.Transform.Position = new Vector3(0, 26, -14);
        camObj.Transform.LookAt(new Vector3(0, 0, 9));
        scene.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        var meshes = new[]
        {
            Shapes.Box(new Vector3(1, 1, 1), EColor.Hex("#4f7cff")), Shapes.Sphere(0.6f, 12, 8, EColor.Hex("#ffb703")),
            Shapes.Cone(0.6f, 1.2f, 9, EColor.Hex("#e76f51")), Shapes.Prism(0.6f, 1.2f, 6, EColor.Hex("#8ecae6")),
            Shapes.Capsule(0.4f, 1.4f, 10, EColor.Hex("#30343f")), Shapes.RoundedBox(new Vector3(1, 0.8f, 1), 0.15f, 2, EColor.Hex("#a77dc2")),
        };
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Shapes.Plane(new Vector2(80, 80), EColor.Hex("#7fb069"));
        ground.Transform.Position = new Vector3(0, -0.6f, 8);
        // With the ground this makes 300 renderers. The 299 objects share the six meshes above,
        // but each gets its own Material.
        for (int i = 0; i < (Skip.Contains("meshes") ? 0 : 299); i++)
        {
            var o = scene.CreateObject($"Mesh {i}");
            // Fills 23 rows of 13, centred on x = 0; the integer division picks the row. Object 20
            // is in column 7 of row 1, at x = 1.45 and z = -2.75.
            o.Transform.Position = new Vector3((i % 13 - 6) * 1.45f, 0, (i / 13) * 1.25f - 4);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Skip.Contains("cubes") ? meshes[0] : meshes[i % meshes.Length];
            r.SharedMaterial = new Material(EColor.White);
            r.BlobShadow = i % 3 == 0;
            o.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 30 + i % 60, 0);
        }
        // 4 systems × 500 particles alive at any time: rate × lifetime = 500.
        for (int k = 0; k < (Skip.Contains("particles") ? 0 : 4); k++)
        {
            var fx = scene.CreateObject($"Fx {k}").AddComponent<ParticleSystem>();
            fx.Transform.Position = new Vector3(-9 + k * 6, 0.5f, 4 + k * 3);
            // 500 a second living 1.2 s would come to 600, so MaxParticles, not the rate, is the
            // limit that sets the count.
            fx.MaxParticles = 500; fx.RateOverTime = 500; fx.StartLifetime = 1.2f; fx.StartSpeed = new MinMax(2, 5);
            fx.StartSize = new MinMax(0.3f, 0.7f); fx.ShapeAngle = 30;
            fx.SizeOverLifetime = Curve.Shrink(); fx.ColorOverLifetime = Gradient.FadeInOut(EColor.Hex("#ffb347"));
            fx.Sprite = k % 2 == 0 ? SpriteArt.SoftDot : SpriteArt.Star;
            if (k == 3) fx.Material = new Material(EColor.White, Engine.Rendering.Shader.AlphaBlended);
        }
    }

    /// <summary>
    /// Has to cover what PaintCanvas draws. Its closing line is spelled out in both places, so
    /// change them together.
    /// </summary>
    public static IEnumerable<string> Texts => Labels.Append("金币 3250   第 12 关   ★★★");

    static readonly string[] Labels = ["第 12 关", "金币 3250", "火遁 · 豪火球", "雷遁 · 千鸟", "水遁 · 水龙弹", "风遁 · 螺旋", "土遁 · 土流壁", "开始", "商店", "设置"];

    /// <summary>A screenful of panels, bars and texts, about what a busy game screen shows.</summary>
    public static void PaintCanvas(FontCache font, Letterbox box, int frame)
    {
        float s = box.Scale;
        // Converts positions only; sizes and offsets added to a converted point must be multiplied
        // by s.
        Vector2 P(float x, float y) => box.ReferenceToWindow(new Vector2(x, y));
        for (int i = 0; i < 24; i++)
        {
            float x = 40 + (i % 4) * 300, y = 420 + (i / 4) * 260;
            var p = P(x, y);
            Raylib.DrawRectangleRounded(new Rectangle(p.X, p.Y, 270 * s, 230 * s), 0.2f, 6, new RColor(20, 24, 40, 170));
            // Follows the frame number, not the clock, so a given frame looks the same in every
            // run. Frame 50, panel 5: 0.5 + 0.65 = 1.15, which wraps to 0.15.
            float fill = (frame * 0.01f + i * 0.13f) % 1f;
            Raylib.DrawRectangleRounded(new Rectangle(p.X + 20 * s, p.Y + 170 * s, 230 * s * fill, 30 * s), 0.5f, 6, new RColor(255, 200, 60, 255));
            font.Draw(Labels[i % Labels.Length], P(x + 20, y + 30), 48 * s, RColor.White);
        }
        for (int i = 0; i < 6; i++)
        {
            var p = P(60 + i * 190, 2350);
            Raylib.DrawCircleV(p + new Vector2(80 * s, 80 * s), 80 * s, new RColor(60 + i * 30, 120, 220 - i * 25, 255));
            font.Draw(Labels[(i + 3) % Labels.Length][..1], p + new Vector2(55 * s, 50 * s), 60 * s, RColor.White);
        }
        font.Draw("金币 3250   第 12 关   ★★★", P(60, 120), 72 * s, new RColor(255, 240, 200, 255));
    }

    /// <summary>
    /// workMs must hold at least one value whenever frameMs does, because Average throws on an
    /// empty list.
    /// </summary>
    public static void Report(List<double> frameMs, List<double> workMs, ScenePainter painter, RenderWorld world, int w, int h)
    {
        if (frameMs.Count == 0) return;
        var sorted = frameMs.Order().ToArray();
        // Both are picked by index without interpolation: of 200 sorted times the median is number
        // 100 and p95 number 190, counted from 0. The index stays below the length even for a
        // single frame.
        double mean = frameMs.Average(), median = sorted[sorted.Length / 2], p95 = sorted[(int)(sorted.Length * 0.95)];
        int particles = 0;
        foreach (var p in world.Particles.Items) particles += p.ParticleCount;
        Console.WriteLine($"render bench {w}x{h}: {frameMs.Count} frames, mean {mean:0.00} ms, median {median:0.00} ms, p95 {p95:0.00} ms, max {sorted[^1]:0.00} ms (work before the buffer swap: mean {workMs.Average():0.00} ms); " +
            $"{painter.MeshesDrawn} meshes, {particles} particles, {painter.DrawCalls} draw calls");
    }
}
