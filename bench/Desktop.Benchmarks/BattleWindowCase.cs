using System.Numerics;
using Engine;
using Engine.Desktop;
using Game.Battle;
using Game.Data;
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

    public static int Run(int quality, double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { Quality = quality, VSync = false, TargetFps = 0, DataDir = data };
        try
        {
            using var host = new DesktopHost(options);
            GameScenes.RegisterAll(host.World);
            if (!host.Open(out var failure))
            {
                Console.Error.WriteLine(failure);
                return 3;
            }
            Log.ToConsole = false;
            var bare = WorldWindowBenchmark.BareLoop(seconds);

            host.World.MakeCurrent();
            var manager = new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
            host.Frame();
            manager.SetNowSelectLevel(Level);
            var scene = host.World.Scenes.LoadImmediate(DataLoader.Instance.GetBattleSceneName(Level));
            host.World.Scenes.SetActive(scene);
            BattleManager.IsBattleLevel = true;
            manager.LoadRef();
            manager.RestoreTroop();
            manager.BattleStartJudgeOpenTroop(false, null, Vector3.Zero, false, 0f);
            LevelControl.Current!.InitTroopPosition();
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
            host.Close();
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
