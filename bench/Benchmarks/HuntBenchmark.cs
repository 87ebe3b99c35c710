using System.Diagnostics;
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Data;
using Game.Hunting;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The shipped island world with every island bought, headless at 30 fps of game time: the whole frame while the 17
/// peaceful prey wander around their spawners, then while the army of 20 spearmen hunts the main island's rabbit.
/// </summary>
public static class HuntBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 240;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Hunting: every island bought, headless at 30 fps, {MeasuredFrames} frames measured after {WarmUpFrames / 30} s");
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
            SaveStore.Save("BuyedIsland", new HashSet<string>(DataLoader.Instance.GetAllIslandNameFromSheet()), SaveLoadSystem.Instance.LiveFileName);
            loader.StartGame();
            host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");
            host.Step(WarmUpFrames);
            var prey = HuntManager.Instance!.PeacefulPrey.Count;
            Console.WriteLine($"  {prey} prey wandering: frame {BattleBenchmark.Figures(Frames(host))}");

            BattleManager.Instance.FreeTroopController!.AddSoldierNum(1001, 20);
            var spawner = EngineObject.FindObjectsOfType<PreyRefreshPoint>().First(s => s.GameObject.Scene?.Name == GameScenes.MainIsland);
            spawner.PeacePrey!.GetComponent<PreyController>()!.BattleStart();
            host.Step(WarmUpFrames);
            Console.WriteLine($"  a hunt with 20 spearmen, {prey - 1} prey standing: frame {BattleBenchmark.Figures(Frames(host))}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static List<double> Frames(HeadlessHost host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var frames = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        return frames;
    }
}
