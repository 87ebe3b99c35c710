using System.Diagnostics;
using System.Globalization;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a desktop window: opens it (or says clearly why it cannot), steps the world once per frame with the
/// measured frame time, draws the scene and the interface, plays sound, takes screenshots (F12, or frames asked for on
/// the command line) and keeps the status file. Exit codes: 0 closed normally, 1 failed while running, 3 no window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoWindow = 3;

    /// <summary>The smallest window the game's screens are laid out for.</summary>
    public const int MinWidth = 800;
    public const int MinHeight = 600;

    private readonly Stopwatch _fpsClock = new();
    private readonly Stopwatch _phase = new();
    private readonly InputBridge _input = new();
    private SceneRenderer? _renderer;
    private UiPainter? _ui;
    private FontLibrary? _fonts;
    private StatusFile? _status;
    private IAudioDevice? _audio;
    private bool _open;
    private bool _logOpen;
    private bool _audioReady;
    private int _lastDrawn;
    private int _lastDraws;
    private bool _shotRequested;
    private int _shots;
    private string? _lastShot;
    private int _fpsFrames;
    private float _fps;
    private int _appliedFps = -1;
    private int _appliedVSync = -1;
    private bool _multisampling;
    private string? _loggedQuality;

    public DesktopHost(DesktopOptions options)
    {
        Options = options;
        World = new World();
        var app = World.App;
        app.DataPath = Path.GetFullPath(options.DataDir ?? AppInfo.DefaultDataPath(options.Product));
        if (options.Product.ContentVariable != null) app.ContentRoot = AppInfo.FindContentRoot(options.Product.ContentVariable);
        app.ScreenWidth = options.Width;
        app.ScreenHeight = options.Height;
        app.QualityNames = QualityLevel.All.Select(q => q.Name).ToArray();
        if (options.Quality is { } q) app.QualityLevel = q;
        if (options.VSync is { } v) app.VSyncCount = v ? 1 : 0;
        if (options.TargetFps is { } fps) app.TargetFrameRate = fps;
        ScreenshotDir = Path.GetFullPath(options.ScreenshotDir ?? Path.Combine(app.DataPath, "screenshots"));
    }

    public DesktopOptions Options { get; }

    /// <summary>
    /// Runs when the display connection is lost and the process is about to end (X only): the last chance to save.
    /// Runs on the main thread, inside the window library; only file work should be done.
    /// </summary>
    public Action? DisplayLost { get; set; }

    public World World { get; }

    public string ScreenshotDir { get; }

    /// <summary>Frames stepped and drawn so far.</summary>
    public long FrameCount { get; private set; }

    public float FramesPerSecond => _fps;

    public TextPainter Text { get; private set; } = new(null);

    /// <summary>Milliseconds of the last frame's world step, 3D pass, interface pass and present, for benchmarks.</summary>
    public double StepMs { get; private set; }

    public double SceneMs { get; private set; }

    public double InterfaceMs { get; private set; }

    public double PresentMs { get; private set; }

    /// <summary>Milliseconds of the last 3D pass spent choosing and batching meshes.</summary>
    public double CollectMs => _renderer?.CollectMs ?? 0;

    /// <summary>Vertices sent to the 3D pass in the last frame.</summary>
    public long DrawnVertices => _renderer?.DrawnVertices ?? 0;

    /// <summary>Renderers drawn in the last frame, after culling.</summary>
    public int DrawnRenderers => _renderer?.DrawnRenderers ?? _lastDrawn;

    /// <summary>
    /// Runs one frame and returns its mesh draws as they went to raylib (null when its 3D view was hidden or had no
    /// camera), for drawing them again with plain raylib calls.
    /// </summary>
    public MeshFrame? CaptureMeshFrame()
    {
        if (_renderer == null) return null;
        _renderer.CaptureNext = true;
        var before = _renderer.Captured;
        Frame();
        _renderer.CaptureNext = false;
        return ReferenceEquals(_renderer.Captured, before) ? null : _renderer.Captured;
    }

    /// <summary>Opens, runs until the window closes, <see cref="AppInfo.Quit"/> or the frame limit, closes.</summary>
    public int Run(string? firstScene)
    {
        if (!Open(out var failure))
        {
            Console.Error.WriteLine(failure);
            return ExitNoWindow;
        }
        try
        {
            if (firstScene != null) World.Scenes.LoadAsync(firstScene);
            while (Frame()) { }
            return ExitOk;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The window loop failed");
            Console.Error.WriteLine($"{Options.Product.Name} stopped: {ex.Message}");
            return ExitFailed;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Makes the data folder and opens the log file in it, once; call it before anything that may log (the tables),
    /// so no line goes to the console only. False with the reason when the folder cannot be made.
    /// </summary>
    public bool OpenLog(out string failure)
    {
        failure = "";
        if (_logOpen) return true;
        var app = World.App;
        try { Directory.CreateDirectory(app.DataPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = $"the data folder '{app.DataPath}' cannot be made: {ex.Message}";
            return false;
        }
        Log.OpenFile(Path.Combine(app.DataPath, "log.txt"));
        _logOpen = true;
        return true;
    }

    /// <summary>Opens the window, font, renderer and sound; false with the reason when there is no display.</summary>
    public bool Open(out string failure)
    {
        failure = "";
        if (_open) return true;
        var app = World.App;
        if (!OpenLog(out failure)) return false;
        if (Options.StatusFile != null) _status = new StatusFile(Options.StatusFile);

        if (!DisplayProbe.HasDisplay(out var why, out var hold))
        {
            failure = $"{DisplayProbe.NoDisplayMessage} ({why})";
            Log.Error(failure);
            WriteStatus("no-display");
            return false;
        }

        // Multisampling can only be chosen as the window opens: the level wanted now (the command line's, else what
        // the game set before opening) decides it for the run.
        var quality = QualityLevel.Of(AppliedQualityLevel);
        _multisampling = quality.Multisampling;
        var flags = ConfigFlags.ResizableWindow;
        if (quality.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        if (AppliedVSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib saves its own F12 picture into the folder that is current when the window opens: make that the
        // screenshot folder, so the key's picture lands with ours (and is renamed like them), then step back.
        var cwd = Environment.CurrentDirectory;
        try
        {
            Directory.CreateDirectory(ScreenshotDir);
            Environment.CurrentDirectory = ScreenshotDir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot folder '{ScreenshotDir}' cannot be used: {ex.Message}");
        }
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title ?? Options.Product.Title);
        Environment.CurrentDirectory = cwd;
        hold?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            failure = $"{DisplayProbe.NoDisplayMessage} (the window did not open)";
            Log.Error(failure);
            WriteStatus("no-display");
            return false;
        }
        _open = true;
        DisplayLoss.Install(() => DisplayLost?.Invoke());
        _appliedVSync = AppliedVSync ? 1 : 0;
        // Escape is the game's back button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // No screen of the game is laid out for less.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        unsafe { MouseButtonHook.Install((IntPtr)Raylib.GetWindowHandle()); }
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh > 0) app.RefreshRate = refresh;
        ApplyFrameRate();

        _fonts = LoadFont(app.ContentRoot);
        Text = new TextPainter(_fonts);
        CanvasSystem.Of(World).TextMeasurer = new FontTextMeasurer(Text);
        _renderer = new SceneRenderer();
        _ui = new UiPainter(Text);

        var device = RaylibAudioDevice.Open();
        if (device == null) Log.Info("No sound device: the game plays silently.");
        _audio = device;
        _audioReady = device != null;
        AudioSystem.Of(World).Device = device ?? (IAudioDevice)new NullAudioDevice();

        UpdateScreenSize();
        _fpsClock.Start();
        _loggedQuality = quality.Name;
        Log.Info($"Window {app.ScreenWidth}x{app.ScreenHeight}, quality {Describe(quality)}, vsync {(AppliedVSync ? "on" : "off")}, "
            + $"frame cap {(_appliedFps > 0 ? _appliedFps.ToString(CultureInfo.InvariantCulture) : "none")}, data in '{app.DataPath}'.");
        return true;
    }

    /// <summary>One frame: input, world step, drawing, screenshots, status. False when the loop should end.</summary>
    public bool Frame()
    {
        if (!_open) return false;
        if (Raylib.WindowShouldClose() || World.App.QuitRequested) return false;

        var dt = FrameCount == 0 ? 1f / 60f : Raylib.GetFrameTime();
        UpdateScreenSize();
        ApplyFrameRate();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _shotRequested = true;
        _input.Feed(InputState.Of(World), World.App.ScreenHeight);
        // A tap of F12 within one frame: the library takes no picture of its own, so this frame's is captured here.
        var tapShot = !_shotRequested && _input.Tapped(KeyboardKey.F12);

        _phase.Restart();
        World.Step(dt);
        StepMs = _phase.Elapsed.TotalMilliseconds;

        _phase.Restart();
        Raylib.BeginDrawing();
        var app = World.App;
        var quality = CurrentQuality();
        _renderer!.Shadows = quality.BlobShadows;
        _renderer.DrawDistance = quality.DrawDistance;
        // A full-screen opaque cover (the loading screen) hides the 3D view: only the sky is cleared under it.
        var covered = _ui!.Prepare(World, app.ScreenWidth, app.ScreenHeight);
        if (covered)
        {
            _renderer.Clear(World);
            _fonts?.PrepareNext();
        }
        else _renderer.Draw(World, app.ScreenWidth, app.ScreenHeight);
        SceneMs = _phase.Elapsed.TotalMilliseconds;
        _phase.Restart();
        _ui.Draw(app.ScreenWidth, app.ScreenHeight);
        InterfaceMs = _phase.Elapsed.TotalMilliseconds;
        _lastDrawn = _renderer.DrawnRenderers;
        _lastDraws = _renderer.DrawCalls;
        FrameCount++;
        var shot = Options.ScreenshotFrames.Contains(FrameCount);
        if (shot) Taken(Screenshots.Capture(Path.Combine(ScreenshotDir, $"frame-{FrameCount:D5}.png")));
        if (tapShot)
        {
            shot = true;
            Taken(Screenshots.Capture(Path.Combine(ScreenshotDir, $"shot-{app.LocalClock():yyyyMMdd-HHmmss-fff}.png")));
        }
        // F12 is seen by raylib too, which writes its own picture as the frame ends.
        var keyShot = _shotRequested;
        _shotRequested = false;
        _phase.Restart();
        Raylib.EndDrawing();
        PresentMs = _phase.Elapsed.TotalMilliseconds;
        if (keyShot)
        {
            shot = true;
            Taken(Screenshots.AdoptKeyShot(ScreenshotDir, $"shot-{app.LocalClock():yyyyMMdd-HHmmss-fff}.png"));
        }

        CountFps();
        if (FrameCount % 10 == 0 || shot) WriteStatus("running");
        return Options.Frames <= 0 || FrameCount < Options.Frames;
    }

    private void Taken(string? written)
    {
        if (written == null) return;
        _shots++;
        _lastShot = written;
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        WriteStatus("closing");
        World.MakeCurrent();
        World.Shutdown();
        _audio?.Dispose();
        _audio = null;
        _renderer?.Dispose();
        _renderer = null;
        _ui?.Dispose();
        _ui = null;
        // Kept (emptied) for the closing status lines.
        _fonts?.Dispose();
        Raylib.CloseWindow();
        WriteStatus("closed");
        Log.CloseFile();
    }

    public void Dispose() => Close();

    private FontLibrary? LoadFont(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "fonts");
        var glyphs = GlyphCollector.Collect(contentRoot, GlyphCollector.GameAssemblies());
        var fonts = FontLibrary.Load([Path.Combine(dir, "DroidSansFallbackFull.ttf"), Path.Combine(dir, "DejaVuSans.ttf")], glyphs);
        if (fonts == null) Log.Error("Interface text falls back to boxes: the font did not load.");
        return fonts;
    }

    private void UpdateScreenSize()
    {
        World.App.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        World.App.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    // The command line's frame rate, vertical sync and quality win over the game's settings for the run.
    private int AppliedFrameRate => Options.TargetFps ?? World.App.TargetFrameRate;

    private bool AppliedVSync => Options.VSync ?? World.App.VSyncCount > 0;

    private int AppliedQualityLevel => Options.Quality ?? World.App.QualityLevel;

    private static string Describe(QualityLevel q)
        => $"{q.Name} (multisampling {(q.Multisampling ? "4x" : "off")}, blob shadows {(q.BlobShadows ? "on" : "off")}, "
            + $"draw distance {(q.DrawDistance > 0f ? q.DrawDistance.ToString("0", CultureInfo.InvariantCulture) : "full")})";

    // The level now in force; a change of multisampling waits for the next start, which the log says once.
    private QualityLevel CurrentQuality()
    {
        var q = QualityLevel.Of(AppliedQualityLevel);
        if (q.Name == _loggedQuality) return q;
        _loggedQuality = q.Name;
        var note = q.Multisampling == _multisampling ? "" : $"; multisampling stays {(_multisampling ? "4x" : "off")} until the next start";
        Log.Info($"Quality now {Describe(q)}{note}.");
        return q;
    }

    private void ApplyFrameRate()
    {
        var fps = AppliedFrameRate;
        if (fps != _appliedFps)
        {
            _appliedFps = fps;
            Raylib.SetTargetFPS(Math.Max(0, _appliedFps));
        }
        var vsync = AppliedVSync ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void CountFps()
    {
        _fpsFrames++;
        var elapsed = _fpsClock.Elapsed.TotalSeconds;
        if (elapsed < 0.5) return;
        _fps = (float)(_fpsFrames / elapsed);
        _fpsFrames = 0;
        _fpsClock.Restart();
    }

    private void WriteStatus(string state)
    {
        if (_status == null) return;
        var app = World.App;
        var scenes = World.Scenes.Loaded.Select(s => s.Name);
        var lines = new List<KeyValuePair<string, string>>
        {
            new("state", state),
            new("frame", FrameCount.ToString(CultureInfo.InvariantCulture)),
            new("time", World.Clock.UnscaledTime.ToString("0.000", CultureInfo.InvariantCulture)),
            new("fps", _fps.ToString("0.0", CultureInfo.InvariantCulture)),
            new("scenes", string.Join(",", scenes)),
            new("active_scene", World.Scenes.Active.Name),
            new("screen", $"{app.ScreenWidth}x{app.ScreenHeight}"),
            new("quality", QualityLevel.Of(AppliedQualityLevel).Name),
            new("multisampling", _multisampling ? "4x" : "off"),
            new("vsync", AppliedVSync ? "on" : "off"),
            new("fps.cap", Math.Max(0, AppliedFrameRate).ToString(CultureInfo.InvariantCulture)),
            new("audio", _audioReady ? "ready" : "silent"),
            new("font.glyphs", (_fonts?.GlyphCount ?? 0).ToString(CultureInfo.InvariantCulture)),
            new("font.lacking", (_fonts?.LackingGlyphs.Count ?? 0).ToString(CultureInfo.InvariantCulture)),
            new("font.missing_drawn", (_fonts?.MissingDrawn ?? 0).ToString(CultureInfo.InvariantCulture)),
            new("renderers", DrawnRenderers.ToString(CultureInfo.InvariantCulture)),
            new("mesh_draws", _lastDraws.ToString(CultureInfo.InvariantCulture)),
            new("errors", World.ErrorCount.ToString(CultureInfo.InvariantCulture)),
            new("screenshots", _shots.ToString(CultureInfo.InvariantCulture)),
            new("screenshot.last", _lastShot ?? ""),
        };
        lines.AddRange(StatusReport.Of(World).Snapshot());
        _status.Write(lines);
    }
}
