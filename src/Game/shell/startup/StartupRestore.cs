using System.Collections;
using Engine;

namespace Game.Shell;

/// <summary>
/// The tail of every world load, after the avatar is placed: the loading scenes go, a running double-speed boost
/// resumes, and load mode ends, from which point saving is allowed. The restores of buildings, the camp, the training
/// ground and the wall run first, and those of one-shot points, prey spawners, workers and the statistics after the
/// boost, as their subsystems join.
/// </summary>
public static class StartupRestore
{
    public static IEnumerator InitBuilding(LoadUtility loader)
    {
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading("StartupRestore");
        yield return null;

        if (SceneManager.GetSceneByName(GameScenes.LoadingNormal) != null) SceneManager.UnloadSceneAsync(GameScenes.LoadingNormal);
        if (SceneManager.GetSceneByName(GameScenes.Start) != null) SceneManager.UnloadSceneAsync(GameScenes.Start);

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

        if (loader.Alive()) loader.unLoad = true;
        system.load = false;
        Log.Info("World loaded.");
    }
}
