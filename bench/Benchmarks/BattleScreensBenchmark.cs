/*
 * Gives the mean frame cost of four interface states, measured one after another in a single
 * world. Run sets up the managers and the interface, fills the free troop, then changes the state
 * and calls Frames for each. Because the army and screens carry over, the order of the phases is
 * part of what is measured.
 */
using System.Diagnostics;
using Engine;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The battle screens per frame, headless: the island interface with a large army, then the formation screen open on
/// it, then with soldiers moving to a troop every frame, then the level map open.
/// </summary>
public static class BattleScreensBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        new GameObject(PlayDataManager.ObjectName).AddComponent<PlayDataManager>();
        ResearchContent.BuildMainIslandParts();
        SoldierContent.BuildMainIslandParts();
        IslandInterfaceBuilder.Build();
        host.Step(5);
        var army = BattleManager.Instance;
        int[] units = [1001, 1002, 1003, 1004, 1101, 1102, 1201, 1202, 1301, 1401];
        // Ten unit kinds of 40 each make the 400 soldiers named in the printed line.
        foreach (var id in units) army.FreeTroopController!.AddSoldierNum(id, 40);
        host.Step(2);

        const int frames = 600;
        var closed = Frames(host, frames, null);

        var formation = UIManager.Instance.ArmyUI!;
        formation.SetActive(true);
        host.Step(2);
        var open = Frames(host, frames, null);
        var i = 0;
        var moving = Frames(host, frames, () =>
        {
            // The increment happens before the troop is chosen: the first call sends 1001 to troop
            // 1, the second 1002 to troop 2, the fourth 1004 to troop 0.
            var id = units[i++ % units.Length];
            army.AddNumInTroop(i % 4, id);
        });
        // Closed first, so the map's figure does not include the open formation screen.
        formation.SetActive(false);

        UIManager.Instance.OpenSelectLevelUI();
        host.Step(2);
        var map = Frames(host, frames, null);

        Console.WriteLine($"battle screens: island interface {closed:0.000} ms a frame with {units.Length * 40} soldiers in the army, "
                          + $"{open:0.000} ms with the formation screen open, {moving:0.000} ms with a soldier sent to a troop every frame, "
                          + $"{map:0.000} ms with the level map open");
    }

    private static double Frames(HeadlessHost host, int frames, Action? each)
    {
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            // Runs inside the timed span, so the cost of the action itself is part of the mean.
            each?.Invoke();
            host.Step();
        }
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
