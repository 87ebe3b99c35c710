using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Economy;

/// <summary>An item-drop component of a point. It only checks that an item is known; it makes no items.</summary>
public class ResourceGenerator : Component
{
    public float itemDropRadius;
    public float itemDropHeight;

    private static readonly Random Shared = new();

    protected override void Awake()
    {
        var data = DataLoader.Instance;
        itemDropRadius = data.GetFloatDataFromConstSheet(1010);
        itemDropHeight = data.GetFloatDataFromConstSheet(1011);
    }

    /// <summary>A point uniform over the drop disc, at the drop height.</summary>
    public Vector3 GetRandomInCircle()
    {
        var r = itemDropRadius * MathF.Sqrt(Shared.NextSingle());
        var a = 2f * MathF.PI * Shared.NextSingle();
        return new Vector3(r * MathF.Cos(a), itemDropHeight, r * MathF.Sin(a));
    }

    public HashSet<Item> Generate(int itemId, int GenerateNum)
    {
        if (!ResourceDataManager.Instance.ItemList.ContainsKey(itemId)) Log.Error($"ResourceGenerator: item {itemId} is unknown.");
        return new HashSet<Item>();
    }
}
