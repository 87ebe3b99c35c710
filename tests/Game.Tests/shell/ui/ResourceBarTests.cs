/*
 * Checks what the resource bar shows and when. Wallet changes reach it directly, while worker and
 * army figures come from sources that send a notice, here played by fakes. Those sources are
 * created before the interface, so that the bar finds them when it starts. The tests also cover
 * the end of its life, when it must let go of its sources, and the lookup of flight targets and
 * pools by resource type.
 */
using System.Numerics;
using Engine;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class ResourceBarTests
{
    private static ResourceNumUI Bar(UIManager ui) => ui.ResourceNumUI!.GetComponent<ResourceNumUI>()!;

    [Fact]
    public void A_new_game_shows_no_item_until_its_amount_first_appears_and_then_keeps_it()
    {
        using var w = new HudWorld();
        var wallet = w.Wallet();
        var bar = Bar(w.Interface());
        Assert.All(new[] { bar.Food, bar.Wood, bar.Stone, bar.Copper, bar.Iron, bar.Gem, bar.Worker, bar.Army }, i => Assert.False(i!.ActiveSelf));

        // The amount is above ten thousand, so the text is rounded to whole thousands: 12.6
        // becomes 13.
        wallet.ChangeResourceNum("木材", 12600);
        Assert.True(bar.Wood!.ActiveSelf);
        Assert.Equal("13K", bar.WoodNumText!.Content);
        Assert.False(bar.Food!.ActiveSelf);

        // The wallet is back at zero, yet the item must stay, because showing it depends on having
        // once had an amount and not on the present one.
        wallet.ChangeResourceNum("木材", -12600);
        Assert.True(bar.Wood.ActiveSelf);
        Assert.Equal("0", bar.WoodNumText.Content);

        wallet.ChangeResourceNum("铁", 1260);
        wallet.ChangeResourceNum("荣誉", 3);
        Assert.Equal("1.3K", bar.IronNumText!.Content);
        Assert.Equal("3", bar.GemNumText!.Content);
        // The set holds each resource that has ever appeared, including wood, which is now at
        // zero, and leaves out those never received.
        Assert.Equal(new HashSet<string> { "木材", "铁", "荣誉" }, bar.UnlockedResource);
    }

    [Fact]
    public void Workers_show_once_a_camp_exists_and_the_army_once_a_soldier_exists()
    {
        using var w = new HudWorld();
        w.Wallet();
        var camp = new GameObject("BuildingManager").AddComponent<FakeCamp>();
        var workers = new GameObject("WorkerManager").AddComponent<FakeWorkers>();
        // The fake stands first, so the bar takes it as its population source before the real manager.
        var ceiling = new GameObject("Population").AddComponent<FakePopulation>();
        var production = new GameObject(UnitProduceManager.ObjectName).AddComponent<UnitProduceManager>();
        ceiling.PopulationCeiling = 12;
        // This is the upper figure of the worker text, so two workers read 2/5.
        BuffManager.Instance.curWorkerNumBuff = 5;
        var bar = Bar(w.Interface());
        Assert.False(bar.Worker!.ActiveSelf);
        Assert.Equal(1, workers.ListenerCount);
        Assert.Equal(1, ceiling.ListenerCount);

        // Setting the camp flag sends no notice. The bar takes it in when the worker notice
        // arrives below.
        camp.HasCamp = true;
        workers.Workers = 2;
        workers.Raise();
        Assert.True(bar.Worker.ActiveSelf);
        Assert.Equal("2/5", bar.WorkerNumText!.Content);
        Assert.False(bar.Army!.ActiveSelf);

        // The two figures have different origins: 3 comes from the production manager and 12 from
        // the fake ceiling. The notice from the fake makes the bar read both.
        production.NowPopulation = 3;
        ceiling.Raise();
        Assert.True(bar.Army.ActiveSelf);
        Assert.Equal("3/12", bar.ArmyNumText!.Content);

        EngineObject.Destroy(bar.GameObject);
        w.Host.Step();
        // Destroying the bar must drop both subscriptions, since the sources can outlive it.
        Assert.Equal(0, workers.ListenerCount);
        Assert.Equal(0, ceiling.ListenerCount);
    }

    [Fact]
    public void A_bar_destroyed_with_its_scene_ignores_later_wallet_changes()
    {
        using var w = new HudWorld();
        var wallet = w.Wallet();
        var ui = w.Interface();
        // The bar sits under the interface root and goes with it, while the wallet lives on its
        // own object and keeps sending changes.
        EngineObject.Destroy(ui.GameObject);
        w.Host.Step();
        wallet.ChangeResourceNum("食物", 10);
        w.Host.Step();
        Assert.Equal(0, w.World.ErrorCount);
    }

    [Fact]
    public void Targets_and_pools_go_by_resource_type()
    {
        using var w = new HudWorld();
        w.Wallet();
        var pools = new GameObject("Pools").AddComponent<FakePools>();
        var bar = Bar(w.Interface());
        // A first delivery shows its item before its icons fly, so they aim at where it now stands.
        bar.ActivateResourceUI(1);
        bar.ActivateResourceUI(2);
        var food = bar.GetResourceTargetPosition(1);
        var wood = bar.GetResourceTargetPosition(2);
        // Neighbouring items must be about one item width apart, with one unit of slack for
        // rounding. This fails if both targets are read before the layout has placed them.
        Assert.True(wood.X > food.X + ResourceBarBuilder.ItemWidth - 1, $"food {food}, wood {wood}");
        Assert.True(food.Y > 650, $"food {food} is not at the top of the screen");
        Assert.Equal(bar.WoodImage!.Transform.Position, wood);
        // Type 4 has no place on the bar, so the lookup answers with the zero vector instead of
        // throwing.
        Assert.Equal(Vector3.Zero, bar.GetResourceTargetPosition(4));

        var copper = bar.GetIronPrefab(5)!;
        var iron = bar.GetIronPrefab(6)!;
        // Only types 5 and 6 have a pool here; another type yields null, which the caller has to
        // expect.
        Assert.Null(bar.GetIronPrefab(7));
        bar.DestoryIronPrefab(5, copper);
        bar.DestoryIronPrefab(6, iron);
        // Type 4 has no pool, so this call must leave the returned list as it was, even though the
        // icon itself is real.
        bar.DestoryIronPrefab(4, iron);
        Assert.Equal([(5, copper), (6, iron)], pools.Returned);

        bar.ActivateResourceUI(3);
        Assert.True(bar.Stone!.ActiveSelf);
        // An unknown type has no item to show, and the call only has to return without throwing.
        bar.ActivateResourceUI(9);
    }
}
