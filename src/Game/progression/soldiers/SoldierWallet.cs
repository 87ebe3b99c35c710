using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Progression;

// Soldier prices name resources by type id (0 = no price); the wallet keeps them by name.
internal static class SoldierWallet
{
    public static string Name(int type)
    {
        if (type == 0) return "";
        var names = ResourceDataManager.Current?.ResourceIdToName ?? DataLoader.Instance.InitResourceIdToName();
        return names.GetValueOrDefault(type, "");
    }

    public static decimal Amount(int type)
    {
        var wallet = PlayDataManager.Current;
        var name = Name(type);
        return wallet != null && name.Length > 0 ? wallet.GetResourceNum(name) : 0m;
    }

    public static void Add(int type, int amount)
    {
        var name = Name(type);
        if (name.Length > 0 && amount != 0) PlayDataManager.Current?.AddResourceNum(name, amount);
    }

    public static void Reduce(int type, int amount)
    {
        var name = Name(type);
        if (name.Length > 0 && amount != 0) PlayDataManager.Current?.ReduceResourceNum(name, amount);
    }

    /// <summary>Whether both prices (type, amount) can be paid; an unused price (type 0) always can.</summary>
    public static bool CanPay(int type1, int num1, int type2, int num2)
        => (type1 == 0 || Amount(type1) >= num1) && (type2 == 0 || Amount(type2) >= num2);
}
