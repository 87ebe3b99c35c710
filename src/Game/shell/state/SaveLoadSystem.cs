using System.Collections;
using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Data;
using Game.Economy;
using Game.Progression;

namespace Game.Shell;

/// <summary>
/// Owner of the save file: names the live file, writes the whole game state in one step, writes a new game, and keeps
/// the flags and the counter of a world load that the start sequence and the start-up restore share.
///
/// Every write goes to the staging file "temp.es3", written fresh, which then replaces the live file in one rename:
/// a failure at any point leaves the previous live file as it was.
/// </summary>
public class SaveLoadSystem : Component
{
    public const string ObjectName = "SaveLoadSystem";
    public const string StagingFileName = "temp.es3";
    public const string SaveFileExtension = ".es3";
    public const string SavedHint = "保存成功";
    public const string FailedHint = "保存失败";

    private static SaveLoadSystem? instance;

    /// <summary>Base name of the live save file.</summary>
    public string chooseSaveFile = DefaultSaveFile;

    public const string DefaultSaveFile = "OfficialNewGame";

    /// <summary>A world is loading; saving is refused. True from creation until the start-up restore ends.</summary>
    public bool load = true;

    /// <summary>The start-screen loader; it registers itself when it starts.</summary>
    public LoadUtility? loadUtility;

    /// <summary>The loading bar found by the return from a battle.</summary>
    public LoadingSlider? loadImage;

    /// <summary>
    /// Scene loads of the current world load: the main island, plus the island scenes the island manager starts
    /// (it adds them when it starts them, before the main island's load is counted). Only loads that will really
    /// happen are counted, so a missing island cannot hold the loading bar short of its end.
    /// </summary>
    public int all = 1;

    /// <summary>Finished scene loads of the current world load; progress is <see cref="count"/> / <see cref="all"/>.</summary>
    public int count;

    /// <summary>Set by the return from a battle; the interface opens the level map when it starts.</summary>
    public bool IsBattleBack;

    /// <summary>Why saving is refused for the rest of the run: a restore found part of the live file damaged.</summary>
    public string? damage;

    /// <summary>How the live file was taken up by the last start: "none" before, then "continued", "recovered" or "new".</summary>
    public string StartMode { get; private set; } = "none";

    /// <summary>Whole-state saves written in this run.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The last hint this system asked the interface to show.</summary>
    public string? LastHint { get; private set; }

    /// <summary>The top hint of the interface shows these ("保存成功", "保存失败").</summary>
    public event Action<string>? HintRequested;

    /// <summary>Test seam: runs after the staging file is complete and before it replaces the live file (this world only).</summary>
    internal static Action? BeforeReplace
    {
        get => Game.Seams.WorldState.Of<SaveHooks>().BeforeReplace;
        set => Game.Seams.WorldState.Of<SaveHooks>().BeforeReplace = value;
    }

    private sealed class SaveHooks
    {
        public Action? BeforeReplace;
    }

    public static SaveLoadSystem Instance => Singleton.Get(ref instance, ObjectName, keepAcrossLoads: true)!;

    /// <summary>The live instance, or null; never creates.</summary>
    public static SaveLoadSystem? Current => Singleton.Get(ref instance, null);

    public string LiveFileName => chooseSaveFile + SaveFileExtension;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Data folder + "/" + base name + ".es3": the file every restore step reads.</summary>
    public string GetFilePath() => Application.DataPath + "/" + LiveFileName;

    // ---- reading ----

    /// <summary>
    /// The live file for a restore step, or null when there is none. A damaged file is reported (saving stops, so it
    /// is never written over) and null is returned.
    /// </summary>
    public SaveFile? OpenLiveForReading(string reader)
    {
        try
        {
            return SaveStore.FileExists(LiveFileName) ? SaveFile.Open(LiveFileName) : null;
        }
        catch (SaveFileException ex)
        {
            ReportDamage($"{reader}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Records damage found in the live file: it is logged, and no save writes over the file in this run.</summary>
    public void ReportDamage(string what)
    {
        damage ??= what;
        Log.Error($"The save file is damaged and will not be written over in this run: {what}");
    }

    /// <summary>
    /// Makes sure a live file is there before a world loads: continues the live file when it can be read, recovers
    /// a complete staging file left by an interrupted save when the live file is missing, else writes a new game.
    /// False, with the reason, when the live file cannot be read or no file can be written.
    /// </summary>
    public bool PrepareSaveFile(out string? problem)
    {
        problem = null;
        try
        {
            if (SaveStore.FileExists(LiveFileName))
            {
                SaveFile.Open(LiveFileName);
                StartMode = "continued";
                return true;
            }
            if (SaveStore.FileExists(StagingFileName) && TryRecoverStaging())
            {
                StartMode = "recovered";
                return true;
            }
        }
        catch (SaveFileException ex)
        {
            problem = "存档文件已损坏，无法读取";
            Log.Error($"The save file cannot be continued: {ex.Message}");
            return false;
        }
        if (CreateNewSaveFile())
        {
            StartMode = "new";
            return true;
        }
        problem = "无法创建存档文件";
        return false;
    }

    private bool TryRecoverStaging()
    {
        try
        {
            SaveFile.Open(StagingFileName);
        }
        catch (SaveFileException ex)
        {
            // Kept for inspection, out of the way of the next save.
            Log.Warning($"The staging file left by an interrupted save is damaged and set aside: {ex.Message}");
            var aside = Path.Combine(Application.DataPath, StagingFileName + ".damaged");
            try { File.Move(Path.Combine(Application.DataPath, StagingFileName), aside, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"It cannot be moved: {e.Message}"); }
            return false;
        }
        SaveStore.MoveFile(StagingFileName, LiveFileName);
        Log.Warning("The save file was missing; the complete staging file of an interrupted save took its place.");
        return true;
    }

    // ---- the whole-state save ----

    /// <summary>
    /// Writes every key of the game into a fresh staging file and replaces the live file with it. Refused silently
    /// while a world loads, and with the hint "保存失败" during a battle or when the live file was found damaged.
    /// </summary>
    public void Save()
    {
        if (load) return;
        if (BattleManager.IsBattle)
        {
            ShowHint(FailedHint);
            return;
        }
        if (damage != null)
        {
            Log.Error($"Not saved, the save file is damaged: {damage}");
            ShowHint(FailedHint);
            return;
        }
        try
        {
            var staging = SaveFile.Create(StagingFileName);
            WriteState(staging);
            staging.Commit();
            BeforeReplace?.Invoke();
            SaveStore.MoveFile(StagingFileName, LiveFileName);
        }
        catch (Exception ex)
        {
            Log.Error($"Save failed, the save file is left as it was: {ex}");
            ShowHint(FailedHint);
            return;
        }
        SaveCount++;
        ShowHint(SavedHint);
        Log.Info("Save Success!");
    }

    /// <summary>The desktop's way out (window closed, the session ends): the same save as the quit buttons.</summary>
    public static void SaveBeforeExit()
    {
        var system = Current;
        if (system.Alive()) system.Save();
    }

    /// <summary>The keys of the whole-state save in their order; each owner writes its own.</summary>
    private void WriteState(SaveFile staging)
    {
        var wallet = PlayDataManager.Current;
        var player = wallet.Alive() ? wallet.GetPlayer() : null;
        var live = SaveStore.FileExists(LiveFileName) ? SaveFile.Open(LiveFileName) : null;

        // Deliveries still flying to the resource bar are credited first, so the wallet written holds them.
        ResourceDataManager.Current?.Income.SettleAll();

        // 1-2: the avatar and the wallet; without a loaded world the saved values carry forward.
        if (player.Alive()) staging.Set("Player_Position", player.Transform.Position);
        else if (live != null && live.TryGet<Vector3>("Player_Position", out var position)) staging.Set("Player_Position", position);
        if (wallet.Alive()) PlayDataManager.WriteWallet(staging, wallet.ResourceStorage);
        else if (live != null && PlayDataManager.ReadWallet(live) is { } savedWallet) PlayDataManager.WriteWallet(staging, savedWallet);

        // 3-25: the bonus registry, one "Tool_" key per kind of resource point.
        BuffManager.Instance.SaveState(staging);

        // 26: the bought islands.
        Game.Progression.IslandManager.SaveState(staging, live);

        // 27-28: research (unlocked techs and research timers); 29-34: the buildings.
        ScienceSystemManager.SaveState(staging, live);
        Game.Buildings.BuildingManager.SaveState(staging, live);

        // 35-36: the workers, the one-shot resource points and the worker allocation.
        WorkerManager.SaveState(staging, live);
        ResourcePointManager.SaveState(staging, live);

        // 37-47 are written by their owners as they join: the army (37), production and incursions (38-46), hunting (47).

        // 38-43: soldier production.
        UnitProduceManager.SaveState(staging, live);

        // 48: the settings.
        GameSettingManager.Instance.Save(staging);

        // 49: the production rates; without a loaded world the saved ones carry forward.
        StatisticsSystem.SaveCurrent(staging, live);

        // 50: the time of this save is the last fetched one; a fresh fetch starts for the next.
        var time = TimeManager.Instance;
        time.UpdateTime();
        if (time.curTime.Length > 0) staging.Set("lastTime", time.curTime);

        // 51: a running boost's start time.
        if (wallet.Alive() && wallet.CollectSpeed == 2 && wallet.speedUpStartTime.Length > 0)
            staging.Set(PlayDataManager.SpeedUpKey, wallet.speedUpStartTime);

        // 52 joins with the defence wall.
        Game.Buildings.BuildingSave.CarryWallForward(staging, live);
    }

    // ---- a new game ----

    /// <summary>Writes the new-game file through the staging file; false (logged) when it cannot be written.</summary>
    public bool CreateNewSaveFile()
    {
        try
        {
            var data = DataLoader.Instance;
            var staging = SaveFile.Create(StagingFileName);
            staging.Set("Player_Position", new Vector3(3.01f, data.GetFloatDataFromConstSheet(12), data.GetFloatDataFromConstSheet(11)));
            PlayDataManager.WriteWallet(staging, PlayDataManager.NewGameWallet());
            BuffManager.WriteNewGameState(staging);
            staging.Set("BuyedIsland", new HashSet<string> { data.GetIslandNameFromSheet(1) });
            staging.Set("UnlockedScience", new HashSet<int>());
            staging.Commit();
            SaveStore.MoveFile(StagingFileName, LiveFileName);
        }
        catch (Exception ex) when (ex is SaveFileException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The new game cannot be written: {ex.Message}");
            return false;
        }
        Log.Info("Save Success!");
        return true;
    }

    // ---- the return from a battle ----

    /// <summary>Back to the island world after a battle; callers set <see cref="load"/> first.</summary>
    public void BackToMainScene()
    {
        count = 0;
        all = 1;
        BattleManager.IsBattle = false;
        BattleManager.IsBattleLevel = false;
        var production = UnitProduceManager.Instance;
        try
        {
            // Only into an existing game: a file of this one key would pass for a save.
            if (SaveStore.FileExists(LiveFileName)) SaveStore.Save("NowPopulation", production.NowPopulation, LiveFileName);
            else Log.Error("BackToMainScene: there is no save file to write \"NowPopulation\" into.");
        }
        catch (SaveFileException ex)
        {
            ReportDamage(ex.Message);
        }
        production.IsInMain = true;
        IsBattleBack = true;
        StartCoroutine(LoadLoadingScene());
    }

    private IEnumerator LoadLoadingScene()
    {
        var loading = SceneManager.LoadSceneAsync(GameScenes.LoadingNormal, LoadSceneMode.Single);
        while (!loading.IsDone) yield return null;
        loadImage = GameObject.FindWithTag(LoadingSlider.SliderTag)?.GetComponent<LoadingSlider>();
        if (loadUtility.Alive())
        {
            loadUtility.loadImage = loadImage;
            if (loadUtility.RewardUI.Alive()) loadUtility.RewardUI.SetActive(false);
        }
        StartCoroutine(LoadMainIsland());
    }

    private IEnumerator LoadMainIsland()
    {
        var island = SceneManager.LoadSceneAsync("IsLand_00", LoadSceneMode.Additive);
        while (!island.IsDone) yield return null;
        if (!island.Succeeded) yield break;
        count++;
        UnitProduceManager.Instance.RestoreProduce();
    }

    // ---- hints ----

    private void ShowHint(string text)
    {
        LastHint = text;
        Log.Info("Hint: " + text);
        HintRequested?.Invoke(text);
    }
}
