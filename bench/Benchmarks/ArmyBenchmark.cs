using System.Numerics;
using Bench.Shared;
using Engine;
using Game.Battle;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The shipped hardest level (its scene, enemies and patrols) with an army of 4 troops of 10 soldiers and a pool of
/// 10, headless at 30 fps of game time while the avatar leads the troops up the field: the whole frame with the
/// troops following (the follow formation recomputed every frame) and with them standing.
/// </summary>
public static class ArmyBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 240;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Army: level 8 with 50 soldiers, headless at 30 fps, {MeasuredFrames} frames measured after {WarmUpFrames / 30} s");
        foreach (var follow in new[] { true, false })
        {
            List<double>? best = null;
            for (var round = 0; round < 2; round++)
            {
                var r = Measure(follow);
                if (best == null || Median(r) < Median(best)) best = r;
            }
            Console.WriteLine($"  troops {(follow ? "following" : "standing")}: frame {Figures(best!)}");
        }
    }

    private static List<double> Measure(bool follow)
    {
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        GameScenes.RegisterAll(host.World);
        host.World.MakeCurrent();
        var manager = new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
        host.Step();
        for (var t = 0; t < 4; t++) manager.TroopList[t].AddSoldierNum(1002 + t % 2 * 100, 10);
        manager.FreeTroopController!.AddSoldierNum(1301, 10);
        LevelStage.Enter(manager, 8);
        foreach (var troop in manager.TroopList) troop.follow = follow;
        var avatar = manager.Player!;
        host.Step(WarmUpFrames);
        // The avatar walks up the middle at its pace.
        return FrameTimes.Measure(host, MeasuredFrames, before: () => avatar.Transform.Position += new Vector3(0f, 0f, 3f * FrameTime));
    }

    private static double Median(List<double> ms) => FrameTimes.Median(ms);

    private static string Figures(List<double> ms) => FrameTimes.Figures(ms);
}
