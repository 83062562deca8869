/*
 * Measures what the engine spends on one frame when many objects each run an update and a routine.
 * Setup builds the scene and warms it up, and each measured call then advances that same scene by
 * one frame, so state carries over between calls.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;

namespace Tavlo.Benchmarks;

/// <summary>One frame of a scene of 500 objects, each with a behaviour that moves it and a routine that waits and counts.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    private sealed class Wanderer : Behaviour
    {
        /// <summary>
        /// One wait object shared by all the routines, so waiting does not create a new one each
        /// round.
        /// </summary>
        private static readonly WaitForSeconds pause = new(0.25f);
        public int ticks;

        protected override void OnEnable() => StartRoutine(Tick());

        protected override void Update()
        {
            var p = transform.position;
            p.X += Time.deltaTime;
            // Wrapping back to 0 keeps each object moving within the same strip however long the
            // benchmark runs.
            if (p.X > 9f) p.X = 0f;
            transform.position = p;
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return pause;
                ticks++;
                // Gives up one more frame after the count, so each round has both a timed wait and
                // a plain one.
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("w" + i);
            go.transform.position = new Vector3(i % 9, 0, i % 16);
            go.AddComponent<Wanderer>();
        }
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: 500 objects with a behaviour and a routine")]
    public void Frame()
    {
        host.MakeCurrent();
        host.Step();
    }
}
