/*
 * Compares the battle levels' scenes with the data tables. One test loads each scene and checks
 * its enemies, walkable ground, drop points, player and music against what the tables and the
 * battle code need. The other reads only the tables and checks that difficulty and reward rise
 * from level to level.
 */
using Engine;
using Engine.Navigation;
using Game.Battle;
using Game.Data;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Levels;

public class LevelContentTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_scene_spawns_its_tables_enemies_on_its_own_ground_with_five_drop_points(int level)
    {
        using var shell = new ShellWorld();
        // Makes this world the current one before any static instance is used, so the lookups
        // below refer to it.
        shell.World.MakeCurrent();
        var data = DataLoader.Instance;
        var scene = data.GetBattleSceneName(level);
        Assert.True(shell.World.Scenes.IsRegistered(scene), $"level {level} has no scene \"{scene}\"");
        shell.World.Scenes.LoadImmediate(scene);
        shell.Host.Step(3);

        // A table may name one kind more than once, so the numbers are added up: kinds 5, 6, 5
        // with numbers 2, 3, 4 give 6 of kind 5 and 3 of kind 6.
        var want = new Dictionary<int, int>();
        var kinds = data.GetBattleLevelEnemyCategory(level);
        var nums = data.GetBattleLevelEnemyNum(level);
        Assert.Equal(kinds.Count, nums.Count);
        for (var i = 0; i < kinds.Count; i++) want[kinds[i]] = want.GetValueOrDefault(kinds[i]) + nums[i];

        var enemies = BattleManager.Instance.EnmeyList.ToList();
        var got = enemies.GroupBy(e => e.GetComponent<BasicProperty>()!.UnitId).ToDictionary(g => g.Key, g => g.Count());
        // Both sides are sorted by unit id, because the order of a dictionary's entries is not
        // something to compare.
        Assert.Equal(want.OrderBy(p => p.Key), got.OrderBy(p => p.Key));
        Assert.All(enemies, e =>
        {
            Assert.Equal(1, e.GetComponent<AIAgent>()!.TeamId);
            Assert.NotNull(e.GetComponent<AIAgent>()!.enemyTroop);
            // An enemy more than half a unit off the mesh could not be placed on it to walk.
            Assert.True(NavMesh.SamplePosition(e.Transform.Position, out _, 0.5f, NavMesh.AllAreas), $"{e.Name} stands off the mesh");
        });

        var control = LevelControl.Current!;
        Assert.Equal(5, control.Position.Count);
        Assert.All(control.Position, p => Assert.True(NavMesh.SamplePosition(p!.Transform.Position, out _, 0.5f, NavMesh.AllAreas)));
        Assert.NotNull(control.forward);
        Assert.NotNull(GameObject.FindWithTag(BattleManager.PlayerTag)?.GetComponent<BattlePerformance>());
        Assert.Equal(MusicType.Fight, EngineObject.FindObjectOfType<MusicPlayer>()!._musicType);
    }

    [Fact]
    public void The_shipped_levels_grow_harder_and_richer()
    {
        using var shell = new ShellWorld();
        shell.World.MakeCurrent();
        var data = DataLoader.Instance;
        var ids = data.GetBattleLevelIdsFromSheet();
        Assert.Equal(8, ids.Count);
        // A rough measure: number times health times attack, summed over the kinds. Two units with
        // 70 health and 10 attack add 1400.
        double Strength(int level)
        {
            var kinds = data.GetBattleLevelEnemyCategory(level);
            var nums = data.GetBattleLevelEnemyNum(level);
            return kinds.Select((k, i) => nums[i] * data.GetUnitHealthFromSheet(k) * data.GetUnitAttackFromSheet(k)).Sum();
        }
        // Starts at the second level and compares each with the one before it, so an equal value
        // also fails.
        for (var i = 1; i < ids.Count; i++)
        {
            Assert.True(Strength(ids[i]) > Strength(ids[i - 1]), $"level {ids[i]} is not harder than level {ids[i - 1]}");
            // Adds up the amounts of all reward kinds without weighting them.
            Assert.True(data.GetBattleLevelReward(ids[i]).Values.Sum() > data.GetBattleLevelReward(ids[i - 1]).Values.Sum());
        }
    }
}
