using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Economy;
using Game.Hunting;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Hunting;

/// <summary>The shipped game booted headless into the island world with a camp (and workers, when asked), ready to hunt.</summary>
public static class HuntWorld
{
    public const int Spear = 1001;

    public static ShellWorld Start(int workers = 0, Action<SaveFile>? save = null, (int Width, int Height)? screen = null)
    {
        var game = new ShellWorld();
        if (screen is var (w, h))
        {
            game.World.App.ScreenWidth = w;
            game.World.App.ScreenHeight = h;
        }
        game.System.CreateNewSaveFile();
        if (workers > 0) SaveStore.Save("workerNum", workers, ShellWorld.LiveFile);
        Game.Tests.Buildings.CampSave.Write(ShellWorld.LiveFile);
        if (save != null)
        {
            var file = SaveFile.Open(ShellWorld.LiveFile, game.DataPath);
            save(file);
            file.Commit();
        }
        game.BootAndLoadWorld();
        if (workers > 0) game.Host.RunUntil(() => WorkerManager.Instance!.WorkerControllerSet.Count == workers, 60, "the workers to join");
        game.Host.Step(2);
        return game;
    }

    /// <summary>The main island's spawner (a rabbit's).</summary>
    public static PreyRefreshPoint MainSpawner()
        => EngineObject.FindObjectsOfType<PreyRefreshPoint>().Single(s => s.GameObject.Scene?.Name == GameScenes.MainIsland);

    /// <summary>Soldiers for the hunt, in the army's free pool.</summary>
    public static void Recruit(int count, int unitId = Spear) => BattleManager.Instance.FreeTroopController!.AddSoldierNum(unitId, count);
}
