/*
 * Checks that a CSV file under the content root loads through Resources, under a path made of the
 * asset folder and the collection's class name. The constructor creates the content folder, points
 * the world's ContentRoot at it and registers the sheet type; a test then writes the CSV, or
 * leaves it out, before loading.
 */
using Engine.Tables;

namespace Engine.Tests.Tables;

public class TableAssetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _content;

    public TableAssetsTests()
    {
        Log.ToConsole = false;
        _content = Path.Combine(_host.World.App.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(_content, TableAssets.ContentFolder));
        _host.World.App.ContentRoot = _content;
        TableAssets.Register(_host.World, [typeof(样例_样例表_Sheet)]);
    }

    public void Dispose() => _host.Dispose();

    private void Write(string csv) => File.WriteAllText(TableAssets.FileFor(_content, nameof(样例_样例表_Sheet)), csv);

    [Fact]
    public void A_sheet_loads_as_a_resource_named_after_its_collection_class()
    {
        Write("id,name,rate,count\n1,甲,0.5,2\n");
        using var log = Log.Capture();
        var sheet = Resources.Load<样例_样例表_Sheet>("ExcelImporterGeneratedAsset/样例_样例表_Sheet");
        Assert.NotNull(sheet);
        Assert.Equal("甲", sheet.elements.Single().name);
        // A backslash path and a request for the base type must lead to the same object, so the
        // sheet is not imported a second time for them.
        Assert.Same(sheet, Resources.Load<TableCollection>("ExcelImporterGeneratedAsset\\样例_样例表_Sheet"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_file_or_unknown_class_gives_no_asset_and_no_line()
    {
        using var log = Log.Capture();
        Assert.Null(Resources.Load<样例_样例表_Sheet>("ExcelImporterGeneratedAsset/样例_样例表_Sheet"));
        Assert.Null(Resources.Load<TableCollection>("ExcelImporterGeneratedAsset/不存在_Sheet"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_broken_file_gives_no_asset_and_one_error_naming_where()
    {
        // The rate cell of the second data row holds text. Rows count from 1 below the header,
        // hence "row 2" in the error.
        Write("id,name,rate,count\n1,甲,0.5,2\n2,乙,快,0\n");
        using var log = Log.Capture();
        Assert.Null(Resources.Load<样例_样例表_Sheet>("ExcelImporterGeneratedAsset/样例_样例表_Sheet"));
        var line = Assert.Single(log.Errors);
        Assert.Contains("样例_样例表_Sheet.csv", line);
        Assert.Contains("row 2", line);
        Assert.Contains("column 'rate'", line);
    }

    [Fact]
    public void Registering_twice_keeps_one_loader()
    {
        // The constructor has already registered this sheet, so this is the second registration;
        // loading must still work after it.
        TableAssets.Register(_host.World, [typeof(样例_样例表_Sheet)]);
        Write("id,name,rate,count\n1,甲,0.5,2\n");
        Assert.NotNull(Resources.Load<样例_样例表_Sheet>("ExcelImporterGeneratedAsset/样例_样例表_Sheet"));
    }
}
