using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The interface and audio of the island: how long each generated piece of music and the sound effects take to
/// make (once per run, on a worker thread in the game), and the per-frame cost of the island interface headless
/// while the wallet changes every frame and deliveries fly into the resource bar.
/// </summary>
public static class HudBenchmark
{
    public static void Run()
    {
        using (new HeadlessHost())
        {
            Log.ToConsole = false;
            double music = 0, sounds = 0;
            float musicSeconds = 0;
            var soundCount = 0;
            foreach (var name in GameAudioClips.GeneratedNames)
            {
                var sw = Stopwatch.StartNew();
                var clip = GameAudioClips.Get(name)!;
                var ms = sw.Elapsed.TotalMilliseconds;
                if (name.StartsWith("music/", StringComparison.Ordinal))
                {
                    music += ms;
                    musicSeconds += clip.Length;
                    Console.WriteLine($"hud: {name,-20} {clip.Length,5:0.0} s of music made in {ms,6:0} ms");
                }
                else
                {
                    sounds += ms;
                    soundCount++;
                }
            }
            Console.WriteLine($"hud: music {musicSeconds:0} s in {music:0} ms; {soundCount} sound effects in {sounds:0} ms");
        }

        using var host = new HeadlessHost();
        new GameObject(PlayDataManager.ObjectName).AddComponent<PlayDataManager>();
        var root = IslandInterfaceBuilder.Build();
        host.Step(10);
        var wallet = PlayDataManager.Instance;
        var bar = root.GetComponentInChildren<ResourceNumUI>()!;
        const int frames = 1200;
        var landed = 0;
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            wallet.AddResourceNum("木材", 7);
            if (f % 20 == 0) bar.ShowAwardEffect(4, new Vector3(640, 360, 0), 5, () => landed++);
            host.Step();
        }
        var perFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"hud: island interface {perFrame:0.000} ms a frame with a wallet change every frame and 5 flying icons every 20 frames ({landed} landed)");

        // The same interface with every bar item shown (the bar fits itself to the window each frame), the pause
        // panel and the settings over it on the back-stack, in the smallest window.
        host.World.App.ScreenWidth = 800;
        host.World.App.ScreenHeight = 600;
        foreach (var item in new[] { bar.Food, bar.Wood, bar.Stone, bar.Copper, bar.Iron, bar.Gem, bar.Worker, bar.Army }) item?.SetActive(true);
        var ui = root.GetComponent<UIManager>()!;
        ui.OpenPauseGameUI();
        ui.OpenSettingUI();
        host.Step(10);
        watch.Restart();
        for (var f = 0; f < frames; f++)
        {
            wallet.AddResourceNum("木材", 7);
            host.Step();
        }
        perFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"hud: island interface at 800x600 with all 8 bar items and settings over pause {perFrame:0.000} ms a frame (back-stack depth {ui.UiStack.Count})");
    }
}
