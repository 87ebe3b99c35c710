/*
 * Checks the avatar's battle component in a booted island world: the stats it writes to the
 * avatar's property record, which enemy it strikes, and what death and revival do to the body.
 * Boot loads the world and returns the shell with the avatar, and each test holds the shell in a
 * using variable so it is disposed on exit. The managers are reached through their shared
 * instances. Zones and timers react only as the host steps, so frames are stepped between a change
 * and its check.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Avatar;

public class BattlePerformanceTests
{
    private static (ShellWorld Shell, GameObject Avatar, BattlePerformance Battle) Boot()
    {
        var shell = new ShellWorld();
        shell.BootAndLoadWorld();
        var avatar = PlayDataManager.Instance.GetPlayer()!;
        return (shell, avatar, avatar.GetComponent<BattlePerformance>()!);
    }

    [Fact]
    public void The_player_bonuses_codes_11_to_13_add_to_the_chiefs_row_at_full_health()
    {
        var (shell, avatar, battle) = Boot();
        using var _ = shell;
        var record = avatar.GetComponent<BasicProperty>()!;
        var data = Game.Data.DataLoader.Instance;
        var (health, attack, defence) = (data.GetUnitHealthFromSheet(10000), data.GetUnitAttackFromSheet(10000), data.GetUnitDefenseFromSheet(10000));
        Assert.Equal(health, record.maxHealth);

        // The record is read straight after these adjustments, with no frame stepped, so a buff
        // change has to reach it at once.
        var buffs = BuffManager.Instance;
        buffs.AdjustIntBuffValue(11, 50);
        buffs.AdjustIntBuffValue(12, 5);
        buffs.AdjustIntBuffValue(13, 2);
        Assert.Equal(health + 50, record.maxHealth);
        // Current health has to rise with the maximum: an avatar at full health stays full after
        // the 50 points are added.
        Assert.Equal(record.maxHealth, record.curHealth);
        Assert.Equal(attack + 5, record.attack);
        Assert.Equal(defence + 2, record.defense);
        // A recomputation never stacks the bonuses twice.
        battle.UpdateBasicProperty();
        Assert.Equal(attack + 5, record.attack);
    }

    [Fact]
    public void The_zone_takes_enemies_only_and_the_strike_moves_on_when_the_target_leaves()
    {
        var (shell, avatar, battle) = Boot();
        using var _ = shell;
        var manager = BattleManager.Instance;
        manager.BattleStart(false, null, Vector3.Zero);
        var at = avatar.Transform.Position;
        var a = manager.SpawnEnemy(3001, at + new Vector3(1f, 0f, 0f))!;
        var b = manager.SpawnEnemy(3001, at + new Vector3(-1f, 0f, 0.5f))!;
        // The friend stands 1 unit away, nearer than enemy b at about 1.12, so its absence from
        // the zone comes from its side and not from its distance.
        var friend = Game.Battle.BattleUnits.Spawn(1001, at + new Vector3(0f, 0f, 1f), Quaternion.Identity)!;
        manager.AddSoldierInFree(friend);
        shell.Host.Step(2);

        var zone = battle.Detector!;
        Assert.Equal(2, zone.TargetPropertySet.Count);
        Assert.DoesNotContain(friend.GetComponent<BasicProperty>()!, zone.TargetPropertySet);
        Assert.True(battle.animator!.GetBool(BattlePerformance.IsAttack));

        var first = battle.TargetProperty!;
        // Either enemy may have been targeted first, so the test reads the choice and derives the
        // other one from it.
        var other = first.GameObject == a ? b : a;
        first.Transform.Position = at + new Vector3(30f, 0f, 0f);
        shell.Host.Step(2);
        battle.PlayerAttack();
        Assert.Same(other.GetComponent<BasicProperty>(), battle.TargetProperty);

        other.Transform.Position = at + new Vector3(-30f, 0f, 0f);
        shell.Host.Step(2);
        Assert.False(battle.animator.GetBool(BattlePerformance.IsAttack));
    }

    [Fact]
    public void A_revive_puts_the_avatar_back_where_it_died_once()
    {
        var (shell, avatar, battle) = Boot();
        using var _ = shell;
        var manager = BattleManager.Instance;
        var record = avatar.GetComponent<BasicProperty>()!;
        var dieds = 0;
        battle.PlayerDieAction += () => dieds++;
        manager.BattleStart(false, null, Vector3.Zero);
        // The place is noted before the death, because the body is moved 5 units afterwards and
        // the revive must undo that move.
        var place = avatar.Transform.Position;
        record.Dead();
        Assert.Equal(1, dieds);
        Assert.False(avatar.GetComponent<CharacterController>()!.Enabled);
        shell.Host.StepSeconds(manager.DieDelay + 0.2f);
        Assert.False(avatar.ActiveSelf);

        avatar.Transform.Position = place + new Vector3(5f, 0f, 0f);
        manager.PlayerRevice();
        Assert.True(avatar.ActiveSelf);
        Assert.Equal(place, avatar.Transform.Position);
        Assert.False(record.IsDead);
        Assert.Equal(record.maxHealth, record.curHealth);

        // A second revive finds no death to undo, so the avatar must stay at this new offset and
        // not jump back to the stored place.
        avatar.Transform.Position = place + new Vector3(2f, 0f, 0f);
        battle.GetRevice();
        Assert.Equal(place + new Vector3(2f, 0f, 0f), avatar.Transform.Position);
    }

    [Fact]
    public void The_avatar_dying_after_the_battle_ended_is_not_hidden()
    {
        var (shell, avatar, _) = Boot();
        using var __ = shell;
        var manager = BattleManager.Instance;
        manager.BattleStart(false, null, Vector3.Zero);
        manager.BattleEnd();
        manager.PlayerDie();
        // In a battle the body is hidden about two seconds after death, so 2.5 seconds is long
        // enough for a wrongly scheduled hide to show.
        shell.Host.StepSeconds(2.5f);
        Assert.True(avatar.ActiveSelf);
    }
}
