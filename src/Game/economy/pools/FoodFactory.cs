using Engine;

namespace Game.Economy;

/// <summary>The pool of 食物 icons (resource type 1).</summary>
public class FoodFactory : ResourcesFactory
{
    public const string ObjectName = "FoodFactory";

    private static FoodFactory? instance;

    /// <summary>Resource path of the 食物 icon template.</summary>
    public string? FoodIconPrefab = ResourceIcons.TemplatePath(1);

    /// <summary>The stored pool, else one found in the loaded scenes, else a new object "FoodFactory"; never none.</summary>
    public static FoodFactory Instance => Singleton.Get(ref instance, ObjectName)!;

    protected override string? IconPrefab => FoodIconPrefab;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    public override GameObject? Create() => GetResourceFromPool();

    public override GameObject? GetResourceFromPool() => Take();

    public override void ReturnResourceFromPool(GameObject product) => Give(product);
}
