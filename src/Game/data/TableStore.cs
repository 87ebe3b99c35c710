using Engine;
using Engine.Tables;

namespace Game.Data;

/// <summary>
/// The int-keyed tables of every sheet, filled once from the sheet assets. A sheet whose asset is missing or holds a
/// key twice stays absent: its lookups miss and listing it gives nothing, while the other sheets load normally.
/// </summary>
public sealed class TableStore
{
    private readonly Dictionary<Type, Table> _tables = new();

    /// <summary>Empties the store, then builds every sheet's table from the asset <paramref name="load"/> gives for its name.</summary>
    public void LoadAll(IReadOnlyList<TableSheet> sheets, Func<string, TableCollection?> load)
    {
        _tables.Clear();
        foreach (var sheet in sheets)
        {
            var asset = load(sheet.AssetName);
            if (asset == null || !sheet.CollectionType.IsInstanceOfType(asset))
            {
                Log.Error($"Table {sheet.AssetName}: no such table asset (content/{TableAssets.ContentFolder}/{sheet.AssetName}.csv); its sheet is left out.");
                continue;
            }
            var table = new Table(asset.GetDataCount());
            var ok = true;
            for (var i = 0; i < asset.GetDataCount(); i++)
            {
                var row = asset.GetData(i);
                var key = sheet.KeyOf(row);
                if (key == 0) continue;
                if (!table.ByKey.TryAdd(key, row))
                {
                    Log.Error($"Table {sheet.AssetName}: key {key} appears twice (row {i + 1}); the whole sheet is left out.");
                    ok = false;
                    break;
                }
                table.InOrder.Add(row);
            }
            if (ok) _tables[sheet.RowType] = table;
        }
    }

    public bool Has<T>() where T : TableRow => _tables.ContainsKey(typeof(T));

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
