/*
 * Compares the generated files in the repository with a fresh run of their generators, and proves
 * on scratch copies that the comparison notices changes. Each check follows one path:
 * DerivedFiles.Make builds the output for a kind and a root folder, and DerivedFiles.Stale returns
 * the relative paths that differ. The first test reads the real repository; the others edit a
 * RepositoryCopy, so the committed files stay untouched.
 */
using Generators;

namespace Game.Tests.Data;

/// <summary>
/// The committed derived files (table classes and sheet catalogue, world layout, avatar animator) are what their
/// generators make from today's sources; a stale one fails with the command that brings it up to date.
/// </summary>
public class DerivedFilesTests
{
    /// <summary>
    /// Found from the folder of the test binaries, so this is the real repository; RepositoryCopy
    /// copies out of it.
    /// </summary>
    private static readonly string Root = DerivedFiles.FindRoot(AppContext.BaseDirectory);

    public static TheoryData<string> Kinds() => new(DerivedFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Committed_files_match_their_generator(string kind)
    {
        var stale = DerivedFiles.Stale(kind, Root, DerivedFiles.Make(kind, Root));
        Assert.True(stale.Count == 0,
            $"stale: {string.Join(", ", stale)}; run `dotnet run --project tools/Generate -- {kind}` and commit the result");
    }

    [Fact]
    public void A_changed_schema_makes_its_row_class_stale_and_a_dropped_sheet_leaves_files_behind()
    {
        using var copy = new RepositoryCopy(TableClassGenerator.SchemaPath, TableClassGenerator.OutputFolder);
        var schema = copy.Path(TableClassGenerator.SchemaPath);
        // The edit relies on this exact text with a bare line feed. If it is not found, Replace
        // changes nothing, no file goes stale and the next assertion fails.
        File.WriteAllText(schema, File.ReadAllText(schema).Replace("buildRadius float\n", "buildRadius float\nextraRadius float\n", StringComparison.Ordinal));
        Assert.Equal([$"{TableClassGenerator.OutputFolder}/地基数据表.cs"], DerivedFiles.Stale("tables", copy.Root, DerivedFiles.Make("tables", copy.Root)));

        File.WriteAllText(copy.Path($"{TableClassGenerator.OutputFolder}/旧表.cs"), "// a sheet the schema no longer names\n");
        // Contains rather than Equal, because the row class from the first half is still stale and
        // is listed too.
        Assert.Contains($"{TableClassGenerator.OutputFolder}/旧表.cs", DerivedFiles.Stale("tables", copy.Root, DerivedFiles.Make("tables", copy.Root)));
    }

    [Fact]
    public void A_changed_table_makes_the_world_layout_stale()
    {
        using var copy = new RepositoryCopy(IslandLayoutGenerator.TablesFolder, IslandLayoutGenerator.OutputPath);
        var sheet = copy.Path($"{IslandLayoutGenerator.TablesFolder}/浮岛数据表_浮岛购买数据表_Sheet.csv");
        File.WriteAllText(sheet, File.ReadAllText(sheet).Replace("2,isLand_01,", "2,isLand_01b,", StringComparison.Ordinal));
        Assert.Equal([IslandLayoutGenerator.OutputPath], DerivedFiles.Stale("islands", copy.Root, DerivedFiles.Make("islands", copy.Root)));
    }

    [Fact]
    public void Sources_that_cannot_make_a_layout_are_refused_with_the_reason()
    {
        using var copy = new RepositoryCopy(TableClassGenerator.SchemaPath, IslandLayoutGenerator.TablesFolder);
        File.AppendAllText(copy.Path(TableClassGenerator.SchemaPath), "loose line here\n");
        Assert.Contains("cannot read 'loose line here'", Assert.Throws<FormatException>(() => DerivedFiles.Make("tables", copy.Root)).Message);

        var sheet = copy.Path($"{IslandLayoutGenerator.TablesFolder}/浮岛数据表_浮岛购买数据表_Sheet.csv");
        // Dropping the last row leaves 48 of the 49 islands, which the generator must refuse.
        File.WriteAllLines(sheet, File.ReadAllLines(sheet).SkipLast(1));
        Assert.Contains("needs 49 islands", Assert.Throws<InvalidDataException>(() => DerivedFiles.Make("islands", copy.Root)).Message);
    }

    /// <summary>A scratch repository holding copies of the named files and folders, deleted afterwards.</summary>
    private sealed class RepositoryCopy : IDisposable
    {
        /// <summary>
        /// An entry may be a file or a folder. A folder is copied one level deep, without
        /// subfolders, and an entry that is neither makes Directory.GetFiles throw.
        /// </summary>
        public RepositoryCopy(params string[] entries)
        {
            Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "derived-" + Guid.NewGuid().ToString("N"));
            foreach (var entry in entries)
            {
                var from = System.IO.Path.Combine(DerivedFilesTests.Root, entry);
                if (File.Exists(from))
                {
                    Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path(entry))!);
                    File.Copy(from, Path(entry));
                    continue;
                }
                foreach (var file in Directory.GetFiles(from))
                {
                    Directory.CreateDirectory(Path(entry));
                    File.Copy(file, System.IO.Path.Combine(Path(entry), System.IO.Path.GetFileName(file)));
                }
            }
        }

        public string Root { get; }

        /// <summary>
        /// This method hides System.IO.Path inside the class, hence the full names around it.
        /// </summary>
        public string Path(string relative) => System.IO.Path.Combine(Root, relative);

        public void Dispose()
        {
            // A folder that is still in use may stay behind; that must not fail the test.
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }
}
