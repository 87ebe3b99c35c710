/*
 * Books a delivery in the income ledger held by ResourceDataManager, which is made on demand, and
 * returns the ledger's entry.
 */
using System.Numerics;

namespace Game.Economy;

public static class IconFlights
{
    public static IncomeInFlight Deliver(int itemId, string resourceName, decimal income, bool fromWorker, Vector3 start, int icons, Action? onArrive)
        => ResourceDataManager.Instance.Income.Open(resourceName, income, fromWorker, 0);

    public static void Jump(int resourceTypeId) { }

    public static void Jump(string resourceName) { }
}
