/*
 * Compares the frame of the island's defences when idle with the frame when they are under attack.
 * Run calls Measure once per enemy count, each on a new host, and formats the times with
 * BattleBenchmark.Figures. Measure builds the wall, then the towers, and places the enemies at the
 * wall's traps, so the wall must exist before the enemies are laid out. After the warm-up it times
 * each step and, between steps, looks for new missiles; damage comes from the enemies' lost
 * health.
 */
using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Buildings;
using Game.IslandWorld;

namespace Benchmarks;

/// <summary>
/// The defences' share of a frame, headless at 30 fps: the main island's wall (20 segments, their knife rests on)
/// and its six towers, quiet and then with 60 enemies pressing on the wall, standing in the traps and in the towers'
/// reach (trap beats, tower searches, cooldowns, missiles).
/// </summary>
public static class DefenceBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Defences: the main island's wall and six towers, headless at 30 fps, {MeasuredFrames} frames measured");
        foreach (var enemies in new[] { 0, 60 })
        {
            var r = Measure(enemies);
            Console.WriteLine($"  {enemies} enemies: frame {BattleBenchmark.Figures(r.Frames)}; {r.Shots} missiles fired, {r.Damage:0} trap and missile damage; {r.KilobytesPerFrame:0.0} KB allocated per frame");
        }
    }

    private sealed record Result(List<double> Frames, int Shots, float Damage, double KilobytesPerFrame);

    private static Result Measure(int enemyCount)
    {
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        BattleContent.Register(host.World);
        var wall = DefenceScenes.BuildWall(10401).GetComponent<DefenceWall>()!;
        host.Step(2);
        Game.Shell.BuffManager.Instance.AdjustIntBuffValue(411, 1);
        var main = WorldLayoutLoader.Shipped.Find(WorldScenes.MainIslandScene)!;
        var island = new GameObject("Island");
        // The island object stands at the layout's centre before the towers are built on it.
        island.Transform.Position = main.Centre;
        for (var i = 0; i < main.Slots.Towers.Count; i++) DefenceContent.Tower(island, main, main.Slots.Towers[i], i).ShowTower();
        var traps = wall.knifeRestManager!.knifeRests.ToList();
        var records = new List<BasicProperty>();
        for (var i = 0; i < enemyCount; i++)
        {
            var trap = traps[i % traps.Count];
            var go = new GameObject("Enemy" + i) { Tag = BattleTargets.BattleTag };
            // Enemies go round the traps in turn, and the whole-number division shifts each
            // further round by 0.3 along x. With 20 traps, enemies 0, 20 and 40 share the first
            // trap at offsets 0, 0.3 and 0.6.
            go.Transform.Position = trap.Transform.Position + new Vector3(0.3f * (i / traps.Count), 0.3f, 0f);
            var record = go.AddComponent<BasicProperty>();
            // A million health keeps the enemies standing under fire, so the load stays even and
            // the damage can be read as health lost.
            record.maxHealth = record.curHealth = 1e6f;
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            go.AddComponent<AIAgent>().TeamId = 1;
            records.Add(record);
        }
        var shots = 0;
        // Remembers each missile already counted, since one in flight is found again on every
        // frame until it is gone.
        var seen = new HashSet<Missile>();
        host.Step(WarmUpFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var frames = new List<double>(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // The count of missiles in the air is read outside the timed step.
        var watch = new Stopwatch();
        // Health lost during the warm-up is taken off the final sum; with no enemies both sums are
        // zero.
        var before = records.Sum(r => r.maxHealth - r.curHealth);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
            foreach (var m in EngineObject.FindObjectsOfType<Missile>()) if (seen.Add(m)) shots++;
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)MeasuredFrames / 1024.0;
        var damage = records.Sum(r => r.maxHealth - r.curHealth) - before;
        return new Result(frames, shots, damage, perFrame);
    }
}
