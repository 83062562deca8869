/*
 * Measures the tween phase in two separate scenes, each with its own setup bound by Target. One
 * keeps a constant load of endless tweens and only steps; the other starts short tweens on a fixed
 * set of transforms and steps once to finish them. BenchmarkDotNet runs only the matching setup,
 * so movers is filled for the second benchmark alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;

namespace Tavlo.Benchmarks;

/// <summary>
/// One frame of the tween phase: 1,000 running tweens (half moves, half colour fades), and a frame that starts and
/// finishes 100 tweens plus a sequence with a warm pool. Each operation is one headless frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost host = null!;
    private Transform[] movers = null!;

    [GlobalSetup(Target = nameof(ThousandRunningTweens))]
    public void SetupRunning()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("t" + i);
            if (i % 2 == 0)
            {
                // Loops of -1 never end, so the load stays at a thousand tweens however long the
                // benchmark runs. Durations vary to keep the tweens from turning round together: i
                // = 10 gives 1 + 3 * 0.1 = 1.3 seconds.
                go.transform.TweenMove(new Vector3(i % 9, 0f, i % 16), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            else
            {
                var sr = go.AddComponent<SpriteRenderer>();
                sr.TweenColor(new Color(0.5f, 1f, 0.5f), 0.25f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        host.Step(10);
    }

    [GlobalSetup(Target = nameof(StartAndFinishWithWarmPool))]
    public void SetupStarting()
    {
        host = new HeadlessHost();
        movers = new Transform[100];
        for (int i = 0; i < movers.Length; i++) movers[i] = new GameObject("m" + i).transform;
        // Runs the benchmark body itself ten times, so the pool already holds tweens to reuse
        // before measuring begins.
        for (int i = 0; i < 10; i++) StartAndFinishWithWarmPool();
    }

    [Benchmark]
    public void ThousandRunningTweens()
    {
        host.MakeCurrent();
        host.Step();
    }

    [Benchmark]
    public void StartAndFinishWithWarmPool()
    {
        host.MakeCurrent();
        var m = movers;
        // Durations are kept tiny so that the single step below finishes them: 0.01 seconds here,
        // and 0.005 + 0.001 = 0.006 for the sequence, whose move and turn run side by side.
        for (int i = 0; i < m.Length; i++) m[i].TweenScale(1.1f, 0.01f).SetEase(Ease.OutBack);
        Tween.Sequence().Append(m[0].TweenMoveX(1f, 0.005f)).Join(m[1].TweenYaw(90f, 0.005f)).AppendInterval(0.001f);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
