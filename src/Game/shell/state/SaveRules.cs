using Engine.Storage;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// What a sane value of each save key looks like, and which table sheets its writer needs. Every owner of keys
/// declares its own in one static method (<see cref="ShellSaveRules"/>, the economy's, the islands'), listed in
/// <see cref="Owners"/>; a subsystem that joins adds its method there.
///
/// A key whose value does not read as its type, or fails its check, is damage of that key: the save system reports
/// it, readers see the key as missing, and it is never written back. A key whose writer's sheet failed to load is
/// carried over from the live file unchanged, so a damaged table costs no saved data.
/// </summary>
public sealed class SaveRules
{
    /// <summary>Every owner of save keys, in the order of the whole-state save.</summary>
    private static readonly Action<SaveRules>[] Owners =
    [
        ShellSaveRules.Add,
        Game.Economy.EconomySaveRules.Add,
        Game.Progression.ProgressionSaveRules.Add,
        Game.Battle.IncursionSaveRules.Add,
        Game.Hunting.HuntSaveRules.Add,
    ];

    private readonly Dictionary<string, Rule> _exact = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Rule Rule)> _prefixed = new();

    /// <summary>The rules of every owner. Built afresh each time: the ranges read the tables and the layout as they are.</summary>
    public static SaveRules Build()
    {
        var rules = new SaveRules();
        foreach (var add in Owners) add(rules);
        return rules;
    }

    /// <summary>
    /// <paramref name="key"/> holds a <typeparamref name="T"/>; <paramref name="check"/> says what is wrong with a value
    /// (null: nothing). <paramref name="fromSheets"/>: the row classes of the sheets its writer needs.
    /// </summary>
    public void Key<T>(string key, Func<T, string?> check, params Type[] fromSheets)
        => _exact[key] = Rule.Of(check, fromSheets);

    /// <summary>Like <see cref="Key{T}"/> for every key that begins with <paramref name="prefix"/>.</summary>
    public void Prefix<T>(string prefix, Func<T, string?> check, params Type[] fromSheets)
        => _prefixed.Add((prefix, Rule.Of(check, fromSheets)));

    /// <summary>A key read in more than one way (a value stored by older builds): <paramref name="check"/> reads and judges it.</summary>
    public void Custom(string key, Func<SaveFile, string, string?> check, params Type[] fromSheets)
        => _exact[key] = new Rule(check, fromSheets);

    /// <summary>The damaged keys of <paramref name="file"/>, in file order. Keys no owner declares are not judged.</summary>
    public List<SaveDamage> Check(SaveFile file)
    {
        var damage = new List<SaveDamage>();
        foreach (var key in file.Keys)
        {
            var rule = Find(key);
            if (rule == null) continue;
            string? why;
            try
            {
                why = rule.Check(file, key);
            }
            catch (SaveFileException ex)
            {
                why = ex.Message;
            }
            if (why != null) damage.Add(new SaveDamage(key, why));
        }
        return damage;
    }

    /// <summary>The keys of <paramref name="live"/> whose writer cannot produce them now: a sheet it needs is absent.</summary>
    public List<string> KeysOfMissingSheets(SaveFile live, TableStore store)
    {
        var keys = new List<string>();
        foreach (var key in live.Keys)
        {
            var rule = Find(key);
            if (rule != null && rule.Sheets.Any(s => !store.HasSheet(s))) keys.Add(key);
        }
        return keys;
    }

    private Rule? Find(string key)
    {
        if (_exact.TryGetValue(key, out var rule)) return rule;
        foreach (var (prefix, r) in _prefixed)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return r;
        return null;
    }

    // ---- common checks ----

    public static string? Finite(float v) => float.IsFinite(v) ? null : $"is {v}, not a finite number";

    public static string? Positive(float v) => float.IsFinite(v) && v > 0 ? null : $"is {v}, not a number above 0";

    public static string? Between(float v, float min, float max)
        => float.IsFinite(v) && v >= min && v <= max ? null : $"is {v}, outside {min}..{max}";

    public static string? Between(int v, int min, int max) => v >= min && v <= max ? null : $"is {v}, outside {min}..{max}";

    public static string? AllFinite<TKey>(Dictionary<TKey, float> map) where TKey : notnull
    {
        foreach (var (k, v) in map)
            if (!float.IsFinite(v)) return $"holds {v} under '{k}', not a finite number";
        return null;
    }

    public static string? AllPositive<TKey>(Dictionary<TKey, float> map) where TKey : notnull
    {
        foreach (var (k, v) in map)
            if (!(float.IsFinite(v) && v > 0)) return $"holds {v} under '{k}', not a number above 0";
        return null;
    }

    public static string? TimeText(string text)
        => TimeManager.TryParseTime(text, out _) ? null : $"holds '{Shorten(text)}', not a time of the form {TimeManager.TimeFormat}";

    public static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private sealed record Rule(Func<SaveFile, string, string?> Check, Type[] Sheets)
    {
        public static Rule Of<T>(Func<T, string?> check, Type[] sheets)
            => new((file, key) =>
            {
                if (!file.TryGet<T>(key, out var value)) return null;
                return value == null ? "is empty" : check(value);
            }, sheets);
    }
}
