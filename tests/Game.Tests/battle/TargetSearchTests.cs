/*
 * Checks how units choose whom to attack or heal, when a target counts as within reach, and how
 * two tree nodes react as targets come and go. Searcher and Building place the participants, the
 * host runs a step or two, and then a node's SearchTarget or Update is called directly, without a
 * running tree. The outcome is read from the agent's target, which the search changes or leaves
 * alone. Since a target persists between searches, tests set or clear it first where the old value
 * matters.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Battle;

namespace Game.Tests.Battle;

public class TargetSearchTests
{
    /// <summary>
    /// The navigation agent is added and assigned by hand, because the fighter's own set-up does
    /// not supply the one these searches use. The guard range limits the search for foes, while
    /// range is the reach of an attack.
    /// </summary>
    private static AIAgent Searcher(BattleWorld w, string name, Vector3 at, int team, float guard = 10f, float range = 2f, int atkType = 1)
    {
        var record = w.Fighter(name, at, team: team, atkType: atkType);
        record.guardRange = guard;
        record.range = range;
        record.GameObject.AddComponent<NavMeshAgent>();
        var ai = record.Agent!;
        ai.agent = record.GetComponent<NavMeshAgent>();
        return ai;
    }

    /// <summary>
    /// A building has a record and a box but no AIAgent. The box decides its bound radius: a box 6
    /// wide gives 3.
    /// </summary>
    private static BasicProperty Building(string name, Vector3 at, string tag = BasicProperty.BuildingTag, Vector3? size = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = size ?? new Vector3(2f, 2f, 2f);
        var record = go.AddComponent<BasicProperty>();
        record.maxHealth = record.curHealth = 500f;
        return record;
    }

    private static void Search(AIAgent ai) => new FindTarget { aiAgent = ai }.SearchTarget();

    [Fact]
    public void An_enemy_takes_the_nearest_foe_in_guard_range_else_a_nearer_building()
    {
        using var w = new BattleWorld(ground: true);
        var enemy = Searcher(w, "Enemy", Vector3.Zero, team: 1);
        var near = w.Fighter("Near", new Vector3(6f, 0f, 0f), team: 0);
        var nearer = w.Fighter("Nearer", new Vector3(0f, 0f, 4f), team: 0);
        // The friend is closest of the three at 1 but is on the searcher's team. Of the two foes
        // inside the guard range of 10, the one at 4 wins over the one at 6.
        var friend = w.Fighter("Friend", new Vector3(1f, 0f, 0f), team: 1);
        w.Host.Step(2);
        Search(enemy);
        Assert.Same(nearer.GameObject, enemy.target);
        // Taking a target also enters the searcher in that target's listeners, so the passed-over
        // friend must not have it.
        Assert.Contains(enemy.GameObject, nearer.listeners);
        Assert.DoesNotContain(enemy.GameObject, friend.listeners);
    }

    /// <summary>
    /// With no soldier the building at 30 beats the one at 50. A soldier already targeted at 20 is
    /// nearer than 30 and is kept, while one at 40 loses to the building.
    /// </summary>
    [Theory]
    [InlineData(null, "B30")]
    [InlineData(20f, "Soldier")]
    [InlineData(40f, "B30")]
    public void Buildings_are_taken_at_any_distance_when_nearer_than_the_target(float? soldierAt, string expected)
    {
        using var w = new BattleWorld(ground: true, groundSize: 120f);
        var enemy = Searcher(w, "Enemy", Vector3.Zero, team: 1);
        Building("B30", new Vector3(30f, 0f, 0f));
        Building("B50", new Vector3(-50f, 0f, 0f));
        if (soldierAt is { } d) w.Fighter("Soldier", new Vector3(0f, 0f, d), team: 0);
        w.Host.Step(2);
        // Both soldier distances lie beyond the guard range of 10, so the search would not find
        // him itself and he is made the target beforehand.
        if (soldierAt != null) enemy.SetAgentTarget(GameObject.Find("Soldier"));
        Search(enemy);
        Assert.Equal(expected, enemy.target?.Name);
    }

    [Fact]
    public void A_broken_wall_stops_no_search_and_soldiers_never_target_the_avatar()
    {
        using var w = new BattleWorld(ground: true);
        // The wall piece stands 3 from the enemy and the avatar 1 from it. The avatar is chosen
        // both while the wall stands and after it is marked destroyed.
        var wall = new GameObject("Defence").AddComponent<FakeBuildings>();
        wall.HasDefenceWall = true;
        wall.Pieces.Add(Building("Piece", new Vector3(3f, 0f, 0f), BasicProperty.DefenceWallTag).GameObject);
        var enemy = Searcher(w, "Enemy", Vector3.Zero, team: 1);
        var prey = Searcher(w, "野兔猎物", new Vector3(0f, 0f, 1f), team: 1);
        var soldier = Searcher(w, "Soldier", new Vector3(0f, 0f, 5f), team: 0);
        var avatar = new GameObject("Avatar") { Tag = BasicProperty.PlayerTag };
        avatar.Transform.Position = new Vector3(1f, 0f, 0f);
        avatar.AddComponent<BasicProperty>().maxHealth = 100f;
        w.Host.Step(2);

        Search(enemy);
        Assert.Same(avatar, enemy.target);

        // Cleared so that the second result comes from a new choice and is not left over from the
        // first search.
        enemy.target = null;
        wall.DefenceWallDestroyed = true;
        Search(enemy);
        Assert.Same(avatar, enemy.target);
        Search(prey);
        Assert.Same(avatar, prey.target);

        // Seen from the soldier, the prey is 4 away, the enemy 5 and the avatar about 5.1.
        Search(soldier);
        Assert.Same(prey.GameObject, soldier.target);
    }

    [Fact]
    public void A_body_found_first_ends_the_search_and_the_previous_target_stays()
    {
        using var w = new BattleWorld(ground: true);
        var soldier = Searcher(w, "Soldier", Vector3.Zero, team: 0);
        // The fighter is made without its usual agent and gets a bare one on team 1, so that the
        // search still sees the body as a foe.
        var body = w.Fighter("Body", new Vector3(1f, 0f, 0f), team: 1, agent: false);
        body.GameObject.AddComponent<AIAgent>().TeamId = 1;
        var old = w.Fighter("Old", new Vector3(9f, 0f, 0f), team: 1);
        w.Fighter("Live", new Vector3(3f, 0f, 0f), team: 1);
        w.Host.Step(2);
        soldier.SetAgentTarget(old.GameObject);
        // The body at 1 is nearer than the living foe at 3. The search stops at it without
        // choosing anyone, so the target set before, at 9, remains.
        body.IsDead = true;
        Search(soldier);
        Assert.Same(old.GameObject, soldier.target);
    }

    [Fact]
    public void A_healer_heals_the_nearest_hurt_friend_itself_first_and_never_an_enemy_or_a_body()
    {
        using var w = new BattleWorld(ground: true);
        var healer = Searcher(w, "Healer", Vector3.Zero, team: 0, atkType: 3);
        var far = w.Fighter("Far", new Vector3(5f, 0f, 0f), team: 0);
        var near = w.Fighter("Near", new Vector3(2f, 0f, 0f), team: 0);
        var foe = w.Fighter("Foe", new Vector3(0f, 0f, 1f), team: 1);
        var body = w.Fighter("Body", new Vector3(-1f, 0f, 0f), team: 0);
        w.Host.Step(2);
        // The healer stays at full health here. Foe and body are hurt and only 1 away, yet the
        // living friend at 2 is chosen over the one at 5.
        foreach (var r in new[] { far, near, foe, body }) r.curHealth = 50f;
        body.IsDead = true;
        var search = new FindTargetForHeal { aiAgent = healer };

        search.SearchTarget();
        Assert.Same(near.GameObject, healer.target);

        // Being hurt at all is enough: the healer has lost only 10 and the others 50, but it is
        // nearest to itself.
        healer.basicProperty!.curHealth = 90f;
        search.SearchTarget();
        Assert.Same(healer.GameObject, healer.target);

        healer.basicProperty.curHealth = 100f;
        healer.target = null;
        // Only the foe and the dead body are still hurt, so nothing may be chosen.
        near.curHealth = far.curHealth = 100f;
        search.SearchTarget();
        Assert.Null(healer.target);
    }

    /// <summary>
    /// With an attack range of 2 and a bound radius of 3, a building is reached at 2 + 3 = 5. A
    /// wall adds only 0.5 to the range, a camp adds 1.5, and any other tag here adds nothing. Each
    /// pair of rows sits on the limit and just beyond it.
    /// </summary>
    [Theory]
    [InlineData(BasicProperty.BuildingTag, 5f, true)]
    [InlineData(BasicProperty.BuildingTag, 5.1f, false)]
    [InlineData(BasicProperty.DefenceWallTag, 2.5f, true)]
    [InlineData(BasicProperty.DefenceWallTag, 2.6f, false)]
    [InlineData(BasicProperty.CampTag, 3.5f, true)]
    [InlineData(BasicProperty.CampTag, 3.6f, false)]
    [InlineData("Battle", 2f, true)]
    [InlineData("Battle", 2.1f, false)]
    public void The_reach_depends_on_what_is_attacked(string tag, float distance, bool inReach)
    {
        using var w = new BattleWorld();
        var attacker = w.Fighter("Attacker", Vector3.Zero, team: 1);
        attacker.range = 2f;
        var target = Building("Target", new Vector3(distance, 0f, 0f), tag, new Vector3(6f, 2f, 6f));
        w.Host.Step();
        Assert.Equal(3f, target.boundRadius);
        attacker.Agent!.SetAgentTarget(target.GameObject);
        Assert.Equal(inReach, AttackTarget.InReach(attacker.Agent, target.GameObject));
    }

    /// <summary>
    /// The capsule's radius extends the reach: 2 + 0.4 = 2.4 is still in reach, and 2.5 is not.
    /// </summary>
    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(2.5f, false)]
    public void A_fighter_is_reached_at_its_body_not_its_centre(float distance, bool inReach)
    {
        using var w = new BattleWorld();
        var attacker = w.Fighter("Attacker", Vector3.Zero, team: 1);
        attacker.range = 2f;
        var target = w.Fighter("Target", new Vector3(distance, 0f, 0f), team: 0);
        // A collider the fighter already has is reused, so that it does not end up with two bodies
        // of different radius.
        var body = target.GetComponent<Engine.Physics.CapsuleCollider>() ?? target.GameObject.AddComponent<Engine.Physics.CapsuleCollider>();
        body.Radius = 0.4f;
        w.Host.Step();
        attacker.Agent!.SetAgentTarget(target.GameObject);
        Assert.Equal(inReach, AttackTarget.InReach(attacker.Agent, target.GameObject));
    }

    [Fact]
    public void Attack_camp_walks_in_steps_and_fails_once_it_has_targeted_the_camp()
    {
        using var w = new BattleWorld(ground: true);
        var buildings = new GameObject("Buildings").AddComponent<FakeBuildings>();
        var camp = Building("Camp", new Vector3(30f, 0f, 0f), BasicProperty.CampTag, new Vector3(4f, 2f, 4f));
        buildings.Camp = camp;
        var enemy = Searcher(w, "Enemy", Vector3.Zero, team: 1, guard: 8f);
        w.Host.Step(2);
        var node = new AttackCamp { aiAgent = enemy };
        // Success here means a stretch of the walk was ordered: the destination is about 10 along
        // the 30 to the camp, and no target is set yet.
        Assert.Equal(Node.State.Success, node.Update());
        Assert.Equal(10f, enemy.agent!.Destination.X, 1);
        Assert.Null(enemy.target);

        // From 21 the camp's centre is 9 away, and the node now targets it. It reports Failure at
        // that point, and Success again once there is no camp.
        enemy.agent.Warp(new Vector3(21f, 0f, 0f));
        Assert.Equal(Node.State.Failure, node.Update());
        Assert.Same(camp.GameObject, enemy.target);

        buildings.Camp = null;
        Assert.Equal(Node.State.Success, node.Update());
    }

    [Fact]
    public void The_target_selector_keeps_its_branch_while_it_runs_even_after_the_target_went()
    {
        using var w = new BattleWorld();
        var unit = w.Fighter("Unit", Vector3.Zero, team: 0);
        var foe = w.Fighter("Foe", Vector3.One, team: 1);
        w.Host.Step();
        unit.Agent!.SetAgentTarget(foe.GameObject);
        // The script's last state repeats, so this branch is still running at the second update.
        // The selector goes back to it without looking at the target again, which gives 2 ticks
        // against 0.
        var withTarget = new ScriptLeaf(Node.State.Running);
        var without = new ScriptLeaf(Node.State.Success);
        var selector = new TargetSelector { aiAgent = unit.Agent, children = { withTarget, without } };
        selector.Update();
        EngineObject.Destroy(foe.GameObject);
        w.Host.Step();
        Assert.Null(unit.Agent.target);
        selector.Update();
        Assert.Equal((2, 0), (withTarget.Ticks, without.Ticks));
    }
}
