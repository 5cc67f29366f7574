/*
 * Setup loads an empty scene into a runtime, gives each object one endlessly looping tween or
 * sequence, runs three full steps and then fetches the tween system. The measured method advances
 * the clock and updates that one system directly instead of calling Runtime.Step, so the rest of a
 * step stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mudra.Engine;
using Mudra.Engine.Tweening;

namespace Mudra.Bench;

/// <summary>One frame of the tween system with many tweens running: moves, jumps, rotations, colour
/// flashes and looping sequences, as a busy level has. Reports time and allocation per frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    sealed class Tint : Component, IHasColor { public Color Color { get; set; } }

    Runtime _rt = null!;
    TweenSystem _system = null!;

    [Params(100, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        _rt.Scenes.Register("Bench", _ => { });
        _rt.Scenes.LoadSceneNow("Bench");
        for (int i = 0; i < Objects; i++)
        {
            var o = SceneObject.Create($"o{i}");
            // The remainder deals out five kinds of load evenly: 100 objects give 20 of each, 1000
            // give 200. A loop count of -1 repeats without end, so the load does not run down
            // between invocations.
            switch (i % 5)
            {
                case 0: o.Transform.TweenMove(new Vector3(i, 1, 2), 3f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: o.Transform.TweenJump(new Vector3(1, 0, 1), 2f, 2, 2f).SetLoops(-1); break;
                case 2: o.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental); break;
                case 3: o.AddComponent<Tint>().TweenColor(Color.Gray, 0.3f).SetEase(Ease.Flash, 8).SetLoops(-1); break;
                default:
                    Tween.Sequence()
                        .Append(o.Transform.TweenScale(1.2f, 0.25f))
                        .AppendCallback(static () => { })
                        .Append(o.Transform.TweenShakeRotation(0.5f, 10f))
                        .SetLoops(-1);
                    break;
            }
        }
        for (int i = 0; i < 3; i++) _rt.Step(1f / 60f);
        _system = _rt.GetSystem<TweenSystem>();
    }

    [Benchmark]
    public void UpdateOneFrame()
    {
        // The clock goes first, so that the update works with this frame's 1/60 s.
        _rt.Clock.BeginFrame(1f / 60f);
        _system.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
