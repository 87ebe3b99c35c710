using System.Collections;
using System.Numerics;
using Engine;
using Engine.Storage;

namespace Game.Shell;

/// <summary>
/// The start screen's loader: starts the game once, opens the settings, quits, enters the test arena and deletes the
/// saves. Starting prepares the save file, waits for the time service, loads the loading scene and the island world,
/// shows their progress and, when every load is in, places the avatar and hands over to the start-up restore.
/// It lives for the whole run.
/// </summary>
public class LoadUtility : Component
{
    /// <summary>Progress at which the end-of-load step runs.</summary>
    public const float EndOfLoadProgress = 0.99f;

    /// <summary>The settings panel of the start screen.</summary>
    public GameObject? SettingPannel;

    /// <summary>The battle reward panel; it lives under this object and so survives scene loads.</summary>
    public GameObject? RewardUI;

    /// <summary>The loading bar of the current loading scene.</summary>
    public LoadingSlider? loadImage;

    /// <summary>count / all of the save system.</summary>
    public float Progress;

    /// <summary>The end-of-load step may run; cleared when it runs, set again by the start-up restore.</summary>
    public bool unLoad = true;

    /// <summary>The start button has been pressed.</summary>
    public bool hasPressed;

    /// <summary>Shows a message on the start screen (a save file that cannot be continued).</summary>
    public Action<string>? ShowNotice;

    /// <summary>Asks the player what to do with a damaged save file; without it the start only shows the notice.</summary>
    public Action<SaveCheck>? ShowDamage;

    /// <summary>The damage the last press of start found, until the player answers.</summary>
    public SaveCheck? PendingDamage;

    public const string DeletedNotice = "存档已删除";
    public const string NothingToDeleteNotice = "没有可删除的存档";
    public const string DeleteFailedNotice = "删除存档失败，详见日志";

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => SaveLoadSystem.Instance.loadUtility = this;

    protected override void Update()
    {
        var system = SaveLoadSystem.Instance;
        if (!system.load) return;
        Progress = system.all > 0 ? (float)system.count / system.all : 0f;
        if (loadImage.Alive()) loadImage.p = Progress;
        if (Progress >= EndOfLoadProgress && unLoad) UnloadNormalScene();
    }

    // ---- start-screen buttons ----

    /// <summary>Starts the game once; further presses do nothing.</summary>
    public void StartGame()
    {
        if (hasPressed) return;
        var system = SaveLoadSystem.Instance;
        // Damage is told before play, while the player can still choose; nothing is written until then.
        if (system.CheckLiveFile() is { } check)
        {
            AskAbout(check);
            return;
        }
        hasPressed = true;
        if (!system.PrepareSaveFile(out var problem))
        {
            // Nothing was written over; the player may retry or delete the saves.
            hasPressed = false;
            ShowNotice?.Invoke(problem ?? SaveLoadSystem.FailedHint);
            return;
        }
        // A staging file taken up in place of a missing save is judged like the save it now is.
        if (system.StartMode == "recovered" && system.CheckLiveFile() is { } recovered)
        {
            hasPressed = false;
            AskAbout(recovered);
            return;
        }
        system.load = true;
        system.count = 0;
        system.all = 1;
        StartCoroutine(StartSequence());
    }

    private IEnumerator StartSequence()
    {
        var time = TimeManager.Instance;
        // A fetched web time, or the device clock once every service has failed: start-up never waits for ever.
        while (!time.TimeReady) yield return null;

        var loading = SceneManager.LoadSceneAsync(GameScenes.LoadingNormal, LoadSceneMode.Additive);
        while (!loading.IsDone) yield return null;
        loadImage = GameObject.FindWithTag(LoadingSlider.SliderTag)?.GetComponent<LoadingSlider>();

        var island = SceneManager.LoadSceneAsync(GameScenes.MainIsland, LoadSceneMode.Additive);
        while (!island.IsDone) yield return null;
        if (!island.Succeeded)
        {
            Log.Error($"The main island scene '{GameScenes.MainIsland}' cannot be loaded; the game cannot start.");
            yield break;
        }
        SaveLoadSystem.Instance.count++;
    }

    // Without the question (a start screen that has none) only the notice tells it, and nothing is offered.
    private void AskAbout(SaveCheck check)
    {
        PendingDamage = check;
        if (ShowDamage != null && check.CanContinue) ShowDamage(check);
        else ShowNotice?.Invoke(check.Problem == SaveCheck.Kind.Unreadable ? SaveLoadSystem.UnreadableText : check.Message);
    }

    /// <summary>The player's answer "keep a backup and go on" to <see cref="PendingDamage"/>: backs up, mends, starts.</summary>
    public void ContinueWithBackup()
    {
        var check = PendingDamage;
        if (check == null || hasPressed) return;
        PendingDamage = null;
        if (!SaveLoadSystem.Instance.KeepBackupAndContinue(check, out var problem))
        {
            ShowNotice?.Invoke(problem ?? SaveLoadSystem.FailedHint);
            return;
        }
        StartGame();
    }

    /// <summary>The player's answer "go back": the file stays as it is.</summary>
    public void CancelDamagedStart() => PendingDamage = null;

    public void OpenSettingPanel()
    {
        if (SettingPannel.Alive()) SettingPannel.SetActive(true);
    }

    /// <summary>Saves (nothing is written before the first world load) and quits.</summary>
    public void QuitGame()
    {
        SaveLoadSystem.Instance.Save();
        Application.Quit();
    }

    /// <summary>Enters the test arena, which touches neither the save file nor the load flags.</summary>
    public void StartBattleScene()
    {
        if (hasPressed) return;
        if (!World.Current.Scenes.IsRegistered(GameScenes.Arena))
        {
            Log.Warning("The test arena is not part of this build.");
            return;
        }
        hasPressed = true;
        StartCoroutine(BattleSequence());
    }

    /// <summary>The loading scene the test arena is entered through.</summary>
    public static string ArenaLoadingScene
        => World.Current.Scenes.IsRegistered(GameScenes.LoadingBattle) ? GameScenes.LoadingBattle : GameScenes.LoadingNormal;

    private IEnumerator BattleSequence()
    {
        // The battle's own loading screen when this build has one, else the island world's.
        var loadingScene = ArenaLoadingScene;
        var loading = SceneManager.LoadSceneAsync(loadingScene, LoadSceneMode.Additive);
        while (!loading.IsDone) yield return null;
        loadImage = GameObject.FindWithTag(LoadingSlider.SliderTag)?.GetComponent<LoadingSlider>();
        if (loadImage.Alive()) loadImage.isBattle = true;
        var arena = SceneManager.LoadSceneAsync(GameScenes.Arena, LoadSceneMode.Additive);
        while (!arena.IsDone) yield return null;
        if (loadImage.Alive()) loadImage.StartCoroutine(loadImage.MonitorBattle(loadingScene));
        else SceneManager.UnloadSceneAsync(loadingScene);
        SceneManager.UnloadSceneAsync(GameScenes.Start);
    }

    /// <summary>Deletes every "*.es3" file of the data folder, unless a world is loading.</summary>
    public void DeleteFiles()
    {
        if (hasPressed)
        {
            Log.Warning("The saves are not deleted while a world is loading.");
            return;
        }
        var deleted = 0;
        try
        {
            foreach (var name in SaveStore.GetFiles("*" + SaveLoadSystem.SaveFileExtension))
            {
                SaveStore.DeleteFile(name);
                Log.Info("Deleted " + name);
                deleted++;
            }
        }
        catch (SaveFileException ex)
        {
            Log.Error(ex.Message);
            ShowNotice?.Invoke(DeleteFailedNotice);
            return;
        }
        ShowNotice?.Invoke(deleted > 0 ? DeletedNotice : NothingToDeleteNotice);
    }

    // ---- end of load ----

    /// <summary>Places the avatar at its saved position and starts the start-up restore.</summary>
    public void UnloadNormalScene()
    {
        unLoad = false;
        var player = PlayDataManager.Instance.GetPlayer();
        var file = SaveLoadSystem.Instance.OpenLiveForReading("LoadUtility");
        if (player.Alive() && file != null)
        {
            try
            {
                if (file.TryGet<Vector3>("Player_Position", out var position))
                    player.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                else Log.Warning("The save file has no \"Player_Position\"; the avatar starts where the island puts it.");
            }
            catch (SaveFileException ex)
            {
                SaveLoadSystem.Instance.ReportDamage(ex.Message);
            }
        }
        Game.Progression.IslandManager.Instance.RebuildNavigationOfBoughtIslands();
        StartCoroutine(Game.Buildings.BuildingManager.Instance.InitBuilding(this));
    }
}
