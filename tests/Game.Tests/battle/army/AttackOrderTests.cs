/*
 * Gives attack orders by both routes, the field's current troop and the manager's whole army, and
 * checks who accepts them. The targets come in turn: a tree, a friend, then an enemy, so that the
 * first two prove the troop's state is still untouched when the valid order arrives.
 */
using Engine;
using Game.Battle;

namespace Game.Tests.Battle.Army;

public class AttackOrderTests
{
    private static GameObject Unit(string name, int team, string tag = BattleManager.BattleTag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent<AIAgent>().TeamId = team;
        return go;
    }

    [Fact]
    public void Attack_orders_take_enemies_only_and_warn_on_anything_that_does_not_fight()
    {
        using var world = new ArmyWorld();
        var field = BattleFieldControl.Instance;
        var troop = world.Manager.TroopList[1];
        field.curTroop = troop;
        var enemy = Unit("Enemy", 1);
        var friend = Unit("Friend", 0);
        var tree = new GameObject("Tree") { Tag = "ResourcePoint" };
        world.Host.Step();

        // Opened after the set-up step, so the exact list below holds only what the orders log:
        // one warning from each route.
        using var log = Log.Capture();
        field.SetAttackTarget(tree);
        world.Manager.AllAttackTarget(tree);
        Assert.Equal(["not target", "not target"], log.Messages(LogLevel.Warning));
        field.SetAttackTarget(friend);
        world.Manager.AllAttackTarget(friend);
        Assert.Null(troop.attacker);
        Assert.True(troop.follow);

        field.SetAttackTarget(enemy);
        Assert.Same(enemy, troop.attacker);
        Assert.False(troop.follow);
        // The field's order reaches only its current troop; the manager's order below reaches the
        // pool as well.
        Assert.Null(world.Manager.TroopList[0].attacker);

        world.Manager.AllAttackTarget(enemy);
        Assert.All(world.Manager.AllTroops(), t =>
        {
            Assert.Same(enemy, t.attacker);
            Assert.False(t.follow);
        });
        // A destroyed attacker reads as none.
        EngineObject.Destroy(enemy);
        world.Host.Step();
        Assert.Null(troop.attacker);
    }
}
