/*
 * Feeds the table loader one impossible value at a time and checks that it logs a single error and
 * lists the file as damaged. An entry of Impossible pairs a write to a DataFixture with the texts
 * the error must hold. The theory runs that write before it first reads DataLoader.Instance, since
 * that read loads the tables and raises the error. The second test loads the shipped tables
 * untouched and expects silence, so a check too strict for real data fails there.
 */
using Engine;
using ExcelImporterGenerated;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Values that parse but no rule can use are reported at load with file, row and column; the rows stay.</summary>
public class TableCheckTests
{
    /// <summary>
    /// An entry holds a label, the write, the expected place and the expected value text. Rows
    /// count data records from 1: the refresh time -7 case puts a good record first and expects row
    /// 2.
    /// </summary>
    public static TheoryData<string, Action<DataFixture>, string, string> Impossible => new()
    {
        { "reserves below 0", f => f.Write<资源点数据表>(new { id = 101, reserves = -5, refreshTime = 60, mineDifficulty = 1f }), "资源数据表_资源点数据表_Sheet.csv: row 1, column reserves", "-5" },
        { "refresh time 0", f => f.Write<资源点数据表>(new { id = 101, reserves = 5, refreshTime = 0, mineDifficulty = 1f }), "资源数据表_资源点数据表_Sheet.csv: row 1, column refreshTime", "refresh time 0" },
        { "refresh time -7", f => f.Write<资源点数据表>(new { id = 101, reserves = 5, refreshTime = 60, mineDifficulty = 1f }, new { id = 102, reserves = 5, refreshTime = -7, mineDifficulty = 1f }), "row 2, column refreshTime", "-7" },
        { "difficulty 0", f => f.Write<资源点数据表>(new { id = 101, reserves = 5, refreshTime = 60, mineDifficulty = 0f }), "row 1, column mineDifficulty", "difficulty 0" },
        { "constant 0", f => f.Write<全局常量表>(new { ID = 101, Type = "float", Value = "0" }), "全局常量表_全局常量表_Sheet.csv: row 1, column Value", "constant 101" },
        { "constant -1", f => f.Write<全局常量表>(new { ID = 203, Type = "int", Value = "-1" }), "row 1, column Value", "'-1'" },
        { "constant of unknown type", f => f.Write<全局常量表>(new { ID = 201, Type = "double", Value = "3.5" }), "row 1, column Type", "unknown type 'double'" },
        { "constant not a number", f => f.Write<全局常量表>(new { ID = 201, Type = "float", Value = "fast" }), "row 1, column Value", "'fast'" },
        { "start position out of the world", f => f.Write<全局常量表>(new { ID = 11, Type = "float", Value = "1e30" }, new { ID = 12, Type = "float", Value = "1" }), "constants 12 and 11", "outside the island world" },
        { "worker price below 0", f => f.Write<工人价格数据表>(new { id = 1, price = -30 }), "工人数据表_工人价格数据表_Sheet.csv: row 1, column price", "-30" },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void An_impossible_value_gives_one_line_naming_file_row_and_column_and_the_file_is_listed(string what, Action<DataFixture> write, string where, string value)
    {
        // The label serves only to tell the cases apart in the test results; the discard marks the
        // parameter as used.
        _ = what;
        using var f = new DataFixture();
        // The world layout gives the start position its range.
        Directory.CreateDirectory(Path.Combine(f.Content, "world"));
        // This overload does not overwrite, so it throws if the fixture already holds an
        // islands.json.
        File.Copy(Path.Combine(DataFixture.ShippedContent, "world", "islands.json"), Path.Combine(f.Content, "world", "islands.json"));
        write(f);
        // Capture has to start before Instance is read, or the load's errors would be missed.
        using var log = Log.Capture();
        var store = DataLoader.Instance.Store;
        var line = Assert.Single(log.Errors);
        Assert.Contains(where, line);
        Assert.Contains(value, line);
        Assert.Single(store.DamagedFiles);
        // The extension is stripped so the check needs only the table's name in the message.
        Assert.Contains(store.DamagedFiles[0].Replace(".csv", "", StringComparison.Ordinal), line);
    }

    [Fact]
    public void The_shipped_tables_hold_no_impossible_value()
    {
        using var f = new DataFixture();
        using var log = Log.Capture();
        Assert.Empty(DataLoader.Instance.Store.DamagedFiles);
        Assert.Empty(log.Errors);
    }
}
