/*
 * Turns the kinds named on the command line into files under the repository root or, with --check,
 * compares them with what is on disk. For each kind DerivedFiles.Make builds the files in memory,
 * Stale lists the paths that differ, are missing or are no longer made, and the loop writes or
 * deletes just those. Exit code 0 means success, 1 a stale file under --check or a source that
 * could not be used, and 2 a bad argument or no repository root.
 */
using System.Text;
using Generators;

namespace Generate;

/// <summary>
/// Writes the repository's derived files from their sources:
/// `dotnet run --project tools/Generate -- [tables|islands|avatar ...]` (all kinds when none is named);
/// `--check` writes nothing and exits 1 when a committed file is stale.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var kinds = args.Where(a => a != "--check").ToList();
        if (kinds.Contains("--help") || kinds.Contains("-h"))
        {
            Console.WriteLine($"usage: dotnet run --project tools/Generate -- [--check] [{string.Join("|", DerivedFiles.Kinds)} ...]");
            return 0;
        }
        var unknown = kinds.Where(k => !DerivedFiles.Kinds.Contains(k)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"generate: unknown kind '{unknown[0]}'; the kinds are {string.Join(", ", DerivedFiles.Kinds)}");
            return 2;
        }
        if (kinds.Count == 0) kinds = DerivedFiles.Kinds.ToList();
        string root;
        try
        {
            root = DerivedFiles.FindRoot(Directory.GetCurrentDirectory());
        }
        catch (DirectoryNotFoundException ex)
        {
            Console.Error.WriteLine($"generate: {ex.Message}; run it inside the repository");
            return 2;
        }
        var stale = 0;
        foreach (var kind in kinds)
        {
            IReadOnlyList<DerivedFile> files;
            try
            {
                // Nothing of this kind is written until all its files are made, so a bad source
                // leaves its old files alone; kinds earlier in the list are already on disk by
                // then.
                files = DerivedFiles.Make(kind, root);
            }
            catch (Exception ex) when (ex is FormatException or InvalidDataException or IOException)
            {
                Console.Error.WriteLine($"generate {kind}: {ex.Message}");
                return 1;
            }
            var changed = DerivedFiles.Stale(kind, root, files);
            var leftovers = DerivedFiles.Leftovers(kind, root, files);
            foreach (var path in changed)
            {
                if (check)
                {
                    Console.WriteLine(leftovers.Contains(path) ? $"stale: {path} (no longer made)" : $"stale: {path}");
                    continue;
                }
                var full = Path.Combine(root, path);
                var made = files.FirstOrDefault(f => f.Path == path);
                // Stale appends the leftovers to its list, and a leftover has no made file to
                // match, so a null here means the file on disk must go.
                if (made == null) File.Delete(full);
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    File.WriteAllText(full, made.Text, new UTF8Encoding(false));
                }
            }
            stale += changed.Count;
            Console.WriteLine($"{kind}: {files.Count} files, {changed.Count} {(check ? "stale" : "written")}");
        }
        return check && stale > 0 ? 1 : 0;
    }
}
