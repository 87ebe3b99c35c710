using System.Numerics;
using Engine.Tables;
using ExcelImporterGenerated;

namespace Game.Data;

/// <summary>
/// Values that parse but that no rule can use: a point without stock or refresh time, a constant of 0 or below, a
/// constant of unknown type. They are reported at load with their file, row and column, and the start screen names
/// the file; the rows stay, so nothing else of the sheet is lost.
/// </summary>
public static class TableChecks
{
    public static readonly string[] ConstantTypes = ["float", "int", "string"];

    /// <summary>The impossible values of one row: (column, what is wrong).</summary>
    public static IEnumerable<(string Column, string Why)> Row(TableRow row)
    {
        switch (row)
        {
            case 全局常量表 c:
                if (!ConstantTypes.Contains(c.Type))
                    yield return ("Type", $"constant {c.ID} has the unknown type '{c.Type}' (float, int or string)");
                else if (c.Type == "int" && !(TableText.TryParseInt(c.Value, out var i) && i > 0))
                    yield return ("Value", $"constant {c.ID} holds '{c.Value}', not a whole number above 0");
                else if (c.Type == "float" && !(TableText.TryParseFloat(c.Value, out var f) && float.IsFinite(f) && f > 0))
                    yield return ("Value", $"constant {c.ID} holds '{c.Value}', not a number above 0");
                break;
            case 资源点数据表 p:
                // Reserves 0 mean a point of unlimited stock, refresh time -1 a one-shot point.
                if (p.reserves < 0) yield return ("reserves", $"point {p.id} has reserves {p.reserves}; they must be 0 (unlimited) or more");
                if (p.refreshTime == 0 || p.refreshTime < -1)
                    yield return ("refreshTime", $"point {p.id} has refresh time {p.refreshTime}; it must be above 0, or -1 for a one-shot point");
                if (!(float.IsFinite(p.mineDifficulty) && p.mineDifficulty > 0))
                    yield return ("mineDifficulty", $"point {p.id} has difficulty {p.mineDifficulty}; it must be above 0");
                if (p.workerNum < 0) yield return ("workerNum", $"point {p.id} takes {p.workerNum} workers; it must be 0 or more");
                break;
            case 工人价格数据表 w:
                if (w.price < 0) yield return ("price", $"worker {w.id} costs {w.price}; it must be 0 or more");
                break;
        }
    }

    /// <summary>Checks across rows, once every sheet is loaded.</summary>
    public static void Whole(TableStore store, Func<Vector3, string?> inWorld)
    {
        var y = store.Find<全局常量表>(12);
        var z = store.Find<全局常量表>(11);
        if (y == null || z == null) return;
        if (!TableText.TryParseFloat(y.Value, out var fy) || !TableText.TryParseFloat(z.Value, out var fz)) return;
        if (inWorld(new Vector3(3.01f, fy, fz)) is { } why)
            store.ReportProblem(nameof(全局常量表_全局常量表_Sheet), $"the new game's start position (constants 12 and 11, column Value) {why}");
    }
}
