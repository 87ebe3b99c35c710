/*
 * Times the designer tables in two ways: loading all of them under a fresh host, 15 times over,
 * and calling one getter two million times on a loaded set. Both go through DataLoader.Instance,
 * whose first use under a host is taken as the load.
 */
using System.Diagnostics;
using Engine;
using Game.Data;

namespace Benchmarks;

/// <summary>Start-up cost of the designer tables: reading all 28 sheets through the data loader, and a hot getter.</summary>
public static class TableLoadBenchmark
{
    public static void Run()
    {
        const int repetitions = 15;
        Log.ToConsole = false;
        var times = new List<double>();
        var rows = 0;
        for (var i = 0; i < repetitions; i++)
        {
            using var host = new HeadlessHost();
            var sw = Stopwatch.StartNew();
            var loader = DataLoader.Instance;
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            // Row types are known only at run time, so the generic List method is closed over each
            // by reflection. This happens after the stopwatch has stopped.
            rows = TableCatalog.Sheets.Sum(s => ((System.Collections.IList)typeof(TableStore).GetMethod(nameof(TableStore.List))!
                .MakeGenericMethod(s.RowType).Invoke(loader.Store, null)!).Count);
        }
        var warm = times.Skip(1).Order().ToList();
        Console.WriteLine($"tables: load all 28 sheets ({rows} rows): first {times[0]:0.0} ms (cold, includes JIT), " +
                          $"then median {warm[warm.Count / 2]:0.00} ms, best {warm[0]:0.00} ms over {warm.Count} runs");

        using (new HeadlessHost())
        {
            // Fetched before the stopwatch starts, so loading is not charged to the getter.
            var loader = DataLoader.Instance;
            const int calls = 2_000_000;
            var sink = 0f;
            var sw = Stopwatch.StartNew();
            // i & 3 cycles through 0 to 3, so units 1001 to 1004 are asked for in turn. The sum is
            // printed below, which keeps the calls from being optimised away.
            for (var i = 0; i < calls; i++) sink += loader.GetUnitAttackFromSheet(1001 + (i & 3));
            sw.Stop();
            Console.WriteLine($"tables: single-row getter {sw.Elapsed.TotalMilliseconds * 1e6 / calls:0.0} ns per call (checksum {sink:0})");
        }
    }
}
