using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The X display the tests use: the one in DISPLAY when set, else an Xvfb of our own on a free display number,
/// started once for all tests and ended by its process id.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayServer() : this(ownServer: false)
    {
    }

    /// <summary>Always an Xvfb of our own, whatever DISPLAY says: for a test that ends it on purpose.</summary>
    public static DisplayServer Own() => new(ownServer: true);

    private DisplayServer(bool ownServer)
    {
        if (DesktopEnvironment.WhyNoWindows != null)
        {
            Display = "";
            return;
        }
        if (!ownServer && DesktopEnvironment.ExistingDisplay is { } existing)
        {
            Display = existing;
            return;
        }
        for (var n = 90; n < 190; n++)
        {
            if (InUse(n)) continue;
            var started = DateTime.UtcNow.AddSeconds(-1);
            var psi = new ProcessStartInfo(DesktopEnvironment.FindTool("Xvfb")!)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // -noreset: one game closing must not reset the server under the next one starting.
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            // Up once the lock names this server and a socket bound after its start is there.
            while (sw.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited && !(LockPid(n) == p.Id && Listening(n, started))) Thread.Sleep(50);
            if (p.HasExited) continue; // lost a race for that number
            if (!Listening(n, started))
            {
                p.Kill();
                throw new InvalidOperationException($"Xvfb :{n} did not come up");
            }
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public string Display { get; }

    // A display number is taken while the server that locked it runs. Servers killed without their clean-up (a test
    // run stopped hard) leave their lock and socket behind; those are cleared, or the numbers run out on a busy machine.
    internal static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return File.Exists(socket);
        var pid = LockPid(n);
        if (pid is null || Alive(pid.Value)) return true;
        try
        {
            // Another run may have just taken the number over: only the dead server's own lock goes.
            if (LockPid(n) != pid) return true;
            File.Delete(lockFile);
            File.Delete(socket);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        return false;
    }

    private static int? LockPid(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private static bool Alive(int pid) => Directory.Exists($"/proc/{pid}");

    private static bool Listening(int n, DateTime since)
    {
        var socket = $"/tmp/.X11-unix/X{n}";
        return File.Exists(socket) && File.GetLastWriteTimeUtc(socket) >= since;
    }

    // SIGTERM lets the server remove its lock and socket; a kill leaves them behind for every later run to skip.
    private void StopServer()
    {
        if (_xvfb == null || _xvfb.HasExited) return;
        using (var term = Process.Start("kill", ["-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term?.WaitForExit();
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.WaitForExit(5000);
    }

    /// <summary>Ends our own server now (the display a game runs on goes away); false when it is not ours.</summary>
    public bool Kill()
    {
        if (_xvfb == null || _xvfb.HasExited) return false;
        StopServer();
        return true;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            StopServer();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "display";
}
