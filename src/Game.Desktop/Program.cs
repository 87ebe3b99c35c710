using Engine.Desktop;

namespace Game.Desktop;

/// <summary>Boots the desktop window with the game: `FloatingIsles [options]` (see --help).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"floating isles: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        using var host = new DesktopHost(options);
        if (Environment.GetEnvironmentVariable("FI_PREVIEW") == "1")
        {
            Game.Shell.GameScenes.RegisterAll(host.World);
            var go = new Engine.GameObject("Scratch");
            Engine.EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<ScratchPreview>();
            return host.Run("Start");
        }
        DemoScene.Register(host.World);
        return host.Run(DemoScene.Name);
    }
}
