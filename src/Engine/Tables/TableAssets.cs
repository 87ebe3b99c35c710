using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Tables;

/// <summary>
/// Serves sheets as resources: "ExcelImporterGeneratedAsset/&lt;CollectionClass&gt;" is read from
/// "&lt;content&gt;/tables/&lt;CollectionClass&gt;.csv" on first request and cached by the world's resources.
/// A missing file gives no asset and no line (the caller reports it); a file that cannot be read gives no asset
/// and one error line naming file, row and column.
/// </summary>
public static class TableAssets
{
    public const string ResourceFolder = "ExcelImporterGeneratedAsset";
    public const string ContentFolder = "tables";

    private static readonly ConditionalWeakTable<World, Registration> Registrations = new();

    /// <summary>Registers every concrete <see cref="TableCollection"/> of <paramref name="assembly"/>; safe to call again.</summary>
    public static void Register(World world, Assembly assembly)
        => Register(world, assembly.GetTypes().Where(t => typeof(TableCollection).IsAssignableFrom(t) && !t.IsAbstract));

    public static void Register(World world, IEnumerable<Type> collectionTypes)
    {
        var reg = Registrations.GetValue(world, w =>
        {
            var r = new Registration();
            w.Resources.RegisterLoader(ResourceFolder, path => r.Load(w, path));
            return r;
        });
        lock (reg.Types)
        {
            foreach (var t in collectionTypes)
            {
                if (!typeof(TableCollection).IsAssignableFrom(t) || t.IsAbstract)
                    throw new ArgumentException($"'{t.Name}' is not a concrete table collection.", nameof(collectionTypes));
                reg.Types[t.Name] = t;
            }
        }
    }

    /// <summary>The CSV file of a collection class under a content folder.</summary>
    public static string FileFor(string contentRoot, string collectionName)
        => Path.Combine(contentRoot, ContentFolder, collectionName + ".csv");

    private sealed class Registration
    {
        public readonly Dictionary<string, Type> Types = new(StringComparer.OrdinalIgnoreCase);

        public object? Load(World world, string path)
        {
            var name = path[(path.IndexOf('/') + 1)..];
            Type? type;
            lock (Types)
                if (!Types.TryGetValue(name, out type)) return null;
            var file = FileFor(world.App.ContentRoot, type.Name);
            if (!File.Exists(file)) return null;
            try
            {
                return TableImporter.ImportFile(type, file);
            }
            catch (TableImportException ex)
            {
                Log.Error(ex.Message);
                return null;
            }
        }
    }
}
