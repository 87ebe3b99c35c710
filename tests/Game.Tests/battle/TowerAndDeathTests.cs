/*
 * Checks a tower's aim and fire, and what a death reports to the rest of the battle. The tower
 * test attaches the tower's behaviour tree to a fake that counts shots, then moves and removes
 * enemies between steps. The death test kills one object per tag and reads what the fake judge and
 * the fake buildings were told.
 */
using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Tests.Battle;

public class TowerAndDeathTests
{
    [Fact]
    public void A_tower_aims_at_the_nearest_enemy_at_any_distance_and_fires_only_within_range()
    {
        using var w = new BattleWorld(frameTime: 0.05f);
        w.Fighter("Far", new Vector3(40f, 0f, 0f), team: 1);
        // At 12 this enemy is beyond the range of 10, so it is aimed at but not shot. The soldier
        // at 5 is closer but belongs to team 0.
        var near = w.Fighter("Near", new Vector3(0f, 0f, 12f), team: 1);
        w.Fighter("Soldier", new Vector3(5f, 0f, 0f), team: 0);
        var towerObject = new GameObject("Tower");
        var record = towerObject.AddComponent<BasicProperty>();
        record.range = 10f;
        var tower = towerObject.AddComponent<FakeTower>();
        towerObject.AddComponent<BehaviourTreeRunner>().tree = BattleTrees.Load(BattleTrees.Tower);
        w.Host.Step(10);
        Assert.Same(near, tower.target);
        Assert.Contains(towerObject, near.listeners);
        Assert.Equal(0, tower.Shots);

        near.Transform.Position = new Vector3(0f, 0f, 9f);
        w.Host.Step(10);
        Assert.True(tower.Shots > 0);

        // A dead enemy's body is still aimed at until it is removed; the tower is not released by the death.
        near.Dead();
        w.Host.Step(4);
        Assert.Same(near, tower.target);
        // Only removal frees the tower to choose again, and it then takes the enemy at 40 despite
        // its range.
        EngineObject.Destroy(near.GameObject);
        w.Host.Step(10);
        Assert.Equal("Far", tower.target!.Name);
    }

    /// <summary>
    /// A camp is judged at once as well as later, everything else only later. The three building
    /// tags are recorded and deactivated, while a unit stays active and unrecorded.
    /// </summary>
    [Theory]
    [InlineData(BasicProperty.BuildingTag, 0, 1, true)]
    [InlineData(BasicProperty.DefenceWallTag, 0, 1, true)]
    [InlineData(BasicProperty.CampTag, 1, 1, true)]
    [InlineData("Battle", 0, 1, false)]
    public void A_death_tells_the_judge_and_a_fallen_building_joins_the_incursion_record(string tag, int atOnce, int later, bool recorded)
    {
        using var w = new BattleWorld();
        // The battle manager is the real judge; it steps aside so the fake one hears the deaths.
        EngineObject.DestroyImmediate(w.Manager.GameObject);
        var judge = new GameObject("Judge").AddComponent<FakeJudge>();
        var buildings = new GameObject("Buildings").AddComponent<FakeBuildings>();
        var go = new GameObject("Thing") { Tag = tag };
        var record = go.AddComponent<BasicProperty>();
        record.maxHealth = record.curHealth = 10f;
        if (tag == "Battle") go.AddComponent<AIAgent>();
        w.Host.Step(2);
        using var log = Log.Capture();
        record.BeAttacked(50f, 1, 0f, null, null);
        // The hit of 50 against 10 health already kills; this second call must not raise the
        // judge's counts again.
        record.Dead();
        Assert.Equal((atOnce, later), (judge.AtOnce, judge.Later));
        Assert.Equal(recorded, judge.Destroyed.Contains(go));
        Assert.Equal(!recorded, go.ActiveSelf);
        Assert.Equal(tag == BasicProperty.DefenceWallTag, buildings.Destroyed.Contains(go));
        // A unit without an animator says so and still completes its death; buildings die silently.
        Assert.Equal(tag == "Battle" ? ["动画空了.Thing"] : [], log.Errors);
    }
}
