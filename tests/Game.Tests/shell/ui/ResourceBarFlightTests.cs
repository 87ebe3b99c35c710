/*
 * Follows an award from ShowAwardEffect to the moment it is handed over, on the full island
 * interface. The tests cover when the amount reaches the wallet, which pool an icon comes from and
 * returns to, and the jump of the bar item. Items are activated before a flight so that the icons
 * have a visible target. Flights and jumps advance only while the host is stepped.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class ResourceBarFlightTests
{
    private const int Log = 4; // 原木, worth wood (type 2)
    private const int CopperOre = 8;
    private const int IronOre = 9;

    private static ResourceNumUI Bar(UIManager ui) => ui.ResourceNumUI!.GetComponent<ResourceNumUI>()!;

    /// <summary>A delivery as the workers make it: the amount goes into the wallet on the arrival of the last icon.</summary>
    private static Action Delivery(PlayDataManager wallet, int icons, decimal amount, List<decimal> credited)
    {
        // The counter is captured by the returned action, so each call of Delivery counts its own
        // arrivals.
        var arrived = 0;
        return () =>
        {
            arrived++;
            // Without icons the callback still comes once, hence Math.Max(1, 0) = 1. With five
            // icons, the first four calls return here and the fifth credits the amount.
            if (arrived != Math.Max(1, icons)) return;
            wallet.AddResourceNum("木材", amount);
            // The new balance is stored rather than the amount, so the list shows both how often
            // and how much was credited.
            credited.Add(wallet.GetResourceNum("木材"));
        };
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(5, 1f)]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(5, 0f)]
    public void A_delivery_enters_the_wallet_exactly_once_when_its_last_icon_lands(int icons, float timeScale)
    {
        using var w = new HudWorld();
        var wallet = w.Wallet();
        var bar = Bar(w.Interface());
        bar.ActivateResourceUI(2);
        Time.TimeScale = timeScale;
        var credited = new List<decimal>();

        bar.ShowAwardEffect(Log, new Vector3(640, 360, 0), icons, Delivery(wallet, icons, 30, credited));
        if (icons > 0)
        {
            // At 0.75 seconds the icons are still under way, so nothing may be credited yet. Zero
            // icons are left out of this check because they have no flight to wait for.
            w.Host.StepSeconds(0.75f);
            Assert.Empty(credited);
        }
        w.Host.StepSeconds(2f);
        Assert.Equal([30m], credited);
        Assert.Equal("30", bar.WoodNumText!.Content);
        Assert.DoesNotContain(bar.Transform.Children, c => c.Name == "FlyingIcon");
        // One more second would bring out a late callback that credits the amount again.
        w.Host.StepSeconds(1f);
        Assert.Equal([30m], credited);
    }

    [Fact]
    public void Pooled_icons_fly_to_their_item_and_go_back_to_their_own_pool()
    {
        using var w = new HudWorld();
        w.Wallet();
        var pools = new GameObject("Pools").AddComponent<FakePools>();
        var bar = Bar(w.Interface());
        bar.ActivateResourceUI(5);
        bar.ActivateResourceUI(6);
        var arrivals = 0;
        bar.ShowAwardEffect(CopperOre, new Vector3(640, 360, 0), 3, () => arrivals++);
        bar.ShowAwardEffect(IronOre, new Vector3(640, 360, 0), 1, () => arrivals++);
        // Copper is type 5 and iron type 6. The list is copied now, so the same icons can be
        // checked after they have gone back.
        var copper = pools.Created.Where(c => c.Type == 5).Select(c => c.Icon).ToList();
        Assert.Equal(3, copper.Count);
        Assert.All(copper, c => Assert.Same(bar.Transform, c.Transform.Parent));
        w.Host.StepSeconds(2f);

        Assert.Equal(4, arrivals);
        Assert.Equal(3, pools.Returned.Count(r => r.Type == 5));
        Assert.Equal(1, pools.Returned.Count(r => r.Type == 6));
        // Both lists are sorted by id because the icons may come back in a different order from
        // the one they were made in.
        Assert.Equal(pools.Created.OrderBy(c => c.Icon.InstanceId), pools.Returned.OrderBy(c => c.Icon.InstanceId));
        // Pooled icons are returned, not destroyed, so their last position can still be read and
        // must be the target.
        Assert.All(copper, c => Assert.Equal(bar.GetResourceTargetPosition(5), c.Transform.Position));
    }

    [Fact]
    public void An_item_missing_from_the_sheet_is_handed_over_at_once()
    {
        using var w = new HudWorld();
        var wallet = w.Wallet();
        var bar = Bar(w.Interface());
        var credited = new List<decimal>();
        // The host is not stepped before the check, so both callbacks must run inside this call:
        // with two icons, Delivery credits only on the second.
        bar.ShowAwardEffect(999, new Vector3(640, 360, 0), 2, Delivery(wallet, 2, 5, credited));
        Assert.Equal([5m], credited);
    }

    [Fact]
    public void A_jump_asked_for_while_the_item_jumps_is_ignored()
    {
        using var w = new HudWorld();
        w.Wallet();
        var bar = Bar(w.Interface());
        bar.ActivateResourceUI(2);
        var anim = bar.Wood!.GetComponent<LegacyAnimation>()!;
        Assert.False(anim.IsPlaying);

        bar.PlayJumpAnim(2);
        w.Host.StepSeconds(0.15f);
        // The clip's time is kept so that a restart can be told from a continued jump: starting
        // over would put it back below this value.
        var midway = anim[ResourceBarBuilder.JumpClip]!.Time;
        Assert.True(bar.Wood.Transform.LocalScale.X > 1.05f);
        // This asks for the same wood item by name, so both forms of the call have to respect a
        // running jump.
        bar.PlayJumpAnim("木材");
        w.Host.Step();
        Assert.True(anim[ResourceBarBuilder.JumpClip]!.Time > midway, "the jump started over");
        w.Host.StepSeconds(0.3f);
        Assert.False(anim.IsPlaying);
        // The last argument is a number of decimals here, not a tolerance.
        Assert.Equal(1f, bar.Wood.Transform.LocalScale.X, 3);
        // Neither of these items has been shown, and the calls only have to return without
        // throwing.
        bar.PlayJumpAnim(4);
        bar.PlayJumpAnim("荣誉");
    }
}
