using Engine;

namespace Game.Economy;

/// <summary>The pool of 铜 icons (resource type 5).</summary>
public class CopperFactory : ResourcesFactory
{
    public const string ObjectName = "CopperFactory";

    private static CopperFactory? instance;

    /// <summary>Resource path of the 铜 icon template.</summary>
    public string? CopperIconPrefab = ResourceIcons.TemplatePath(5);

    /// <summary>The stored pool, else one found in the loaded scenes, else a new object "CopperFactory"; never none.</summary>
    public static CopperFactory Instance => Singleton.Get(ref instance, ObjectName)!;

    protected override string? IconPrefab => CopperIconPrefab;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    public override GameObject? Create() => GetResourceFromPool();

    public override GameObject? GetResourceFromPool() => Take();

    public override void ReturnResourceFromPool(GameObject product) => Give(product);
}
