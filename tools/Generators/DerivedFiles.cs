namespace Generators;

/// <summary>
/// Every derived file of the repository, made in memory from its source: the table classes and sheet catalogue
/// (from the table schema), the world layout (from the designer tables) and the animators of the avatar, the
/// fighters and the prey.
/// </summary>
public static class DerivedFiles
{
    public static readonly IReadOnlyList<string> Kinds = ["tables", "islands", "avatar", "units"];

    /// <summary>The files of one kind (see <see cref="Kinds"/>), made from the sources under <paramref name="root"/>.</summary>
    public static IReadOnlyList<DerivedFile> Make(string kind, string root) => kind switch
    {
        "tables" => TableClassGenerator.Generate(File.ReadAllText(Path.Combine(root, TableClassGenerator.SchemaPath)))
            .Select(f => new DerivedFile($"{TableClassGenerator.OutputFolder}/{f.Key}", f.Value)).ToList(),
        "islands" => [new DerivedFile(IslandLayoutGenerator.OutputPath, IslandLayoutGenerator.Generate(Path.Combine(root, IslandLayoutGenerator.TablesFolder)))],
        "avatar" => [new DerivedFile(AvatarAnimatorGenerator.OutputPath, AvatarAnimatorGenerator.Generate())],
        "units" => [.. UnitAnimatorGenerator.Generate(), .. PreyAnimatorGenerator.Generate()],
        _ => throw new ArgumentException($"no derived files of the kind '{kind}'; there are {string.Join(", ", Kinds)}", nameof(kind)),
    };

    /// <summary>Files under the folder a kind owns that its generator no longer makes (a sheet taken out of the schema).</summary>
    public static IReadOnlyList<string> Leftovers(string kind, string root, IReadOnlyList<DerivedFile> made)
    {
        if (kind != "tables") return [];
        var folder = Path.Combine(root, TableClassGenerator.OutputFolder);
        if (!Directory.Exists(folder)) return [];
        var wanted = made.Select(f => System.IO.Path.GetFileName(f.Path)).ToHashSet(StringComparer.Ordinal);
        return Directory.GetFiles(folder, "*.cs").Select(System.IO.Path.GetFileName).Where(n => !wanted.Contains(n!))
            .Select(n => $"{TableClassGenerator.OutputFolder}/{n}").Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Paths of the committed files that differ from <paramref name="made"/> or are missing, then the leftovers.</summary>
    public static IReadOnlyList<string> Stale(string kind, string root, IReadOnlyList<DerivedFile> made)
    {
        var stale = made.Where(f =>
        {
            var path = System.IO.Path.Combine(root, f.Path);
            return !File.Exists(path) || File.ReadAllText(path, System.Text.Encoding.UTF8) != f.Text;
        }).Select(f => f.Path).ToList();
        stale.AddRange(Leftovers(kind, root, made));
        return stale;
    }

    /// <summary>The repository root: the nearest folder above <paramref name="start"/> holding the solution file.</summary>
    public static string FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FloatingIsles.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no FloatingIsles.sln above {start}");
    }
}
