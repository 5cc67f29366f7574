using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;

namespace Mudra.Bench;

/// <summary>
/// 300 dynamic box fragments dropped on a platform, one thread: the cost of one physics step (sync,
/// Jitter2 step, transform writes, contact and trigger tracking) while they fall, pile up and settle.
/// Each invocation builds a fresh scene and runs <see cref="Steps"/> frames of exactly one step each;
/// the reported time is per step. Target: at most 2 ms at 50 Hz.
/// Run: dotnet run -c Release --project bench/Mudra.Bench -- --filter '*PhysicsBench*'
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, unrollFactor: 1)]
public class PhysicsBench
{
    public const int Steps = 200; // 4 s: the fall, the pile-up and most of the settling

    HeadlessHost _host = null!;

    [Params(300)]
    public int Fragments { get; set; }

    [IterationSetup]
    public void Build()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false }, frameStep: 0.02f);
        _host.Load("Bench", _ => { });
        BuildScene(_host, Fragments);
        _host.Frame(); // bodies enter the world outside the measurement
    }

    [IterationCleanup]
    public void Cleanup() { _host.Dispose(); _host = null!; }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Step()
    {
        for (int i = 0; i < Steps; i++) _host.Frame();
    }

    /// <summary>A 12 m platform and <paramref name="count"/> fragments (0.25 to 0.6 m boxes, turned at random)
    /// in a loose block from 1 m to about 5 m above it.</summary>
    public static void BuildScene(HeadlessHost host, int count)
    {
        var platform = SceneObject.Create("Platform");
        platform.Transform.Position = new Vector3(0, -0.5f, 0);
        platform.AddComponent<BoxCollider>().Size = new Vector3(12, 1, 12);
        var rng = new RandomSource(7);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 3f));
        for (int i = 0; i < count; i++)
        {
            int layer = i / (side * side), rest = i % (side * side);
            var o = SceneObject.Create($"Fragment{i}");
            o.Transform.Position = new Vector3((rest % side - side / 2f) * 0.75f, 1f + layer * 1.3f, (rest / side - side / 2f) * 0.75f);
            o.Transform.EulerAngles = new Vector3(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));
            o.AddComponent<BoxCollider>().Size = new Vector3(rng.Range(0.25f, 0.6f), rng.Range(0.25f, 0.6f), rng.Range(0.25f, 0.6f));
            o.AddComponent<Rigidbody>().Mass = 0.5f;
        }
    }
}
