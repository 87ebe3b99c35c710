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
    public const string UnreadableText = "存档文件已损坏，无法读取";
    public const string BackedUpHint = "存档已损坏，损坏的文件已备份，游戏已重新保存";

    /// <summary>Ending of the copies of damaged save files kept beside the save.</summary>
    public const string BackupExtension = ".bak";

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

    /// <summary>
    /// Damage a reader found in the live file while the game ran (the file changed under it). The next save keeps a
    /// backup of that file beside it, then saves the game as it stands.
    /// </summary>
    public string? damage;

    /// <summary>The last backup of a damaged save file this run kept, or null.</summary>
    public string? LastBackup { get; private set; }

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
    /// The live file for a restore step, or null when there is none. Keys whose values are damaged or out of range
    /// (<see cref="SaveRules"/>) are reported and left out of the copy returned, so readers take their new-game values;
    /// a file that cannot be read at all is reported and null is returned.
    /// </summary>
    public SaveFile? OpenLiveForReading(string reader)
    {
        SaveFile file;
        try
        {
            if (!SaveStore.FileExists(LiveFileName)) return null;
            file = SaveFile.Open(LiveFileName);
        }
        catch (SaveFileException ex)
        {
            ReportDamage($"{reader}: {ex.Message}");
            return null;
        }
        foreach (var d in SaveRules.Build().Check(file))
        {
            ReportDamage($"{reader}: {d}");
            file.DeleteKey(d.Key);
        }
        return file;
    }

    /// <summary>Records damage found in the live file; the next save keeps a backup of the file before it writes.</summary>
    public void ReportDamage(string what)
    {
        damage ??= what;
        Log.Error($"The save file is damaged: {what}");
    }

    // ---- the check before play ----

    /// <summary>
    /// Looks at the live file before a world loads: null when it can be played as it is (or there is none), else what
    /// is wrong, for the start screen to show. Changes nothing.
    /// </summary>
    public SaveCheck? CheckLiveFile()
    {
        if (SaveStore.IsNotARegularFile(LiveFileName))
        {
            Log.Error($"The save file '{GetFilePath()}' is a folder or another thing that is no file; no game can be read or saved there.");
            return new SaveCheck(SaveCheck.Kind.NotAFile, GetFilePath(), []);
        }
        if (!SaveStore.FileExists(LiveFileName)) return null;
        SaveFile file;
        try
        {
            file = SaveFile.Open(LiveFileName);
        }
        catch (SaveFileException ex)
        {
            Log.Error($"The save file cannot be read: {ex.Message}");
            return new SaveCheck(SaveCheck.Kind.Unreadable, ex.Message, []);
        }
        var keys = SaveRules.Build().Check(file);
        if (keys.Count == 0) return null;
        foreach (var d in keys) Log.Error($"The save file is damaged: {d}");
        return new SaveCheck(SaveCheck.Kind.DamagedKeys, string.Join("; ", keys), keys);
    }

    /// <summary>
    /// The player's answer to a damaged file: a copy of it is kept beside the save, then the live file keeps every key
    /// that could be read (damaged keys: new-game values from now on) or, when nothing could be read, a new game is
    /// written. False, with the reason, when the backup or the new file cannot be written; the live file is then as it was.
    /// </summary>
    public bool KeepBackupAndContinue(SaveCheck check, out string? problem)
    {
        problem = null;
        if (!check.CanContinue)
        {
            problem = check.Message;
            return false;
        }
        if (BackUpLive() == null)
        {
            problem = "无法备份损坏的存档";
            return false;
        }
        if (check.Problem == SaveCheck.Kind.Unreadable)
        {
            try
            {
                SaveStore.DeleteFile(LiveFileName);
            }
            catch (SaveFileException ex)
            {
                Log.Error(ex.Message);
                problem = FailedHint;
                return false;
            }
            if (CreateNewSaveFile())
            {
                damage = null;
                return true;
            }
            problem = "无法创建存档文件";
            return false;
        }
        try
        {
            var file = SaveFile.Open(LiveFileName);
            var staging = SaveFile.Create(StagingFileName);
            foreach (var key in file.Keys) staging.CopyFrom(file, key);
            foreach (var d in SaveRules.Build().Check(file)) staging.DeleteKey(d.Key);
            staging.Commit();
            SaveStore.MoveFile(StagingFileName, LiveFileName);
        }
        catch (Exception ex) when (ex is SaveFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged keys cannot be taken out of the save file: {ex.Message}");
            DeleteStaging();
            problem = FailedHint;
            return false;
        }
        // What readers found before the answer is settled now: the file holds only sane keys.
        damage = null;
        Log.Warning("The damaged keys were taken out of the save file; the game continues with the rest.");
        return true;
    }

    /// <summary>Copies the live file beside itself as "name-damaged-time.bak"; its path, or null (logged) when it cannot.</summary>
    public string? BackUpLive()
    {
        var folder = Application.DataPath;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{chooseSaveFile}-damaged-{stamp}{BackupExtension}");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{chooseSaveFile}-damaged-{stamp}-{n}{BackupExtension}");
        try
        {
            File.Copy(Path.Combine(folder, LiveFileName), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged save file cannot be backed up to '{path}': {ex.Message}");
            return null;
        }
        LastBackup = path;
        Log.Warning($"The damaged save file was backed up to '{path}'.");
        return path;
    }

    /// <summary>
    /// Makes sure a live file is there before a world loads: continues the live file when it can be read, recovers
    /// a complete staging file left by an interrupted save when the live file is missing, else writes a new game.
    /// False, with the reason, when the live file cannot be read or no file can be written.
    /// </summary>
    public bool PrepareSaveFile(out string? problem)
    {
        problem = null;
        if (SaveStore.IsNotARegularFile(LiveFileName))
        {
            problem = new SaveCheck(SaveCheck.Kind.NotAFile, GetFilePath(), []).Message;
            Log.Error($"The save file '{GetFilePath()}' is a folder or another thing that is no file; no game can be read or saved there.");
            return false;
        }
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
            problem = UnreadableText;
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
    /// while a world loads, and with the hint "保存失败" during a battle. A live file found damaged during the run is
    /// first kept as a backup beside the save; the save then writes the game as it stands.
    /// </summary>
    public void Save()
    {
        if (load) return;
        if (BattleManager.IsBattle)
        {
            ShowHint(FailedHint);
            return;
        }
        if (SaveStore.IsNotARegularFile(LiveFileName))
        {
            Log.Error($"Not saved: the save file '{GetFilePath()}' is a folder or another thing that is no file.");
            ShowHint(FailedHint);
            return;
        }
        var backedUp = false;
        // A damaged file is kept beside the save before the game writes over it (a file gone since needs no copy).
        if ((damage != null || LiveDamaged()) && SaveStore.FileExists(LiveFileName))
        {
            if (BackUpLive() == null)
            {
                Log.Error($"Not saved: the damaged save file could not be backed up first ({damage}).");
                ShowHint(FailedHint);
                return;
            }
            backedUp = true;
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
        damage = null;
        SaveCount++;
        ShowHint(backedUp ? BackedUpHint : SavedHint);
        Log.Info("Save Success!");
    }

    /// <summary>
    /// The save that ends a won battle level: the whole game as <see cref="Save"/> writes it, with
    /// <paramref name="credit"/> added to the saved wallet (a level has no live wallet), so the reward, the progress
    /// and the army land in one file together. The level's battle is over, so this save is not refused as one during
    /// a battle is. False when nothing was written.
    /// </summary>
    public bool SaveWithWalletCredit(IReadOnlyDictionary<string, int> credit)
    {
        if (PlayDataManager.Current.Alive())
        {
            Log.Error("SaveWithWalletCredit: a live wallet takes its amounts itself; nothing is saved.");
            return false;
        }
        var before = SaveCount;
        var battle = BattleManager.IsBattle;
        _walletCredit = credit;
        BattleManager.IsBattle = false;
        try
        {
            Save();
        }
        finally
        {
            _walletCredit = null;
            BattleManager.IsBattle = battle;
        }
        return SaveCount > before;
    }

    private IReadOnlyDictionary<string, int>? _walletCredit;

    private Dictionary<string, decimal> Credited(Dictionary<string, decimal> wallet)
    {
        if (_walletCredit == null) return wallet;
        foreach (var (name, amount) in _walletCredit) wallet[name] = wallet.GetValueOrDefault(name) + amount;
        return wallet;
    }

    // The file on disk may have been changed since it was read: it is judged again before it is replaced.
    private bool LiveDamaged()
    {
        SaveFile file;
        try
        {
            if (!SaveStore.FileExists(LiveFileName)) return false;
            file = SaveFile.Open(LiveFileName);
        }
        catch (SaveFileException ex)
        {
            ReportDamage(ex.Message);
            return true;
        }
        var keys = SaveRules.Build().Check(file);
        foreach (var d in keys) ReportDamage(d.ToString());
        return keys.Count > 0;
    }

    // A failed write leaves no stray staging file behind.
    private static void DeleteStaging()
    {
        try
        {
            if (SaveStore.FileExists(StagingFileName)) SaveStore.DeleteFile(StagingFileName);
        }
        catch (SaveFileException ex)
        {
            Log.Warning(ex.Message);
        }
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
        // Damaged keys are left out of what carries forward; an unreadable file (backed up by now) carries nothing.
        var live = OpenLiveForReading(nameof(Save));

        // Deliveries still flying to the resource bar are credited first, so the wallet written holds them.
        ResourceDataManager.Current?.Income.SettleAll();

        // 1-2: the avatar and the wallet; without a loaded world the saved values carry forward.
        if (player.Alive()) staging.Set("Player_Position", player.Transform.Position);
        else if (live != null && live.TryGet<Vector3>("Player_Position", out var position)) staging.Set("Player_Position", position);
        if (wallet.Alive()) PlayDataManager.WriteWallet(staging, wallet.ResourceStorage);
        else if (live != null && PlayDataManager.ReadWallet(live) is { } savedWallet) PlayDataManager.WriteWallet(staging, Credited(savedWallet));
        else if (_walletCredit != null) PlayDataManager.WriteWallet(staging, Credited(PlayDataManager.NewGameWallet()));

        // 3-25: the bonus registry, one "Tool_" key per kind of resource point.
        BuffManager.Instance.SaveState(staging);

        // 26: the bought islands.
        Game.Progression.IslandManager.SaveState(staging, live);

        // 27-28: research (unlocked techs and research timers).
        ScienceSystemManager.SaveState(staging, live);

        // 29-34: the buildings.
        Game.Buildings.BuildingManager.SaveState(staging, live);

        // 35-36: the workers, the one-shot resource points and the worker allocation.
        WorkerManager.SaveState(staging, live);
        ResourcePointManager.SaveState(staging, live);

        // 37: level progress and the army's rosters.
        BattleManager.SaveState(staging, live);

        // 38-47 are written by their owners as they join: production and incursions (38-46), hunting (47).

        // 38-43: soldier production.
        UnitProduceManager.SaveState(staging, live);

        // 44-46: incursion difficulty, attempt charges and the countdown to the next.
        Game.Battle.IncursionManager.SaveState(staging, live);

        // 47: the prey spawners' countdowns.
        Game.Hunting.HuntManager.SaveState(staging, live);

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

        // 52: the defence wall, its knife rests and the bought towers.
        Game.Buildings.DefenceManager.SaveState(staging, live);

        var rules = SaveRules.Build();
        // What a writer cannot produce because its sheet failed to load is carried over unchanged.
        if (live != null)
            foreach (var key in rules.KeysOfMissingSheets(live, DataLoader.Instance.Store))
                if (staging.CopyFrom(live, key)) Log.Warning($"Save: '{key}' is carried over unchanged; the sheet its writer needs did not load.");

        // A value gone wrong in play (NaN, out of the world) is not written: the last sane one stays.
        foreach (var d in rules.Check(staging))
        {
            Log.Error($"Save: {d}; the value is not written, the saved one is kept.");
            staging.DeleteKey(d.Key);
            if (live != null) staging.CopyFrom(live, d.Key);
        }
    }

    // ---- a new game ----

    /// <summary>Writes the new-game file through the staging file; false (logged) when it cannot be written.</summary>
    public bool CreateNewSaveFile()
    {
        try
        {
            var data = DataLoader.Instance;
            var staging = SaveFile.Create(StagingFileName);
            var start = new Vector3(3.01f, data.GetFloatDataFromConstSheet(12), data.GetFloatDataFromConstSheet(11));
            // Constants that put the avatar out of the world are table damage (reported at load); it then starts where the island puts it.
            if (ShellSaveRules.InWorld(start) is { } why) Log.Error($"The new game's start position (constants 11 and 12) {why}; it is not written.");
            else staging.Set("Player_Position", start);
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
            DeleteStaging();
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
