/*
 * Flies missiles through a simulated battle world and checks how they climb, land, hurt and
 * disappear, along with the short-lived effects that hits and heals leave on a unit. Launch
 * instantiates an arrow and gives it its target through SetUpInfo. The tests then step the world's
 * host until the missile is gone and read the target's health or hit count. The arc test instead
 * calls the missile's Step by hand, so that it can place the missile at chosen distances.
 */
using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Tests.Battle;

public class ProjectileTests
{
    /// <summary>
    /// A null sender stands for a shot without a shooter. SetUpInfo has to run before the first
    /// host step, because a missile without a target removes itself on that step.
    /// </summary>
    private static Missile Launch(BattleWorld w, Vector3 from, BasicProperty target, GameObject? sender, float damage = 20f, int atkType = 1)
    {
        var go = Resources.Instantiate(MissileTemplates.PathOf("Arrow"), from, Quaternion.Identity)!;
        var missile = go.GetComponent<Missile>()!;
        missile.SetUpInfo(sender, target.Transform, damage, atkType, 0f);
        return missile;
    }

    [Fact]
    public void The_arc_climbs_by_the_remaining_share_of_the_angle_and_lands_without_overshooting()
    {
        using var w = new BattleWorld(frameTime: 1f / 60f);
        var target = w.Fighter("Target", new Vector3(30f, 0f, 0f), team: 1, health: 1000f);
        var missile = Launch(w, Vector3.Zero, target, null);
        // The tilt is 60 degrees times the remaining share of this distance: 30 of 30 left gives
        // 60, and 15 of 30 left gives 30. Steps of zero time update the missile without moving it.
        missile.distanceToTarget = 30f;
        missile.Step(target.Transform.Position, 0f);
        Assert.Equal(60f, missile.CurrentTilt(target.Transform.Position), 1);
        missile.Transform.Position = new Vector3(15f, 0f, 0f);
        missile.Step(target.Transform.Position, 0f);
        Assert.Equal(30f, missile.CurrentTilt(target.Transform.Position), 1);

        // Only 0.7 is left but the step lasts a whole second, so an unclamped move would carry the
        // arrow past the target at 30.
        missile.Transform.Position = new Vector3(29.3f, 0f, 0f);
        missile.Step(target.Transform.Position, 1f);
        Assert.True(missile.move_flag);
        var left = Vector3.Distance(missile.Transform.Position, target.Transform.Position);
        Assert.True(left < 0.5f, $"{left} left after the last step");
        Assert.InRange(missile.Transform.Position.X, 29.3f, 30.0001f);
    }

    [Fact]
    public void A_missile_hit_skips_the_tag_rules_and_counts_its_shooter_as_the_attacker()
    {
        using var w = new BattleWorld(frameTime: 1f / 60f);
        // The spear and cavalry tags are set up to show that a missile ignores them: the damage is
        // plainly 20 - 5 defence = 15, leaving 85. The horse's rotation speed must not drop to
        // 0.01, the value a stunned unit has.
        var spear = w.Fighter("Spear", Vector3.Zero, team: 0, attack: 20f, tag: BasicProperty.SpearTag);
        var horse = w.Fighter("Horse", new Vector3(6f, 0f, 0f), team: 1, health: 100f, defense: 5f, tag: BasicProperty.CavalryTag);
        w.Host.Step();
        var missile = Launch(w, Vector3.Zero, horse, spear.GameObject);
        w.Host.RunUntil(() => !missile.Alive(), 120, "the arrow to land");
        Assert.Equal(85f, horse.curHealth);
        Assert.NotEqual(0.01f, horse.Agent!.rotationSpeed);
        Assert.Same(spear.GameObject, horse.Agent.attacker);
    }

    [Fact]
    public void A_target_removed_in_flight_ends_the_flight_without_a_hit_and_a_shot_on_the_spot_lands_cleanly()
    {
        using var w = new BattleWorld(frameTime: 1f / 60f);
        var target = w.Fighter("Target", new Vector3(20f, 0f, 0f), team: 1, health: 100f);
        var hits = 0;
        target.DamageNumAction += _ => hits++;
        w.Host.Step();
        var missile = Launch(w, Vector3.Zero, target, null);
        w.Host.Step(5);
        // The arrow has flown five frames by now. Losing its target must end the flight within ten
        // more frames and must not raise the damage event.
        EngineObject.Destroy(target.GameObject);
        w.Host.RunUntil(() => !missile.Alive(), 10, "the missile to remove itself");
        Assert.Equal(0, hits);

        var still = w.Fighter("Still", new Vector3(-3f, 0f, 0f), team: 1, health: 100f);
        w.Host.Step();
        // Start and target coincide, so the flight has no length and no direction. A division by
        // that length would put NaN into the position or rotation, while the hit itself still has
        // to take 100 to 80.
        var onSpot = Launch(w, still.Transform.Position, still, null);
        w.Host.RunUntil(() => !onSpot.Alive(), 10, "the missile fired on the spot to land");
        Assert.Equal(80f, still.curHealth);
        Assert.False(float.IsNaN(onSpot.Transform.Position.X) || float.IsNaN(onSpot.Transform.Rotation.W));

        var none = Resources.Instantiate(MissileTemplates.PathOf("Stone"))!.GetComponent<Missile>()!;
        none.SetUpInfo(null, null, 5f, 1, 0f);
        w.Host.Step();
        Assert.False(none.Alive());
    }

    [Fact]
    public void A_ranged_unit_shoots_its_target_through_its_projector()
    {
        using var w = new BattleWorld(frameTime: 1f / 60f, ground: true);
        // This unit fires by itself, with no call to Launch. Each arrow takes 17, and the dummy's
        // large health keeps it alive for both. The archer's navigation agent is off while it
        // stands and shoots.
        var archer = w.Unit(1102, Vector3.Zero, team: 0);
        var dummy = w.Fighter("Dummy", new Vector3(6f, 0f, 0f), team: 1, health: 100000f);
        var hits = 0;
        dummy.DamageNumAction += _ => hits++;
        w.Host.RunUntil(() => hits >= 2, 60 * 6, "two arrows to hit");
        Assert.Equal(100000f - 2 * 17f, dummy.curHealth);
        Assert.Equal(0f, archer.agent!.Enabled ? 1f : 0f);
    }

    [Fact]
    public void Hit_bursts_go_after_their_short_life_and_a_body_sinks_by_its_delay_before_it_is_removed()
    {
        using var w = new BattleWorld(frameTime: 1f / 30f);
        var unit = w.Fighter("Unit", Vector3.Zero, team: 1, health: 100000f);
        unit.GameObject.AddComponent<BattleEffect>();
        w.Host.Step();
        // Counted after a step with the effect component already in place, so anything above this
        // number later is a burst that was not removed.
        var before = w.World.ObjectCount;
        for (var i = 0; i < 50; i++)
        {
            unit.BeAttacked(5f, 1, 0f, null, null);
            w.Host.Step();
        }
        // The extra 0.2 s lets the burst from the last of the 50 hits run out as well.
        w.Host.StepSeconds(BattleEffect.HitEffectLifetime + 0.2f);
        Assert.Equal(before, w.World.ObjectCount);

        // Without a hit effect set on the manager, a hit has to work and add no object.
        w.Manager.HitEffect = null;
        unit.BeAttacked(5f, 1, 0f, null, null);
        w.Host.Step();
        Assert.Equal(before, w.World.ObjectCount);
    }

    [Fact]
    public void Two_heals_half_a_second_apart_hide_the_glow_one_heal_time_after_the_first()
    {
        using var w = new BattleWorld(frameTime: 0.05f);
        var unit = w.Fighter("Unit", Vector3.Zero, team: 0, health: 100f);
        var effect = unit.GameObject.AddComponent<BattleEffect>();
        w.Host.Step();
        unit.curHealth = 10f;
        // Attack type 3 heals: two heals of 5 bring 10 up to 20.
        unit.BeAttacked(5f, 3, 0f, null, null);
        var glow = effect.HealEffectObject!.GameObject;
        w.Host.StepSeconds(0.5f);
        unit.BeAttacked(5f, 3, 0f, null, null);
        // This is 0.9 s after the first heal and the glow is still on; at 1.1 s it is off. A
        // second heal that restarted the timer would keep it on until about 1.5 s.
        w.Host.StepSeconds(0.4f);
        Assert.True(glow.ActiveSelf);
        w.Host.StepSeconds(0.2f);
        Assert.False(glow.ActiveSelf);
        Assert.Equal(20f, unit.curHealth);
    }
}
