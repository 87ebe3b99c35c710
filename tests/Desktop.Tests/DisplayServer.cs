using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The X display the tests use: the one in DISPLAY when set, else an Xvfb of our own on a free display number,
/// started once for all tests and ended by its process id.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayServer()
    {
        if (DesktopEnvironment.WhyNoWindows != null)
        {
            Display = "";
            return;
        }
        if (DesktopEnvironment.ExistingDisplay is { } existing)
        {
            Display = existing;
            return;
        }
        for (var n = 90; n < 190; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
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
            while (sw.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue; // lost a race for that number
            if (!File.Exists($"/tmp/.X11-unix/X{n}"))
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

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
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
