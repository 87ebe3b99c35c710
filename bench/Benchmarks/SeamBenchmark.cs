using System.Diagnostics;
using Engine;

namespace Benchmarks;

/// <summary>
/// A seam lookup in a crowded world (2000 objects of three components each, a battle's worth): the cost of a call
/// while the source is cached, while none exists (one scan a frame at most), and of the plain scan it replaces.
/// </summary>
public static class SeamBenchmark
{
    private sealed class Unit : Component { }

    private sealed class Source : Component, ICampSource
    {
        public bool HasCamp => true;
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("unit" + i);
            go.AddComponent<Unit>();
            go.AddComponent<Unit>();
        }
        host.Step();
        const int frames = 600, callsPerFrame = 100;

        Console.WriteLine($"seams: missing source, cached lookup {PerCall(host, frames, callsPerFrame, () => SeamLookup.Find<ICampSource>()):0.000} µs a call");
        Console.WriteLine($"seams: missing source, plain scan    {PerCall(host, 20, callsPerFrame, () => EngineObject.FindObjectOfType<ICampSource>(includeInactive: true)):0.000} µs a call");
        new GameObject("camp").AddComponent<Source>();
        host.Step();
        Console.WriteLine($"seams: source found, cached lookup   {PerCall(host, frames, callsPerFrame, () => SeamLookup.Find<ICampSource>()):0.000} µs a call");
    }

    private static double PerCall(HeadlessHost host, int frames, int callsPerFrame, Func<object?> find)
    {
        var sw = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            sw.Start();
            for (var c = 0; c < callsPerFrame; c++) find();
            sw.Stop();
            host.Step();
        }
        return sw.Elapsed.TotalMilliseconds * 1000.0 / (frames * callsPerFrame);
    }
}
