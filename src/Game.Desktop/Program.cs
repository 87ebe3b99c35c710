using System.Runtime;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using Game.Shell;

namespace Game.Desktop;

/// <summary>Boots the desktop window with the game: `FloatingIsles [options]` (see --help).</summary>
public static class Program
{
    private const string SceneUsage = "  --scene NAME            first scene (default: the start screen \"Start\")";

    /// <summary>Another copy of the game holds the data folder; this one touched nothing.</summary>
    public const int ExitAlreadyRunning = 4;

    public static int Main(string[] args)
    {
        var rest = args.ToList();
        var first = TakeScene(rest, out var error);
        var options = error == null ? Parse(rest, out error) : null;
        if (options == null)
        {
            Console.Error.WriteLine($"{GameProduct.Identity.Name}: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage(GameProduct.Identity));
            Console.Error.WriteLine(SceneUsage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage(GameProduct.Identity));
            Console.WriteLine(SceneUsage);
            return 0;
        }
        options.Product = GameProduct.Identity;
        using var host = new DesktopHost(options);
        // The folder is taken before anything is read or written there: a second copy leaves the first one's
        // save and log alone.
        using var folderLock = DataFolderLock.TryAcquire(host.World.App.DataPath, out var lockProblem, out var running);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"{GameProduct.Identity.Name}: {lockProblem}");
            return running ? ExitAlreadyRunning : DesktopHost.ExitFailed;
        }
        // Open before the tables load, so their errors reach the log file too.
        if (!host.OpenLog(out var logProblem))
        {
            Console.Error.WriteLine($"{GameProduct.Identity.Name}: {logProblem}");
            return DesktopHost.ExitFailed;
        }
        host.DisplayLost = SaveLoadSystem.SaveBeforeExit;
        // The saved quality decides multisampling, which is fixed once the window is open.
        if (options.Quality == null) host.World.App.QualityLevel = GameSettingManager.SavedQualityLevel();
        GameScenes.RegisterAll(host.World);
        DemoScene.Register(host.World);
        BattleDemoScene.Register(host.World);
        if (!host.World.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"{GameProduct.Identity.Name}: there is no scene '{first}'.");
            return 2;
        }
        // A session's end, Ctrl+C or a closed terminal quits like closing the window, so the running game is saved.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Quit(c, host));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Quit(c, host));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c =>
        {
            // The terminal is gone: writing to it could fail in the middle of the last save.
            Log.ToConsole = false;
            Quit(c, host);
        });
        return Run(host, first);
    }

    private static DesktopOptions? Parse(List<string> args, out string? error)
    {
        if (DesktopOptions.TryParse(args, out var options, out var why))
        {
            error = null;
            return options;
        }
        error = why;
        return null;
    }

    private static string TakeScene(List<string> args, out string? error)
    {
        error = null;
        var scene = GameScenes.Start;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--scene")
            {
                if (i + 1 >= args.Count)
                {
                    error = "--scene needs a value";
                    return scene;
                }
                scene = args[i + 1];
                args.RemoveRange(i, 2);
                i--;
            }
            else if (args[i].StartsWith("--scene=", StringComparison.Ordinal))
            {
                scene = args[i]["--scene=".Length..];
                args.RemoveAt(i);
                i--;
            }
        }
        return scene;
    }

    private static void Quit(PosixSignalContext context, DesktopHost host)
    {
        context.Cancel = true;
        host.World.Dispatcher.Enqueue(Application.Quit);
    }

    private static int Run(DesktopHost host, string firstScene)
    {
        if (!host.Open(out var failure))
        {
            Console.Error.WriteLine(failure);
            return DesktopHost.ExitNoWindow;
        }
        // What earlier runs compiled is compiled again on spare cores from the start, so the first world load does
        // not stop to compile the island builders.
        ProfileOptimization.SetProfileRoot(host.World.App.DataPath);
        ProfileOptimization.StartProfile("startup.jitprofile");
        try
        {
            host.World.Scenes.LoadAsync(firstScene);
            while (host.Frame()) { }
            SaveLoadSystem.SaveBeforeExit();
            return DesktopHost.ExitOk;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The window loop failed");
            Console.Error.WriteLine($"{GameProduct.Identity.Name} stopped: {ex.Message}");
            return DesktopHost.ExitFailed;
        }
        finally
        {
            host.Close();
        }
    }
}
