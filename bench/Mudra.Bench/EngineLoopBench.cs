using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Mudra.Engine;

namespace Mudra.Bench;

/// <summary>
/// One frame of the engine loop over 10,000 live components with a small Update each, in steady state
/// (Start steps done). Flat: one object per component. Tree: the components sit on the leaves of a
/// four-level hierarchy (10 × 10 × 10 × 10). Moving: as Tree, and each Update also moves its transform,
/// so world placements are recomputed under the hierarchy. Bare: as Flat with an Update that touches no
/// engine state (the loop's own cost). Routines: each component runs a routine that yields every frame
/// (null, or a reused one-frame wait on every other object). Invokes: each component has a call repeating
/// by name every frame.
/// Reports time and allocation per frame and nanoseconds per component per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerComponentConfig))]
public class EngineLoopBench
{
    public const int Components = 10_000;
    const float Frame = 1f / 60f;

    public enum Layout { Bare, Flat, Tree, Moving, Routines, Invokes }

    [Params(Layout.Bare, Layout.Flat, Layout.Tree, Layout.Moving, Layout.Routines, Layout.Invokes)]
    public Layout Scene { get; set; }

    Runtime _rt = null!;

    sealed class Ticker : Component
    {
        public float Elapsed;
        protected override void Update() => Elapsed += Time.DeltaTime;
    }

    sealed class Bare : Component
    {
        public int Count;
        protected override void Update() => Count++;
    }

    sealed class Looper : Component
    {
        public int Count;
        public bool UseWait;
        readonly WaitFrames _frame = new(1);
        protected override void Update() => Count++;
        protected override void Start() => StartRoutine(Body());
        System.Collections.IEnumerator Body()
        {
            while (true)
            {
                Count++;
                yield return UseWait ? _frame : null;
            }
        }
    }

    sealed class Repeater : Component
    {
        public int Count;
        protected override void Update() => Count++;
        protected override void Start() => InvokeRepeating(nameof(Tick), 0f, Frame);
        public void Tick() => Count++;
    }

    sealed class Mover : Component
    {
        float _phase;
        protected override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(_phase);
            Transform.LocalPosition = p;
            // Reading the world position makes the hierarchy recompute, as a renderer's read would.
            _ = Transform.Position;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        var layout = Scene;
        _rt.Scenes.Register("Bench", _ => Build(layout));
        _rt.Scenes.LoadSceneNow("Bench");
        for (int i = 0; i < 120; i++) _rt.Step(Frame); // Start steps, caches, tiered JIT
        if (_rt.Loop.UpdateCount != Components) throw new InvalidOperationException($"{_rt.Loop.UpdateCount} components listed");
    }

    static void Build(Layout layout)
    {
        if (layout is not (Layout.Tree or Layout.Moving))
        {
            for (int i = 0; i < Components; i++)
            {
                var o = SceneObject.Create("o" + i);
                switch (layout)
                {
                    case Layout.Bare: o.AddComponent<Bare>(); break;
                    case Layout.Flat: o.AddComponent<Ticker>(); break;
                    case Layout.Routines: o.AddComponent<Looper>().UseWait = (i & 1) == 1; break;
                    default: o.AddComponent<Repeater>(); break;
                }
            }
            return;
        }
        for (int a = 0; a < 10; a++)
        {
            var ta = SceneObject.Create("a" + a).Transform;
            for (int b = 0; b < 10; b++)
            {
                var tb = SceneObject.Create("b" + b, ta).Transform;
                tb.LocalPosition = new Vector3(b, 0, 0);
                for (int c = 0; c < 10; c++)
                {
                    var tc = SceneObject.Create("c" + c, tb).Transform;
                    tc.LocalRotation = Quaternion.CreateFromYawPitchRoll(c * 0.1f, 0, 0);
                    for (int d = 0; d < 10; d++)
                    {
                        var leaf = SceneObject.Create("d" + d, tc);
                        leaf.Transform.LocalPosition = new Vector3(0, 0, d);
                        if (layout == Layout.Moving) leaf.AddComponent<Mover>();
                        else leaf.AddComponent<Ticker>();
                    }
                }
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Step() => _rt.Step(Frame);

    sealed class PerComponentConfig : ManualConfig
    {
        public PerComponentConfig() => AddColumn(new PerComponentColumn());
    }

    /// <summary>Mean frame time divided by the number of components.</summary>
    sealed class PerComponentColumn : IColumn
    {
        public string Id => "ns/component";
        public string ColumnName => "ns/component";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "mean nanoseconds per component per frame";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats == null ? "-" : (stats.Mean / Components).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
