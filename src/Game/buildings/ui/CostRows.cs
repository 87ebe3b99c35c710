using System.Numerics;
using Engine;
using Engine.UI;
using Game.Economy;
using Game.Shell;

namespace Game.Buildings;

// The five per-resource price rows of the purchase, advance and demolish panels: child 0 of a row is its icon,
// child 1 its amount text.
internal static class CostRows
{
    public static readonly Vector4 GreyIcon = new(101f / 255f, 101f / 255f, 101f / 255f, 50f / 255f);
    public static readonly Vector4 GreyText = new(1f, 1f, 1f, 5f / 255f);
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    public static Image? Icon(GameObject? row) => row.Alive() && row.Transform.ChildCount > 0 ? row.Transform.GetChild(0).GetComponent<Image>() : null;

    public static Text? Amount(GameObject? row) => row.Alive() && row.Transform.ChildCount > 1 ? row.Transform.GetChild(1).GetComponent<Text>() : null;

    /// <summary>The row of a resource type (1 food, 2 wood, 3 stone, 5 copper, 6 iron); null for any other.</summary>
    public static GameObject? RowOf(int type, GameObject? food, GameObject? wood, GameObject? stone, GameObject? copper, GameObject? iron) => type switch
    {
        1 => food,
        2 => wood,
        3 => stone,
        5 => copper,
        6 => iron,
        _ => null,
    };

    public static void Grey(GameObject? row, Vector4 icon, Vector4 text)
    {
        if (Icon(row) is { } i) i.Color = icon;
        if (Amount(row) is { } t)
        {
            t.Content = "0";
            t.Color = text;
        }
    }

    /// <summary>Shows an amount in white on a white icon, red when the wallet holds less; true when affordable.</summary>
    public static bool Show(GameObject? row, int type, decimal amount)
    {
        var affordable = Wallet(type) >= amount;
        if (Icon(row) is { } i) i.Color = Colors.White;
        if (Amount(row) is { } t)
        {
            t.Content = UIManager.FormatNumber((float)amount);
            t.Color = affordable ? Colors.White : Red;
        }
        return affordable;
    }

    public static string ResourceName(int type)
        => ResourceDataManager.Current?.ResourceIdToName.GetValueOrDefault(type, "") ?? Game.Data.DataLoader.Instance.InitResourceIdToName().GetValueOrDefault(type, "");

    public static decimal Wallet(int type)
    {
        var wallet = PlayDataManager.Current;
        var name = ResourceName(type);
        return wallet.Alive() && name.Length > 0 ? wallet.GetResourceNum(name) : 0m;
    }

    /// <summary>Whether every non-empty (type, amount) slot can be paid.</summary>
    public static bool CanPay(IEnumerable<(int Type, int Num)> slots) => slots.All(s => s.Type == 0 || Wallet(s.Type) >= s.Num);

    /// <summary>Takes every non-empty slot from the wallet.</summary>
    public static void Pay(IEnumerable<(int Type, int Num)> slots)
    {
        var wallet = PlayDataManager.Instance;
        foreach (var (type, num) in slots)
            if (type != 0) wallet.ReduceResourceNum(ResourceName(type), num);
    }

    public static (int, int)[] Slots(Game.Data.BuildingCost c) => [(c.priceType_1, c.priceNum_1), (c.priceType_2, c.priceNum_2), (c.priceType_3, c.priceNum_3)];
}
