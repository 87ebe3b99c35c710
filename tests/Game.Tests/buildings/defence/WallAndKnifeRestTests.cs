/*
 * Checks wall segments and their knife-rest traps by building a wall in a headless world, sending
 * bonuses through BuffManager and stepping frames. Bonus 401 acts on segment health, 411 switches
 * the traps on and 412 raises their attack. Traps hang off the wall's knifeRestManager and each
 * segment also refers to its own, so a segment's death can reach its trap. FakeBattle stands in
 * for the incursion, and its Raise signals the end of the battle. Fighters are placed directly on
 * a trap, and damage is read from their records after the host has stepped.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Buildings;
using Game.Shell;
using Game.Tests.Shell.UI;

namespace Game.Tests.Buildings.Defence;

/// <summary>Wall segments under the health bonus and through an incursion, and the knife rests' beat and damage.</summary>
public class WallAndKnifeRestTests
{
    /// <summary>
    /// Fixes the segment's base health at 500, so the expected 600 and 750 do not depend on the
    /// shipped table.
    /// </summary>
    private const string SegmentUnit = "8401,木栅栏段,Building_Target,0,500,0,4,0,0,0,0,1,0,,0,UI_Resources/Unit/8401";

    private static KnifeRest FirstTrap(DefenceWall wall) => wall.knifeRestManager!.knifeRests.First();

    /// <summary>
    /// A bonus set before the wall exists still applies when it is built: 500 plus 20% is 600. The
    /// later 50 replaces the 20 and works from the base, giving 750, where adding the two would
    /// give 850 and compounding them 900. Current health is raised to the new maximum as well.
    /// </summary>
    [Fact]
    public void The_wall_health_bonus_sets_every_segment_and_heals_it()
    {
        using var w = new DefenceWorld(patches: ("造兵战斗表_战斗单位数据表", "8401", SegmentUnit));
        BuffManager.Instance.AdjustIntBuffValue(401, 20);
        var wall = w.Wall();
        var segment = wall.defenceWallComponents.First().basicProperty!;
        Assert.Equal((600f, 600f), (segment.maxHealth, segment.curHealth));
        Assert.Equal(DefenceWallComponent.SegmentBoundRadius, segment.boundRadius);

        segment.curHealth = 100f;
        BuffManager.Instance.AdjustIntBuffValue(401, 50);

        Assert.All(wall.defenceWallComponents, s => Assert.Equal((750f, 750f), (s.basicProperty!.maxHealth, s.basicProperty.curHealth)));
    }

    [Fact]
    public void A_segment_destroyed_in_an_incursion_comes_back_whole_and_listening()
    {
        using var w = new DefenceWorld();
        var battle = new GameObject("Battle").AddComponent<FakeBattle>();
        var wall = w.Wall();
        w.Host.Step();
        var piece = wall.defenceWallComponents.First();
        var record = piece.basicProperty!;
        var registry = DefenceManager.Existing!;

        record.curHealth = 0f;
        record.Dead();
        piece.GameObject.SetActive(false); // as the incursion hides what it destroyed
        w.Host.Step();
        Assert.True(wall.isDestoryed);
        Assert.DoesNotContain(piece.GameObject, registry.DefenceWallPieces);
        Assert.Equal(wall.defenceWallComponents.Count - 1, registry.DefenceWallPieces.Count());

        // The end of the battle has to reach a segment whose object is inactive, since that is the
        // state the incursion leaves it in.
        battle.Raise(); // the battle ends while the segment is still hidden
        piece.GameObject.SetActive(true);
        w.Host.Step();

        Assert.False(record.IsDead);
        Assert.True(piece.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(record.maxHealth, record.curHealth);
        Assert.Contains(piece.GameObject, registry.DefenceWallPieces);
        // A second battle end must heal the segment again, which shows that death and revival did
        // not cost it its subscription.
        record.curHealth = 10f;
        battle.Raise();
        Assert.Equal(record.maxHealth, record.curHealth);
    }

    [Fact]
    public void A_trap_hits_at_once_then_every_half_second_and_a_frame_while_an_enemy_stays()
    {
        using var w = new DefenceWorld(0.125f, DefenceWorld.KnifeRestFrequency(2f));
        var wall = w.Wall();
        BuffManager.Instance.AdjustIntBuffValue(411, 1);
        var trap = FirstTrap(wall);
        Assert.True(trap.GameObject.ActiveSelf);
        Assert.Equal(2f, trap.attackFrequency);
        // The enemy starts 20 units away, so the frame it enters the trap is known and hits can be
        // counted from there.
        var enemy = w.Fighter("Enemy", trap.Transform.Position + new Vector3(0f, 0f, 20f), health: 1000f);
        var soldier = w.Fighter("Soldier", trap.Transform.Position + new Vector3(0.8f, 0.3f, 0f), team: 0, health: 1000f);
        w.Host.Step(2);

        enemy.Transform.Position = trap.Transform.Position + new Vector3(0f, 0.3f, 0f);
        var hits = new List<long>();
        var start = w.Host.Frame;
        for (var i = 0; i < 12; i++)
        {
            var before = enemy.curHealth;
            w.Host.Step();
            if (enemy.curHealth < before) hits.Add(w.Host.Frame - start);
        }

        // Seen the frame after it stepped in, then every 0.5 s plus one frame (5 frames of 0.125 s).
        Assert.Equal([1L, 6L, 11L], hits);
        Assert.Equal(1000f - 3 * trap.attack, enemy.curHealth);
        Assert.Equal(1000f, soldier.curHealth);

        // Gone before the next beat: no more damage.
        enemy.Transform.Position += new Vector3(0f, 0f, 20f);
        // Hits so far fell on frames 1, 6 and 11, so the next would be due on 16. Twelve more
        // frames run to 24, long enough to expose a trap that still remembers the enemy.
        var left = enemy.curHealth;
        w.Host.Step(12);
        Assert.Equal(left, enemy.curHealth);
    }

    /// <summary>
    /// Attack 1 plus a bonus of 4 makes 5, and a defence of 50 takes nothing off it. Health goes
    /// 12, 7, 2, -3: the third hit kills, the result is not clamped to zero, and the dead enemy
    /// leaves the trap's list, so no further hit or second death follows.
    /// </summary>
    [Fact]
    public void A_trap_deals_its_attack_and_bonus_whatever_the_defence_and_kills_once()
    {
        using var w = new DefenceWorld();
        var wall = w.Wall();
        BuffManager.Instance.AdjustIntBuffValue(411, 1);
        var trap = FirstTrap(wall);
        trap.SetUpProperty(1, 0f, 0f);
        BuffManager.Instance.AdjustIntBuffValue(412, 4);
        Assert.Equal(5, trap.attack);

        var enemy = w.Fighter("Enemy", trap.Transform.Position + new Vector3(0f, 0.3f, 0f), health: 12f, defense: 50f);
        var shown = new List<float>();
        enemy.DamageNumAction = shown.Add;
        var deaths = 0;
        enemy.DieAction += () => deaths++;
        w.Host.Step(2);
        Assert.Equal(7f, enemy.curHealth);
        Assert.Equal([5f], shown);

        w.Host.StepSeconds(5f);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, deaths);
        Assert.Equal(-3f, enemy.curHealth);
        Assert.Empty(trap.triggeredSoliders);
    }

    /// <summary>
    /// Traps exist from the start, one per segment, but stay inactive until bonus 411 arrives, and
    /// an enemy standing on one for three seconds loses nothing. The save follows the same switch:
    /// no key while off, true once on.
    /// </summary>
    [Fact]
    public void Traps_stay_hidden_and_harmless_until_switched_on()
    {
        using var w = new DefenceWorld();
        var wall = w.Wall();
        var manager = wall.knifeRestManager!;
        Assert.Equal(wall.defenceWallComponents.Count, manager.knifeRests.Count);
        Assert.All(manager.knifeRests, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.All(wall.defenceWallComponents, s => Assert.Contains(s.knifeRest!.GetComponent<KnifeRest>()!, manager.knifeRests));
        var enemy = w.Fighter("Enemy", FirstTrap(wall).Transform.Position + new Vector3(0f, 0.3f, 0f));
        w.Host.StepSeconds(3f);
        Assert.Equal(100f, enemy.curHealth);

        var staging = Engine.Storage.SaveFile.Create("staging.es3");
        manager.SaveState(staging);
        Assert.False(staging.HasKey(KnifeRestManager.KnifeRestKey));
        BuffManager.Instance.AdjustIntBuffValue(411, 1);
        manager.SaveState(staging);
        Assert.True(staging.Get<bool>(KnifeRestManager.KnifeRestKey));
    }

    /// <summary>
    /// What happens to a trap depends on whether it is showing when its segment dies. The first
    /// segment falls before bonus 411 and its trap survives; the second falls after it and its trap
    /// is destroyed.
    /// </summary>
    [Fact]
    public void A_segment_falling_takes_its_showing_trap_with_it()
    {
        using var w = new DefenceWorld();
        var wall = w.Wall();
        var pieces = wall.defenceWallComponents.Take(2).ToList();
        pieces[0].basicProperty!.Dead();
        w.Host.Step();
        Assert.True(pieces[0].knifeRest.Alive()); // hidden traps stay

        BuffManager.Instance.AdjustIntBuffValue(411, 1);
        pieces[1].basicProperty!.Dead();
        w.Host.Step();
        Assert.False(pieces[1].knifeRest.Alive());
        BuffManager.Instance.AdjustIntBuffValue(412, 2); // the remaining traps still take bonuses
        // Destroyed traps can still be in the manager's list, so they are filtered out before the
        // attack is compared.
        Assert.All(wall.knifeRestManager!.knifeRests.Where(t => t.Alive()), t => Assert.Equal(wall.knifeRestManager.knifeRestAttack + 2, t.attack));
    }
}
