using System.Diagnostics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;

namespace Mudra.Bench.Figures;

/// <summary>The physics step of <see cref="PhysicsBench"/>'s scene (300 falling fragments), whole, against
/// Jitter2's own step inside it, and the bytes the step allocates outside Jitter2 and inside it.</summary>
static class PhysicsFigure
{
    public static (double wholeMs, double jitterMs, double ourBytes, double jitterBytes) Measure(int fragments = 300)
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false }, frameStep: 0.02f);
        host.Load("Bench", _ => { });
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
        return (whole / n, jitter / n, (bytes - jitterBytes) / (double)n, jitterBytes / (double)n);
    }
}
