using Engine;
using Engine.Tables;
using ExcelImporterGenerated;

namespace Game.Data;

/// <summary>
/// The game's one gateway to the designer tables. Reach it through <see cref="Instance"/>, which loads all sheets on
/// first access; they never change afterwards. A getter whose row is missing writes one line (its own name followed by
/// "Don't have this ID") and returns its default, so callers always get a usable value.
/// </summary>
public partial class DataLoader : Component
{
    private const string NoId = "Don't have this ID";

    private static DataLoader? instance;

    private readonly TableStore _store = new();
    private readonly ExampleDataLoaderResources _resources = new();
    private bool _loaded;

    /// <summary>The live loader (found or created, kept across scene loads), with its tables loaded.</summary>
    public static DataLoader Instance
    {
        get
        {
            var loader = Singleton.Get(ref instance, "DataLoader", keepAcrossLoads: true)!;
            loader.EnsureTablesLoaded();
            return loader;
        }
    }

    /// <summary>The table store, for checks over the whole data set.</summary>
    public TableStore Store => _store;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    private void EnsureTablesLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _store.LoadAll(TableCatalog.Sheets, _resources.Load, TableChecks.Row);
        TableChecks.Whole(_store, Game.Shell.ShellSaveRules.InWorld);
    }

    // ---- the shared miss rule ----

    private static void Miss(string line, LogLevel level = LogLevel.Error) => Log.Write(level, line);

    private TResult Get<TRow, TResult>(int id, Func<TRow, TResult> pick, string missLine, TResult fallback, bool withId = false)
        where TRow : TableRow
    {
        var row = _store.Find<TRow>(id);
        if (row != null) return pick(row);
        Miss(withId ? missLine + id : missLine);
        return fallback;
    }

    private List<TRow> ListOrEmpty<TRow>() where TRow : TableRow => _store.List<TRow>() ?? new List<TRow>();

    // ---- constants ----

    public float GetFloatDataFromConstSheet(int ID)
    {
        var row = _store.Find<全局常量表>(ID);
        if (row == null)
        {
            Miss(nameof(GetFloatDataFromConstSheet) + ":" + NoId);
            return 0f;
        }
        if (TableText.TryParseFloat(row.Value, out var v)) return v;
        Log.Error($"{nameof(GetFloatDataFromConstSheet)}: constant {ID} holds '{row.Value}', not a number; 0 is used.");
        return 0f;
    }

    public int GetIntDataFromConstSheet(int ID)
    {
        var row = _store.Find<全局常量表>(ID);
        if (row == null)
        {
            Miss(nameof(GetIntDataFromConstSheet) + ":" + NoId);
            return 0;
        }
        if (TableText.TryParseInt(row.Value, out var v)) return v;
        Log.Error($"{nameof(GetIntDataFromConstSheet)}: constant {ID} holds '{row.Value}', not a whole number; 0 is used.");
        return 0;
    }

    public string GetStringFromConstData(int ID)
        => Get<全局常量表, string>(ID, static r => r.Value, nameof(GetStringFromConstData) + ":" + NoId, "");

    /// <summary>Finds the sheet assets by collection class name among the game's resources.</summary>
    public sealed class ExampleDataLoaderResources
    {
        private static readonly Type[] CollectionTypes = TableCatalog.Sheets.Select(s => s.CollectionType).ToArray();

        /// <summary>The collection asset named <paramref name="className"/>, or null when there is none.</summary>
        public TableCollection? Load(string className)
        {
            TableAssets.Register(World.Current, CollectionTypes);
            return Resources.Load<TableCollection>(TableAssets.ResourceFolder + "/" + className);
        }
    }
}
