using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>
/// A data folder of its own holding a new game's save, edited as if the chief had already played on; disposing it
/// deletes the folder. Dispose it after the game that plays it has gone.
/// </summary>
public sealed class PreparedSave : IDisposable
{
    public const string LiveFile = "OfficialNewGame.es3";

    private PreparedSave(string data) => Data = data;

    /// <summary>The folder to pass the game as <c>--data-dir</c>.</summary>
    public string Data { get; }

    /// <summary>
    /// Starts a new game once in a fresh folder (named after <paramref name="name"/>), waits for the island world
    /// (and <paramref name="ready"/>, where given), closes it, then lets <paramref name="edit"/> change its save.
    /// </summary>
    public static PreparedSave NewGame(string display, string name, Action<SaveFile> edit, Func<Dictionary<string, string>, bool>? ready = null)
    {
        var prepared = new PreparedSave(Path.Combine(Path.GetTempPath(), $"floatingisles-e2e-{name}-" + Guid.NewGuid().ToString("N")));
        try
        {
            Directory.CreateDirectory(prepared.Data);
            using (var first = GameProcess.Start(display, "--quality", "0", "--data-dir", prepared.Data))
            {
                var s = first.WaitForStatus(st => st.ContainsKey("ui.start") && GameDriver.Frame(st) >= 30, "the start screen");
                var w = Xdo.FindWindow(display);
                GameDriver.Click(display, w, GameDriver.Rect(s["ui.start"]));
                first.WaitForStatus(st => st["shell.load"] == "false" && (ready == null || ready(st)), "the island world to load");
                GameDriver.Stop(display, first, w);
            }
            var save = SaveFile.Open(LiveFile, prepared.Data);
            edit(save);
            save.Commit();
            return prepared;
        }
        catch
        {
            prepared.Dispose();
            throw;
        }
    }

    /// <summary>A new game's save with soldiers already in a troop (0..3), so the chief leads them into a level.</summary>
    public static PreparedSave Army(string display, int unitId, int count, int troop = 0)
        => NewGame(display, "army", save =>
        {
            Soldiers(save, "Troop_" + troop.ToString(CultureInfo.InvariantCulture), unitId, count);
            save.Set("PopulationCeiling", Math.Max(10, count));
            save.Set("NowPopulation", count);
        });

    /// <summary>Puts <paramref name="count"/> soldiers of one line into the army's pool.</summary>
    public static void FreeTroop(SaveFile save, int unitId, int count) => Soldiers(save, "FreeTroop_", unitId, count);

    // A troop's soldiers are kept three ways: the list, the count per unit and the count per kind (all kind 1 here).
    private static void Soldiers(SaveFile save, string key, int unitId, int count)
    {
        save.Set(key + "SoliderList", Enumerable.Repeat(unitId, count).ToList());
        save.Set(key + "Id2Num", new Dictionary<int, int> { [unitId] = count });
        save.Set(key + "Type2Num", new Dictionary<int, int> { [1] = count });
    }

    /// <summary>The camp foundation's world position, from the shipped layout.</summary>
    public static Vector3 CampPosition()
    {
        var content = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "content", "world", "islands.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        var main = doc.RootElement.GetProperty("islands")[0];
        var centre = main.GetProperty("centre").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var p = main.GetProperty("slots").GetProperty("camp").GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Vector3(centre[0] + p[0], centre[1] + p[1], centre[2] + p[2]);
    }

    /// <summary>Writes a bought camp into a save: the camp's keys at the main island's camp foundation.</summary>
    public static void Camp(SaveFile save)
    {
        var at = CampPosition();
        save.Set("CampBuildingCurId", 10000);
        save.Set("CampBuildingPosition", at);
        save.Set("CampBuildingBaseGUID", FoundationId(at));
    }

    /// <summary>Writes one island building of kind <paramref name="id"/>, with no workers, as the save's only one.</summary>
    public static void Building(SaveFile save, int id, Vector3 at)
    {
        var key = id.ToString(CultureInfo.InvariantCulture) + "_1_";
        save.Set("allBuildingNum", new Dictionary<int, int> { [id] = 1 });
        save.Set(key + "position", at);
        save.Set(key + "buildingBaseGUID", FoundationId(at));
        save.Set(key + "workerAllocateNum", 0);
    }

    /// <summary>Adds <paramref name="island"/> to the bought islands.</summary>
    public static void BuyIsland(SaveFile save, string island)
    {
        var islands = save.Get<HashSet<string>>("BuyedIsland");
        islands.Add(island);
        save.Set("BuyedIsland", islands);
    }

    /// <summary>Sets the food and the wood in store, leaving the other resources as they are.</summary>
    public static void FoodAndWood(SaveFile save, decimal food, decimal wood)
    {
        var wallet = save.Get<Dictionary<string, decimal>>("ResourceStorage");
        wallet["食物"] = food;
        wallet["木材"] = wood;
        save.Set("ResourceStorage", wallet);
    }

    // A foundation is known by its position, written to two decimals.
    private static string FoundationId(Vector3 at) => string.Create(CultureInfo.InvariantCulture, $"({at.X:F2}, {at.Y:F2}, {at.Z:F2})");

    public void Dispose()
    {
        try { Directory.Delete(Data, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
