using System.Diagnostics;
using Engine;
using Game.Battle;
using Game.Buildings;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The island world headless at 30 fps: a quiet frame with the incursion manager counting its charges, and the
/// frames of the hardest incursion (difficulty 15) from its first enemy on, its waves coming out of the main
/// island's two portals and marching on the camp against a pool of 10 soldiers.
/// </summary>
public static class IncursionBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int MeasuredFrames = 450;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Incursion: the island world headless at 30 fps, {MeasuredFrames} frames ({MeasuredFrames / 30} s) measured");
        List<double>? quiet = null, waves = null;
        var enemies = 0;
        for (var round = 0; round < 2; round++)
        {
            var q = Measure(false, out _);
            var w = Measure(true, out var e);
            if (quiet == null || Median(q) < Median(quiet)) quiet = q;
            if (waves == null || Median(w) < Median(waves)) (waves, enemies) = (w, e);
        }
        Console.WriteLine($"  no incursion: frame {Figures(quiet!)}");
        Console.WriteLine($"  difficulty 15, first waves (up to {enemies} enemies at once): frame {Figures(waves!)}");
        Console.WriteLine($"  cost of the waves: {Median(waves!) - Median(quiet!):0.000} ms per frame (difference of the medians)");
    }

    private static List<double> Measure(bool incursion, out int enemies)
    {
        enemies = 0;
        var folder = Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(FrameTime, folder, rethrowExceptions: false);
            host.World.App.ContentRoot = AppInfo.FindContentRoot();
            GameScenes.RegisterAll(host.World);
            host.World.Scenes.LoadImmediate(GameScenes.Start);
            host.Step();
            var loader = EngineObject.FindObjectOfType<LoadUtility>()!;
            SaveLoadSystem.Instance.CreateNewSaveFile();
            loader.StartGame();
            host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");
            var foundation = BuildingManager.Instance.allBases.First(b => b.Alive() && b.buildingBaseId == BuildingManager.CampOriginId);
            BuildingScenes.Build(BuildingManager.CampOriginId).Transform.Position = foundation.Transform.Position;
            host.Step(3);
            var battle = BattleManager.Instance;
            battle.FreeTroopController!.AddSoldierNum(1002, 10);
            battle.PlayerInvincible();
            var manager = IncursionManager.Instance!;
            if (incursion)
            {
                manager.SetLevel(15);
                if (!manager.PrepareIncursion(false)) throw new InvalidOperationException("the incursion did not start");
                manager.GetStart();
                host.RunUntil(() => BattleManager.IsBattle, 300, "the army");
                host.Step(60);
                manager.StartIncursion();
            }
            host.Step(30);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var frames = new List<double>(MeasuredFrames);
            var watch = new Stopwatch();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                watch.Restart();
                host.Step();
                frames.Add(watch.Elapsed.TotalMilliseconds);
                enemies = Math.Max(enemies, battle.EnmeyList.Count);
            }
            return frames;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Median(List<double> ms) => BattleBenchmark.Median(ms);

    private static string Figures(List<double> ms) => BattleBenchmark.Figures(ms);
}
