using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>What the end-to-end tests need from the machine: the built game, a display (or Xvfb to make one) and xdotool.</summary>
public static class DesktopEnvironment
{
    public static string GameAssembly { get; } = Path.GetFullPath(typeof(DesktopEnvironment).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!);

    /// <summary>The dotnet host running the tests, which runs the game too.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    public static string? ExistingDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>Why windows cannot be tested here, or null when they can.</summary>
    public static string? WhyNoWindows { get; } = Check();

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux()) return "the end-to-end tests drive X11 with xdotool and run on Linux only";
        if (FindTool("xdotool") == null) return "xdotool is not installed (apt-get install xdotool)";
        if (ExistingDisplay == null && FindTool("Xvfb") == null) return "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth)";
        return null;
    }

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs a tool to completion; its standard output, or an exception with what it printed.</summary>
    public static string Run(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(FindTool(tool) ?? tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }
}
