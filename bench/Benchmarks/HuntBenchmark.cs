using Bench.Shared;
using Engine;
using Game.Battle;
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
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        NewGameStart.NewGame(host, everyIsland: true);
        host.Step(WarmUpFrames);
        var prey = HuntManager.Instance!.PeacefulPrey.Count;
        Console.WriteLine($"  {prey} prey wandering: frame {FrameTimes.Figures(Frames(host))}");

        BattleManager.Instance.FreeTroopController!.AddSoldierNum(1001, 20);
        var spawner = EngineObject.FindObjectsOfType<PreyRefreshPoint>().First(s => s.GameObject.Scene?.Name == GameScenes.MainIsland);
        spawner.PeacePrey!.GetComponent<PreyController>()!.BattleStart();
        host.Step(WarmUpFrames);
        Console.WriteLine($"  a hunt with 20 spearmen, {prey - 1} prey standing: frame {FrameTimes.Figures(Frames(host))}");
    }

    private static List<double> Frames(HeadlessHost host) => FrameTimes.Measure(host, MeasuredFrames);
}
