using System.Numerics;
using Game.Shell;

namespace Game.Economy;

/// <summary>Deliveries into the wallet, flown to the resource bar as icons when there is a bar to fly to.</summary>
public static class IconFlights
{
    /// <summary>
    /// Credits <paramref name="income"/> of <paramref name="resourceName"/>: when <paramref name="icons"/> icons can fly
    /// from the screen point <paramref name="start"/>, each landing icon calls <paramref name="onArrive"/> and the last
    /// one credits the amount; with no icons, or no bar to fly to, it is credited at once.
    /// </summary>
    public static IncomeInFlight Deliver(int itemId, string resourceName, decimal income, bool fromWorker, Vector3 start, int icons, Action? onArrive)
    {
        var ledger = ResourceDataManager.Instance.Income;
        var bar = Bar();
        if (icons <= 0 || bar == null) return ledger.Open(resourceName, income, fromWorker, 0);
        var entry = ledger.Open(resourceName, income, fromWorker, icons);
        bar.ShowAwardEffect(itemId, start, icons, () =>
        {
            onArrive?.Invoke();
            ledger.Arrive(entry);
        });
        return entry;
    }

    public static void Jump(int resourceTypeId) => Bar()?.PlayJumpAnim(resourceTypeId);

    public static void Jump(string resourceName) => Bar()?.PlayJumpAnim(resourceName);

    /// <summary>The island's resource bar, or null in a scene without one.</summary>
    public static ResourceNumUI? Bar()
    {
        if (UIManager.IsNUll) return null;
        var panel = UIManager.Instance.ResourceNumUI;
        return panel != null && !panel.IsDestroyed ? panel.GetComponent<ResourceNumUI>() : null;
    }
}
