using System.Collections;
using Engine;

namespace Game.Shell;

/// <summary>
/// The tail of every world load, after the avatar is placed: the loading scenes go, a running double-speed boost
/// resumes, and load mode ends, from which point saving is allowed. The restores of buildings, the camp, the training
/// ground and the wall run first, and those of one-shot points, prey spawners and workers after the boost, as their
/// subsystems join; the production statistics start last.
/// </summary>
public static class StartupRestore
{
    public static IEnumerator InitBuilding(LoadUtility loader)
    {
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading("StartupRestore");

        // The loading screen and the start screen go before the world counts as loaded.
        var unloads = new List<AsyncOperation>();
        if (SceneManager.GetSceneByName(GameScenes.LoadingNormal) != null) unloads.Add(SceneManager.UnloadSceneAsync(GameScenes.LoadingNormal));
        if (SceneManager.GetSceneByName(GameScenes.Start) != null) unloads.Add(SceneManager.UnloadSceneAsync(GameScenes.Start));
        while (unloads.Any(u => !u.IsDone)) yield return null;

        string? boostStart = null;
        try
        {
            file?.TryGet(PlayDataManager.SpeedUpKey, out boostStart);
        }
        catch (Engine.Storage.SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
        }
        if (!string.IsNullOrEmpty(boostStart)) PlayDataManager.Instance.ResumeSpeedUp(boostStart);

        // The one-shot points, then the prey spawners (as they join), then the workers, before the statistics.
        Game.Economy.ResourcePointManager.Instance?.ReLoadPreyPoint();
        Game.Economy.WorkerManager.Instance?.RestoreWorker();
        StatisticsSystem.Instance.BeginCollectStatics();

        if (loader.Alive()) loader.unLoad = true;
        system.load = false;
        Log.Info("World loaded.");
    }
}
