/*
 * Checks how a group of enemies walks its patrol points together. The group is assembled while
 * inactive, with two points and four members as children, and is then switched on, so the
 * controller finds everything in place when it starts. Progress is read from the controller's
 * index, which names the next point and not the current one.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Battle;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Levels;

public class EnemyTroopTests
{
    [Fact]
    public void A_patrolling_group_waits_for_every_member_then_takes_the_next_point_and_cycles()
    {
        using var shell = new ShellWorld();
        shell.BootAndLoadWorld();
        var at = PlayDataManager.Instance.GetPlayer()!.Transform.Position;
        // Far from the avatar, so nobody turns on it.
        var group = new GameObject("Group");
        // Keeps the controller from starting before its points and members have been set.
        group.SetActive(false);
        var troop = group.AddComponent<EnemyTroopController>();
        var points = new[] { at + new Vector3(-2f, 0f, -4f), at + new Vector3(2f, 0f, -4f) };
        troop.patrolPositions = points.Select(p => { var o = new GameObject("Patrol"); o.Transform.Position = p; return (GameObject?)o; }).ToList();
        for (var i = 0; i < 4; i++)
        {
            var enemy = BattleUnits.Spawn(3001, at + new Vector3(i - 1.5f, 0f, -2f), Quaternion.Identity)!;
            enemy.GetComponent<AIAgent>()!.SetTeamId(1);
            enemy.Transform.SetParent(group.Transform, worldPositionStays: true);
            // Only the patrol moves them in this test.
            enemy.GetComponent<BehaviourTreeRunner>()!.Enabled = false;
        }
        PlayDataManager.Instance.GetPlayer()!.Transform.Position = at + new Vector3(0f, 0f, 30f);
        group.SetActive(true);
        shell.Host.Step();

        Assert.Equal(4, troop.enemies.Count);
        Assert.All(troop.enemies, e => Assert.Same(troop, e.GetComponent<AIAgent>()!.enemyTroop));
        // Sent to the first point; the index already names the next.
        Assert.Equal(1, troop.index);
        // A few more frames must not move the index on, because nobody has arrived yet.
        shell.Host.Step(3);
        Assert.Equal(1, troop.index);

        // When the second of the two points is ordered, the index wraps from 1 to 0. The limit of
        // 900 frames is 30 seconds.
        shell.Host.RunUntil(() => troop.index == 0, 30 * 30, "the group to arrive and take the second point");
        Assert.All(troop.enemies, e =>
        {
            var nav = e.GetComponent<NavMeshAgent>()!;
            // Members need not share one exact destination, so anything within 3 units of the
            // point counts.
            Assert.True(Vector3.Distance(nav.Destination, points[1]) < 3f, $"{e.Name} heads for {nav.Destination}");
        });
        shell.Host.RunUntil(() => troop.index == 1, 30 * 30, "the group to come round to the first point again");
    }
}
