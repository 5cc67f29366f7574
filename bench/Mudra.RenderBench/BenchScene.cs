/*
 * Measures frame time over a fixed, animated scene. Build lays out the camera, light, meshes,
 * particle systems and canvas, leaving out the parts named in an environment variable. Frame then
 * takes the timings of each frame, ignores those of the warm-up and gathers the rest in lists and
 * sums, and Finish turns these into the printed figures. Spin and BenchCanvas keep the meshes and
 * the bars moving, so successive frames differ.
 */
using Mudra.Desktop;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Engine.UI;
using UIImage = Mudra.Engine.UI.Image;
using UIText = Mudra.Engine.UI.Text;
using UISprite = Mudra.Engine.UI.Sprite;
using EColor = Mudra.Engine.Color;
using Material = Mudra.Engine.Rendering.Material;

namespace Mudra.RenderBench;

/// <summary>The rendering benchmark: 300 lit meshes, 2,000 live particles and a full screen of panels
/// and texts, drawn for a fixed number of frames after a warm-up; prints the frame-time figures.</summary>
sealed class BenchScene : HostedScene
{
    const int WarmUpFrames = 30, MeasuredFrames = 600;

    public override string Name => "RenderBench";

    /// <summary>
    /// Read once, when the type is initialised, and searched by case-sensitive substring:
    /// "ui,cubes" drops the canvas and gives all the spinning objects one mesh. The separator does
    /// not matter, but a new switch must not contain the name of another.
    /// </summary>
    static readonly string Skip = Environment.GetEnvironmentVariable("MUDRA_BENCH_SKIP") ?? "";

    /// <summary>
    /// Sized up front for all measured frames, so that adding a sample does not grow a list and
    /// show up in the allocation figure.
    /// </summary>
    readonly List<double> _frameMs = new(MeasuredFrames), _workMs = new(MeasuredFrames);
    double _stepMs, _sceneSubmitMs, _uiSubmitMs;
    /// <summary>
    /// Baselines taken at the first measured frame; Finish subtracts them from the counters at the
    /// end.
    /// </summary>
    int _gen0;
    long _allocated;

    public override void Build(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>().FieldOfView = 55;
        camObj.Transform.Position = new Vector3(0, 30, -17);
        camObj.Transform.LookAt(new Vector3(0, 0, 9));
        scene.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        var meshes = new[]
        {
            Shapes.Box(new Vector3(1, 1, 1), EColor.Hex("#4f7cff")), Shapes.Sphere(0.6f, 10, 6, EColor.Hex("#ffb703")),
            Shapes.Cone(0.6f, 1.2f, 9, EColor.Hex("#e76f51")), Shapes.Prism(0.6f, 1.2f, 6, EColor.Hex("#8ecae6")),
            Shapes.Capsule(0.4f, 1.4f, 8, EColor.Hex("#30343f")), Shapes.RoundedBox(new Vector3(1, 0.8f, 1), 0.15f, 1, EColor.Hex("#a77dc2")),
        };
        if (!Skip.Contains("ui")) BuildCanvas(scene);
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Shapes.Plane(new Vector2(80, 80), EColor.Hex("#7fb069"));
        ground.Transform.Position = new Vector3(0, -0.6f, 8);
        // With the ground this makes 300 renderers. The 299 objects fill 23 rows of 13: x runs
        // from -8.7 to 8.7 and z from -4 to 23.5.
        for (int i = 0; i < (Skip.Contains("meshes") ? 0 : 299); i++)
        {
            var o = scene.CreateObject($"Mesh {i}");
            o.Transform.Position = new Vector3((i % 13 - 6) * 1.45f, 0, (i / 13) * 1.25f - 4);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Skip.Contains("cubes") ? meshes[0] : meshes[i % meshes.Length];
            // Each object gets a material of its own, although the six meshes are shared between
            // objects.
            r.SharedMaterial = new Material(EColor.White);
            r.BlobShadow = i % 3 == 0;
            // Speeds run from 30 to 89 degrees per second, so neighbours turn at different rates.
            o.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 30 + i % 60, 0);
        }
        // 4 systems × 500 particles alive at any time: rate × lifetime = 500.
        for (int k = 0; k < (Skip.Contains("particles") ? 0 : 4); k++)
        {
            var fx = scene.CreateObject($"Fx {k}").AddComponent<ParticleSystem>();
            fx.Transform.Position = new Vector3(-9 + k * 6, 0.5f, 4 + k * 3);
            // 500 per second living 1.2 s would come to 600, so it is MaxParticles that holds each
            // system at 500.
            fx.MaxParticles = 500; fx.RateOverTime = 500; fx.StartLifetime = 1.2f; fx.StartSpeed = new MinMax(2, 5);
            fx.StartSize = new MinMax(0.3f, 0.7f); fx.ShapeAngle = 30;
            fx.SizeOverLifetime = Curve.Shrink(); fx.ColorOverLifetime = Gradient.FadeInOut(EColor.Hex("#ffb347"));
            fx.Sprite = k % 2 == 0 ? SpriteArt.SoftDot : SpriteArt.Star;
            // Only the last system sets a material of its own, which brings alpha blending into
            // the particle load.
            if (k == 3) fx.Material = new Material(EColor.White, Engine.Rendering.Shader.AlphaBlended);
        }
    }

    /// <summary>
    /// Covers the strings the canvas shows: the labels, whose first characters also serve the
    /// signs, and the header. The header text is written out again in BuildCanvas, so change both
    /// together.
    /// </summary>
    public override IEnumerable<string> Texts => Labels.Append("金币 3250   第 12 关   ★★★");

    /// <summary>
    /// Panels and signs index this list modulo its length, so it may grow or shrink, but no entry
    /// may be empty because the signs cut out the first character.
    /// </summary>
    static readonly string[] Labels = ["第 12 关", "金币 3250", "火遁 · 豪火球", "雷遁 · 千鸟", "水遁 · 水龙弹", "风遁 · 螺旋", "土遁 · 土流壁", "开始", "商店", "设置"];

    /// <summary>A screenful of panels, bars, buttons and texts in the canvas model, about what a busy
    /// game screen shows; the fills move every frame.</summary>
    static void BuildCanvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<BenchCanvas>();
        Text(root, "Header", "金币 3250   第 12 关   ★★★", 72, new Vector2(60, 90), new Vector2(1100, 110));
        // Four columns and six rows: panel 5 has column 1 and row 1, so it sits at x 340, y 680.
        for (int i = 0; i < 24; i++)
        {
            float x = 40 + (i % 4) * 300, y = 420 + (i / 4) * 260;
            var panel = Element(root, $"Panel {i}", new Vector2(x, y), new Vector2(270, 230));
            var img = panel.AddComponent<UIImage>();
            img.Sprite = UISprite.RoundedRect("Panel", 40);
            img.Color = new EColor(0.08f, 0.1f, 0.16f, 0.67f);
            var bar = Element(panel, "Bar", new Vector2(20, 170), new Vector2(230, 30)).AddComponent<UIImage>();
            // BenchCanvas finds its bars by the Filled type; an image of another type would stay
            // still.
            bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal;
            bar.Color = EColor.Hex("#ffc83c");
            Text(panel, "Label", Labels[i % Labels.Length], 48, new Vector2(20, 30), new Vector2(240, 70));
        }
        for (int i = 0; i < 6; i++)
        {
            var b = Element(root, $"Sign {i}", new Vector2(60 + i * 190, 2350), new Vector2(160, 160));
            var face = b.AddComponent<UIImage>();
            face.Sprite = UISprite.Circle("Sign");
            // The casts stay within a byte for six signs (red 60 to 210, blue 220 to 95). An
            // eighth sign would take red to 270, which wraps to 14.
            face.Color = EColor.FromBytes((byte)(60 + i * 30), 120, (byte)(220 - i * 25));
            b.AddComponent<Button>().TargetGraphic = face;
            Text(b, "Label", Labels[(i + 3) % Labels.Length][..1], 60, new Vector2(0, 40), new Vector2(160, 80));
        }
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, position, size);
        return o;
    }

    static void Text(SceneObject parent, string name, string value, int size, Vector2 position, Vector2 box)
    {
        var t = Element(parent, name, position, box).AddComponent<UIText>();
        t.Value = value; t.FontSize = size; t.Color = EColor.White; t.Alignment = TextAnchor.MiddleCenter; t.RaycastTarget = false;
    }

    /// <summary>Moves every bar's fill each frame, as gauges and timers do.</summary>
    sealed class BenchCanvas : Component
    {
        readonly List<UIImage> _bars = new();
        protected override void Start()
        {
            // The component is added before the panels exist, so this search relies on Start
            // running after BuildCanvas has finished. Bars added later are not picked up.
            foreach (var img in SceneObject.GetComponentsInChildren<UIImage>())
                if (img.Type == ImageType.Filled) _bars.Add(img);
        }

        protected override void Update()
        {
            // Driven by the frame number and not by time, so a given frame shows the same fills in
            // every run. A bar fills in 100 frames, each 0.13 ahead of the one before: at frame
            // 100, bar 0 is back near 0 and bar 1 stands near 0.13.
            for (int i = 0; i < _bars.Count; i++) _bars[i].FillAmount = (Time.FrameCount * 0.01f + i * 0.13f) % 1f;
        }
    }

    /// <summary>Frames after the warm-up are measured; the garbage is counted from the first of them.</summary>
    public override bool Frame(in HostedFrame f)
    {
        // The allocation counter belongs to the calling thread, so Finish has to run on this same
        // thread for the difference to mean anything.
        if (f.Number == WarmUpFrames + 1) { _gen0 = GC.CollectionCount(0); _allocated = GC.GetAllocatedBytesForCurrentThread(); }
        if (f.Number > WarmUpFrames)
        {
            _frameMs.Add(f.FrameMs); _workMs.Add(f.WorkMs);
            _stepMs += f.StepMs; _sceneSubmitMs += f.SceneSubmitMs; _uiSubmitMs += f.UiSubmitMs;
        }
        // Turns false at frame 630, once frames 31 to 630 have given their 600 samples.
        return f.Number < WarmUpFrames + MeasuredFrames;
    }

    public override void Finish(in HostedPaint paint)
    {
        // A run that ends within the warm-up has no samples: Average would throw and the indexing
        // below would fail, so nothing is printed.
        if (_frameMs.Count == 0) return;
        var sorted = _frameMs.Order().ToArray();
        // Both are picked by index without interpolation: of 600 sorted samples the median is
        // element 300 and p95 element 570.
        double mean = _frameMs.Average(), median = sorted[sorted.Length / 2], p95 = sorted[(int)(sorted.Length * 0.95)];
        int particles = 0, vertices = 0, triangles = 0;
        foreach (var p in paint.World.Particles.Items) particles += p.ParticleCount;
        // Sums over every renderer in the world that has a mesh, drawn or not, and a shared mesh
        // counts once for each renderer using it.
        foreach (var m in paint.World.Meshes.Items) if (m.Mesh is { } mesh) { vertices += mesh.VertexCount; triangles += mesh.TriangleCount; }
        Console.WriteLine($"render bench {paint.Width}x{paint.Height}: {_frameMs.Count} frames, mean {mean:0.00} ms, median {median:0.00} ms, p95 {p95:0.00} ms, max {sorted[^1]:0.00} ms (work before the buffer swap: mean {_workMs.Average():0.00} ms); " +
            $"{paint.MeshesDrawn} meshes drawn of {paint.World.Meshes.Count} ({vertices} vertices, {triangles} triangles), {particles} particles, {paint.DrawCalls} draw calls");
        int n = _frameMs.Count;
        Console.WriteLine($"  steady frames: {GC.CollectionCount(0) - _gen0} gen-0 collections, {(GC.GetAllocatedBytesForCurrentThread() - _allocated) / n} bytes allocated per frame on the frame thread");
        Console.WriteLine($"  per frame: step {_stepMs / n:0.00} ms, scene submit {_sceneSubmitMs / n:0.00} ms, UI submit {_uiSubmitMs / n:0.00} ms; the rest of the frame is GL finishing and the buffer swap");
    }
}

/// <summary>Turns its object at a constant rate: the benchmark's meshes move, so nothing is cached by accident.</summary>
sealed class Spin : Component
{
    public Vector3 DegreesPerSecond { get; set; }
    /// <summary>
    /// Scaling by the frame's duration keeps the speed independent of the frame rate: 30 degrees
    /// per second over a 20 ms frame is 0.6 degrees.
    /// </summary>
    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
