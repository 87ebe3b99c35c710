/*
 * Checks that farms keep their levels, workers, positions and foundations over a restart, and that
 * hand-written save data loads as expected. The first test plays through BuildingGame. The other
 * two create a save file on a bare ShellWorld, set its keys and commit, and only then boot,
 * because the boot restores from those keys. A key is made of the building id, an instance number
 * from 1 and a field name or line index, as in 10102_1_position.
 */
using Engine;
using Engine.Storage;
using Game.Buildings;
using Game.Economy;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Buildings;

public class BuildingLifecycleTests
{
    private const int Farm = 10102;

    [Fact]
    public void Two_farms_on_two_foundations_come_back_with_their_levels_allocations_and_foundations()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(10000);
        var bases = game.FreeBases(Farm).Take(2).ToList();
        Assert.Equal(2, bases.Count);
        Assert.True(game.Buy(bases[0]));
        Assert.True(game.Buy(bases[1]));
        var farms = game.Manager.allBuildings.Where(b => b.buildingId == Farm).ToList();
        Assert.Equal(2, farms.Count);
        Assert.Equal(2, game.Manager.allBuildingNum[Farm]);
        Assert.Equal(2, game.Manager.curBuildingNum[Farm]);
        Assert.All(bases, b => Assert.False(b.GameObject.ActiveSelf));
        // Compared in order, so the farms have to be listed as they were bought, each at the
        // position of its own foundation.
        Assert.Equal(bases.Select(b => b.Transform.Position), farms.Select(f => f.Transform.Position));
        Assert.Equal(farms, game.Manager.foodBuildingList);

        farms[0].buildingComponents[0].UpGrade();
        farms[1].buildingComponents[1].UpGrade();
        farms[1].buildingComponents[1].UpGrade();
        farms[0].AddAllocateNum(1);
        farms[1].AddAllocateNum(2);
        var registry = BuffManager.Instance;
        var efficiency = registry.GetResourceEfficiencyBuff(1);
        // Copied into plain values now, because the farm objects belong to the run that Restart
        // shuts down.
        var saved = farms.Select(f => (f.buildingBaseGUID, f.workerAllocateNum, Levels: string.Join(",", f.buildingComponents.Select(c => c.curLevel)))).ToList();

        game.Restart();
        var back = game.Manager.allBuildings.Where(b => b.buildingId == Farm).ToList();
        Assert.False(game.Shell.System.load);
        Assert.Equal(0, game.Manager.restoreCount);
        Assert.Equal(2, back.Count);
        // Both sides are sorted by foundation GUID, since a restore does not list the farms in the
        // order they were bought.
        Assert.Equal(saved.OrderBy(s => s.buildingBaseGUID),
            back.Select(f => (f.buildingBaseGUID, f.workerAllocateNum, Levels: string.Join(",", f.buildingComponents.Select(c => c.curLevel)))).OrderBy(s => s.buildingBaseGUID));
        foreach (var f in back)
        {
            Assert.NotNull(f.buildingBase);
            Assert.False(f.buildingBase!.GameObject.ActiveSelf);
            Assert.Equal(f.buildingBase.Transform.Position, f.Transform.Position);
            Assert.All(f.buildingBase.GetBaseUtility()!.needDeletedRoad, r => Assert.True(r.ActiveSelf));
        }
        // 1 worker on the first farm and 2 on the second add up to 3.
        Assert.Equal(3, WorkerManager.Instance!.WorkerAllocated);
        // Restoring levels does not apply their bonuses twice: the registry kept its own totals.
        Assert.Equal(efficiency, BuffManager.Instance.GetResourceEfficiencyBuff(1));
        Assert.Equal(2, game.Manager.allBuildingNum[Farm]);
    }

    [Fact]
    public void A_saved_count_of_three_loads_three_scenes_and_restores_instances_three_two_one()
    {
        using var shell = new ShellWorld();
        shell.System.CreateNewSaveFile();
        // The foundations' identities as the world will give them.
        var slots = Game.IslandWorld.WorldLayoutLoader.Shipped.Find("isLand_00")!;
        // A foundation's GUID is its world position as formatted text, so it can be worked out
        // from the layout before the world is loaded.
        var guids = slots.Slots.Foundations.Where(f => f.BuildingBaseId == Farm).Select(f => BuildingBase.FormatGuid(slots.ToWorld(f.Position))).ToList();
        var file = shell.Live();
        file.Set(BuildingManager.AllBuildingNumKey, new Dictionary<int, int> { [Farm] = 3, [10101] = 0 });
        for (var n = 1; n <= 3; n++)
        {
            file.Set($"{Farm}_{n}_position", new System.Numerics.Vector3(n, 1f, 0f));
            file.Set($"{Farm}_{n}_buildingBaseGUID", guids[n - 1]);
            file.Set($"{Farm}_{n}_workerAllocateNum", 0);
            file.Set($"{Farm}_{n}_0", n - 1);
            file.Set($"{Farm}_{n}_1", 0);
        }
        file.Commit();
        var loaded = new List<string>();
        // Subscribed before the boot, or the scenes loaded during it would be missed.
        shell.World.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);

        shell.BootAndLoadWorld();
        Assert.Equal(3, loaded.Count(n => n == "农田-原始"));
        // Sorted by X to line up with instances 1, 2 and 3; the last assertion leaves the list
        // unsorted to see the start order.
        var farms = BuildingManager.Instance.allBuildings.Where(b => b.buildingId == Farm).OrderBy(b => b.Transform.Position.X).ToList();
        Assert.Equal([1f, 2f, 3f], farms.Select(f => f.Transform.Position.X));
        Assert.Equal(guids, farms.Select(f => f.buildingBaseGUID));
        Assert.Equal([0, 1, 2], farms.Select(f => f.buildingComponents[0].curLevel));
        // Instances start in the order 3, 2, 1.
        Assert.Equal([3f, 2f, 1f], BuildingManager.Instance.allBuildings.Where(b => b.buildingId == Farm).Select(f => f.Transform.Position.X));
    }

    [Fact]
    public void A_restore_on_a_missing_foundation_or_a_damaged_key_is_logged_and_start_up_still_ends()
    {
        using var shell = new ShellWorld();
        shell.System.CreateNewSaveFile();
        var file = shell.Live();
        file.Set(BuildingManager.AllBuildingNumKey, new Dictionary<int, int> { [Farm] = 2 });
        file.Set($"{Farm}_1_position", new System.Numerics.Vector3(1f, 1f, 1f));
        // Has the form of a GUID but matches no foundation, so the lookup fails for instance 1.
        file.Set($"{Farm}_1_buildingBaseGUID", "(99.00, 99.00, 99.00)");
        file.Set($"{Farm}_1_workerAllocateNum", 0);
        // Instance 2 has no keys at all.
        file.Commit();
        using var log = Log.Capture();

        shell.BootAndLoadWorld();
        // Both broken instances still have to be counted off; load mode would otherwise never end.
        Assert.False(shell.System.load);
        Assert.Equal(0, BuildingManager.Instance.restoreCount);
        Assert.Contains(log.Errors, l => l.Contains(Building.MissingBaseError + $"{Farm}_1_buildingBaseGUID(99.00, 99.00, 99.00)"));
        var orphan = BuildingManager.Instance.allBuildings.Single(b => b.buildingBaseGUID.StartsWith("(99", StringComparison.Ordinal));
        // Without its foundation the building gets no upgrade lines, so the list is empty rather
        // than partly restored.
        Assert.Empty(orphan.buildingComponents);
        // It can still be opened and demolished without a foundation.
        orphan.CreateUI();
        orphan.DestoryThisBuilding();
        shell.Host.Step(2);
        Assert.False(orphan.Alive());
    }
}
