using Engine;
using Engine.Tables;

namespace Game.Data;

/// <summary>
/// The int-keyed tables of every sheet, filled once from the sheet assets. A sheet whose asset is missing or holds a
/// key twice stays absent: its lookups miss and listing it gives nothing, while the other sheets load normally.
/// Rows with impossible values (<paramref name="check"/> of <see cref="LoadAll"/>) are kept and reported. Every
/// problem names its file, and <see cref="DamagedFiles"/> lists those files for the start screen.
/// </summary>
public sealed class TableStore
{
    private readonly Dictionary<Type, Table> _tables = new();
    private readonly List<string> _damagedFiles = new();

    /// <summary>The sheet files ("name.csv") that did not load or hold impossible values, in sheet order.</summary>
    public IReadOnlyList<string> DamagedFiles => _damagedFiles;

    /// <summary>Records a problem of the file of <paramref name="assetName"/> found outside the store (checks across sheets).</summary>
    public void ReportProblem(string assetName, string line)
    {
        Log.Error($"Table {assetName}.csv: {line}");
        if (!_damagedFiles.Contains(assetName + ".csv")) _damagedFiles.Add(assetName + ".csv");
    }

    /// <summary>
    /// Empties the store, then builds every sheet's table from the asset <paramref name="load"/> gives for its name.
    /// <paramref name="check"/> names the impossible values of a row: (column, what is wrong).
    /// </summary>
    public void LoadAll(IReadOnlyList<TableSheet> sheets, Func<string, TableCollection?> load,
        Func<TableRow, IEnumerable<(string Column, string Why)>>? check = null)
    {
        _tables.Clear();
        _damagedFiles.Clear();
        foreach (var sheet in sheets)
        {
            var asset = load(sheet.AssetName);
            if (asset == null || !sheet.CollectionType.IsInstanceOfType(asset))
            {
                ReportProblem(sheet.AssetName, $"no such table asset (content/{TableAssets.ContentFolder}/{sheet.AssetName}.csv) or it cannot be read; its sheet is left out.");
                continue;
            }
            var table = new Table(asset.GetDataCount());
            var ok = true;
            for (var i = 0; i < asset.GetDataCount(); i++)
            {
                var row = asset.GetData(i);
                var key = sheet.KeyOf(row);
                if (key == 0) continue;
                if (check != null)
                    foreach (var (column, why) in check(row))
                        ReportProblem(sheet.AssetName, $"row {i + 1}, column {column}: {why}");
                if (!table.ByKey.TryAdd(key, row))
                {
                    ReportProblem(sheet.AssetName, $"key {key} appears twice (row {i + 1}); the whole sheet is left out.");
                    ok = false;
                    break;
                }
                table.InOrder.Add(row);
            }
            if (ok) _tables[sheet.RowType] = table;
        }
    }

    public bool Has<T>() where T : TableRow => _tables.ContainsKey(typeof(T));

    /// <summary>The sheet of row class <paramref name="rowType"/> loaded.</summary>
    public bool HasSheet(Type rowType) => _tables.ContainsKey(rowType);

    /// <summary>The row of <paramref name="key"/>, or null (no such key, key 0, or the sheet absent). Logs nothing.</summary>
    public T? Find<T>(int key) where T : TableRow
        => _tables.TryGetValue(typeof(T), out var t) && t.ByKey.TryGetValue(key, out var row) ? (T)row : null;

    /// <summary>A new list of the sheet's rows in sheet order (key-0 rows left out), or null when the sheet is absent.</summary>
    public List<T>? List<T>() where T : TableRow
    {
        if (!_tables.TryGetValue(typeof(T), out var t)) return null;
        var list = new List<T>(t.InOrder.Count);
        foreach (var row in t.InOrder) list.Add((T)row);
        return list;
    }

    /// <summary>The rows without copying, for the loader's own scans; empty when the sheet is absent.</summary>
    internal IReadOnlyList<TableRow> Rows<T>() where T : TableRow
        => _tables.TryGetValue(typeof(T), out var t) ? t.InOrder : [];

    private sealed class Table(int capacity)
    {
        public readonly Dictionary<int, TableRow> ByKey = new(capacity);
        public readonly List<TableRow> InOrder = new(capacity);
    }
}
