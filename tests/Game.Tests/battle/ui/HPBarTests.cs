/*
 * Checks the health bar over a unit: fill, colour, damage numbers, stun mark and facing. Fighter
 * builds a battle world with one unit and attaches a bar to it; a test then changes the unit
 * through its BasicProperty record and reads the bar. Hits, heals and death show on the bar within
 * the call, while numbers and the stun mark need steps of the world's Host to run out. Whoever
 * calls Fighter owns the returned world and has to dispose of it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Battle;

namespace Game.Tests.Battle.UI;

public class HPBarTests
{
    private static (BattleWorld World, BasicProperty Record, HPBar Bar) Fighter(int team = 1, float health = 100f)
    {
        var w = new BattleWorld();
        var record = w.Fighter("Target", Vector3.Zero, team: team, health: health);
        var bar = HPBarLook.Attach(record.GameObject, 2f);
        // Stepped once after Attach, so the bar is running and follows the record before a test
        // touches either.
        w.Host.Step();
        return (w, record, bar);
    }

    /// <summary>
    /// Asks about the whole hierarchy, so a bar whose canvas or owner is switched off counts as
    /// hidden too.
    /// </summary>
    private static bool Visible(HPBar bar) => bar.BarOuter!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The share is current over maximum, held within 0 and 1: 75 of 100 gives 0.75, -30 of 100
    /// gives 0 and 140 of 100 gives 1. A maximum of 0 counts as a share of 0, so the bar shows.
    /// </summary>
    [Theory]
    [InlineData(100f, 75f, 0.75f, true)]
    [InlineData(100f, 100f, 1f, false)]
    [InlineData(100f, -30f, 0f, true)]
    [InlineData(100f, 140f, 1f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 10f, 0f, true)]
    public void The_fill_shows_the_share_of_health_left_and_the_bar_shows_below_full(float max, float current, float shown, bool visible)
    {
        var (w, record, bar) = Fighter();
        using var _ = w;
        Assert.False(Visible(bar));
        // Values are written straight into the record, past the damage code, to reach cases such
        // as a negative health. HPUpdateAction is then raised by hand so that the bar reads them.
        record.maxHealth = max;
        record.curHealth = current;
        record.HPUpdateAction?.Invoke();
        Assert.Equal(shown, bar.Shown, 3);
        // A plain division would give NaN for 0 of 0 and infinity for 10 of 0, and either could
        // end up in the fill's size or position.
        Assert.True(float.IsFinite(bar.BarInner!.SizeDelta.X) && float.IsFinite(bar.BarInner.AnchoredPosition.X));
        Assert.Equal(visible, Visible(bar));
        // The fill keeps to the frame's left end as it shrinks.
        Assert.Equal(0f, bar.BarInner.AnchoredPosition.X - bar.BarInner.SizeDelta.X / 2f, 3);
    }

    [Fact]
    public void A_hit_shows_the_bar_a_heal_to_full_hides_it_and_death_hides_it_at_once()
    {
        var (w, record, bar) = Fighter();
        using var _ = w;
        record.BeAttacked(25f, 1, 0f, null, null);
        // No step runs between the hit and this check: 25 off 100 shows as 0.75 within the call.
        Assert.True(Visible(bar));
        Assert.Equal(0.75f, bar.Shown, 3);
        record.RestoreHealth();
        Assert.False(Visible(bar));
        // Its number still pops; once that has gone the canvas is put away.
        Assert.True(bar.BarCanvas!.ActiveSelf);
        // Twenty steps outlast the number's time on screen, and with the bar hidden nothing else
        // keeps the canvas on.
        w.Host.Step(20);
        Assert.False(bar.BarCanvas.ActiveSelf);

        record.BeAttacked(40f, 1, 0f, null, null);
        Assert.True(Visible(bar));
        // Called with 60 of 100 health left, so it is the death that hides the bar and not a full
        // reading.
        record.Dead();
        Assert.False(Visible(bar));
    }

    /// <summary>
    /// Team 0 is the player's side. The colour lies in the sprite, so the sprite's name tells the
    /// two apart.
    /// </summary>
    [Theory]
    [InlineData(0, "HPBar.Green")]
    [InlineData(1, "HPBar.Red")]
    public void The_players_side_is_green_and_everything_else_red(int team, string sprite)
    {
        var (w, _, bar) = Fighter(team);
        using var __ = w;
        Assert.Equal(sprite, bar.BarInner!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void Hits_at_and_above_the_threshold_pop_small_and_big_numbers_with_the_damage()
    {
        var (w, record, bar) = Fighter(health: 1000f);
        using var _ = w;
        // With the threshold at 50, a hit of exactly 50 is small and 51 is big, so big means
        // strictly above. The two hits take 101 of 1000 health and leave the unit alive.
        w.Manager.RedThreshold = 50f;
        record.BeAttacked(50f, 2, 0f, null, null);
        record.BeAttacked(51f, 2, 0f, null, null);
        Assert.Single(bar.DamageSmallList);
        Assert.Single(bar.DamageBigList);
        Assert.Equal("50", DamageText(bar.DamageSmallList[0]));
        Assert.Equal("51", DamageText(bar.DamageBigList[0]));
        Assert.True(bar.DamageSmallList[0].ActiveInHierarchy && bar.DamageBigList[0].ActiveInHierarchy);
    }

    [Fact]
    public void The_threshold_follows_tech_progress()
    {
        var (w, record, bar) = Fighter(health: 1000f);
        using var _ = w;
        // The shipped sheet: 30 for the first age, 60 once a second-age tech is researched.
        w.Manager.UpdateRedThreshold(10001);
        record.BeAttacked(45f, 2, 0f, null, null);
        w.Manager.UpdateRedThreshold(20005);
        // The same 45 damage is above 30 and pops big, then below 60 and pops small. If the
        // threshold had not moved, both numbers would be in the big list.
        record.BeAttacked(45f, 2, 0f, null, null);
        Assert.Single(bar.DamageBigList);
        Assert.Single(bar.DamageSmallList);
    }

    [Fact]
    public void Numbers_are_pooled_one_object_per_number_on_screen_at_once()
    {
        var (w, record, bar) = Fighter(health: 1000f);
        using var _ = w;
        // Hits 3 steps apart overlap: the first number is 9 steps old when the loop ends and still
        // showing, so each hit needs an object of its own.
        for (var i = 1; i <= 3; i++)
        {
            record.BeAttacked(i, 2, 0f, null, null);
            w.Host.Step(3);
        }
        Assert.Equal(3, bar.DamageSmallList.Count);
        Assert.All(bar.DamageSmallList, n => Assert.True(n.ActiveInHierarchy));
        var first = bar.DamageSmallList[0];

        w.Host.Step(20);
        Assert.All(bar.DamageSmallList, n => Assert.False(n.ActiveInHierarchy));
        // The three objects are idle now, so this hit takes the first and rewrites its text, and
        // the list stays at 3.
        record.BeAttacked(7f, 2, 0f, null, null);
        Assert.Equal(3, bar.DamageSmallList.Count);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal("7", DamageText(first));
        Assert.Same(bar.BarCanvas!.Transform, first.Transform.Parent);
        // Shown again, it stays its full time once more.
        w.Host.Step(10);
        Assert.True(first.ActiveInHierarchy);
        // Still showing after 10 steps and gone after 20, so the time on screen is counted from
        // the newest hit.
        w.Host.Step(10);
        Assert.False(first.ActiveInHierarchy);
    }

    [Fact]
    public void A_number_shown_again_pops_from_the_start_and_one_whose_time_ran_out_while_the_bar_was_off_is_free()
    {
        var (w, record, bar) = Fighter(health: 1000f);
        using var _ = w;
        record.BeAttacked(3f, 2, 0f, null, null);
        var number = bar.DamageSmallList[0];
        // The animation sits on the number's first child, so scale and height are read there and
        // not on the number itself.
        var pop = number.Transform.GetChild(0).GameObject.GetComponent<DamagePop>()!;
        w.Host.Step(10);
        Assert.True(number.ActiveSelf);
        // Ten steps in, the number has shrunk and risen. Without this the reset checked further
        // down would prove nothing.
        Assert.True(pop.Transform.LocalScale.X < pop.StartScale && pop.Transform.LocalPosition.Y > 0f);

        // Its time runs out while the bar's object is off and misses its late updates; the next hit takes it again.
        bar.GameObject.SetActive(false);
        w.Host.Step(20);
        bar.GameObject.SetActive(true);
        record.BeAttacked(4f, 2, 0f, null, null);
        Assert.Single(bar.DamageSmallList);
        Assert.Equal("4", DamageText(number));
        Assert.Equal(pop.StartScale, pop.Transform.LocalScale.X, 3);
        Assert.Equal(0f, pop.Transform.LocalPosition.Y, 3);
        // And it stays its full time from this hit.
        w.Host.Step(10);
        Assert.True(number.ActiveInHierarchy);
        w.Host.Step(10);
        Assert.False(number.ActiveInHierarchy);
    }

    [Fact]
    public void A_bar_enabled_again_hears_each_hit_once()
    {
        var (w, record, bar) = Fighter(health: 1000f);
        using var _ = w;
        bar.GameObject.SetActive(false);
        // A bar that is switched off does not listen. This hit leaves no number, and none appears
        // for it later, since the final count is 1.
        record.BeAttacked(5f, 2, 0f, null, null);
        Assert.Empty(bar.DamageSmallList);
        bar.GameObject.SetActive(true);
        // The extra off and on would expose a handler that is added on enabling but not removed on
        // disabling: one hit would then pop several numbers.
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        record.BeAttacked(5f, 2, 0f, null, null);
        Assert.Single(bar.DamageSmallList);
    }

    [Fact]
    public void The_stun_mark_shows_while_the_unit_is_stunned()
    {
        var (w, record, bar) = Fighter();
        using var _ = w;
        Assert.False(bar.DizzyZZZ!.ActiveSelf);
        record.Dizzy(0.5f);
        // The mark appears within the Dizzy call, but it takes steps for the stun to run out and
        // clear it.
        Assert.True(bar.DizzyZZZ.ActiveSelf);
        w.Host.Step(20);
        Assert.False(bar.DizzyZZZ.ActiveSelf);
    }

    [Fact]
    public void A_bar_without_a_combat_record_above_it_says_so_and_stays_idle()
    {
        using var w = new BattleWorld();
        // Capture starts before Attach, so the message is caught whether it comes on attaching or
        // in the first step.
        using var log = Log.Capture();
        var stray = new GameObject("Stray");
        var bar = HPBarLook.Attach(stray, 1f);
        w.Host.Step();
        Assert.True(log.Contains(HPBar.MissingProperty + HPBarLook.ObjectName));
        Assert.Null(bar.Property);
        w.Host.Step(3);
    }

    [Fact]
    public void Every_unit_template_carries_a_bar_that_faces_the_camera()
    {
        using var w = new BattleWorld();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Cameras.Camera>();
        // 10 up and 10 back looks down at 45 degrees, so a bar that merely stood upright would
        // fail the checks below.
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        var enemy = w.Unit(1002, Vector3.Zero, team: 1);
        // Turned by 90 degrees so that a bar simply inheriting the unit's rotation would not line
        // up with the camera.
        enemy.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        w.Host.Step(2);
        var bar = enemy.GetComponentInChildren<HPBar>()!;
        Assert.Same(enemy.GetComponent<BasicProperty>(), bar.Property);
        // At full health there is nothing to draw: the bar's canvas is out of the interface altogether.
        Assert.False(bar.BarCanvas!.ActiveSelf);
        enemy.GetComponent<BasicProperty>()!.BeAttacked(5f, 2, 0f, null, null);
        w.Host.Step();
        Assert.True(bar.BarCanvas.ActiveSelf);
        // Matching both Forward and Up within 0.001 means the bar has the camera's own
        // orientation, with no roll between them.
        Assert.True(Vector3.Distance(cam.Transform.Forward, bar.Transform.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(cam.Transform.Up, bar.Transform.Up) < 1e-3f);
    }

    private static string DamageText(GameObject number)
        => number.Transform.GetChild(0).Find(HPBar.DamageName)!.GameObject.GetComponent<Text>()!.Content;
}
