/*
 * Checks a unit's conduct over time: strike rhythm, stuns, friend and foe, answering for its
 * troop, dying, healing and going home. Units come either from w.Unit, as full units with tree,
 * animator and navigation, or from w.Fighter, as simpler ones that a test drives itself. Events
 * are recorded with their time or count while the host steps, and compared afterwards. FakeTroop
 * stands in where soldiers share an attacker or report a death.
 */
using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Tests.Battle;

public class UnitAgentTests
{
    [Fact]
    public void Strikes_come_one_attack_interval_apart_and_a_long_clip_plays_faster()
    {
        using var w = new BattleWorld(frameTime: 1f / 60f, ground: true);
        var spear = w.Unit(1001, Vector3.Zero, team: 0);
        var dummy = w.Fighter("Dummy", new Vector3(1.2f, 0f, 0f), team: 1, health: 100000f);
        var hits = new List<float>();
        dummy.DamageNumAction += _ => hits.Add(Time.Now);
        w.Host.Step();
        // Attack speed counts strikes per second, so 0.5 puts 2 s between hits.
        spear.basicProperty!.atkSpeed = 0.5f;
        spear.LengthOffset = 1.4f;

        w.Host.RunUntil(() => hits.Count >= 3, 60 * 12, "three strikes on the dummy");
        Assert.Equal(2f, hits[1] - hits[0], 1);
        Assert.Equal(2f, hits[2] - hits[1], 1);
        Assert.Same(dummy.GameObject, spear.target);
        Assert.Same(spear.GameObject, dummy.Agent!.attacker);

        // Clip 0.6 s + offset 1.4 s against an interval of 2 s: no faster. A 1 s interval makes it twice as fast.
        spear.basicProperty.atkSpeed = 1f;
        // The strike under way began at the old speed, so it has to end before the next one can
        // show the new one: (0.6 + 1.4) / 1 = 2.
        w.Host.RunUntil(() => !spear.anim!.GetCurrentAnimatorStateInfo(0).IsName("Attack"), 60 * 4, "the strike to end");
        w.Host.RunUntil(() => spear.anim!.GetCurrentAnimatorStateInfo(0).IsName("Attack"), 60 * 4, "the next strike");
        Assert.Equal(2f, spear.anim!.Speed, 3);
    }

    [Fact]
    public void A_new_stun_replaces_the_rest_of_the_old_one()
    {
        using var w = new BattleWorld(frameTime: 0.25f);
        var unit = w.Fighter("Unit", Vector3.Zero, team: 1);
        unit.RotaionSpeed = 10f;
        var begun = 0;
        var ended = new List<float>();
        w.Host.Step();
        unit.Agent!.BeginDizzyAction += () => begun++;
        unit.Agent.EndDizzyAction += () => ended.Add(Time.Now);
        var start = Time.Now;
        // The second stun comes after 1 s and lasts 2 s, so the end is due at 3 s; adding the two
        // up would give 5 s. Both stuns raise the begin event, but the end event may come only
        // once, so the first timer must not fire as well.
        unit.Dizzy(3f);
        w.Host.StepSeconds(1f);
        unit.Dizzy(2f);
        // A stunned unit can hardly turn; its own speed of 10 returns when the stun ends.
        Assert.Equal(0.01f, unit.Agent.rotationSpeed);
        w.Host.StepSeconds(2.5f);
        Assert.Equal(2, begun);
        Assert.Single(ended);
        Assert.Equal(3f, ended[0] - start, 1);
        Assert.Equal(10f, unit.Agent.rotationSpeed);
    }

    [Fact]
    public void Friends_are_the_same_team_and_the_avatar_is_the_player_s_side()
    {
        using var w = new BattleWorld();
        var soldier = w.Fighter("Soldier", Vector3.Zero, team: 0).Agent!;
        var enemy = w.Fighter("Enemy", Vector3.One, team: 1).Agent!;
        var other = w.Fighter("Other", Vector3.One, team: 0).Agent!;
        // The avatar has no agent and so no team number. Its player tag alone makes it a friend of
        // team 0 and a stranger to team 1.
        var avatar = new GameObject("Avatar") { Tag = BasicProperty.PlayerTag };
        Assert.True(soldier.IsFriend(avatar));
        Assert.False(enemy.IsFriend(avatar));
        Assert.True(soldier.IsFriend(other.GameObject));
        Assert.False(soldier.IsFriend(enemy.GameObject));
        Assert.False(soldier.IsFriend(null));
    }

    [Fact]
    public void A_hit_turns_every_soldier_of_the_troop_without_a_target_on_the_attacker()
    {
        using var w = new BattleWorld();
        var troop = new FakeTroop();
        var a = w.Fighter("A", Vector3.Zero, team: 0).Agent!;
        var b = w.Fighter("B", new Vector3(2f, 0f, 0f), team: 0).Agent!;
        var busy = w.Fighter("Busy", new Vector3(-2f, 0f, 0f), team: 0).Agent!;
        var enemy = w.Fighter("Enemy", new Vector3(5f, 0f, 0f), team: 1, attack: 5f);
        var other = w.Fighter("Other", new Vector3(9f, 0f, 0f), team: 1);
        foreach (var s in new[] { a, b, busy }) s.SetTroop(troop);
        w.Host.Step();
        busy.SetAgentTarget(other.GameObject);
        troop.attacker = other.GameObject;
        // The troop's attacker is null before the hit, so the value checked below can only come
        // from the damage.
        troop.attacker = null;

        // Only the first soldier is hit. The second learns of the enemy through the shared troop,
        // while the busy one keeps the target it already had.
        enemy.ApplyDamage(a.basicProperty);
        w.Host.Step();
        Assert.Same(enemy.GameObject, troop.attacker);
        Assert.Same(enemy.GameObject, a.target);
        Assert.Same(enemy.GameObject, b.target);
        Assert.Same(other.GameObject, busy.target);
    }

    [Fact]
    public void A_soldier_killed_in_battle_leaves_its_troop_at_once_and_its_body_sinks_away_later()
    {
        using var w = new BattleWorld(frameTime: 1f / 30f, ground: true);
        w.Manager.DieDelay = 1f;
        var troop = new FakeTroop();
        var soldier = w.Unit(1001, Vector3.Zero, team: 0);
        soldier.SetTroop(troop);
        var body = soldier.GameObject;
        w.Host.Step();
        var y = body.Transform.Position.Y;
        soldier.basicProperty!.BeAttacked(10000f, 2, 0f, null, null);
        // No step lies between the hit and these checks: the troop is told, the agent disabled and
        // the tree dropped within the same call, while the body remains in the world.
        Assert.Equal([(body, 1001)], troop.Killed);
        Assert.False(soldier.Enabled);
        Assert.Null(soldier.Runner!.tree);
        Assert.True(body.Alive());
        var sinking = 0f;
        w.Host.RunUntil(() =>
        {
            // The depth is noted on each pass while the body exists, because it can't be read
            // after removal. The last value shows that it sank by about 1.
            if (body.Alive()) sinking = y - body.Transform.Position.Y;
            return !body.Alive();
        }, 30 * 5, "the body to sink away");
        Assert.Equal(1f, sinking, 1);
    }

    [Fact]
    public void A_healer_is_given_the_healers_tree_whatever_its_template_carries()
    {
        // Two units of the same team differ in their trees: only the first gets the node that
        // searches for someone to heal.
        using var w = new BattleWorld(ground: true);
        var shaman = w.Unit(3005, Vector3.Zero, team: 1);
        var barbarian = w.Unit(3001, new Vector3(3f, 0f, 0f), team: 1);
        w.Host.Step();
        Assert.Contains(shaman.Runner!.tree!.nodes, n => n is FindTargetForHeal);
        Assert.DoesNotContain(barbarian.Runner!.tree!.nodes, n => n is FindTargetForHeal);
        Assert.Equal(AIAgent.EnemyAreaMask, shaman.agent!.AreaMask);
    }

    [Fact]
    public void Return_to_camp_drops_the_fight_and_walks_home()
    {
        using var w = new BattleWorld(ground: true);
        var spear = w.Unit(1001, Vector3.Zero, team: 0);
        w.Fighter("Foe", new Vector3(1.2f, 0f, 0f), team: 1, health: 100000f);
        // Waits until the spear is really attacking, since the checks below would prove little for
        // a unit that had not yet engaged.
        w.Host.RunUntil(() => spear.anim!.GetBool(AIAgent.IsAttack), 120, "the spear to stand and fight");
        spear.Return2Camp(new Vector3(-10f, 0f, 0f));
        Assert.Null(spear.target);
        Assert.Empty(spear.basicProperty!.listeners);
        Assert.False(spear.anim!.GetBool(AIAgent.IsAttack));
        // The unit can walk again only with its navigation agent on and its obstacle off. As no
        // step follows the order, the call itself must have made the switch.
        Assert.True(spear.agent!.Enabled);
        Assert.False(spear.obstacle!.Enabled);
    }
}
