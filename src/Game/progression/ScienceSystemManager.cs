using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Seams;

namespace Game.Progression;

/// <summary>
/// The tech tree's state: the tech table, the set of unlocked techs (the lock test of the whole game) and the research
/// timers, which all count down at once and finish at most one a frame, the earliest started first. One per island
/// world; it reads its state back from the save file when it starts and credits the time the game was away.
/// </summary>
[ExecutionOrder(-50)]
public class ScienceSystemManager : Component
{
    public const string ObjectName = "ScienceSystemManager";
    public const string UnlockedKey = "UnlockedScience";
    public const string RemainKey = "ResearchRemainTime";

    private static ScienceSystemManager? instance;

    /// <summary>The unlocked ids as a listing; written only by <see cref="TestGetUnlock"/>.</summary>
    public string UnlockedTech = "";

    /// <summary>Raised with the tech id after every unlock.</summary>
    public Action<int>? UpdateTech;

    /// <summary>Tech id → its row; filled once when the manager starts.</summary>
    public Dictionary<int, ScienceItem> ScienceTable = new();

    /// <summary>Unlocked tech ids; tech 0 always counts as unlocked.</summary>
    public HashSet<int> UnLockedScience = new() { 0 };

    /// <summary>Tech id → research seconds left. A finished research keeps its last value, below 0.</summary>
    public Dictionary<int, float> ResearchRemainTime = new();

    /// <summary>The techs under research, in the order their research began.</summary>
    public List<int> ResearcingID = new();

    /// <summary>Research speed: 1, or 2 during the double-speed boost.</summary>
    public float ProduceSpeed = 1f;

    /// <summary>The live manager, else one found among the loaded objects, else a new one (not kept across loads).</summary>
    public static ScienceSystemManager Instance => Singleton.Get(ref instance, ObjectName)!;

    /// <summary>The live manager if there is one; never creates.</summary>
    public static ScienceSystemManager? Current => Singleton.Get(ref instance, null);

    /// <summary>True when no live research manager is loaded.</summary>
    public static bool IsNUll() => Current == null;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        var file = ResearchHooks.OpenLive(nameof(ScienceSystemManager));
        if (Read<HashSet<int>>(file, UnlockedKey) is { } unlocked) UnLockedScience = unlocked;
        UnLockedScience.Add(0);
        if (Read<Dictionary<int, float>>(file, RemainKey) is { } remain) ResearchRemainTime = remain;

        DataLoader.Instance.InitScienceSystemInfoFromSheet(this);
        ResumeSavedResearch();

        if (Read<string>(file, "lastTime") is { } lastTime)
            GetResearchOffline(ResearchHooks.SecondsSince(lastTime));
    }

    protected override void Update() => GetResearchUpdate();

    // A research saved at exactly 0 left was never finished (timers finish below 0), so it resumes and finishes on
    // the next step instead of staying locked. Finished entries (below 0) and ids the table no longer has stay in
    // the map, so the next save keeps them, but only known techs count down.
    private void ResumeSavedResearch()
    {
        foreach (var (id, left) in ResearchRemainTime)
        {
            if (left < 0f || (left == 0f && UnLockedScience.Contains(id))) continue;
            if (!ScienceTable.ContainsKey(id))
            {
                Log.Warning($"A saved research of tech {id} is skipped: the tech table has no such tech.");
                continue;
            }
            ResearcingID.Add(id);
        }
    }

    private static T? Read<T>(SaveFile? file, string key) where T : class
    {
        if (file == null) return null;
        try
        {
            return file.TryGet<T>(key, out var value) ? value : null;
        }
        catch (SaveFileException ex)
        {
            ResearchHooks.ReportDamage(ex.Message);
            return null;
        }
    }

    /// <summary>Writes "UnlockedScience" and "ResearchRemainTime"; without a manager the saved ones carry forward.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Current;
        if (manager != null)
        {
            staging.Set(UnlockedKey, new HashSet<int>(manager.UnLockedScience));
            staging.Set(RemainKey, new Dictionary<int, float>(manager.ResearchRemainTime));
            return;
        }
        if (live == null) return;
        if (live.TryGet<HashSet<int>>(UnlockedKey, out var unlocked) && unlocked != null) staging.Set(UnlockedKey, unlocked);
        if (live.TryGet<Dictionary<int, float>>(RemainKey, out var remain) && remain != null) staging.Set(RemainKey, remain);
    }

    // ---- research ----

    /// <summary>
    /// Starts (or restarts) the research of a tech from its full research time. Unknown and unlocked techs are left
    /// alone; the price, the prerequisite and the age are the tech tree screen's to check.
    /// </summary>
    public void BeginResearch(int TechID)
    {
        if (!ScienceTable.TryGetValue(TechID, out var row) || UnLockedScience.Contains(TechID)) return;
        ResearchRemainTime[TechID] = row.researchTime;
        ResearcingID.Add(TechID);
    }

    /// <summary>Unlocks a tech: applies its bonuses (the second only with a first), tells the battle thresholds and raises <see cref="UpdateTech"/>.</summary>
    public virtual void UnlockTech(int TechID)
    {
        if (!UnLockedScience.Add(TechID)) return;
        if (ScienceTable.TryGetValue(TechID, out var row) && row.buffType_1 != 0)
        {
            var bonuses = Game.Shell.BuffManager.Instance;
            bonuses.AdjustIntBuffValue(row.buffType_1, row.buffNum_1);
            if (row.buffType_2 != 0) bonuses.AdjustIntBuffValue(row.buffType_2, row.buffNum_2);
        }
        ResearchHooks.UpdateRedThreshold(TechID);
        UpdateTech?.Invoke(TechID);
    }

    /// <summary>The largest unlocked id, and 10000 when none is larger (not rounded to an age).</summary>
    public int GetHighestTech()
    {
        var highest = 10000;
        foreach (var id in UnLockedScience) highest = Math.Max(highest, id);
        return highest;
    }

    public void SetProduceSpeed(float speed) => ProduceSpeed = speed;

    /// <summary>Developer operation: unlocks every tech of the table, in key order.</summary>
    public void UnlockAll()
    {
        foreach (var id in ScienceTable.Keys.ToList()) UnlockTech(id);
    }

    /// <summary>Developer operation: lists the unlocked ids in <see cref="UnlockedTech"/>.</summary>
    public void TestGetUnlock()
    {
        var listing = new System.Text.StringBuilder();
        foreach (var id in UnLockedScience) listing.Append(id.ToString(CultureInfo.InvariantCulture)).Append(',');
        UnlockedTech = listing.ToString();
    }

    /// <summary>
    /// Credits <paramref name="OfflineTime"/> seconds (plain seconds, the boost does not apply) to every research;
    /// all that run out unlock, in the order they began. A clock that went back credits nothing.
    /// </summary>
    public void GetResearchOffline(float OfflineTime)
    {
        if (!(OfflineTime > 0f)) OfflineTime = 0f;
        var finished = new List<int>();
        foreach (var id in ResearcingID)
        {
            var left = ResearchRemainTime.GetValueOrDefault(id) - OfflineTime;
            ResearchRemainTime[id] = left;
            if (left < 0f)
            {
                UnlockTech(id);
                finished.Add(id);
            }
        }
        foreach (var id in finished) ResearcingID.Remove(id);
    }

    /// <summary>
    /// One frame of research: every timer counts down in list order until the first that runs out, which unlocks and
    /// leaves the list; the rest wait for the next frame. So at most one research finishes a frame.
    /// </summary>
    public void GetResearchUpdate()
    {
        var step = Time.DeltaTime * ProduceSpeed;
        for (var i = 0; i < ResearcingID.Count; i++)
        {
            var id = ResearcingID[i];
            var left = ResearchRemainTime.GetValueOrDefault(id) - step;
            ResearchRemainTime[id] = left;
            if (left < 0f)
            {
                ResearcingID.RemoveAt(i);
                UnlockTech(id);
                return;
            }
        }
    }
}
