using Bench.Shared;
using Engine;
using Game.Battle;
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
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        NewGameStart.NewGame(host);
        WholeWorld.StandCamp();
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
        var most = 0;
        var frames = FrameTimes.Measure(host, MeasuredFrames, after: () => most = Math.Max(most, battle.EnmeyList.Count));
        enemies = most;
        return frames;
    }

    private static double Median(List<double> ms) => FrameTimes.Median(ms);

    private static string Figures(List<double> ms) => FrameTimes.Figures(ms);
}
