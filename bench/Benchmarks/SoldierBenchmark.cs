using System.Diagnostics;
using Engine;
using Game.Progression;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// Soldier production per frame, headless: the manager with a long queue training, and the island interface with the
/// training screen open on that queue (a cell per block, the head's bar) and then the upgrade screen.
/// </summary>
public static class SoldierBenchmark
{
    public static void Run()
    {
        Run(20);
        Run(400);
    }

    private static void Run(int blocks)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        new GameObject(PlayDataManager.ObjectName).AddComponent<PlayDataManager>();
        ResearchContent.BuildMainIslandParts();
        var production = SoldierContent.BuildMainIslandParts();
        IslandInterfaceBuilder.Build();
        host.Step(5);
        production.PopulationCeiling = 10_000;
        // Alternating units: one block each.
        for (var i = 0; i < blocks; i++) production.AddQueue(i % 2 == 0 ? 1001 : 1101);

        const int frames = 600;
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++) host.Step();
        var closed = watch.Elapsed.TotalMilliseconds / frames;

        UIManager.Instance.TrainingUI!.SetActive(true);
        host.Step(2);
        watch.Restart();
        for (var f = 0; f < frames; f++) host.Step();
        var training = watch.Elapsed.TotalMilliseconds / frames;
        UIManager.Instance.TrainingUI.SetActive(false);

        UIManager.Instance.UnitUpgradeUI!.SetActive(true);
        host.Step(10);
        watch.Restart();
        for (var f = 0; f < frames; f++) host.Step();
        var upgrade = watch.Elapsed.TotalMilliseconds / frames;

        Console.WriteLine($"soldiers: island interface {closed:0.000} ms a frame with {production.ToTrainQueue.Count} blocks training and no screen open, "
                          + $"{training:0.000} ms with the training screen on them, {upgrade:0.000} ms with the upgrade screen open");
    }
}
