/*
 * Runs the game on a private copy of its content in which one table sheet has been damaged, and
 * checks what that does to the save. CopyContent clones the shipped content into a temporary
 * folder and edits one sheet; the test hands that folder to ShellWorld, boots, saves and inspects
 * the live file. One test starts a new game on a damaged constant, the other first saves with
 * intact content and then restarts the same game on the damaged copy.
 */
using Engine;
using Game.Data;
using Game.Shell;

namespace Game.Tests.Shell.State;

/// <summary>A sheet that fails to load must cost the player no saved key: what its writers cannot produce is carried over.</summary>
public sealed class DroppedSheetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "floatingisles-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was not created does
        // not fail the test here.
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Repeating the sheet's second line puts one key in it twice, for which the loader drops the
    /// whole sheet.
    /// </summary>
    private void CopyContentWithADoubledPointKey() => CopyContent("资源数据表_资源点数据表_Sheet.csv", lines => lines.Add(lines[1]));

    private void CopyContent(string sheetFile, Action<List<string>> change)
    {
        // Folders are made before the files because File.Copy does not create them. The change is
        // applied to the copy alone, so other tests still see the shipped sheet.
        var shipped = AppInfo.FindContentRoot();
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(shipped, _content, StringComparison.Ordinal));
        Directory.CreateDirectory(_content);
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(shipped, _content, StringComparison.Ordinal));
        var sheet = Path.Combine(_content, "tables", sheetFile);
        var lines = File.ReadAllLines(sheet).ToList();
        change(lines);
        File.WriteAllLines(sheet, lines);
    }

    [Fact]
    public void A_start_position_out_of_the_world_is_table_damage_and_a_new_game_starts_where_the_island_puts_the_avatar()
    {
        CopyContent("全局常量表_全局常量表_Sheet.csv", lines =>
        {
            // The comma in the prefix keeps ids such as 110 from matching. 1e30 still parses as a
            // float, so it is the size of the value that makes this sheet damaged.
            var i = lines.FindIndex(l => l.StartsWith("11,", StringComparison.Ordinal));
            lines[i] = "11,出生点Z,新游戏首领出生点 z 坐标,float,1e30";
        });
        using var log = Log.Capture();
        using var game = new ShellWorld(contentRoot: _content);
        game.BootAndLoadWorld();
        Assert.Equal(["全局常量表_全局常量表_Sheet.csv"], DataLoader.Instance.Store.DamagedFiles);
        Assert.False(game.Live().HasKey("Player_Position"));
        Assert.True(float.IsFinite(PlayDataManager.Instance.GetPlayer()!.Transform.Position.X));
        Assert.True(MathF.Abs(PlayDataManager.Instance.GetPlayer()!.Transform.Position.Z) < 1000f);
        game.System.Save();
        Assert.Empty(SaveRules.Build().Check(game.Live()));
    }

    [Fact]
    public void Keys_built_from_a_dropped_sheet_are_carried_over_unchanged_and_the_start_screen_names_the_file()
    {
        CopyContentWithADoubledPointKey();
        using var first = new ShellWorld();
        first.BootAndLoadWorld();
        first.System.Save();
        var before = first.Live();
        var tools = before.Keys.Where(k => k.StartsWith("Tool_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(tools);
        string[] maps = ["PointidToAllocate", "PointidToWorkerNum", "PointIdToPointNum"];
        // An empty map would make the comparison after the restart prove nothing.
        Assert.NotEmpty(before.Get<Dictionary<int, int>>("PointIdToPointNum"));

        using var log = Log.Capture();
        using var game = first.Restart(ShellWorld.DefaultNow.AddMinutes(1), _content);
        var loader = game.Boot();
        Assert.NotNull(EngineObject.FindObjectsOfType<Engine.UI.Text>(includeInactive: true)
            .FirstOrDefault(t => t.Content.Contains("游戏数据已损坏", StringComparison.Ordinal) && t.Content.Contains("资源数据表_资源点数据表_Sheet.csv", StringComparison.Ordinal)));
        loader.StartGame();
        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end");
        Assert.False(DataLoader.Instance.Store.Has<ExcelImporterGenerated.资源点数据表>());
        Assert.Equal(["资源数据表_资源点数据表_Sheet.csv"], DataLoader.Instance.Store.DamagedFiles);
        Assert.Contains(log.Errors, e => e.Contains("资源数据表_资源点数据表_Sheet.csv", StringComparison.Ordinal) && e.Contains("twice", StringComparison.Ordinal));

        game.System.Save();
        Assert.Equal(SaveLoadSystem.SavedHint, game.System.LastHint);
        var after = game.Live();
        // With the sheet gone the writers cannot produce these keys, so equal values mean that the
        // earlier save's were carried over.
        foreach (var key in tools) Assert.Equal(before.Get<int>(key), after.Get<int>(key));
        foreach (var key in maps) Assert.Equal(before.Get<Dictionary<int, int>>(key), after.Get<Dictionary<int, int>>(key));
        Assert.True(after.HasKey("PreyPointList"));
    }
}
