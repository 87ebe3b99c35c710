/*
 * Times saving and loading through SaveFile with 5,000 mixed keys, then two costlier habits:
 * committing one key into that big file, and writing 300 keys singly through SaveStore. Run owns a
 * temporary folder that everything is written to, and Measure does the work inside it. Round is
 * the unit of measurement: it writes with SetMixed, reads back with GetMixed and returns both
 * times. Those two methods must agree on the type stored for each index.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Storage;

namespace Benchmarks;

/// <summary>Time to save and to load a save file of 5,000 keys of mixed types, as the whole-state save writes them.</summary>
public static class StorageBenchmark
{
    private const int Keys = 5000;
    private const int ScatteredKeys = 300;
    private const int WarmUp = 30;
    private const int Repetitions = 10;

    /// <summary>
    /// The record type stored in the dictionaries of every tenth key. SetMixed fills four of the
    /// fields and leaves the others at zero.
    /// </summary>
    public sealed class UnitBuff
    {
        public float healthBuff;
        public float attackBuff;
        public float defenceBuff;
        public int EquipIndex;
        public float healthEquipBuff;
        public float attackEquipBuff;
        public float defenceEquipBuff;
        public float AttackSpeedEquipBuff;
        public float MoveSpeedEquipBuff;
    }

    public static void Run()
    {
        // The GUID gives each run its own folder, so parallel runs do not collide, and the finally
        // block removes it even when a measurement throws.
        var folder = Path.Combine(Path.GetTempPath(), "storage-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Measure(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder)
    {
        const string Name = "bench.es3";
        // The first round runs on freshly compiled code, as the game's first save and load of a session do; the
        // measured rounds follow a warm-up long enough for the runtime to finish optimising.
        var (coldSave, coldLoad) = Round(folder, Name);
        for (var r = 0; r < WarmUp; r++) Round(folder, Name);
        // The runtime compiles optimised code on a background thread; the pause gives it time to
        // finish before the measured rounds.
        Thread.Sleep(500);
        var save = new List<double>();
        var load = new List<double>();
        for (var r = 0; r < Repetitions; r++)
        {
            var (s, l) = Round(folder, Name);
            save.Add(s);
            load.Add(l);
        }
        // Read before the next loop, which adds a key to this file.
        var bytes = new FileInfo(Path.Combine(folder, Name)).Length;

        // One key into a file of that size, as a scattered writer through the single-key facade pays for it.
        var single = new List<double>();
        for (var r = 0; r < Repetitions; r++)
        {
            // The stopwatch covers opening the whole file as well, since that is part of the price
            // of changing one key. The first pass adds the key and later ones overwrite it.
            var watch = Stopwatch.StartNew();
            var file = SaveFile.Open(Name, folder);
            file.Set("NowPopulation", r);
            file.Commit();
            single.Add(watch.Elapsed.TotalMilliseconds);
        }

        // A whole-state save of 300 keys written one by one through the facade: each call reads, rewrites and flushes
        // the growing staging file.
        var scattered = new List<double>();
        // The host's data path is the temporary folder, so SaveStore's files land there too. The
        // block disposes the host before Run deletes the folder.
        using (var host = new HeadlessHost(dataPath: folder))
        {
            for (var r = 0; r < 3; r++)
            {
                // Each repetition starts without the file, so all three go through the same growth
                // from nothing to 300 keys.
                SaveStore.DeleteFile("temp.es3");
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < ScatteredKeys; i++) SaveStore.Save("key_" + i, i * 0.5f, "temp.es3");
                scattered.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        Console.WriteLine($"storage: {Keys} keys of mixed types (numbers, texts, vectors, lists, sets, dictionaries, records), {bytes / 1024.0:0} KiB");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  first round     save {coldSave,7:0.0} ms   load {coldLoad,7:0.0} ms"));
        Console.WriteLine(Line("save (set every key, commit)", save));
        Console.WriteLine(Line("load (open, get every key)", load));
        Console.WriteLine(Line("one key into that file (open, set, commit)", single));
        Console.WriteLine(Line($"{ScatteredKeys} keys one by one through SaveStore.Save", scattered));
    }

    /// <summary>
    /// Creates the file anew under the same name, so rounds do not build on each other's content.
    /// The load time includes getting every value, not just opening the file.
    /// </summary>
    private static (double Save, double Load) Round(string folder, string name)
    {
        var watch = Stopwatch.StartNew();
        var file = SaveFile.Create(name, folder);
        for (var i = 0; i < Keys; i++) SetMixed(file, i);
        file.Commit();
        var saved = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        var read = SaveFile.Open(name, folder);
        var checksum = 0.0;
        for (var i = 0; i < Keys; i++) checksum += GetMixed(read, i);
        var loaded = watch.Elapsed.TotalMilliseconds;
        // Each key adds more than zero to the checksum, so a sum of zero or less, or a wrong key
        // count, means the data was not read back and the timings are discarded with an exception.
        if (read.Count != Keys || checksum <= 0) throw new InvalidOperationException("The benchmark file did not read back.");
        return (saved, loaded);
    }

    private static string Line(string what, List<double> ms)
    {
        // The median index is Count / 2: the middle one of 3 runs, and the upper of the two middle
        // ones for 10.
        var sorted = ms.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"  {what,-44} median {sorted[sorted.Count / 2],6:0.0} ms (min {sorted[0]:0.0}, max {sorted[^1]:0.0}, {ms.Count} runs)");
    }

    private static void SetMixed(SaveFile file, int i)
    {
        var key = "key_" + i;
        // The last digit of the index picks the type, so 5,000 keys give 500 of each kind. A
        // change to an arm here needs the same change in GetMixed.
        switch (i % 10)
        {
            case 0: file.Set(key, i); break;
            case 1: file.Set(key, i * 0.37f); break;
            case 2: file.Set(key, i * 1234.5678); break;
            case 3: file.Set(key, i % 3 == 0); break;
            case 4: file.Set(key, "建筑_" + i); break;
            case 5: file.Set(key, new Vector3(i * 0.1f, 12f, i * -2.35f)); break;
            case 6: file.Set(key, Enumerable.Range(i, 20).ToList()); break;
            case 7: file.Set(key, new HashSet<string> { "IsLand_01", "IsLand_02", "IsLand_" + i }); break;
            case 8:
                var resources = new Dictionary<string, float> { ["食物"] = i, ["木材"] = i * 2.5f, ["石头"] = 3, ["铜"] = 0.1f, ["铁"] = 7 };
                var prey = new Dictionary<Vector3, float> { [new Vector3(0.1f, 0, 2.35f)] = i, [new Vector3(i, 1, 2)] = 30.5f };
                // Within this case i % 20 is either 8 or 18, so key_8 holds the dictionary keyed
                // by text and key_18 the one keyed by vector, 250 of each.
                if (i % 20 == 8) file.Set(key, resources);
                else file.Set(key, prey);
                break;
            default:
                var buffs = new Dictionary<int, UnitBuff>();
                for (var u = 0; u < 4; u++) buffs[1000 + u] = new UnitBuff { healthBuff = u, attackBuff = i, EquipIndex = u % 3, MoveSpeedEquipBuff = 0.05f };
                file.Set(key, buffs);
                break;
        }
    }

    /// <summary>
    /// Turns each value into a positive number for the checksum. The + 1 matters where the stored
    /// number can be zero: key_0 holds 0 and contributes 1. Collections contribute their size, for
    /// example 20 for key_6 and 3 for key_7.
    /// </summary>
    private static double GetMixed(SaveFile file, int i)
    {
        var key = "key_" + i;
        return (i % 10) switch
        {
            0 => file.Get<int>(key) + 1,
            1 => file.Get<float>(key) + 1,
            2 => file.Get<double>(key) + 1,
            3 => file.Get<bool>(key) ? 2 : 1,
            4 => file.Get<string>(key).Length,
            5 => file.Get<Vector3>(key).Y,
            6 => file.Get<List<int>>(key).Count,
            7 => file.Get<HashSet<string>>(key).Count,
            8 => i % 20 == 8 ? file.Get<Dictionary<string, float>>(key).Count : file.Get<Dictionary<Vector3, float>>(key).Count,
            _ => file.Get<Dictionary<int, UnitBuff>>(key).Count,
        };
    }
}
