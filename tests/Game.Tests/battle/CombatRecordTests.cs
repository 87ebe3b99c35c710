/*
 * Verifies how a BasicProperty record takes hits, heals, splash damage and death, and how it is
 * filled from the tables. Each test builds its own BattleWorld, mostly with bare fighters whose
 * few values make the expected health easy to work out. Damage enters either directly through
 * BeAttacked or through the attacker's ApplyDamage, and counters on the record's actions show
 * which notices were raised. The host is stepped after objects are created and before combat or
 * footprint results are checked.
 */
using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Tests.Battle;

public class CombatRecordTests
{
    // Constants of the shipped table: a ram takes 5 from anything but a ballista cart; a spear deals 1.5× to cavalry
    // and stuns it for 1 s.
    [Theory]
    [InlineData("", "", 1, 20f, 5f, false, 15f, false)]
    [InlineData("", "", 1, 3f, 5f, false, 1f, false)]
    [InlineData("", "", 2, 3f, 50f, false, 3f, false)]
    [InlineData("", "", 2, 0.5f, 0f, false, 1f, false)]
    [InlineData("", "", 7, 20f, 5f, false, 15f, false)]
    [InlineData("长矛", "骑兵", 1, 20f, 5f, false, 25f, true)]
    [InlineData("长矛", "骑兵", 1, 20f, 5f, true, 15f, false)]
    [InlineData("长矛", "骑兵", 2, 20f, 5f, false, 30f, true)]
    [InlineData("骑兵", "长矛", 1, 20f, 5f, false, 15f, false)]
    [InlineData("", "攻城锤", 1, 100f, 2f, false, 3f, false)]
    [InlineData("长矛", "攻城锤", 1, 100f, 20f, false, 1f, false)]
    [InlineData("", "攻城锤", 2, 100f, 20f, false, 5f, false)]
    [InlineData("弩车", "攻城锤", 2, 100f, 20f, false, 100f, false)]
    [InlineData("", "攻城锤", 1, 100f, 2f, true, 98f, false)]
    public void A_hit_follows_the_tag_rule_then_the_attack_type(string attackerTag, string victimTag, int atkType, float attack, float defense,
        bool byMissile, float expectedDamage, bool stunned)
    {
        using var w = new BattleWorld();
        var attacker = w.Fighter("A", Vector3.Zero, team: 0, attack: attack, atkType: atkType, tag: attackerTag);
        var victim = w.Fighter("V", new Vector3(1f, 0f, 0f), team: 1, health: 500f, defense: defense, tag: victimTag);
        var numbers = new List<float>();
        var refreshes = 0;
        victim.DamageNumAction += numbers.Add;
        victim.HPUpdateAction += () => refreshes++;
        w.Host.Step();

        // Only the presence of a missile matters here: a hit that carries one skips the tag rule,
        // so the spear loses its bonus and stun, and the ram takes 100 - 2 = 98.
        var missile = byMissile ? new GameObject("Missile").AddComponent<Missile>() : null;
        victim.BeAttacked(attack, atkType, 0f, attacker.GameObject, missile);

        // The tag rule changes the attack first, then the type decides about defence. Types 1 and
        // 7 subtract it and type 2 ignores it, with a floor of 1. Spear on cavalry: 20 × 1.5 - 5 =
        // 25, or 30 with type 2. Ram: 100 becomes 5, then 5 - 2 = 3, while a defence of 20 leaves
        // the floor of 1.
        Assert.Equal(500f - expectedDamage, victim.curHealth, 3);
        Assert.Equal([expectedDamage], numbers);
        Assert.Equal(1, refreshes);
        // The stun is read from the agent's rotationSpeed, which is 0.01 while it lasts.
        Assert.Equal(stunned, victim.Agent!.rotationSpeed == 0.01f);
        Assert.Same(attacker.GameObject, victim.Agent.attacker);
    }

    /// <summary>
    /// Type 3 adds health and ignores the friend's defence of 10. 50 + 30 gives 80, and 50 + 80
    /// stops at the maximum of 100. The tag rule still applies, so a ram gets only 5 of the 30 and
    /// ends at 55.
    /// </summary>
    [Theory]
    [InlineData("", 50f, 30f, 80f)]
    [InlineData("", 50f, 80f, 100f)]
    [InlineData("攻城锤", 50f, 30f, 55f)]
    public void A_heal_is_clamped_shows_no_number_and_still_refreshes_the_bar(string victimTag, float health, float heal, float expected)
    {
        using var w = new BattleWorld();
        var healer = w.Fighter("Healer", Vector3.Zero, attack: heal, atkType: 3);
        var friend = w.Fighter("Friend", Vector3.One, health: 100f, defense: 10f, tag: victimTag);
        friend.curHealth = health;
        var numbers = 0;
        var refreshes = 0;
        friend.DamageNumAction += _ => numbers++;
        friend.HPUpdateAction += () => refreshes++;
        w.Host.Step();

        Assert.True(healer.ApplyDamage(friend));
        Assert.Equal(expected, friend.curHealth);
        Assert.Equal((0, 1), (numbers, refreshes));
        Assert.Null(friend.Agent!.attacker);
    }

    [Fact]
    public void A_splash_hits_the_victim_twice_spares_the_attacker_s_friends_and_hurts_its_foes()
    {
        using var w = new BattleWorld();
        // Type 4 adds a splash around the victim, with atkParam1 as its reach: the units 2 away
        // are inside 3, the one 6 away is not, and the thrower stands clear at 8.
        var thrower = w.Fighter("Thrower", new Vector3(-8f, 0f, 0f), team: 1, attack: 20f, atkType: 4, atkParam1: 3f);
        var victim = w.Fighter("Victim", Vector3.Zero, team: 0, health: 100f, defense: 5f);
        var neighbour = w.Fighter("Neighbour", new Vector3(2f, 0f, 0f), team: 0, health: 100f, defense: 0f);
        var friend = w.Fighter("Friend", new Vector3(0f, 0f, 2f), team: 1, health: 100f);
        var far = w.Fighter("Far", new Vector3(6f, 0f, 0f), team: 0, health: 100f);
        w.Host.Step();

        Assert.True(thrower.ApplyDamage(victim));

        // The direct hit and the splash each deal 20 - 5 = 15 to the victim, so 100 falls to 70.
        // The neighbour takes the splash alone, without defence: 100 - 20 = 80.
        Assert.Equal(70f, victim.curHealth);
        Assert.Equal(80f, neighbour.curHealth);
        Assert.Equal(100f, friend.curHealth);
        Assert.Equal(100f, far.curHealth);
        Assert.Same(thrower.GameObject, neighbour.Agent!.attacker);
    }

    [Fact]
    public void A_unit_killed_by_the_splash_part_dies_once_with_its_notices_in_order()
    {
        using var w = new BattleWorld();
        var thrower = w.Fighter("Thrower", new Vector3(-8f, 0f, 0f), team: 1, attack: 20f, atkType: 4, atkParam1: 3f);
        // Either part of the throw deals 20, more than the 15 health, so the other part meets a
        // unit that is already dead.
        var victim = w.Fighter("Victim", Vector3.Zero, team: 0, health: 15f);
        var notices = new List<string>();
        victim.HPSetActive += () => notices.Add("bar");
        victim.DieAction += () => notices.Add("die");
        w.Host.Step();
        var agentDied = 0;
        // A second subscriber counts deaths separately; the splash, the explicit Dead call and the
        // late hit must together raise DieAction once.
        victim.DieAction += () => agentDied++;

        thrower.ApplyDamage(victim);
        victim.Dead();
        victim.BeAttacked(50f, 1, 0f, thrower.GameObject, null);

        Assert.Equal(["bar", "die"], notices);
        Assert.Equal(1, agentDied);
        Assert.True(victim.IsDead);
        // Death also switches off the collider and the agent, so the body no longer takes part in
        // physics or decisions.
        Assert.False(victim.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.False(victim.Agent!.Enabled);
    }

    [Fact]
    public void A_death_releases_every_agent_aiming_at_it_and_a_missing_target_is_refused()
    {
        using var w = new BattleWorld();
        var victim = w.Fighter("Victim", Vector3.Zero, team: 1, agent: false);
        var a = w.Fighter("A", new Vector3(1f, 0f, 0f), team: 0);
        var b = w.Fighter("B", new Vector3(-1f, 0f, 0f), team: 0);
        var tower = new GameObject("Tower");
        w.Host.Step();
        foreach (var r in new[] { a, b })
        {
            r.Agent!.SetAgentTarget(victim.GameObject);
            // DoListen registers the agent with its target, which is how Dead later finds the
            // agents to release.
            r.Agent.DoListen();
            r.Agent.attacker = victim.GameObject;
        }
        // The tower has no agent and b is destroyed after registering; the death must still
        // release a and empty the list.
        victim.listeners.Add(tower);
        EngineObject.Destroy(b.GameObject);
        w.Host.Step();

        // Capture starts after the set-up, so the messages checked below come from the death and
        // the calls after it.
        using var log = Log.Capture();
        victim.Dead();
        Assert.Null(a.Agent!.target);
        Assert.Null(a.Agent.attacker);
        Assert.True(a.Agent.reset);
        Assert.Empty(victim.listeners);
        Assert.Contains("空action", string.Join("\n", log.Errors));

        Assert.False(a.ApplyDamage(null));
        Assert.Contains("没有目标", string.Join("\n", log.Lines.Select(l => l.Message)));
        // A dead unit is refused as a target, so the field stays null after the release.
        a.Agent.SetAgentTarget(victim.GameObject);
        Assert.Null(a.Agent.target);
    }

    [Fact]
    public void Set_up_reads_the_sheet_with_the_bonuses_and_the_footprint_comes_from_the_box()
    {
        using var w = new BattleWorld();
        var go = new GameObject("Spear");
        var record = go.AddComponent<BasicProperty>();
        var setUps = 0;
        record.SetUpAction += () => setUps++;
        // Set beforehand so the check below shows that SetUpProperty clears it and a record can be
        // used again.
        record.IsDead = true;
        record.SetUpProperty(1001);
        Assert.Equal((120f, 120f, 12f, 2f, 1f, 4f), (record.maxHealth, record.curHealth, record.attack, record.defense, record.atkSpeed, record.speed));
        Assert.Equal((1.6f, 10f, 1, "长矛", false, false), (record.range, record.guardRange, record.atkType, record.UnitTag, record.IsRemote, record.IsDead));
        Assert.Equal(1, setUps);
        // The same record is filled a second time, and IsRemote changes from false to true with
        // the new unit id.
        record.SetUpProperty(1102);
        Assert.True(record.IsRemote);

        var box = new GameObject("Hall");
        box.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 2f, 6f);
        var hall = box.AddComponent<BasicProperty>();
        w.Host.Step();
        // The radius is half the box's width of 4; half the depth would give 3 and half the height
        // 1. The record without a box keeps 0.
        Assert.Equal(2f, hall.boundRadius);
        Assert.Equal(0f, record.boundRadius);

        hall.maxHealth = 50f;
        hall.curHealth = 3f;
        var refreshed = false;
        hall.HPUpdateAction += () => refreshed = true;
        // Fills health from 3 to the maximum of 50 and raises the refresh, so a health bar follows
        // without a hit or heal.
        hall.RestoreHealth();
        Assert.Equal(50f, hall.curHealth);
        Assert.True(refreshed);
    }

    [Fact]
    public void A_hit_from_a_friend_or_from_a_shooter_without_an_agent_records_no_attacker()
    {
        using var w = new BattleWorld();
        var victim = w.Fighter("Victim", Vector3.Zero, team: 0);
        var friend = w.Fighter("Friend", Vector3.One, team: 0);
        var towerShot = new GameObject("TowerShot");
        w.Host.Step();
        victim.BeAttacked(10f, 1, 0f, friend.GameObject, null);
        Assert.Null(victim.Agent!.attacker);
        victim.BeAttacked(10f, 1, 0f, towerShot, null);
        Assert.Null(victim.Agent.attacker);
        // Both hits still cost 10 each, leaving 80 of 100; being a friend or lacking an agent
        // affects only who is remembered as attacker.
        Assert.Equal(80f, victim.curHealth);
    }
}
