using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Tests.Battle.Army;

public class FollowTests
{
    [Fact]
    public void Following_troops_form_one_formation_behind_the_avatar_and_fighting_soldiers_leave_it()
    {
        using var world = new ArmyWorld();
        var field = BattleFieldControl.Instance;
        var avatar = new GameObject("Player") { Tag = BattleManager.PlayerTag };
        avatar.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Host.Step();
        field.soliderOffset = 2f;
        field.distanceBehind = 3f;
        var agents = new List<AIAgent>();
        foreach (var troop in new[] { 0, 1 })
            for (var i = 0; i < 2; i++)
            {
                var go = new GameObject($"S{troop}{i}") { Tag = BattleManager.BattleTag };
                agents.Add(go.AddComponent<AIAgent>());
                world.Manager.AddSoldierInTroop(troop, go);
            }
        // Troop 2 does not follow; troop 3 follows but its attacker takes it out of the formation.
        world.Manager.TroopList[2].follow = false;
        var enemy = new GameObject("Enemy");
        world.Manager.TroopList[3].attacker = enemy;
        // One soldier of troop 1 is busy with a target.
        agents[3].target = enemy;
        world.Host.Step();

        Assert.Equal(new HashSet<TroopController> { world.Manager.TroopList[0], world.Manager.TroopList[1] }, field.allFollowingTroop);
        Assert.True(world.Manager.TroopList[1].hasCommand);
        // Three soldiers in one shared layout at 3 behind the avatar (facing +z): a row of 2 and one behind.
        var goal = new Vector3(0f, 0f, 7f);
        var slots = field.GetTargetPos(3, goal, Vector3.Zero);
        Assert.Equal([slots[0], slots[1], slots[2]], new[] { agents[0].position, agents[1].position, agents[2].position });
        Assert.Equal(Vector3.Zero, agents[3].position);

        // An order takes a troop out of the following.
        field.curTroop = world.Manager.TroopList[0];
        field.Move(new Vector3(5f, 0f, 5f));
        world.Host.Step();
        Assert.DoesNotContain(world.Manager.TroopList[0], field.allFollowingTroop);
    }

    [Fact]
    public void Levelling_up_keeps_the_highest_progress_and_always_tells_the_level_buttons()
    {
        using var world = new ArmyWorld();
        var m = world.Manager;
        var told = 0;
        m.UpdateLevel += () => told++;
        m.NowPassLevel = 3;
        m.SetNowSelectLevel(2);
        m.LevelUp();
        Assert.Equal(3, m.NowPassLevel);
        m.SetNowSelectLevel(4);
        m.LevelUp();
        Assert.Equal(4, m.NowPassLevel);
        Assert.Equal(2, told);
        Assert.True(m.IsUnlock(5));
        Assert.False(m.IsUnlock(6));
        Assert.True(m.IsPass(4));
        Assert.Equal(5, m.GetNowLevel());
    }
}
