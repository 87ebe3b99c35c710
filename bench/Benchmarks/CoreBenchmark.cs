/*
 * Steps a world full of objects whose only added component does one addition per update, so the
 * time is mostly the engine's own overhead.
 */
using System.Diagnostics;
using Engine;

namespace Benchmarks;

/// <summary>Per-frame cost of the object model: 10,000 objects with one updating component each.</summary>
public static class CoreBenchmark
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
    }

    public static void Run()
    {
        const int objects = 10_000;
        using var host = new HeadlessHost();
        for (var i = 0; i < objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
        host.Step(60); // warm up: starts, JIT
        // Three equal batches on the same world, printed separately, show how much the figure
        // varies between them.
        foreach (var frames in new[] { 300, 300, 300 })
        {
            var sw = Stopwatch.StartNew();
            host.Step(frames);
            sw.Stop();
            Console.WriteLine($"core: {objects} objects x 1 updating component: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame");
        }
    }
}
