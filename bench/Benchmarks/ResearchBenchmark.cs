/*
 * Measures three costs in one host: frames with the tech tree closed, the same number with it
 * open, and the research update called on its own. The researches started at the beginning keep
 * running through all three, so the figures share one load.
 */
using System.Diagnostics;
using Engine;
using Game.Progression;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// Research per frame, headless: the manager counting down every tech of the table at once, and the island interface
/// with the tech tree screen open, a node selected, every node reading its state each frame.
/// </summary>
public static class ResearchBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        new GameObject(PlayDataManager.ObjectName).AddComponent<PlayDataManager>();
        var science = ResearchContent.BuildMainIslandParts();
        var root = IslandInterfaceBuilder.Build();
        host.Step(5);
        foreach (var id in science.ScienceTable.Keys) science.BeginResearch(id);
        // Overwrites the remaining times with a huge value after everything has begun, so that
        // researches do not finish and drop out of the load during the measurement.
        foreach (var id in science.ScienceTable.Keys) science.ResearchRemainTime[id] = 1e6f;

        const int frames = 1200;
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++) host.Step();
        var closed = watch.Elapsed.TotalMilliseconds / frames;

        UIManager.Instance.ScienceSystemUI!.SetActive(true);
        host.Step(2);
        var tree = root.GetComponentInChildren<TechTreeUI>()!;
        tree.TechIconList.First(n => n.TechID == 10002).TechOnClick();
        host.Step(2);
        // Restarted only after the screen has opened and the node's click has settled for two
        // frames, which keeps those one-off costs out of the average.
        watch.Restart();
        for (var f = 0; f < frames; f++)
        {
            // Jumps at frames 0, 120, 240 and so on, ten in all; the modulo wraps round when there
            // are fewer ages than jumps.
            if (f % 120 == 0) tree.JumopToTimeline(TechTreeUI.AgeNames[f / 120 % TechTreeUI.AgeNames.Length]);
            host.Step();
        }
        var open = watch.Elapsed.TotalMilliseconds / frames;

        watch.Restart();
        for (var f = 0; f < 100_000; f++) science.GetResearchUpdate();
        // Milliseconds times 1000 gives microseconds: 250 ms for 100,000 calls is 2.5 µs each.
        var step = watch.Elapsed.TotalMilliseconds * 1000.0 / 100_000;
        Console.WriteLine($"research: {science.ResearcingID.Count} researches counting down: {step:0.00} µs a step");
        Console.WriteLine($"research: island interface {closed:0.000} ms a frame with the tech tree closed, {open:0.000} ms with it open ({tree.TechIconList.Count} nodes, a node selected, a jump every 120 frames)");
    }
}
