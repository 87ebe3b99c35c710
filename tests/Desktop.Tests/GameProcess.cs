/*
 * Runs the built game as a child process in a new temporary folder and follows it from outside,
 * through the status file it is told to write there and the text it prints. Start launches it, and
 * WaitForStatus then polls the file until a test's condition holds, failing with the collected
 * output if the game exits or time runs out. A launch that dies on a signal before any status file
 * exists is repeated once from inside that polling. Dispose kills a game still running and deletes
 * the folder, so files wanted later must be copied out first.
 */
using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>The real game started as its own process, with a fresh data folder and a status file to read.</summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>
    /// Replaced when a crashed launch is retried; the start info is kept so that the second process
    /// gets the same arguments, environment and folder.
    /// </summary>
    private Process _process;
    private readonly ProcessStartInfo _startInfo;
    /// <summary>
    /// Filled from the stream callbacks on other threads while a test may be reading it, so each
    /// access takes the lock.
    /// </summary>
    private readonly StringBuilder _output = new();
    private bool _restarted;

    private GameProcess(Process process, ProcessStartInfo startInfo, string dataDir)
    {
        _process = process;
        _startInfo = startInfo;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    public string StatusPath => Path.Combine(DataDir, "status.txt");

    public string ScreenshotDir => Path.Combine(DataDir, "screenshots");

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the game; <paramref name="display"/> null starts it with no display at all.</summary>
    public static GameProcess Start(string? display, params string[] args)
    {
        Assert.True(File.Exists(DesktopEnvironment.GameAssembly), $"the game is not built at {DesktopEnvironment.GameAssembly}");
        // DataDir stays this folder even when the caller's arguments name another with --data-dir,
        // and the status file is still read from here.
        var dataDir = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var psi = new ProcessStartInfo(DesktopEnvironment.DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataDir,
        };
        psi.ArgumentList.Add(DesktopEnvironment.GameAssembly);
        psi.ArgumentList.Add("--status-file");
        psi.ArgumentList.Add(Path.Combine(dataDir, "status.txt"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["FLOATINGISLES_DATA"] = dataDir;
        if (display == null)
        {
            // The child inherits the test's own environment, so having no display means removing
            // these variables.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        else psi.Environment["DISPLAY"] = display;
        var game = new GameProcess(new Process { StartInfo = psi }, psi, dataDir);
        game.Launch(game._process);
        return game;
    }

    private void Launch(Process process)
    {
        // Both pipes are drained continuously, since a full one would block the game on its next
        // write.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    // The window library has been seen to die on a signal while connecting to a freshly started
    // virtual display; one such crash before the first status line is retried, and said so in the output.
    private bool RetryCrashAtLaunch()
    {
        // On Unix an exit code of 128 plus the signal number reports death by signal: 139 gives
        // 139 - 128 = 11. HasExited is tested first because ExitCode throws while the process
        // runs.
        if (_restarted || !_process.HasExited || _process.ExitCode < 128 || File.Exists(StatusPath)) return false;
        _restarted = true;
        Append($"[harness] the game died on signal {_process.ExitCode - 128} before its first status line; starting it once more");
        _process.Dispose();
        _process = new Process { StartInfo = _startInfo };
        Launch(_process);
        return true;
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream.
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>The status file as key → value; empty before the first write.</summary>
    public Dictionary<string, string> Status()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines;
        try { lines = File.ReadAllLines(StatusPath, Encoding.UTF8); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException or IOException) { return map; }
        foreach (var line in lines)
        {
            // Splits at the first '=' only, so "a=b=c" gives key "a" and value "b=c"; a repeated
            // key keeps its last value.
            var eq = line.IndexOf('=');
            if (eq > 0) map[line[..eq]] = line[(eq + 1)..];
        }
        return map;
    }

    /// <summary>Waits until the status file satisfies <paramref name="condition"/>; fails naming <paramref name="what"/>.</summary>
    public Dictionary<string, string> WaitForStatus(Func<Dictionary<string, string>, bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var status = Status();
            if (status.Count > 0 && condition(status)) return status;
            // The stopwatch is not reset, so the time limit covers both launches.
            if (RetryCrashAtLaunch()) continue;
            // Reads the file again, because the game may have written its last status between the
            // read above and its exit.
            if (_process.HasExited && !condition(Status()))
                Assert.Fail($"the game exited ({_process.ExitCode}) before {what}.\n{Output}");
            if (sw.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"waited {seconds} s for {what}, in vain. Status:\n{string.Join("\n", status.Select(p => $"{p.Key}={p.Value}"))}\n{Output}");
            Thread.Sleep(100);
        }
    }

    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill(true);
            Assert.Fail($"the game did not exit within {seconds} s.\n{Output}");
        }
        // The timed wait can return before the redirected output is fully delivered; this call
        // also waits for the end of both streams.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
