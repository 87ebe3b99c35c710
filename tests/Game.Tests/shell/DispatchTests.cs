/*
 * Tests AdjustIntBuffValue, which turns a numeric code and an amount into a registry change, a
 * call on a live object, or nothing. State changes are found by comparing snapshots from before
 * and after the call, and live effects are read from the fakes. Each test steps the host once
 * after reading BuffManager.Instance and before applying codes. Further tests cover missing
 * targets, undoing bonuses and the tool chain.
 */
using Engine;
using Game.Data;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

/// <summary>
/// A code is matched whole or as a group prefix with a member number, so 1201 and 121 both reach
/// 食物, while a bare 14 or an unused member such as 1204 does nothing. Factors and efficiencies take
/// hundredths: 10 turns 1 into 1.1. Counts, flat stats and capacities take the amount as it is.
/// </summary>
public class DispatchTests
{
    /// <summary>
    /// (code, amount) → the registry entries that change, "" for none. The world holds a wall with knife rests and a
    /// current tower, so the defence codes are applied rather than dropped.
    /// </summary>
    [Theory]
    // exact codes
    [InlineData(11, 5, "curPlayerHealthBuff=5")]
    [InlineData(12, 5, "curPlayerAttackBuff=5")] // the avatar's attack, not the per-resource group "12"
    [InlineData(13, -3, "curPlayerDefenseBuff=-3")]
    [InlineData(51, 10, "")] // population ceiling lives in soldier production
    [InlineData(210, 999, "")] // a tool no kind of point uses
    // one digit
    [InlineData(1, 10, "curPlayerSpeedBuff=1.1000")]
    [InlineData(4, 20, "curPlayerMineFrequencyBuff=1.2000")]
    [InlineData(5, 20, "curPlayerMineEfficiencyBuff=0.2000")]
    [InlineData(0, 5, "")]
    [InlineData(2, 5, "")]
    [InlineData(9, 5, "")]
    // beginning with 4
    [InlineData(401, 30, "curDefenceBuildingHealthBuff=1.3000")]
    [InlineData(411, 1, "")]
    [InlineData(412, 5, "curKnifeRestAttackBuff=5")]
    [InlineData(413, 2, "curKnifeRestFuzzyTimeBuff=2.0000")] // whole amount, not hundredths
    [InlineData(414, 2, "curKnifeRestSlowDownScaleBuff=0.0200")]
    [InlineData(431, 10, "")] // towers keep their own bonuses
    [InlineData(40, 20, "")]
    [InlineData(450, 20, "")]
    [InlineData(4000, 20, "")]
    [InlineData(41, 20, "")]
    // 666
    [InlineData(666, -1, "hasOfflineActivate=True")]
    // worker group "10"
    [InlineData(100, 1, "curWorkerNumBuff=1")]
    [InlineData(1000, 1, "curWorkerNumBuff=1")]
    [InlineData(1001, 10, "curWorkerSpeedBuff=1.1000")]
    [InlineData(1002, 10, "")]
    [InlineData(1003, 4, "curWorkerBagCapacityBuff=4")]
    [InlineData(1004, 10, "curWorkerMineFrequencyBuff=1.1000")]
    [InlineData(1005, 15, "curWorkerMineEfficiencyBuff=0.1500")]
    [InlineData(1006, 1, "")]
    // per-resource prefixes
    [InlineData(1201, 3, "resourceNumBuff[食物]=3")]
    [InlineData(121, 3, "resourceNumBuff[食物]=3")]
    [InlineData(1202, 3, "resourceNumBuff[木材]=3")]
    [InlineData(1204, 3, "")]
    [InlineData(1207, 3, "")]
    [InlineData(1302, 25, "resourceEfficiencyBuff[木材]=0.2500")]
    [InlineData(1403, 7, "resourcePointStorageBuff[石头]=7")]
    [InlineData(1501, 50, "resourcePointRefreshBuff[食物]=1.5000")]
    [InlineData(1501, -50, "resourcePointRefreshBuff[食物]=0.5000")]
    [InlineData(1605, 2, "workerResourceBagCapacity[铜]=2")]
    [InlineData(1606, 2, "workerResourceBagCapacity[铁]=2")]
    [InlineData(10, 1, "")] // a prefix without a member number
    [InlineData(14, 1, "")]
    [InlineData(16, 1, "")]
    [InlineData(1701, 1, "")] // no such group
    [InlineData(-1201, 3, "")]
    [InlineData(99999, 1, "")]
    public void Each_code_changes_exactly_its_entry(int code, int amount, string expected)
    {
        using var host = NewHost();
        WriteNewGameFile();
        var defences = new GameObject("DefenceManager").AddComponent<FakeDefences>();
        var b = BuffManager.Instance;
        host.Step();
        // Taken after the step, so only the code under test can cause a difference.
        var before = Snapshot(b);

        b.AdjustIntBuffValue(code, amount);

        var changes = Changes(before, Snapshot(b));
        // The empty case needs its own branch: splitting "" still yields one piece, and that piece
        // has no value after "=". Otherwise "curWorkerNumBuff=1" becomes the key curWorkerNumBuff
        // with the text 1, and ";" would separate several entries.
        var want = expected.Length == 0
            ? new Dictionary<string, string>()
            : expected.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // Full equality also fails on an entry that changed without being listed.
        Assert.Equal(want, changes);
        _ = defences;
    }

    [Fact]
    public void Codes_reach_the_live_objects_they_name()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var avatar = new GameObject("Player") { Tag = "Player" }.AddComponent<FakeAvatar>();
        var workers = new GameObject("WorkerManager").AddComponent<FakeWorkerManager>();
        workers.Workers.AddRange([new GameObject("w1").AddComponent<FakeWorker>(), new GameObject("w2").AddComponent<FakeWorker>()]);
        var defences = new GameObject("DefenceManager").AddComponent<FakeDefences>();
        var population = new GameObject("UnitProduceManager").AddComponent<FakePopulation>();
        var b = BuffManager.Instance;
        host.Step();

        b.AdjustIntBuffValue(1, 10);
        // Applied twice on purpose: 1 + 0.1 + 0.1 = 1.2 shows that the amounts add up, and the
        // count of 2 shows one refresh for each call.
        b.AdjustIntBuffValue(1, 10);
        Assert.Equal(2, avatar.MoveRefreshes);
        Assert.Equal(1.2f, avatar.SpeedAtLastRefresh); // the avatar reads the new total
        b.AdjustIntBuffValue(1, -10);
        Assert.Equal(1.1f, avatar.SpeedAtLastRefresh);

        b.AdjustIntBuffValue(11, 5);
        b.AdjustIntBuffValue(12, 5);
        b.AdjustIntBuffValue(13, 5);
        // Health, attack and defence each ask for one stat refresh.
        Assert.Equal(3, avatar.StatRefreshes);

        b.AdjustIntBuffValue(1001, 10);
        b.AdjustIntBuffValue(1004, 10);
        // 1001 refreshes speed and 1004 frequency, so a count of exactly one each shows that
        // neither code triggers the other's refresh and that no worker is skipped.
        Assert.All(workers.Workers, w => Assert.Equal((1, 1), (w.SpeedRefreshes, w.FrequencyRefreshes)));

        b.AdjustIntBuffValue(51, 10);
        b.AdjustIntBuffValue(51, -4);
        // 10 − 4 = 6. The registry keeps no copy of this bonus, so the target's sum is the only
        // place to see it.
        Assert.Equal(6, population.Ceiling);

        b.AdjustIntBuffValue(401, 30);
        b.AdjustIntBuffValue(411, -1);
        b.AdjustIntBuffValue(412, 5);
        b.AdjustIntBuffValue(431, 1);
        b.AdjustIntBuffValue(432, 20);
        b.AdjustIntBuffValue(437, 3);
        b.AdjustIntBuffValue(438, 4);
        b.AdjustIntBuffValue(442, 5);
        b.AdjustIntBuffValue(443, 6);
        // One call per code, in the order applied. The wall and knife-rest calls carry no amount,
        // so 411 activates even with −1; the tower calls pass the amount on unchanged, 20 staying
        // 20 instead of 0.2.
        Assert.Equal(
            ["UpGradeDefenceWall", "ActivateKnifeRest", "UpGradeKnifeRest", "UpGradeArrowAttack(1)", "UpGradeArrowAttackSpeed(20)",
             "UpGradeBallistaAttack(3)", "UpGradeBallistaAttackSpeed(4)", "UpGradeCatapultAttack(5)", "UpGradeCatapultAttackSpeed(6)"],
            defences.Calls);
    }

    [Fact]
    public void Defence_codes_without_their_target_are_dropped_but_the_wall_factor_is_set()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var b = BuffManager.Instance;
        host.Step();
        var before = Snapshot(b);

        // No defence object exists yet. 401 is missing from the list because it stores its factor
        // even without a wall.
        foreach (var code in new[] { 411, 412, 413, 414, 431, 432, 437, 438, 442, 443 }) b.AdjustIntBuffValue(code, 10);
        Assert.Empty(Changes(before, Snapshot(b)));

        // A wall without knife rests drops the knife-rest codes too.
        var defences = new GameObject("DefenceManager").AddComponent<FakeDefences>();
        // The wall stays, so this separates having a wall from having knife rests.
        defences.HasKnifeRests = false;
        defences.HasTower = false;
        b.AdjustIntBuffValue(412, 10);
        b.AdjustIntBuffValue(437, 10);
        Assert.Empty(Changes(before, Snapshot(b)));
        Assert.Empty(defences.Calls);

        // With wall, knife rests and tower all gone, 401 must still store its factor.
        defences.HasWall = false;
        b.AdjustIntBuffValue(401, 30);
        b.AdjustIntBuffValue(401, 50);
        // 30 and then 50 give 1.5, where adding would give 1.8.
        Assert.Equal(1.5f, b.curDefenceBuildingHealthBuff); // set, not added
        b.AdjustIntBuffValue(401, -50);
        // The stored factor may fall below 1; only the getter applies the floor, so later code
        // must not read the field in its place.
        Assert.Equal(0.5f, b.curDefenceBuildingHealthBuff);
        Assert.Equal(1f, b.GetDefenceBuildingHealthBuff());
    }

    [Fact]
    public void Applying_then_negating_every_additive_code_returns_the_start_state()
    {
        using var host = NewHost();
        WriteNewGameFile();
        // Without this target 412, 413 and 414 would be dropped both ways, and the test would pass
        // without testing them.
        new GameObject("DefenceManager").AddComponent<FakeDefences>();
        var b = BuffManager.Instance;
        host.Step();
        var start = Snapshot(b);

        // Holds only codes whose effect a negative amount takes back. 401 overwrites, 210 moves
        // tools and 666 sets a flag, so they cannot be undone this way. Resource 4 has no entry in
        // these groups, hence the gaps.
        int[] additive =
        [
            11, 12, 13, 1, 4, 5, 412, 413, 414, 100, 1000, 1001, 1003, 1004, 1005,
            1201, 1202, 1203, 1205, 1206, 1301, 1302, 1303, 1305, 1306, 1401, 1402, 1403, 1405, 1406,
            1501, 1502, 1503, 1505, 1506, 1601, 1602, 1603, 1605, 1606,
        ];
        // Uneven amounts applied many times over, as level-ups do, then taken back in another order.
        int[] amounts = [7, 13, 33, 1, 50];
        foreach (var a in amounts)
            foreach (var c in additive) b.AdjustIntBuffValue(c, a);
        // Both loops run backwards, so a total that depended on the order of its steps would not
        // come back to its start.
        foreach (var a in amounts.Reverse())
            foreach (var c in additive.Reverse()) b.AdjustIntBuffValue(c, -a);

        Assert.Empty(Changes(start, Snapshot(b)));
        // The amounts sum to 104, so speed climbs to 2.04 and must return to exactly 1. Snapshot
        // text has four decimals and would hide a small rounding drift; this exact check does not.
        Assert.Equal(1f, b.curPlayerSpeedBuff);
        Assert.Equal(0f, b.resourceEfficiencyBuff["石头"]);
    }

    [Fact]
    public void A_tool_chain_advances_one_step_per_call()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var b = BuffManager.Instance;
        host.Step();
        var data = DataLoader.Instance;
        // A kind of point whose tool has a next tool, and the step after it.
        var kind = b.resourcePointTool.First(p => p.Value != 0 && data.GetToolUpGradeTool(p.Value) != p.Value).Key;
        var first = b.resourcePointTool[kind];
        var second = data.GetToolUpGradeTool(first);
        // The lists must be fixed before the call: Where is lazy and would otherwise look at the
        // tools after they have changed.
        var sameTool = b.resourcePointTool.Where(p => p.Value == first).Select(p => p.Key).ToList();
        var others = b.resourcePointTool.Where(p => p.Value != first).ToDictionary();

        // For code 210 the amount is the id of the tool to replace, not a quantity. Every point
        // that holds it moves to the next tool, and points with other tools stay put.
        b.AdjustIntBuffValue(210, first);
        Assert.All(sameTool, k => Assert.Equal(second, b.GetResourcePointTool(k)));
        Assert.All(others, p => Assert.Equal(p.Value, b.GetResourcePointTool(p.Key)));

        // The same code again finds no point with the old tool: nothing moves two steps.
        b.AdjustIntBuffValue(210, first);
        Assert.Equal(second, b.GetResourcePointTool(kind));

        b.AdjustIntBuffValue(210, second);
        Assert.Equal(data.GetToolUpGradeTool(second), b.GetResourcePointTool(kind));
        Assert.Equal(data.GetToolIdToName()[b.GetResourcePointTool(kind)], b.GetResourcePointToolName(kind));
    }

    [Fact]
    public void The_last_tool_of_a_chain_stays()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var b = BuffManager.Instance;
        host.Step();
        var kind = b.resourcePointTool.Keys.First();
        // A tool the table does not know has no next tool: the point keeps it instead of losing its tool.
        b.resourcePointTool[kind] = 987654;
        using var log = Log.Capture();
        // Names the tool the point really holds, so the code does match it and the missing next
        // step is what gets tested.
        b.AdjustIntBuffValue(210, 987654);
        Assert.Equal(987654, b.GetResourcePointTool(kind));
    }
}
