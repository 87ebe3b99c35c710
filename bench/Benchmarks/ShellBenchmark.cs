/*
 * Plays the start of a game 20 times, each in its own host, and times four steps that depend on
 * one another: creating the save file, starting from it, saving the whole state, and checking the
 * live file. The first run is reported as the cold figure and the rest are summarised by Line.
 */
using System.Diagnostics;
using Engine;
using Engine.Web;
using Game.Shell;

namespace Benchmarks;

/// <summary>The shell's costs headless: a new game, a whole-state save, and start-up from the start button to the end of load mode.</summary>
public static class ShellBenchmark
{
    public static void Run()
    {
        Log.ToConsole = false;
        const int runs = 20;
        var newGame = new List<double>();
        var save = new List<double>();
        var startUp = new List<double>();
        var check = new List<double>();
        var startUpFrames = 0;
        for (var i = 0; i < runs; i++)
        {
            using var host = new HeadlessHost(rethrowExceptions: false);
            // The scripted transport is installed before a scene loads, so web requests made from
            // the start scene onwards go to it.
            host.World.GetSystem<WebSystem>().Transport = new ScriptedWebTransport();
            GameScenes.RegisterAll(host.World);
            host.World.Scenes.LoadImmediate(GameScenes.Start);
            host.Step();
            var loader = EngineObject.FindObjectOfType<LoadUtility>()!;

            var sw = Stopwatch.StartNew();
            SaveLoadSystem.Instance.CreateNewSaveFile();
            newGame.Add(sw.Elapsed.TotalMilliseconds);

            sw.Restart();
            loader.StartGame();
            // Gives up after 600 frames. The frame count is overwritten on each run, so the
            // printed one belongs to the last.
            startUpFrames = host.RunUntil(() => !SaveLoadSystem.Instance.load, 600, "load mode to end");
            startUp.Add(sw.Elapsed.TotalMilliseconds);

            sw.Restart();
            SaveLoadSystem.Instance.Save();
            save.Add(sw.Elapsed.TotalMilliseconds);

            // The range check every reader of the live file now pays.
            sw.Restart();
            SaveRules.Build().Check(Engine.Storage.SaveFile.Open(SaveLoadSystem.Instance.LiveFileName));
            check.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"shell: new game {Line(newGame)}");
        Console.WriteLine($"shell: whole-state save {Line(save)}");
        Console.WriteLine($"shell: open and range-check the live file {Line(check)}");
        Console.WriteLine($"shell: start button to end of load mode ({startUpFrames} frames) {Line(startUp)}");
    }

    private static string Line(List<double> times)
    {
        // Dropping the cold run leaves 19 of 20, whose median is index 9, the exact middle. At
        // least two times are needed, or the warm list is empty and the indexing fails.
        var warm = times.Skip(1).Order().ToList();
        return $"first {times[0]:0.0} ms (cold), then median {warm[warm.Count / 2]:0.00} ms, best {warm[0]:0.00} ms over {warm.Count} runs";
    }
}
