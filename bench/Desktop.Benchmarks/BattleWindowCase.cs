using System.Numerics;
using Bench.Shared;
using Engine;
using Engine.Desktop;
using Game.Battle;
using Game.Shell;

namespace Desktop.Benchmarks;

/// <summary>
/// The battle case of the window benchmark: the first battle level's scene under the battle manager, as a level is
/// entered, with 200 fighters of two sides (from the unit templates) meeting ahead of the avatar in its camera's view.
/// </summary>
internal static class BattleWindowCase
{
    private const int PerSide = 100;
    private const int Level = 1;

    public static int Run(int quality, double seconds) => WorldWindowBenchmark.InWindow(quality, host =>
    {
        var bare = WorldWindowBenchmark.BareLoop(seconds);

        host.World.MakeCurrent();
        var manager = new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
        host.Frame();
        LevelStage.Enter(manager, Level);
        var (soldiers, enemies) = BattleSkirmish.Spawn(PerSide, seed: 11, BattleLevelSceneBuilder.PlayerStart + new Vector3(0f, 0f, 14f));
        // The lines meet and the fight is on.
        for (var i = 0; i < 120; i++) host.Frame();
        WorldWindowBenchmark.Shot(host, $"battle-q{quality}.png");

        var game = WorldWindowBenchmark.Measure(host, seconds);
        var standing = BattleSkirmish.Alive(soldiers) + BattleSkirmish.Alive(enemies);
        var same = WorldWindowBenchmark.SameMeshes(host, seconds);
        WorldWindowBenchmark.Header(quality, seconds);
        Console.WriteLine($"  bare raylib clear+present: {bare.Fps,7:0.0} fps");
        WorldWindowBenchmark.Report($"battle level {Level} with {2 * PerSide} fighters ({standing} standing after the measured time)", host, game, bare, same);
        return 0;
    });
}
