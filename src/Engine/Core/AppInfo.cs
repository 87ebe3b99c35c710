namespace Engine;

/// <summary>
/// Device and application facts of one world: folders, version, installation id, frame-rate and quality settings,
/// screen size and the local clock. Hosts fill them in; tests set them freely.
/// </summary>
public sealed class AppInfo
{
    private string? _installationId;

    /// <summary>Per-user folder of saves, logs and screenshots; hosts set it from their product.</summary>
    public string DataPath { get; set; } = DefaultDataPath(ProductIdentity.Unnamed);

    /// <summary>Folder of designer data shipped with the game.</summary>
    public string ContentRoot { get; set; } = FindContentRoot();

    public string Version { get; set; } = "1.0.0";

    /// <summary>Stands in for a device identifier: a random id made once per data folder.</summary>
    public string InstallationId
    {
        get => _installationId ??= LoadOrCreateInstallationId();
        set => _installationId = value;
    }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 off, 1 on.</summary>
    public int VSyncCount { get; set; } = 1;

    public IReadOnlyList<string> QualityNames { get; set; } = ["Low", "Medium", "High"];

    public int QualityLevel { get; set; } = 2;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public int RefreshRate { get; set; } = 60;

    /// <summary>Minutes before the screen may sleep; -1 never.</summary>
    public int SleepTimeout { get; set; } = -1;

    /// <summary>The device clock; the only wall-clock read the game makes goes through here.</summary>
    public Func<DateTime> LocalClock { get; set; } = () => DateTime.Now;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The product's data variable when set, else its folder in the per-user application data.</summary>
    public static string DefaultDataPath(ProductIdentity product)
    {
        var env = product.DataVariable == null ? null : Environment.GetEnvironmentVariable(product.DataVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "user-data");
        return Path.Combine(baseDir, product.FolderName);
    }

    /// <summary>
    /// The folder named by <paramref name="environmentVariable"/> when set, else the "content" folder beside the
    /// binaries, else the nearest one above them (a source checkout).
    /// </summary>
    public static string FindContentRoot(string? environmentVariable = null)
    {
        var env = environmentVariable == null ? null : Environment.GetEnvironmentVariable(environmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    private string LoadOrCreateInstallationId()
    {
        var file = Path.Combine(DataPath, "installation-id");
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                if (Guid.TryParse(text, out _)) return text;
            }
            Directory.CreateDirectory(DataPath);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(file, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Installation id cannot be stored in '{DataPath}': {ex.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}

/// <summary>The current world's device and application facts.</summary>
public static class Application
{
    public static AppInfo Info => World.Current.App;
    public static string DataPath => Info.DataPath;
    public static string ContentRoot => Info.ContentRoot;
    public static string Version => Info.Version;
    public static DateTime LocalNow => Info.LocalClock();

    public static int TargetFrameRate
    {
        get => Info.TargetFrameRate;
        set => Info.TargetFrameRate = value;
    }

    public static void Quit() => Info.Quit();
}
