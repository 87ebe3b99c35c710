using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;

namespace Game.Shell;

/// <summary>
/// The player's settings (quality, frame rate, music and effect volume, simple mode): applied, kept in the save file,
/// the save repair, and the hidden developer panel opened by a typed key sequence. Lives for the whole run.
/// </summary>
public class GameSettingManager : Component
{
    public const string ObjectName = "GameSettingManager";
    public const int HighQualityLevel = 5;
    public const int LowQualityLevel = 1;

    private static GameSettingManager? _instance;

    public float soundVolume = 1f;
    public float soundEffectVolume = 1f;
    public bool highQuality;
    public bool highFPS;
    public bool simpleMode;

    /// <summary>The key sequence that opens the developer panel (lower-case letters).</summary>
    public string inputSequence = DeveloperToolSettings.DefaultKeySequence;

    /// <summary>How many letters of the sequence have been typed in a row.</summary>
    public int currentIndex;

    /// <summary>The found, else a new, manager; every call keeps it across scene loads.</summary>
    public static GameSettingManager Instance
    {
        get
        {
            var m = Singleton.Get(ref _instance, ObjectName)!;
            DontDestroyOnLoad(m.GameObject);
            return m;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this, destroyWholeObject: false)) return;
        World.Current.App.SleepTimeout = -1;
        inputSequence = DeveloperToolSettings.Load().KeySequence;
    }

    protected override void Start()
    {
        World.Current.App.VSyncCount = 0;
        LoadSettings();
        Set_FPS();
        Set_Quality();
        ShellHooks.Music()?.SetNowVolume();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Each setting from the live save file when it holds the key; no file yet is no error.</summary>
    private void LoadSettings()
    {
        var file = ShellSave.OpenLive("GameSettingManager");
        if (file == null) return;
        highQuality = ShellSave.Read(file, "HighQuality", highQuality);
        highFPS = ShellSave.Read(file, "HighFPS", highFPS);
        soundVolume = Math.Clamp(ShellSave.Read(file, "SoundVolume", soundVolume), 0f, 1f);
        soundEffectVolume = Math.Clamp(ShellSave.Read(file, "SoundEffectVolume", soundEffectVolume), 0f, 1f);
        simpleMode = ShellSave.Read(file, "simpleMode", simpleMode);
    }

    protected override void Update()
    {
        if (!Input.AnyKeyDown) return;
        var typed = Input.InputString;
        if (typed.Length == 0) return;
        TypeCharacter(typed[0]);
    }

    /// <summary>The applied settings, as status lines for tools and end-to-end tests.</summary>
    protected override void LateUpdate()
    {
        var app = World.Current.App;
        StatusReport.Set("settings.quality_level", app.QualityLevel);
        StatusReport.Set("settings.target_fps", app.TargetFrameRate);
        StatusReport.Set("settings.simple_mode", simpleMode);
        StatusReport.Set("settings.sound_volume", soundVolume);
    }

    /// <summary>One typed character of the developer sequence; a wrong one starts it over.</summary>
    internal void TypeCharacter(char typed)
    {
        if (inputSequence.Length == 0) return;
        var c = char.ToLowerInvariant(typed);
        if (currentIndex < inputSequence.Length && c == inputSequence[currentIndex])
        {
            currentIndex++;
            if (currentIndex < inputSequence.Length) return;
            currentIndex = 0;
            ShellHooks.ShowPanel(ShellHooks.DeveloperPanel);
            return;
        }
        currentIndex = 0;
    }

    /// <summary>
    /// The quality level the saved settings ask for, read before the window opens because that fixes multisampling;
    /// the new-game level when there is no readable file (a damaged one is reported when the game itself reads it).
    /// Only reads.
    /// </summary>
    public static int SavedQualityLevel()
    {
        var name = SaveLoadSystem.DefaultSaveFile + SaveLoadSystem.SaveFileExtension;
        try
        {
            if (!SaveStore.FileExists(name)) return LowQualityLevel;
            return SaveFile.Open(name).TryGet<bool>("HighQuality", out var high) && high ? HighQualityLevel : LowQualityLevel;
        }
        catch (Exception ex) when (ex is SaveFileException or IOException or UnauthorizedAccessException)
        {
            return LowQualityLevel;
        }
    }

    public void Set_FPS()
    {
        World.Current.App.TargetFrameRate = highFPS ? 60 : 30;
        Log.Info("当前帧率：" + World.Current.App.TargetFrameRate.ToString(CultureInfo.InvariantCulture));
    }

    public void Set_Quality() => ApplyQualityLevel(highQuality ? HighQualityLevel : LowQualityLevel);

    /// <summary>
    /// Sets the graphics quality level and logs its name. A platform with fewer levels draws a level beyond its
    /// last one as its last, and that is the name logged.
    /// </summary>
    internal static void ApplyQualityLevel(int level)
    {
        var app = World.Current.App;
        app.QualityLevel = level;
        var names = app.QualityNames;
        var name = names.Count == 0 ? level.ToString(CultureInfo.InvariantCulture) : names[Math.Clamp(level, 0, names.Count - 1)];
        Log.Info("当前画质：" + name);
    }

    /// <summary>Writes the five settings into the staging file of the whole-state save.</summary>
    public void Save(SaveFile staging)
    {
        staging.Set("HighQuality", highQuality);
        staging.Set("HighFPS", highFPS);
        staging.Set("SoundVolume", soundVolume);
        staging.Set("SoundEffectVolume", soundEffectVolume);
        staging.Set("simpleMode", simpleMode);
    }

    /// <summary>
    /// Repairs the live save file: negative wallet amounts become 0, building counts of ids 40000 and above become 0.
    /// The running world is not changed. Without a save file there is nothing to repair.
    /// </summary>
    public void FixButton()
    {
        var file = ShellSave.LiveFileName;
        try
        {
            if (!SaveStore.FileExists(file))
            {
                Log.Info("FixButton: there is no save file yet, nothing to repair.");
                return;
            }
            var save = SaveFile.Open(file);
            var changed = false;
            if (PlayDataManager.ReadWallet(save) is { } wallet)
            {
                foreach (var name in wallet.Keys.ToList())
                    if (wallet[name] < 0) wallet[name] = 0;
                PlayDataManager.WriteWallet(save, wallet);
                changed = true;
            }
            else Log.Warning("FixButton: the save file has no \"ResourceStorage\".");
            if (save.TryGet<Dictionary<int, int>>("allBuildingNum", out var counts))
            {
                var repaired = new Dictionary<int, int>();
                foreach (var (id, count) in counts) repaired[id] = id < 40000 ? count : 0;
                save.Set("allBuildingNum", repaired);
                changed = true;
            }
            else Log.Info("FixButton: the save file has no \"allBuildingNum\" yet.");
            if (!changed) return;
            save.Commit();
            Log.Info("FixButton: save file repaired.");
        }
        catch (SaveFileException ex)
        {
            Log.Error($"FixButton: the save file cannot be repaired and is left as it is: {ex.Message}");
        }
    }
}
