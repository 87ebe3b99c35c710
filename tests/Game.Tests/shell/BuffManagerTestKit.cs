using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Storage;
using Game.Shell;

namespace Game.Tests.Shell;

/// <summary>A headless world with a live save file written by the test, and the registry's state as flat text entries.</summary>
internal static class BuffManagerTestKit
{
    public const string LiveFile = "OfficialNewGame.es3";

    public static HeadlessHost NewHost()
    {
        // The log setting is static, so it holds for the process and not just for this host.
        Log.ToConsole = false;
        return new HeadlessHost();
    }

    /// <summary>Writes a live save file: the registry's new-game keys, then whatever <paramref name="edit"/> changes.</summary>
    public static void WriteNewGameFile(Action<SaveFile>? edit = null)
    {
        // Callers make a host first. The edit runs between the new-game keys and Commit, so it can
        // delete or overwrite any of them before the file is written.
        var file = SaveFile.Create(LiveFile);
        BuffManager.WriteNewGameState(file);
        edit?.Invoke(file);
        file.Commit();
    }

    /// <summary>Every bonus of the registry as "field" or "field[key]" → value text (floats with 4 decimals).</summary>
    public static SortedDictionary<string, string> Snapshot(BuffManager b)
    {
        var s = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Reflection picks up a newly added public field by itself; properties and non-public
        // state stay out of the picture.
        foreach (var f in typeof(BuffManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(b);
            switch (v)
            {
                // A map gives one entry per key, such as "resourceNumBuff[铁]", so a single changed
                // key shows up alone. An empty map gives no entry.
                case System.Collections.IDictionary map:
                    foreach (System.Collections.DictionaryEntry e in map)
                        s[$"{f.Name}[{Text(e.Key)}]"] = Text(e.Value);
                    break;
                default:
                    s[f.Name] = Text(v);
                    break;
            }
        }
        return s;
    }

    /// <summary>
    /// The float arm must come before IFormattable, which float also implements. 1.1f becomes
    /// "1.1000", so differences too small for four decimals vanish here. A unit record becomes its
    /// public fields joined by commas, each formatted by this same method.
    /// </summary>
    public static string Text(object? v) => v switch
    {
        float x => x.ToString("0.0000", CultureInfo.InvariantCulture),
        BattleUnitBuff u => string.Join(",", typeof(BattleUnitBuff).GetFields().Select(f => Text(f.GetValue(u)))),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        null => "null",
        _ => v.ToString() ?? "",
    };

    /// <summary>The entries of <paramref name="after"/> that differ from <paramref name="before"/>.</summary>
    public static Dictionary<string, string> Changes(SortedDictionary<string, string> before, SortedDictionary<string, string> after)
    {
        var d = new Dictionary<string, string>();
        foreach (var (k, v) in after)
            if (!before.TryGetValue(k, out var old) || old != v) d[k] = v;
        // The first loop walks only the later state, so entries that disappeared need this second
        // pass.
        foreach (var k in before.Keys)
            if (!after.ContainsKey(k)) d[k] = "(gone)";
        return d;
    }
}

/// <summary>The avatar: movement and battle stats, counting the refreshes the bonus codes ask for.</summary>
internal sealed class FakeAvatar : Component, IPlayerMoveBuffTarget, IPlayerStatsBuffTarget
{
    public int MoveRefreshes;
    public int StatRefreshes;
    public float SpeedAtLastRefresh;

    public void SetPlayerMoveAttribute()
    {
        MoveRefreshes++;
        // Read during the call, not afterwards: this shows whether the registry stored its new
        // total before it asked for the refresh.
        SpeedAtLastRefresh = BuffManager.Instance.curPlayerSpeedBuff;
    }

    public void UpdateBasicProperty() => StatRefreshes++;
}

internal sealed class FakeWorker : Component, IWorkerBuffTarget
{
    public int SpeedRefreshes;
    public int FrequencyRefreshes;

    public void UpdateBuff() => SpeedRefreshes++;

    public void UpdateMineFrequency() => FrequencyRefreshes++;
}

internal sealed class FakeWorkerManager : Component, IWorkerBuffSource
{
    /// <summary>
    /// Handed out as the live list, so workers added after the component was made are seen too.
    /// </summary>
    public readonly List<FakeWorker> Workers = new();

    public IEnumerable<IWorkerBuffTarget> BuffWorkers => Workers;
}

/// <summary>Defence registry, wall, knife rests and tower in one, recording every call.</summary>
internal sealed class FakeDefences : Component, IDefenceBuffSource, IDefenceWallBuffTarget, IKnifeRestBuffTarget, IDefenceTowerBuffTarget
{
    /// <summary>
    /// Each flag turns its Buff property to null, which is how a test takes away the wall, knife
    /// rests or tower while the component itself stays.
    /// </summary>
    public bool HasWall = true;
    public bool HasKnifeRests = true;
    public bool HasTower = true;
    /// <summary>
    /// Holds names with arguments in call order, so a test can check order, amounts and unwanted
    /// calls in one comparison.
    /// </summary>
    public readonly List<string> Calls = new();

    public IDefenceWallBuffTarget? BuffWall => HasWall ? this : null;
    public IDefenceTowerBuffTarget? BuffTower => HasTower ? this : null;
    public IKnifeRestBuffTarget? BuffKnifeRests => HasKnifeRests ? this : null;

    public void UpGradeDefenceWall() => Calls.Add("UpGradeDefenceWall");
    public void ActivateKnifeRest() => Calls.Add("ActivateKnifeRest");
    public void UpGradeKnifeRest() => Calls.Add("UpGradeKnifeRest");
    public void UpGradeArrowAttack(int value) => Calls.Add($"UpGradeArrowAttack({value})");
    public void UpGradeArrowAttackSpeed(int value) => Calls.Add($"UpGradeArrowAttackSpeed({value})");
    public void UpGradeBallistaAttack(int value) => Calls.Add($"UpGradeBallistaAttack({value})");
    public void UpGradeBallistaAttackSpeed(int value) => Calls.Add($"UpGradeBallistaAttackSpeed({value})");
    public void UpGradeCatapultAttack(int value) => Calls.Add($"UpGradeCatapultAttack({value})");
    public void UpGradeCatapultAttackSpeed(int value) => Calls.Add($"UpGradeCatapultAttackSpeed({value})");
}

internal sealed class FakePopulation : Component, IPopulationBuffTarget
{
    /// <summary>
    /// Sums the amounts passed in, and negative ones lower it.
    /// </summary>
    public int Ceiling;

    public void AddPopulationCelling(int AddValue) => Ceiling += AddValue;
}
