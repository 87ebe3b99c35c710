/*
 * Checks what the table store serves when a sheet is good, holds key 0, repeats a key, is missing
 * or does not parse. A test changes the fixture's files first and reads DataLoader.Instance
 * afterwards, because that first read loads the tables. A bad sheet is dropped whole while the
 * others keep serving. The last test follows the loader itself through a duplicate, a scene load
 * and the deletion of its files.
 */
using Engine;
using ExcelImporterGenerated;
using Game.Data;

namespace Game.Tests.Data;

public class TableStoreTests
{
    [Fact]
    public void Key_0_rows_are_neither_found_nor_listed()
    {
        using var f = new DataFixture();
        // The key 0 row sits between two good ones, so the list of 5 then 7 shows that it is
        // skipped without ending the read and that file order is kept.
        f.Write<采集工具数据表>(new { id = 5, tool = "a" }, new { id = 0, tool = "zero" }, new { id = 7, tool = "b" });
        using var log = Log.Capture();
        var store = DataLoader.Instance.Store;
        Assert.Equal([5, 7], store.List<采集工具数据表>()!.Select(r => r.id));
        Assert.Null(store.Find<采集工具数据表>(0));
        Assert.Equal("a", store.Find<采集工具数据表>(5)!.tool);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_duplicate_key_drops_only_its_sheet_with_one_error_naming_the_class()
    {
        using var f = new DataFixture();
        // Key 4 is unique, yet it must not be found either: the clash on 3 takes the whole sheet,
        // not just the clashing rows.
        f.Write<采集工具数据表>(new { id = 3, tool = "a" }, new { id = 3, tool = "b" }, new { id = 4, tool = "c" });
        using var log = Log.Capture();
        var loader = DataLoader.Instance;
        var error = Assert.Single(log.Errors);
        Assert.Contains("资源数据表_采集工具数据表_Sheet", error);
        Assert.Null(loader.Store.Find<采集工具数据表>(4));
        Assert.Null(loader.Store.List<采集工具数据表>());
        Assert.False(loader.Store.Has<采集工具数据表>());
        Assert.NotNull(loader.Store.List<资源点数据表>());
        Assert.Equal("营地", loader.GetBuildingNameFromSheet(10000));
    }

    [Fact]
    public void A_missing_asset_drops_its_sheet_with_one_error_naming_the_class()
    {
        using var f = new DataFixture();
        f.Delete<猎物刷新数据表>();
        using var log = Log.Capture();
        var loader = DataLoader.Instance;
        Assert.Contains("打猎玩法数据表_猎物刷新数据表_Sheet", Assert.Single(log.Errors));
        Assert.Null(loader.Store.List<猎物刷新数据表>());
        // Clears the load error so that the next check sees only the lookup's own message. A
        // lookup in a dropped sheet logs and returns an empty string instead of throwing.
        log.Clear();
        Assert.Equal("", loader.GetPeryNameFromSheet(1));
        Assert.Equal(["GetPeryNameFromSheetDon't have this ID"], log.Errors);
    }

    [Fact]
    public void A_sheet_that_does_not_parse_is_reported_where_it_breaks_and_dropped()
    {
        using var f = new DataFixture();
        // The word in the second record cannot be read as a number. Row 2 leaves out the header
        // line, and two errors are due: one for the place and one for the sheet being left out.
        f.WriteRaw<资源图标数量数据表>("id,iconNum\n1,1\n5,two\n");
        using var log = Log.Capture();
        var loader = DataLoader.Instance;
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("row 2") && e.Contains("column 'iconNum'"));
        Assert.Contains(log.Errors, e => e.Contains("资源数据表_资源图标数量数据表_Sheet") && e.Contains("left out"));
        Assert.Empty(loader.InitIconMap());
    }

    [Fact]
    public void Listing_gives_a_fresh_list_each_time()
    {
        using var f = new DataFixture();
        var store = DataLoader.Instance.Store;
        var a = store.List<资源类型数据表>()!;
        var b = store.List<资源类型数据表>()!;
        // The lists are different objects with equal rows, so clearing one must leave the store's
        // five rows alone.
        Assert.NotSame(a, b);
        Assert.Equal(a, b);
        a.Clear();
        Assert.Equal(5, store.List<资源类型数据表>()!.Count);
    }

    [Fact]
    public void Instance_makes_one_kept_loader_and_loads_the_tables_once()
    {
        using var f = new DataFixture();
        var first = DataLoader.Instance;
        Assert.Equal("DataLoader", first.GameObject.Name);
        Assert.Same(first, DataLoader.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<DataLoader>());

        // A second loader placed later removes itself and leaves the first registered.
        var extra = new GameObject("another").AddComponent<DataLoader>();
        // The extra loader is checked only after a frame, which gives it the chance to remove
        // itself.
        f.Host.Step();
        Assert.False(extra.Alive());
        Assert.Same(first, DataLoader.Instance);

        // A single scene load keeps it.
        f.Host.World.Scenes.Register("Elsewhere", _ => new GameObject("thing"));
        var op = SceneManager.LoadSceneAsync("Elsewhere");
        f.Host.RunUntil(() => op.IsDone, 10, "the scene load");
        Assert.True(first.Alive());
        Assert.Same(first, DataLoader.Instance);

        // The shipped tables keep serving after the files are gone: they were read once.
        Directory.Delete(f.Tables, recursive: true);
        Assert.Equal("营地", DataLoader.Instance.GetBuildingNameFromSheet(10000));
    }
}
