/*
 * Times the tween service alone: setup starts the tweens on a headless host, and each measured
 * call then updates the service directly, without stepping the rest of the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Tweening;

namespace Burrowline.Bench.Engine;

/// <summary>One frame of the tween service with 1,000 tweens running: moves, scales and a sequence mix.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost _host = null!;
    private IUpdatePhase _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var target = new SceneObject("icon").Transform;
            // Endless loops keep every tween running however long the benchmark goes.
            switch (i % 3)
            {
                case 0:
                    // Durations spread from 0.5 to 1.1 seconds (i = 9 gives 0.7), so the moves do
                    // not all turn round in the same frame.
                    target.TweenMove(new Vector3(i, 1f, 0f), 0.5f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    target.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
                    break;
                default:
                    Tweens.Sequence(target)
                        .Append(target.TweenLocalMove(new Vector3(1f, 1f, 0f), 0.2f).SetRelative())
                        .Append(target.TweenScale(0.5f, 0.4f).SetEase(Ease.InOutSine))
                        .SetLoops(-1);
                    break;
            }
        }
        _service = _host.Runtime.GetSystem<TweenService>()!;
        // These frames cover two seconds, longer than the slowest pass of 1.1, so first loops are
        // over before measuring.
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The fixed step keeps tween progress independent of how long a call really takes.
    /// </summary>
    [Benchmark]
    public void Frame() => _service.Update(1f / 60f, 1f / 60f);
}
