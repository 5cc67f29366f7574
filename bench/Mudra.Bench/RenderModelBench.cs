using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;

namespace Mudra.Bench;

/// <summary>
/// The engine side of drawing, without a window: one frame of particle simulation for 2,000 live
/// particles (4 systems × 500, with size and colour over life and gravity), building a typical figure
/// mesh with the kit, and splitting a block into 9 pieces. The GPU side is measured by bench/Mudra.RenderBench,
/// under a (virtual) screen.
/// </summary>
[MemoryDiagnoser]
public class RenderModelBench
{
    HeadlessHost _host = null!;
    ParticleSystem[] _systems = [];
    Mesh _block = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { Seed = 1, LogToConsole = false });
        _host.Load("Bench", _ => { });
        _systems = new ParticleSystem[4];
        for (int k = 0; k < 4; k++)
        {
            var ps = SceneObject.Create($"Fx {k}").AddComponent<ParticleSystem>();
            ps.MaxParticles = 500; ps.RateOverTime = 500; ps.StartLifetime = 1.2f; ps.StartSpeed = new MinMax(2, 5);
            ps.GravityModifier = 0.4f; ps.SizeOverLifetime = Curve.Shrink(); ps.ColorOverLifetime = Gradient.FadeInOut(Color.Yellow);
            _systems[k] = ps;
        }
        _host.RunSeconds(2f); // steady state: every system full
        _block = Shapes.RoundedBox(new Vector3(1.6f), 0.12f, 1, Color.Gray);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "particles: one frame, 2,000 live")]
    public int SimulateParticles()
    {
        int n = 0;
        foreach (var ps in _systems) { ps.Simulate(1 / 60f); n += ps.ParticleCount; }
        return n;
    }

    [Benchmark(Description = "mesh kit: a figure (capsule, head, band)")]
    public Mesh BuildFigure()
    {
        var b = new MeshBuilder { Color = Color.Gray };
        b.Capsule(new Vector3(0, 0.95f, 0), 0.45f, 1.9f, 10, 3, smooth: false);
        b.Sphere(new Vector3(0, 2.2f, 0), 0.42f, 10, 7);
        b.Cylinder(new Vector3(0, 2.32f, 0), 0.45f, 0.14f, 10);
        return b.Build("Figure");
    }

    [Benchmark(Description = "splitter: rounded block into 9 pieces")]
    public int SplitBlock() => MeshSplitter.Split(_block, 9, new RandomSource(3)).Length;
}
