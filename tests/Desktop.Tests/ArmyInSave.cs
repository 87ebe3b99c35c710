using Engine.Storage;

namespace Desktop.Tests;

/// <summary>A new game's save with soldiers already in a troop, so the chief leads them into a level.</summary>
public static class ArmyInSave
{
    private const string LiveFile = "OfficialNewGame.es3";

    /// <summary>Starts a new game once in a fresh data folder, then writes the soldiers into one of its troops (0..3).</summary>
    public static string Prepare(string display, int unitId, int count, int troop = 0)
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-army-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using (var first = GameProcess.Start(display, "--quality", "0", "--data-dir", data))
        {
            var s = first.WaitForStatus(st => st.ContainsKey("ui.start") && GameDriver.Frame(st) >= 30, "the start screen");
            var w = Xdo.FindWindow(display);
            GameDriver.Click(display, w, GameDriver.Rect(s["ui.start"]));
            first.WaitForStatus(st => st["shell.load"] == "false", "the island world to load");
            GameDriver.Stop(display, first, w);
        }
        var save = SaveFile.Open(LiveFile, data);
        var key = "Troop_" + troop.ToString(System.Globalization.CultureInfo.InvariantCulture);
        save.Set(key + "SoliderList", Enumerable.Repeat(unitId, count).ToList());
        save.Set(key + "Id2Num", new Dictionary<int, int> { [unitId] = count });
        save.Set(key + "Type2Num", new Dictionary<int, int> { [1] = count });
        save.Set("PopulationCeiling", Math.Max(10, count));
        save.Set("NowPopulation", count);
        save.Commit();
        return data;
    }
}
