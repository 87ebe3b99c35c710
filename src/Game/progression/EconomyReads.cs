using Game.Economy;
using Game.Shell;

namespace Game.Progression;

// What the tech tree reads from and takes out of the wallet, by resource type id.
internal static class EconomyReads
{
    /// <summary>The wallet's amount of a resource type; a type without a name (or no wallet) holds nothing.</summary>
    public static decimal WalletAmount(int type)
    {
        var wallet = PlayDataManager.Current;
        if (wallet == null || Name(type) is not { } name) return 0m;
        return wallet.ResourceStorage.GetValueOrDefault(name);
    }

    public static void Reduce(int type, int amount)
    {
        var wallet = PlayDataManager.Current;
        if (wallet != null && Name(type) is { } name) wallet.ReduceResourceNum(name, amount);
    }

    private static string? Name(int type)
        => ResourceDataManager.Instance.ResourceIdToName.TryGetValue(type, out var name) ? name : null;
}
