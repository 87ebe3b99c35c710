using Engine;

namespace Game.Economy;

/// <summary>The pool of 木材 icons (resource type 2).</summary>
public class WoodFactory : ResourcesFactory
{
    public const string ObjectName = "WoodFactory";

    private static WoodFactory? instance;

    /// <summary>Resource path of the 木材 icon template.</summary>
    public string? WoodIconPrefab = ResourceIcons.TemplatePath(2);

    /// <summary>The stored pool, else one found in the loaded scenes, else a new object "WoodFactory"; never none.</summary>
    public static WoodFactory Instance => Singleton.Get(ref instance, ObjectName)!;

    protected override string? IconPrefab => WoodIconPrefab;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    public override GameObject? Create() => GetResourceFromPool();

    public override GameObject? GetResourceFromPool() => Take();

    public override void ReturnResourceFromPool(GameObject product) => Give(product);
}
