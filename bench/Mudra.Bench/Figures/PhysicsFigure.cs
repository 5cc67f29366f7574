using System.Diagnostics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;

namespace Mudra.Bench.Figures;

/// <summary>The physics step of <see cref="PhysicsBench"/>'s scene (300 falling fragments), whole, against
/// Jitter2's own step inside it, and the bytes the step allocates outside Jitter2 and inside it. The scene
/// plays twice in one runtime: the first pass grows the engine's pair tables to the pile's size, the
/// second is the steady state that is reported.</summary>
static class PhysicsFigure
{
    public readonly record struct Pass(double WholeMs, double JitterMs, double OurBytes, double JitterBytes);

    public static (Pass first, Pass steady) Measure(int fragments = 300)
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false }, frameStep: 0.02f);
        var first = Play(host, "Bench", fragments);
        var steady = Play(host, "Bench again", fragments);
        return (first, steady);
    }

    static Pass Play(HeadlessHost host, string scene, int fragments)
    {
        host.Load(scene, _ => { });
        PhysicsBench.BuildScene(host, fragments);
        host.Frame(); // bodies enter the world outside the measurement
        var physics = host.Runtime.GetSystem<PhysicsSystem>();
        double whole = 0, jitter = 0;
        long bytes = 0, jitterBytes = 0;
        for (int i = 0; i < PhysicsBench.Steps; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Frame();
            whole += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            jitter += physics.LastStepMilliseconds;
            jitterBytes += physics.LastStepAllocatedBytes;
        }
        int n = PhysicsBench.Steps;
        return new Pass(whole / n, jitter / n, (bytes - jitterBytes) / (double)n, jitterBytes / (double)n);
    }
}
