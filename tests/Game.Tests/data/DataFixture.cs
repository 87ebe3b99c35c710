using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Tables;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// A headless world whose content folder is a temporary copy of the shipped tables (or an empty one), so a test can
/// break or replace single sheets without touching the shipped data.
/// </summary>
public sealed class DataFixture : IDisposable
{
    public DataFixture(bool copyShipped = true)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost();
        Content = Path.Combine(Host.World.App.DataPath, "content");
        Tables = Path.Combine(Content, TableAssets.ContentFolder);
        Directory.CreateDirectory(Tables);
        if (copyShipped)
            foreach (var f in Directory.GetFiles(ShippedTables, "*.csv")) File.Copy(f, Path.Combine(Tables, Path.GetFileName(f)));
        Host.World.App.ContentRoot = Content;
    }

    public static string ShippedContent => AppInfo.FindContentRoot();

    public static string ShippedTables => Path.Combine(ShippedContent, TableAssets.ContentFolder);

    public HeadlessHost Host { get; }

    public string Content { get; }

    public string Tables { get; }

    public void Dispose() => Host.Dispose();

    public static string AssetName<TRow>() => TableCatalog.Sheets.Single(s => s.RowType == typeof(TRow)).AssetName;

    public void Delete<TRow>() => File.Delete(Path.Combine(Tables, AssetName<TRow>() + ".csv"));

    public void WriteRaw<TRow>(string csv) => File.WriteAllText(Path.Combine(Tables, AssetName<TRow>() + ".csv"), csv, new UTF8Encoding(false));

    /// <summary>Replaces a sheet by the given rows, each an anonymous object naming some columns; the others are 0 or empty.</summary>
    public void Write<TRow>(params object[] rows)
    {
        var cols = TableImporter.ColumnsOf(typeof(TRow));
        var sb = new StringBuilder(string.Join(",", cols)).Append('\n');
        foreach (var row in rows)
        {
            var props = row.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).ToDictionary(p => p.Name, p => p.GetValue(row));
            foreach (var p in props.Keys)
                if (!cols.Contains(p)) throw new ArgumentException($"{typeof(TRow).Name} has no column '{p}'.");
            sb.Append(string.Join(",", cols.Select(c => Cell(props.GetValueOrDefault(c))))).Append('\n');
        }
        WriteRaw<TRow>(sb.ToString());
    }

    private static string Cell(object? v) => v switch
    {
        null => "",
        string s => "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
